using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Content;

/// <summary>
/// Where the shipped content lives and what of it is loaded: the authored assets of content/ and the fonts. The
/// catalogue is loaded once per process; a second host in the same process (tests) reuses it.
/// </summary>
public static class GameContent
{
    private static string? _root;

    /// <summary>The content folder: beside the executable unless a host points elsewhere.</summary>
    public static string root
    {
        get => _root ??= Path.Combine(AppContext.BaseDirectory, "content");
        set => _root = value;
    }

    /// <summary>The display face: titles, banners, big numbers.</summary>
    public static Font titleFont => _titleFont ??= new Font("Pirata One", Path.Combine(root, "fonts", "PirataOne-Regular.ttf"));

    /// <summary>The reading face: labels, buttons, descriptions.</summary>
    public static Font bodyFont => _bodyFont ??= new Font("Nunito Bold", Path.Combine(root, "fonts", "Nunito-Bold.ttf"));

    private static Font? _titleFont;
    private static Font? _bodyFont;

    /// <summary>The authored catalogue, once it is loaded.</summary>
    public static AssetCatalogue? catalogue { get; private set; }

    /// <summary>
    /// Makes what content refers to by name (sounds, templates), then loads content/ strictly; a broken file stops
    /// the start with every error listed. Yields progress for the loading bar.
    /// </summary>
    public static IEnumerable<float> Load()
    {
        if (catalogue is not null)
            yield break;
        foreach (float p in GameAudio.RenderSounds())
            yield return 0.8f * p;
        var named = new Dictionary<string, object>(StringComparer.Ordinal);
        GameAudio.AddNamedObjects(named);
        catalogue = AssetDatabase.Load(root, [typeof(GameContent).Assembly], namedObjects: named);
        yield return 1f;
    }

    /// <summary>Loads everything at once, for tools and tests.</summary>
    public static AssetCatalogue LoadNow()
    {
        foreach (float _ in Load())
            Thread.Yield();
        return catalogue!;
    }

    /// <summary>Forgets the catalogue so the next load reads content/ again (tests that change content).</summary>
    public static void Unload() => catalogue = null;
}
