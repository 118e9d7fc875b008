/*
 * Turns the interface draw list into raylib quads, triangles and text on the window. Draw walks
 * the screen items and keeps the scissor in step, while DrawProjected takes a single world canvas
 * item with a camera; both end in DrawItem, which picks a path by graphic type. Geometry stays in
 * local units until ToWindow maps it, and that method reads the static _worldView to choose
 * between the camera and the canvas mapping. Textures are uploaded on first use, kept until their
 * version changes, and freed by Dispose together with the effects shader.
 */
using System.Numerics;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Broadside.Engine.Rendering.Texture;
using UiImage = Broadside.Engine.UI.Image;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// Draws the screen canvases over the 3D scene from the toolkit's draw list, back to front. Every shape is a set
/// of quads in the element's own space mapped through its matrix, so moved, scaled and turned elements need no
/// special case; effects (greyscale, colour fill, shine) switch to a small shader for the element that has them.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    /// <summary>
    /// Attribute and uniform names here, with texture0 and colDiffuse in the effect shader, are the
    /// ones raylib binds by itself for its batches; renaming one would cut it off from the data
    /// without a compile error.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Greyscale comes first, then the fill colour, then the item's tint, so a full fill still
    /// takes the tint. Only rgb is mixed: the texel's alpha survives and the picture keeps its
    /// outline. The alpha of fillColor isn't read; fillAmount alone sets the strength.
    /// </summary>
    private const string EffectShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float greyscale;
        uniform vec4 fillColor;
        uniform float fillAmount;
        uniform float shineOn;
        uniform float shineCentre;
        uniform float shineWidth;
        uniform vec4 shineColor;
        uniform vec4 uvBox;
        out vec4 finalColor;
        void main() {
            vec4 texel = texture(texture0, fragTexCoord);
            vec3 c = texel.rgb;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(c, vec3(luma), greyscale);
            c = mix(c, fillColor.rgb, fillAmount);
            vec4 result = vec4(c, texel.a) * fragColor * colDiffuse;
            if (shineOn > 0.5) {
                vec2 uv = (fragTexCoord - uvBox.xy) / max(uvBox.zw - uvBox.xy, vec2(1e-5));
                // A slanted band that sweeps from left to right, only where the picture is.
                float across = uv.x + (uv.y - 0.5) * 0.35;
                float d = abs(across - shineCentre) / max(shineWidth * 0.5, 1e-4);
                float band = smoothstep(1.0, 0.0, d);
                result.rgb += shineColor.rgb * shineColor.a * band * texel.a;
            }
            finalColor = result;
        }
        """;

    /// <summary>
    /// Borrowed from the caller: Dispose leaves the fonts loaded.
    /// </summary>
    private readonly FontCache _fonts;
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents get separate uploads. The
    /// stored version tells TextureOf when the pixels have changed since the upload.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list that DrawLines clears and refills for each text, which spares an allocation per
    /// label; its contents mean nothing between calls.
    /// </summary>
    private readonly List<TextLine> _lines = new();
    private readonly Shader _effects;
    private readonly int _greyscale, _fillColor, _fillAmount, _shineOn, _shineCentre, _shineWidth, _shineColor, _uvBox;
    // Set while a world canvas item is drawn: its world space reaches the window through this view.
    private static Camera3D? _worldView;
    /// <summary>
    /// The clip rectangle now in force on the window, or null for none. SetScissor compares against
    /// it, so scissor mode must be changed through that method alone or the two fall out of step.
    /// </summary>
    private Rect? _scissor;
    private bool _disposed;

    /// <summary>
    /// Needs an open raylib window, since the shader is compiled on its graphics context.
    /// </summary>
    public UiRenderer(FontCache fonts)
    {
        _fonts = fonts;
        _effects = LoadShaderFromMemory(VertexShader, EffectShader);
        if (!IsShaderValid(_effects))
            throw new InvalidOperationException("The interface effects shader did not compile; see the log above");
        // Each name must match a uniform in EffectShader. A name that isn't found yields −1, which
        // SetShaderValue ignores, so a misspelling shows up as an effect that doesn't respond and
        // not as an error.
        _greyscale = GetShaderLocation(_effects, "greyscale");
        _fillColor = GetShaderLocation(_effects, "fillColor");
        _fillAmount = GetShaderLocation(_effects, "fillAmount");
        _shineOn = GetShaderLocation(_effects, "shineOn");
        _shineCentre = GetShaderLocation(_effects, "shineCentre");
        _shineWidth = GetShaderLocation(_effects, "shineWidth");
        _shineColor = GetShaderLocation(_effects, "shineColor");
        _uvBox = GetShaderLocation(_effects, "uvBox");
    }

    /// <summary>
    /// Keeps the order of the list, so later items cover earlier ones. Leaves no scissor behind,
    /// whatever the last item used.
    /// </summary>
    public void Draw()
    {
        var items = UIDrawList.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // World canvas items are left to DrawProjected, which needs a camera for them. A fully
            // transparent item is dropped whole, including the selection and caret of a text
            // field.
            if (item.canvas.renderMode != RenderMode.ScreenSpaceOverlay || item.color.a <= 0f)
                continue;
            SetScissor(item.clipped ? item.clipRect : null);
            DrawItem(item);
        }
        SetScissor(null);
    }

    /// <summary>
    /// Draws one item of a world canvas over the frame, its world space seen through <paramref name="view"/>. Call
    /// outside the 3D pass; the item's font sizes follow how large its units appear on the window.
    /// </summary>
    public void DrawProjected(in UIDrawItem item, Camera3D view)
    {
        if (item.color.a <= 0f)
            return;
        // Must be set before the first ToWindow call below, which measures through this camera,
        // and cleared after drawing, or later screen items would be projected as if they stood in
        // the world.
        _worldView = view;
        var projected = item;
        projected.pixelScale = 1f;
        var origin = ToWindow(Vector2.Zero, projected);
        // The window distance between local (0, 0) and (0, 1) is the number of pixels one unit
        // covers. If that is 3, a text of size 12 is drawn 36 pixels high. It is measured at the
        // item's origin and used for the whole item.
        projected.pixelScale = Vector2.Distance(origin, ToWindow(Vector2.UnitY, projected));
        DrawItem(projected);
        _worldView = null;
    }

    /// <summary>
    /// Graphics of other types, and a RawImage without a texture, match no case and draw nothing.
    /// </summary>
    private void DrawItem(in UIDrawItem item)
    {
        switch (item.graphic)
        {
            case UiImage image:
                DrawImage(image, item);
                break;
            case RawImage raw when raw.texture is not null:
                var uv = raw.uvRect;
                var tex = TextureOf(raw.texture);
                // uvRect counts v from the bottom while the uploaded rows run from the top, so
                // both ends are flipped. A uvRect with y 0 and height 0.25 gives v from 0.75 to 1,
                // the bottom quarter of the picture.
                Quad(tex.Id, uv.x, 1f - uv.yMax, uv.xMax, 1f - uv.y, item.rect, item, Convert.ToRaylib(item.color));
                break;
            case Text text:
                DrawText(text, item);
                break;
        }
    }

    /// <summary>
    /// Does nothing when the clip is unchanged. Raylib flushes its pending batch on entering and
    /// leaving scissor mode, so neighbours that share a clip can stay in one batch.
    /// </summary>
    private void SetScissor(Rect? clip)
    {
        if (clip == _scissor)
            return;
        // The old scissor is ended before the new one begins, as the modes don't nest.
        if (_scissor is not null)
            EndScissorMode();
        _scissor = clip;
        // Raylib takes whole pixels: the position is rounded down and the size up.
        if (clip is { } c)
            BeginScissorMode((int)MathF.Floor(c.x), (int)MathF.Floor(c.y), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
    }

    /// <summary>
    /// Without a sprite the picture is a plain rectangle in the item's colour, and the fill types
    /// still work on it.
    /// </summary>
    private void DrawImage(UiImage image, in UIDrawItem item)
    {
        var tint = Convert.ToRaylib(item.color);
        var sprite = image.sprite;
        uint textureId = sprite is null ? Rlgl.GetTextureIdDefault() : TextureOf(sprite.texture).Id;
        // Texture coordinates of the sprite's cell; the white default texture takes any.
        float tw = sprite?.texture.width ?? 1, th = sprite?.texture.height ?? 1;
        // The cell is given in texels from the top left. A sprite at x 64, 32 wide, in a texture
        // 256 wide gives u from 0.25 to 0.375.
        float u0 = sprite is null ? 0f : sprite.x / tw, v0 = sprite is null ? 0f : sprite.y / th;
        float u1 = sprite is null ? 1f : (sprite.x + sprite.width) / tw, v1 = sprite is null ? 1f : (sprite.y + sprite.height) / th;
        var rect = image.preserveAspect ? image.GetDrawingRect(item.rect) : item.rect;

        // Plain pictures stay on the default shader, because each switch of shader flushes the
        // batch.
        bool effects = image.greyscale > 0f || image.colorFillAmount > 0f || image.shine;
        if (effects)
            BeginEffects(image, u0, v0, u1, v1);
        switch (image.type)
        {
            // A sliced picture with no sprite or no border has nothing to keep in shape, so it
            // falls through to the single stretched quad.
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                DrawSliced(textureId, sprite, image.fillCenter, rect, item, tint);
                break;
            case ImageType.Filled:
                DrawFilled(image, textureId, u0, v0, u1, v1, rect, item, tint);
                break;
            default:
                Quad(textureId, u0, v0, u1, v1, rect, item, tint);
                break;
        }
        // Ending the mode flushes the batch, so this picture is drawn with its own uniforms before
        // the next one with effects overwrites them.
        if (effects)
            EndShaderMode();
    }

    /// <summary>
    /// Sets every effect uniform, including those the picture doesn't use, because the shader keeps
    /// its values from the picture before. The caller must end the shader mode.
    /// </summary>
    private void BeginEffects(UiImage image, float u0, float v0, float u1, float v1)
    {
        BeginShaderMode(_effects);
        SetShaderValue(_effects, _greyscale, Math.Clamp(image.greyscale, 0f, 1f), ShaderUniformDataType.Float);
        SetShaderValue(_effects, _fillColor, Convert.ToVector(image.colorFill), ShaderUniformDataType.Vec4);
        SetShaderValue(_effects, _fillAmount, Math.Clamp(image.colorFillAmount, 0f, 1f), ShaderUniformDataType.Float);
        SetShaderValue(_effects, _shineOn, image.shine ? 1f : 0f, ShaderUniformDataType.Float);
        // The floor keeps the width above zero. The width also sets the travel of the centre: at
        // 0.2 it goes from −0.2 at phase 0 to 1.2 at phase 1.
        float width = Math.Max(image.shineWidth, 0.01f);
        // The band enters from beyond the left edge and leaves beyond the right one.
        SetShaderValue(_effects, _shineCentre, -width + image.GetShinePhase() * (1f + 2f * width), ShaderUniformDataType.Float);
        SetShaderValue(_effects, _shineWidth, width, ShaderUniformDataType.Float);
        var shine = image.shineColor;
        SetShaderValue(_effects, _shineColor, new Vector4(shine.r, shine.g, shine.b, shine.a * image.shineStrength), ShaderUniformDataType.Vec4);
        SetShaderValue(_effects, _uvBox, new Vector4(u0, v1, u1, v0), ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Nine cells: corners keep their shape, edges stretch one way, the centre both. Borders are in canvas units,
    /// so they scale with the canvas, and shrink further when the rectangle is smaller than two borders.
    /// </summary>
    private static void DrawSliced(uint textureId, Sprite sprite, bool fillCenter, Rect rect, in UIDrawItem item, Raylib_cs.Color tint)
    {
        var border = sprite.border;
        // The border is packed as left, bottom, right, top.
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // Shrinks both side borders by one factor when they don't fit. With borders of 20 and 20
        // in a width of 30 the factor is 0.75, so each takes 15 and the middle column is left with
        // no width. The texture cuts below aren't shrunk, so whole corners are squeezed, not
        // cropped.
        float kx = l + r > rect.width && l + r > 0 ? rect.width / (l + r) : 1f;
        float ky = t + b > rect.height && t + b > 0 ? rect.height / (t + b) : 1f;
        float tw = sprite.texture.width, th = sprite.texture.height;
        Span<float> xs = [rect.x, rect.x + l * kx, rect.xMax - r * kx, rect.xMax];
        Span<float> ys = [rect.y, rect.y + b * ky, rect.yMax - t * ky, rect.yMax];
        Span<float> us = [sprite.x / tw, (sprite.x + l) / tw, (sprite.x + sprite.width - r) / tw, (sprite.x + sprite.width) / tw];
        // Texture rows run from the top, local y from the bottom.
        Span<float> vs = [(sprite.y + sprite.height) / th, (sprite.y + sprite.height - b) / th, (sprite.y + t) / th, sprite.y / th];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                    continue;
                // Skips cells with no area, such as those of a side without a border or a middle
                // squeezed away.
                if (xs[col + 1] - xs[col] <= 0f || ys[row + 1] - ys[row] <= 0f)
                    continue;
                var cell = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                // Row 0 is the bottom row, so the upper edge of the cell, which Quad wants first,
                // is the entry at row + 1.
                Quad(textureId, us[col], vs[row + 1], us[col + 1], vs[row], cell, item, tint);
            }
        }
    }

    /// <summary>
    /// Rectangle and texture coordinates are cut by the same share, so the picture is uncovered and
    /// not squeezed. A width of 200 filled to 0.25 from the left draws 50 units with the first
    /// quarter of the u range.
    /// </summary>
    private static void DrawFilled(UiImage image, uint textureId, float u0, float v0, float u1, float v1, Rect rect, in UIDrawItem item, Raylib_cs.Color tint)
    {
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0f)
            return;
        switch (image.fillMethod)
        {
            case FillMethod.Vertical:
                // Origin 0 fills from the bottom, 1 from the top.
                float h = rect.height * amount;
                if (image.fillOrigin == 1)
                    Quad(textureId, u0, v0, u1, v0 + (v1 - v0) * amount, new Rect(rect.x, rect.yMax - h, rect.width, h), item, tint);
                else
                    Quad(textureId, u0, v1 - (v1 - v0) * amount, u1, v1, new Rect(rect.x, rect.y, rect.width, h), item, tint);
                break;
            case FillMethod.Radial360:
                DrawRadial(image, textureId, u0, v0, u1, v1, rect, amount, item, tint);
                break;
            // Takes the horizontal method and any other value not listed above.
            default:
                // Origin 0 fills from the left, 1 from the right.
                float w = rect.width * amount;
                if (image.fillOrigin == 1)
                    Quad(textureId, u1 - (u1 - u0) * amount, v0, u1, v1, new Rect(rect.xMax - w, rect.y, w, rect.height), item, tint);
                else
                    Quad(textureId, u0, v0, u0 + (u1 - u0) * amount, v1, new Rect(rect.x, rect.y, w, rect.height), item, tint);
                break;
        }
    }

    /// <summary>
    /// A pie of the picture: triangles from the centre to the rectangle's edge, starting at the origin side (0 bottom,
    /// 1 right, 2 top, 3 left) and sweeping clockwise or not.
    /// </summary>
    private static void DrawRadial(UiImage image, uint textureId, float u0, float v0, float u1, float v1, Rect rect, float amount, in UIDrawItem item, Raylib_cs.Color tint)
    {
        const int steps96 = 96;
        // Angles are in local space, where y points up: 0 is right and a positive turn is
        // anticlockwise. The mask wraps origins outside 0 to 3.
        float start = (image.fillOrigin & 3) switch { 0 => -MathF.PI / 2f, 1 => 0f, 2 => MathF.PI / 2f, _ => MathF.PI };
        // With origin 0, clockwise and an amount of 0.25, the angle runs from −90 to −180 degrees,
        // the lower left quarter.
        float sweep = 2f * MathF.PI * amount * (image.fillClockwise ? -1f : 1f);
        // A full circle has 96 steps and a part its share, rounded up: 0.25 gives 24 steps of 3.75
        // degrees.
        int steps = Math.Max(1, (int)MathF.Ceiling(steps96 * amount));
        var centre = rect.center;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(rect, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = EdgePoint(rect, centre, start + sweep * i / steps);
            // Counter-clockwise on the window, whichever way the pie turns.
            if (image.fillClockwise)
            {
                RadialVertex(centre, rect, u0, v0, u1, v1, item);
                RadialVertex(previous, rect, u0, v0, u1, v1, item);
                RadialVertex(next, rect, u0, v0, u1, v1, item);
            }
            else
            {
                RadialVertex(centre, rect, u0, v0, u1, v1, item);
                RadialVertex(next, rect, u0, v0, u1, v1, item);
                RadialVertex(previous, rect, u0, v0, u1, v1, item);
            }
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Finds where a ray from the centre leaves the rectangle: the nearer of its distances to the
    /// vertical and the horizontal sides. In a 100 by 40 rectangle at 45 degrees these are about
    /// 70.7 and 28.3, so the point lies 20 right and 20 up. A ray nearly parallel to a pair of
    /// sides counts them as infinitely far, which avoids a division by zero.
    /// </summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 centre, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float hw = rect.width / 2f, hh = rect.height / 2f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return centre + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Takes the texture coordinate from the point's share of the rectangle, flipping v because
    /// local y runs up. An empty side gives share 0 instead of a division by zero.
    /// </summary>
    private static void RadialVertex(Vector2 local, Rect rect, float u0, float v0, float u1, float v1, in UIDrawItem item)
    {
        float fx = rect.width > 0 ? (local.X - rect.x) / rect.width : 0f;
        float fy = rect.height > 0 ? (local.Y - rect.y) / rect.height : 0f;
        Rlgl.TexCoord2f(u0 + (u1 - u0) * fx, v1 - (v1 - v0) * fy);
        var w = ToWindow(local, item);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    /// <summary>A textured quad over a rectangle of the element's local space; v0 is the top row, v1 the bottom.</summary>
    private static void Quad(uint textureId, float u0, float v0, float u1, float v1, Rect local, in UIDrawItem item, Raylib_cs.Color tint)
    {
        // Each corner is mapped separately, so turns, scaling and projection need no further
        // handling.
        var tl = ToWindow(new Vector2(local.x, local.yMax), item);
        var bl = ToWindow(new Vector2(local.x, local.y), item);
        var br = ToWindow(new Vector2(local.xMax, local.y), item);
        var tr = ToWindow(new Vector2(local.xMax, local.yMax), item);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        // Rlgl attaches the current texture coordinate to the next vertex, so each coordinate must
        // come before its corner.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 ToWindow(Vector2 local, in UIDrawItem item)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), item.localToWorld);
        return _worldView is { } view ? GetWorldToScreen(Convert.ToRaylib(world), view) : UIDrawList.WorldToWindow(world);
    }

    /// <summary>
    /// Paints in three layers: selection behind, letters, caret on top.
    /// </summary>
    private void DrawText(Text text, in UIDrawItem item)
    {
        var field = text.GetComponentInParent<InputField>();
        // A field can have other texts below it; only the one it edits shows the selection and
        // caret.
        if (field is not null && field.textComponent != text)
            field = null;
        if (field is not null && field.GetSelectionLocalRect(out var selection))
            Quad(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, selection, item, Convert.ToRaylib(field.selectionColor));

        if (!string.IsNullOrEmpty(text.text))
            DrawLines(text, item);

        // Stands outside the check for empty text, so an empty field still shows its caret.
        if (field is not null && field.caretVisible)
            Quad(Rlgl.GetTextureIdDefault(), 0, 0, 1, 1, field.GetCaretLocalRect(), item, Convert.ToRaylib(field.caretColor));
    }

    private void DrawLines(Text text, in UIDrawItem item)
    {
        var face = _fonts.Get(text.font).font;
        float size = text.GetFittedFontSize();
        _lines.Clear();
        text.GetLines(size, _lines);
        if (_lines.Count == 0)
            return;
        var r = item.rect;
        float advance = text.GetLineAdvance(size);
        float block = _lines.Count * advance;
        // The alignment value counts through columns first, then rows: 5 gives column 2 and row 1,
        // right and middle.
        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        // Upper edge of the whole block of lines in local units, where y points up.
        float top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + block / 2f,
            _ => r.yMin + block,
        };
        // Layout above is in canvas units; sizes handed to raylib are in window pixels and go
        // through this factor.
        float pixel = item.pixelScale;
        float drawSize = size * pixel;
        float spacing = text.letterSpacing * pixel;
        // The screen turn of the element, for turned labels; zero for almost everything.
        var xAxis = Vector3.TransformNormal(Vector3.UnitX, item.localToWorld);
        // Negated because local y points up, while raylib's angles turn clockwise on a window
        // whose y points down.
        float rotation = -MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var fill = Convert.ToRaylib(item.color);
        var outlineColor = text.outlineColor;
        // Multiplied by the item's alpha so that the outline fades along with the letters.
        var outline = Convert.ToRaylib(outlineColor with { a = outlineColor.a * item.color.a });
        float outlineWidth = text.outlineWidth * pixel;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            // Half the spare line height goes above the letters. With an advance of 24 and a size
            // of 20, the first line starts 2 below the top and the second 26 below.
            float lineTop = top - i * advance - (advance - size) / 2f;
            // Stops at the first line whose bottom passes the lower edge, as those after it lie
            // lower still. The half unit absorbs rounding.
            if (text.overflow == TextOverflow.Truncate && lineTop - size < r.yMin - 0.5f)
                break;
            float x = column switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width / 2f,
                _ => r.xMax - line.width,
            };
            var at = ToWindow(new Vector2(x, lineTop), item);
            // Whole pixels keep the glyphs from blurring between two texels.
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            // A text on one line is passed as it is, which saves a new string on each draw.
            string shown = line.start == 0 && line.length == text.text.Length ? text.text : text.text.Substring(line.start, line.length);
            if (outlineWidth > 0f)
            {
                // Eight copies, 45 degrees apart, form the outline; the fill must come after them
                // to cover their middle.
                for (int k = 0; k < 8; k++)
                {
                    float angle = k * MathF.PI / 4f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outlineWidth;
                    DrawTextPro(face, shown, at + offset, Vector2.Zero, rotation, drawSize, spacing, outline);
                }
            }
            DrawTextPro(face, shown, at, Vector2.Zero, rotation, drawSize, spacing, fill);
        }
    }

    /// <summary>
    /// Returns the uploaded copy of a texture, uploading when it is new or its version has moved
    /// on. The cache owns the result, so callers must not unload it.
    /// </summary>
    private unsafe Texture2D TextureOf(EngineTexture source)
    {
        if (_textures.TryGetValue(source, out var entry) && entry.version == source.version)
            return entry.texture;
        // On a miss the entry is the default value with id 0, so only an outdated upload is
        // released here.
        if (entry.texture.Id != 0)
            UnloadTexture(entry.texture);
        Texture2D texture;
        // The pixels need pinning only while LoadTextureFromImage uploads them. The image merely
        // points at managed memory, so it must not be passed to UnloadImage.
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
        // Must follow the making of the mipmaps: without them raylib falls back from trilinear to
        // bilinear.
        SetTextureFilter(texture, TextureFilter.Trilinear);
        _textures[source] = (texture, source.version);
        return texture;
    }

    /// <summary>
    /// Call while the window is still open, as unloading needs its graphics context. A second call
    /// does nothing, so the shader isn't unloaded twice.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var (texture, _) in _textures.Values)
            UnloadTexture(texture);
        _textures.Clear();
        UnloadShader(_effects);
    }
}
