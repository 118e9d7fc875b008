using Broadside.Engine.Assets;
using Broadside.Game.Spells;

namespace Broadside.Game.Persistence;

/// <summary>An amount of one item kind: a stage reward, a chest's content, a developer grant.</summary>
[Serializable]
public sealed class AcquiredItem
{
    [Required] public AcquirableItem? type;

    [Range(0, 1_000_000)] public int amount;

    /// <summary>The unit kind, for unit fragments only.</summary>
    public UnitInfo? unitInfo;

    /// <summary>The spell, for spell fragments only.</summary>
    public SpellInfo? spellInfo;

    /// <summary>
    /// Set by the grant when its fragments unlocked a unit kind or spell the player did not have. Only the grant's
    /// listeners read it, so it is never authored.
    /// </summary>
    [NonSerialized] public bool isNew;
}
