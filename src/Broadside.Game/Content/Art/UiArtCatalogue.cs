/*
 * Joins the recipe lists of the art classes into the one list that UiArt draws from, refusing
 * duplicate names.
 */
namespace Broadside.Game.Content.Art;

/// <summary>Every interface sprite's recipe, in a fixed order (the atlas is laid out from this order).</summary>
internal static class UiArtCatalogue
{
    public static IReadOnlyList<SpriteRecipe> Recipes()
    {
        var recipes = new List<SpriteRecipe>();
        recipes.AddRange(PanelArt.Recipes());
        recipes.AddRange(ButtonArt.Recipes());
        recipes.AddRange(IconArt.Recipes());
        recipes.AddRange(SpellIconArt.Recipes());
        recipes.AddRange(ChestArt.Recipes());
        recipes.AddRange(BarArt.Recipes());
        recipes.AddRange(CardArt.Recipes());
        recipes.AddRange(BasicArt.Recipes());
        recipes.AddRange(FleetCardArt.Recipes());
        // Compares names ordinally, as UiArt's sprite dictionary does. A clash therefore fails
        // here, before drawing starts, rather than when that dictionary is filled after every
        // sprite is drawn.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var recipe in recipes)
        {
            if (!seen.Add(recipe.name))
                throw new InvalidOperationException($"Two interface sprites are named '{recipe.name}'");
        }
        return recipes;
    }
}
