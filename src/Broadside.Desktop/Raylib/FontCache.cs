using Broadside.Engine.Core;
using static Raylib_cs.Raylib;
using EngineFont = Broadside.Engine.Rendering.Font;
using RaylibFont = Raylib_cs.Font;

namespace Broadside.Desktop.Raylib;

/// <summary>
/// The TrueType faces the interface uses, each rasterised once at a large size and drawn smaller through mipmaps,
/// with a glyph table for measuring text without asking raylib for a string.
/// </summary>
public sealed class FontCache : IDisposable
{
    // Titles are drawn large; 96 px keeps them crisp at 1080p while body text samples the mipmaps.
    public const int GlyphSize = 96;

    private readonly Dictionary<string, Face> _faces = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly int[] _codepoints = BuildCodepoints();
    private Face? _default;

    /// <summary>A loaded face: the raylib font and the advance of each codepoint at <see cref="GlyphSize"/>.</summary>
    public sealed class Face(RaylibFont font, Dictionary<int, float> advances, float fallbackAdvance)
    {
        public RaylibFont font = font;

        public float Advance(int codepoint) => advances.TryGetValue(codepoint, out float a) ? a : fallbackAdvance;

        public int baseSize => font.BaseSize;
    }

    public Face Get(EngineFont? font)
    {
        if (font is null || _missing.Contains(font.path))
            return _default ??= Load(GetFontDefault());
        if (_faces.TryGetValue(font.path, out var face))
            return face;
        var loaded = LoadFontEx(font.path, GlyphSize, _codepoints, _codepoints.Length);
        if (!IsFontValid(loaded))
        {
            Log.Warning($"Could not load the font {font.name} from {font.path}; using the built-in one");
            _missing.Add(font.path);
            return Get(null);
        }
        GenTextureMipmaps(ref loaded.Texture);
        SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Trilinear);
        face = Load(loaded);
        _faces[font.path] = face;
        return face;
    }

    private static unsafe Face Load(RaylibFont font)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // Raylib measures a glyph without its own advance by its rectangle and offset; so do we.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            advances[glyph.Value] = advance;
        }
        float fallback = advances.TryGetValue('?', out float q) ? q : font.BaseSize * 0.5f;
        return new Face(font, advances, fallback);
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
        foreach (var face in _faces.Values)
            UnloadFont(face.font);
        _faces.Clear();
    }
}
