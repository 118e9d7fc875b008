using Broadside.Game.Core;

namespace Broadside.Game.Spells;

/// <summary>The player's progress with one spell type, and where the current build holds it.</summary>
[Serializable]
public sealed class SerSpell
{
    /// <summary>The very <see cref="SpellInfo.id"/> variable of the spell; compared by identity.</summary>
    public StringVariable? type;

    public int level;

    public int fragments;

    /// <summary>The player owns the spell.</summary>
    public bool unlocked;

    /// <summary>The card's position in the spell grid, ascending.</summary>
    public int order;

    /// <summary>The build slot holding the spell: empty, or one element.</summary>
    public List<int> slotIndex = new();

    /// <summary>
    /// The builds holding the spell, written together with <see cref="slotIndex"/>: empty, or only build 0, the
    /// current one. The spell is equipped while this is not empty.
    /// </summary>
    public List<int> combatBuildAsigned = new();
}
