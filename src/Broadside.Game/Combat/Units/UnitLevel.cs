using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// A unit's level and how its stats grow with it. Setting the level raises <see cref="levelChange"/> for this
/// unit, to which the stat copies, the life and the level badge answer in that order.
/// </summary>
public sealed class UnitLevel : Component
{
    /// <summary>Replaced at initialisation by a variable of this unit's own, so the authored one is never written.</summary>
    public IntVariable? level;

    public GameEvent? levelChange;

    /// <summary>The kind's overall growth; each group's own factor multiplies it.</summary>
    public FloatVariable? unitScalingFactor;

    public UnitStatGroupFloatVariableDictionary statGroupScalingFactor = new();

    /// <summary>Shared with the upgrade screen: the army index of the unit being upgraded.</summary>
    public IntVariable? armyUnitIndex;

    /// <summary>Shared with the upgrade screen: the kind id of the unit being upgraded.</summary>
    public StringVariable? armyUnitID;

    public UnitType? unitType;

    // The level variable made at initialisation, destroyed with the unit; the badge reads the same variable.
    [NonSerialized] private IntVariable? _ownLevel;

    protected override void OnDestroy()
    {
        EngineObject.Destroy(_ownLevel);
        _ownLevel = null;
    }

    public void OnUnitInitialization()
    {
        EngineObject.Destroy(_ownLevel);
        _ownLevel = DataAsset.Create<IntVariable>(gameObject.name + "_Level");
        _ownLevel.Value = 1;
        level = _ownLevel;
    }

    public int GetLevel() => level?.Value ?? 0;

    public float GetLevelScalingFactor() => unitScalingFactor?.Value ?? 0f;

    /// <summary>Sets the level and tells this unit's listeners only; a negative level is refused with a warning.</summary>
    public void SetLevel(int newLevel)
    {
        if (newLevel < 0)
        {
            Log.Warning("Trying to set negative level, the action will be ignored");
            return;
        }
        // Before initialisation the level still goes to a variable of the unit's own, never to the authored one.
        if (level is null || !ReferenceEquals(level, _ownLevel))
            OnUnitInitialization();
        level!.Value = newLevel;
        levelChange?.Raise(gameObject);
    }

    /// <summary>
    /// Answers an upgrade made while the fleet is arranged. Only the upgraded unit goes up a level; every other unit
    /// re-raises the level change for all listeners, since the upgrade has spent what its up-arrow depended on.
    /// </summary>
    public void IncreaseLevel()
    {
        if (!IsUpgradedUnit())
        {
            levelChange?.Raise();
            return;
        }
        SetLevel(GetLevel() + 1);
    }

    public bool StatGroupIsLevelScalable(UnitStatGroup group) => statGroupScalingFactor.TryGetValue(group, out var factor) && factor is not null;

    /// <summary>
    /// Sets <paramref name="copy"/> to its level-scaled value, always from <paramref name="source"/>, so repeated
    /// level changes never compound. Integer copies are truncated toward zero.
    /// </summary>
    public void ScaleWithLevel(UnitStatGroup group, DataAsset copy, DataAsset source)
    {
        if (!statGroupScalingFactor.TryGetValue(group, out var groupFactor) || groupFactor is null)
        {
            Log.Warning("UnitStatGroup '" + group.name + "' doesn't have an associated scaling factor, therefore will not be scaled.");
            return;
        }
        float factor = GetLevelScalingFactor() * groupFactor.Value;
        float value = GenericComputations.LevelScalingFormula(GenericComputations.GetNumericValue(source), factor, GetLevel());
        GenericComputations.SetNumericValue(copy, value);
    }

    private bool IsUpgradedUnit()
    {
        var kindId = unitType?.unitInfo?.id;
        if (armyUnitID is null || armyUnitIndex is null || kindId is null || unitType is null)
            return false;
        return string.Equals(armyUnitID.Value, kindId.Value, StringComparison.Ordinal) && armyUnitIndex.Value == unitType.armyIndex;
    }
}
