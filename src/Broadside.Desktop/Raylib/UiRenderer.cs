using System.Numerics;
using System.Text;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineFont = Broadside.Engine.Rendering.Font;
using RaylibFont = Raylib_cs.Font;
using Transform = Broadside.Engine.Core.Transform;
using EngineTexture = Broadside.Engine.Rendering.Texture;
using UiImage = Broadside.Engine.UI.Image;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws the screen canvases over the 3D scene: canvases by sorting order, and inside a canvas each element after
/// its parent and its elder siblings, so that later elements cover earlier ones as the hierarchy reads.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Glyphs are rasterised once at this size and scaled down with mipmaps; titles are drawn larger than body text,
    // and 96 px keeps the big ones crisp at 1080p.
    private const int GlyphSize = 96;

    private readonly Dictionary<string, RaylibFont> _fonts = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingFonts = new(StringComparer.Ordinal);
    private readonly Dictionary<EngineTexture, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> _graphics = new();
    private readonly StringBuilder _line = new();
    private static readonly int[] _codepoints = BuildCodepoints();

    public void Draw()
    {
        foreach (var canvas in Canvas.all)
        {
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay || !canvas.isActiveAndEnabled)
                continue;
            var rect = canvas.rect;
            DrawChildren(canvas.transform, rect, canvas.scaleFactor);
        }
    }

    private void DrawChildren(Transform parent, Rect parentRect, float scale)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.gameObject.activeSelf || child is not RectTransform rt)
                continue;
            var rect = rt.ComputeRect(parentRect);
            _graphics.Clear();
            child.gameObject.GetComponents(_graphics);
            foreach (var g in _graphics)
                if (g.enabled)
                    DrawGraphic(g, rect, scale);
            DrawChildren(child, rect, scale);
        }
    }

    private void DrawGraphic(Graphic graphic, Rect rect, float scale)
    {
        var screen = ToScreen(rect, scale);
        var color = graphic.EffectiveColor();
        if (color.a <= 0f)
            return;
        switch (graphic)
        {
            case UiImage image:
                DrawImage(image, screen, scale, Convert.ToRaylib(color));
                break;
            case Text text:
                DrawText(text, screen, scale, color);
                break;
        }
    }

    /// <summary>Canvas units have y up from the bottom; the window has y down from the top.</summary>
    private static Rectangle ToScreen(Rect rect, float scale)
        => new(rect.x * scale, Screen.height - rect.yMax * scale, rect.width * scale, rect.height * scale);

    private void DrawImage(UiImage image, Rectangle dest, float scale, Raylib_cs.Color tint)
    {
        if (image.type == ImageType.Filled)
        {
            DrawFilled(image, dest, tint);
            return;
        }
        if (image.sprite is null)
        {
            DrawRectangleRec(dest, tint);
            return;
        }
        var texture = TextureOf(image.sprite.texture);
        var source = SourceOf(image.sprite);
        if (image.type == ImageType.Sliced && image.sprite.border != Vector4.Zero)
        {
            DrawSliced(texture, source, image.sprite.border, dest, scale, tint);
            return;
        }
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>
    /// Nine cells: corners keep their shape, edges stretch one way, the centre both. Borders are canvas units, so
    /// they shrink with the canvas, and shrink further when the rectangle is smaller than the two borders together.
    /// </summary>
    private static void DrawSliced(Texture2D texture, Rectangle source, Vector4 border, Rectangle dest, float scale, Raylib_cs.Color tint)
    {
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        float sx = scale, sy = scale;
        if ((l + r) * sx > dest.Width && l + r > 0)
            sx = dest.Width / (l + r);
        if ((t + b) * sy > dest.Height && t + b > 0)
            sy = dest.Height / (t + b);
        Span<float> srcX = [source.X, source.X + l, source.X + source.Width - r, source.X + source.Width];
        Span<float> srcY = [source.Y, source.Y + t, source.Y + source.Height - b, source.Y + source.Height];
        Span<float> dstX = [dest.X, dest.X + l * sx, dest.X + dest.Width - r * sx, dest.X + dest.Width];
        Span<float> dstY = [dest.Y, dest.Y + t * sy, dest.Y + dest.Height - b * sy, dest.Y + dest.Height];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dstX[col + 1] - dstX[col], h = dstY[row + 1] - dstY[row];
                float sw = srcX[col + 1] - srcX[col], sh = srcY[row + 1] - srcY[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f)
                    continue;
                DrawTexturePro(texture, new Rectangle(srcX[col], srcY[row], sw, sh), new Rectangle(dstX[col], dstY[row], w, h), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawFilled(UiImage image, Rectangle dest, Raylib_cs.Color tint)
    {
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        var whole = image.sprite is null ? new Rectangle(0, 0, 1, 1) : SourceOf(image.sprite);
        float sx = whole.X, sy = whole.Y, tw = whole.Width, th = whole.Height;
        Rectangle part, source;
        switch (image.fillMethod)
        {
            case FillMethod.Vertical:
                // Origin 0 fills from the bottom, 1 from the top.
                float h = dest.Height * amount;
                part = image.fillOrigin == 1
                    ? dest with { Height = h }
                    : dest with { Y = dest.Y + dest.Height - h, Height = h };
                source = image.fillOrigin == 1
                    ? new Rectangle(sx, sy, tw, th * amount)
                    : new Rectangle(sx, sy + th * (1 - amount), tw, th * amount);
                break;
            case FillMethod.Radial360:
                if (image.sprite is null)
                {
                    float start = -90f, sweep = 360f * amount * (image.fillClockwise ? 1f : -1f);
                    var centre = new Vector2(dest.X + dest.Width / 2f, dest.Y + dest.Height / 2f);
                    DrawCircleSector(centre, MathF.Min(dest.Width, dest.Height) / 2f, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, tint);
                    return;
                }
                part = dest;
                source = whole;
                break;
            default:
                // Origin 0 fills from the left, 1 from the right.
                float w = dest.Width * amount;
                part = image.fillOrigin == 1 ? dest with { X = dest.X + dest.Width - w, Width = w } : dest with { Width = w };
                source = image.fillOrigin == 1
                    ? new Rectangle(sx + tw * (1 - amount), sy, tw * amount, th)
                    : new Rectangle(sx, sy, tw * amount, th);
                break;
        }
        if (image.sprite is null)
            DrawRectangleRec(part, tint);
        else
            DrawTexturePro(TextureOf(image.sprite.texture), source, part, Vector2.Zero, 0f, tint);
    }

    private static Rectangle SourceOf(Sprite sprite) => new(sprite.x, sprite.y, sprite.width, sprite.height);

    private void DrawText(Text text, Rectangle dest, float scale, Engine.Core.Color color)
    {
        if (string.IsNullOrEmpty(text.text))
            return;
        var font = FontOf(text.font);
        float size = text.fontSize * scale;
        float spacing = text.letterSpacing * scale;
        var lines = Layout(text.text, font, size, spacing, text.wrap ? dest.Width : float.PositiveInfinity);
        float lineHeight = size * 1.1f;
        float blockHeight = lines.Count * lineHeight - (lineHeight - size);
        int anchor = (int)text.alignment;
        int column = anchor % 3, row = anchor / 3;
        float y = row switch
        {
            0 => dest.Y,
            1 => dest.Y + (dest.Height - blockHeight) / 2f,
            _ => dest.Y + dest.Height - blockHeight,
        };
        var fill = Convert.ToRaylib(color);
        var outline = Convert.ToRaylib(text.outlineColor with { a = text.outlineColor.a * color.a });
        float outlineWidth = text.outlineWidth * scale;
        foreach (var line in lines)
        {
            float width = MeasureTextEx(font, line, size, spacing).X;
            float x = column switch
            {
                0 => dest.X,
                1 => dest.X + (dest.Width - width) / 2f,
                _ => dest.X + dest.Width - width,
            };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outlineWidth > 0f)
            {
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    DrawTextEx(font, line, at + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth, size, spacing, outline);
                }
            }
            DrawTextEx(font, line, at, size, spacing, fill);
            y += lineHeight;
        }
    }

    private List<string> Layout(string text, RaylibFont font, float size, float spacing, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth))
            {
                lines.Add(paragraph);
                continue;
            }
            _line.Clear();
            foreach (var word in paragraph.Split(' '))
            {
                int before = _line.Length;
                if (before > 0)
                    _line.Append(' ');
                _line.Append(word);
                if (before > 0 && MeasureTextEx(font, _line.ToString(), size, spacing).X > maxWidth)
                {
                    lines.Add(_line.ToString(0, before));
                    _line.Clear().Append(word);
                }
            }
            lines.Add(_line.ToString());
        }
        return lines;
    }

    private RaylibFont FontOf(EngineFont? font)
    {
        if (font is null || _missingFonts.Contains(font.path))
            return GetFontDefault();
        if (_fonts.TryGetValue(font.path, out var loaded))
            return loaded;
        var f = LoadFontEx(font.path, GlyphSize, _codepoints, _codepoints.Length);
        if (!IsFontValid(f))
        {
            Log.Warning($"Could not load the font {font.name} from {font.path}; using the built-in one");
            _missingFonts.Add(font.path);
            return GetFontDefault();
        }
        GenTextureMipmaps(ref f.Texture);
        SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        _fonts[font.path] = f;
        return f;
    }

    private unsafe Texture2D TextureOf(EngineTexture source)
    {
        if (_textures.TryGetValue(source, out var entry) && entry.version == source.version)
            return entry.texture;
        if (entry.texture.Id != 0)
            UnloadTexture(entry.texture);
        Texture2D texture;
        fixed (byte* pixels = source.pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = source.width,
                Height = source.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = LoadTextureFromImage(image);
        }
        // Interface art is drawn from half to one and a half its size; mipmaps keep the small end from shimmering.
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[source] = (texture, source.version);
        return texture;
    }

    /// <summary>Printable ASCII, Latin-1 and the few symbols the game writes (dashes, quotes, ellipsis, arrows).</summary>
    private static int[] BuildCodepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (var rune in "–—‘’“”…•←→↑↓×€".EnumerateRunes())
            set.Add(rune.Value);
        return set.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
            UnloadFont(f);
        foreach (var (texture, _) in _textures.Values)
            UnloadTexture(texture);
        _fonts.Clear();
        _textures.Clear();
    }
}
