using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>One spell type: its identifier, its pictures, its cooldown and the template that is the spell itself.</summary>
public class SpellInfo : DataAsset, IScriptableCellInfo
{
    /// <summary>The player's entry for this spell holds this very variable as its type; catalogue lookups compare its value.</summary>
    [Required] public StringVariable? id;

    /// <summary>The spell as cast; its root carries the spell's behaviour.</summary>
    public GameObject? spellPrefab;

    /// <summary>The symbol in the spell slot.</summary>
    public Sprite? icon;

    /// <summary>The spell slot's background.</summary>
    public Sprite? background;

    /// <summary>The card of the spell grid and of chest rewards.</summary>
    public Sprite? cardSprite;

    /// <summary>Seconds between two casts, and before the first cast of a battle.</summary>
    [Required, Range(0, 3600)] public FloatVariable? cooldown;

    public bool draggable;

    public virtual Sprite? GetSprite() => cardSprite;
}
