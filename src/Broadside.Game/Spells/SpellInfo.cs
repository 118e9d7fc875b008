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

    /// <summary>Seconds a cooldown may last; anything longer is a broken file, not a slow spell.</summary>
    public const float MaxCooldown = 600f;

    // A spell without its template or its picture would only fail when a player first casts it; stopping the start
    // names the file and the field instead.
    protected override void OnLoaded()
    {
        if (spellPrefab is null)
            throw new InvalidOperationException($"{name} has no {nameof(spellPrefab)}");
        if (icon is null)
            throw new InvalidOperationException($"{name} has no {nameof(icon)}");
        if (cooldown is null)
            throw new InvalidOperationException($"{name} has no {nameof(cooldown)}");
        if (!(cooldown.Value >= 0f && cooldown.Value <= MaxCooldown))
            throw new InvalidOperationException($"{name}: {nameof(cooldown)} ({cooldown.name}) is {cooldown.Value}, outside [0, {MaxCooldown}]");
    }
}
