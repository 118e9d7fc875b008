using Broadside.Engine.Assets;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Effects;

/// <summary>
/// Raises or lowers every stat copy of one group while it lasts, and takes back exactly what it added. Modifiers on
/// one group stack in the order they are added; a coefficient works on the value current at that moment.
/// </summary>
public sealed class StatGroupModifier : StateModifier
{
    public enum NumericalModificationType
    {
        /// <summary>The amount is the stat's current value times the modification.</summary>
        Coeficient = 0,
        /// <summary>The amount is the modification itself.</summary>
        Flat = 1,
    }

    public UnitStatGroup? statGroup;

    public NumericalModificationType modificationType;

    public float modification;

    /// <summary>
    /// Copy → the float amount added to it. The amount is what is taken back, not the difference an integer copy
    /// showed after truncation, so an integer stat may end one below where it started.
    /// </summary>
    public Dictionary<DataAsset, float> numericalModifications = new();

    public StatGroupModifier(DataAsset? applier, bool removeInTime, float duration, UnitStatGroup? statGroup,
        NumericalModificationType modificationType, float modification)
        : base(applier, removeInTime, duration)
    {
        this.statGroup = statGroup;
        this.modificationType = modificationType;
        this.modification = modification;
    }

    /// <exception cref="InvalidOperationException">The target has no <see cref="UnitStats"/>.</exception>
    /// <exception cref="KeyNotFoundException">The target has no stats in <see cref="statGroup"/>.</exception>
    public override void OnAdd()
    {
        // The group is looked up before the particles are shown, so a modifier the unit cannot take shows nothing
        // that would never be taken away.
        var stats = target?.GetComponent<UnitStats>()
            ?? throw new InvalidOperationException((target?.name ?? "A modifier without a target") + " has no UnitStats");
        var copies = stats.GetStatGroup(statGroup);
        base.OnAdd();
        foreach (var copy in copies)
        {
            float value = GenericComputations.GetNumericValue(copy);
            float amount = modificationType == NumericalModificationType.Flat ? modification : value * modification;
            GenericComputations.SetNumericValue(copy, value + amount);
            numericalModifications[copy] = amount;
        }
    }

    public override void OnRemove()
    {
        base.OnRemove();
        foreach (var (copy, amount) in numericalModifications)
            GenericComputations.SetNumericValue(copy, GenericComputations.GetNumericValue(copy) - amount);
        // Taken back once: a second removal must not lower the stats again.
        numericalModifications.Clear();
    }
}
