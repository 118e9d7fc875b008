using System.Diagnostics.CodeAnalysis;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Content.Art;

/// <summary>
/// The interface's art, drawn by code at load into one atlas (or a few): panels, frames, buttons, icons, bars and
/// badges, found by name (see <see cref="UiSprites"/>). Building is sliced so a loading bar can follow it, and the
/// result is the same pixels on every run and every machine thread count: each sprite is drawn on its own and
/// placed where a fixed layout says.
/// </summary>
public sealed class UiArt
{
    /// <summary>Pixels around each sprite, filled with its edge so that filtering never reaches a neighbour.</summary>
    public const int Padding = 2;

    private readonly IReadOnlyList<SpriteRecipe> _recipes;
    private readonly string[] _names;
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private Texture[] _textures = [];

    public UiArt()
        : this(UiArtCatalogue.Recipes())
    {
    }

    internal UiArt(IReadOnlyList<SpriteRecipe> recipes)
    {
        _recipes = recipes;
        _names = recipes.Select(r => r.name).ToArray();
    }

    /// <summary>Every sprite's name, known before the build.</summary>
    public IReadOnlyList<string> names => _names;

    /// <summary>The atlas pages, once built.</summary>
    public IReadOnlyList<Texture> textures => _textures;

    public bool isBuilt { get; private set; }

    /// <summary>Builds the whole atlas at once.</summary>
    public static UiArt Generate()
    {
        var art = new UiArt();
        foreach (float _ in art.Build())
        {
        }
        return art;
    }

    /// <summary>
    /// Lays out the atlas and draws it a batch of sprites per step, yielding the progress from 0 to 1. A batch is
    /// drawn on every core at once; each sprite writes only its own cell of the page, so the cells need no lock.
    /// </summary>
    public IEnumerable<float> Build()
    {
        if (isBuilt)
        {
            yield return 1f;
            yield break;
        }
        var layout = AtlasPacker.Pack(_recipes.Select(r => (r.width, r.height)).ToArray(), Padding);
        var pages = layout.pageSizes.Select((size, i) => new Texture($"ui_atlas_{i}", size, size)).ToArray();
        yield return 0.05f;

        // Big sprites first, so the last batch is not the one that waits on a single large frame.
        var order = Enumerable.Range(0, _recipes.Count)
            .OrderByDescending(i => _recipes[i].width * _recipes[i].height).ThenBy(i => i).ToArray();
        int batch = Math.Max(8, Environment.ProcessorCount * 2);
        for (int start = 0; start < order.Length; start += batch)
        {
            int count = Math.Min(batch, order.Length - start);
            Parallel.For(start, start + count, k => Draw(order[k], layout, pages));
            yield return 0.05f + 0.9f * (start + count) / order.Length;
        }

        for (int i = 0; i < _recipes.Count; i++)
        {
            var recipe = _recipes[i];
            var slot = layout.slots[i];
            var sprite = new Sprite(recipe.name, pages[slot.page], slot.x, slot.y, recipe.width, recipe.height) { border = recipe.border };
            _sprites.Add(recipe.name, sprite);
        }
        foreach (var page in pages)
            page.MarkChanged();
        _textures = pages;
        isBuilt = true;
        yield return 1f;
    }

    public Sprite Get(string name)
    {
        if (!isBuilt)
            throw new InvalidOperationException($"UiArt: sprite '{name}' was asked for before the atlas was built");
        if (_sprites.TryGetValue(name, out var sprite))
            return sprite;
        throw new KeyNotFoundException($"UiArt has no sprite named '{name}'");
    }

    public bool TryGet(string name, [MaybeNullWhen(false)] out Sprite sprite)
    {
        sprite = null;
        return isBuilt && _sprites.TryGetValue(name, out sprite);
    }

    private void Draw(int index, AtlasLayout layout, Texture[] pages)
    {
        var recipe = _recipes[index];
        var slot = layout.slots[index];
        var page = pages[slot.page];
        var pic = new Picture(recipe.width, recipe.height);
        recipe.draw(pic);
        pic.CopyTo(page.pixels, page.width, slot.x, slot.y);
        AtlasPacker.ExtendEdges(page.pixels, page.width, slot, layout.padding);
    }
}
