using Broadside.Engine.Assets;
using Broadside.Engine.Rendering;
using Broadside.Game.Content.Art;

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
        set
        {
            // The faces are files of the content folder: another folder has its own.
            if (value != _root)
                (_titleFont, _bodyFont) = (null, null);
            _root = value;
        }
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
        // The sounds render on a worker while the art is drawn here, slice by slice; both are pure data, made once.
        var sounds = GameAudio.StartRendering();
        if (uiArt is not { isBuilt: true })
        {
            var art = new UiArt();
            foreach (float a in art.Build())
                yield return 0.7f * GameAudio.progress + 0.2f * a;
            uiArt = art;
        }
        while (!sounds.IsCompleted)
            yield return 0.7f * GameAudio.progress + 0.2f;
        GameAudio.FinishRendering(sounds);

        var named = new Dictionary<string, object>(StringComparer.Ordinal);
        GameAudio.AddNamedObjects(named);
        Units.UnitTemplates.AddNamedObjects(named);
        Spells.SpellTemplates.AddNamedObjects(named);
        foreach (var name in uiArt.names)
            named[name] = uiArt.Get(name);
        catalogue = AssetDatabase.Load(root, [typeof(GameContent).Assembly, typeof(Material).Assembly, typeof(Modules.Analytics.AnalyticsModule).Assembly], namedObjects: named);
        yield return 1f;
    }

    /// <summary>The interface's sprites, drawn at load into an atlas.</summary>
    public static UiArt? uiArt { get; private set; }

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
