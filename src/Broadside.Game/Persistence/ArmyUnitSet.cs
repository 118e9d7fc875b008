using Broadside.Engine.Assets;
using Broadside.Game.Core;

namespace Broadside.Game.Persistence;

/// <summary>What the player owns of one unit kind: the fragments collected for it and the units recruited.</summary>
[Serializable]
public sealed class ArmyUnitSet
{
    /// <summary>The very <see cref="UnitInfo.id"/> variable of the kind; compared by identity.</summary>
    public StringVariable? type;

    public bool isCaptain;

    /// <summary>Spent on recruiting and upgrading.</summary>
    [Range(0, PlayerData.MaxAmount)] public int fragments;

    /// <summary>Display position of the kind in the army list, ascending.</summary>
    [Range(0, 9999)] public int order;

    /// <summary>A unit's index here is its army index, the only way other parts name it.</summary>
    [Length(0, Army.MaxUnitsPerKind)] public List<ArmyUnit> units = new();

    /// <summary>The player has met this kind: some fragments or at least one unit.</summary>
    public bool unlocked => fragments > 0 || units is { Count: > 0 };
}
