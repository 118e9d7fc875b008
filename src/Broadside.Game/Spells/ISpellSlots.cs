namespace Broadside.Game.Spells;

/// <summary>A build's spell slots, in slot order, as <see cref="PlayerSpells"/> records them.</summary>
public interface ISpellSlots
{
    /// <summary>One element per slot; an element may be empty. Recording a build may remove an empty first slot.</summary>
    List<SpellInfo?> spells { get; }
}
