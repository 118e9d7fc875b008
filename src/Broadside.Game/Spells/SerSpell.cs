using Broadside.Engine.Assets;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Spells;

/// <summary>The player's progress with one spell type, and where the current build holds it.</summary>
[Serializable]
public sealed class SerSpell
{
    /// <summary>The very <see cref="SpellInfo.id"/> variable of the spell; compared by identity.</summary>
    public StringVariable? type;

    [Range(0, UnitInfo.MaxLevel)] public int level;

    [Range(0, PlayerData.MaxAmount)] public int fragments;

    /// <summary>The player owns the spell.</summary>
    public bool unlocked;

    /// <summary>The card's position in the spell grid, ascending.</summary>
    [Range(0, 9999)] public int order;

    /// <summary>The build slot holding the spell: empty, or one element.</summary>
    // A build has two spell slots.
    [Length(0, 1), Range(0, 1)] public List<int> slotIndex = new();

    /// <summary>
    /// The builds holding the spell, written together with <see cref="slotIndex"/>: empty, or only build 0, the
    /// current one. The spell is equipped while this is not empty.
    /// </summary>
    [Length(0, 1), Range(0, 0)] public List<int> combatBuildAsigned = new();
}
