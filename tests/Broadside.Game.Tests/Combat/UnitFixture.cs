/*
 * Builds initialised units from known numbers, so that expected stats can be worked out by hand.
 * NewUnit puts the fixture's variables into the unit's stat groups and wires its level and
 * level-change listener while the object is inactive, then activates it and initialises stats and
 * level in that order. The static helpers Int, Float and Stats also serve tests that author stats
 * of their own.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using Broadside.Game.Persistence;

namespace Broadside.Game.Combat;

/// <summary>
/// A unit kind as its template would author it: shared stat variables in four groups, three of which grow with the
/// level, and the level-change event that the unit's stats answer for that unit only.
/// </summary>
public sealed class UnitFixture
{
    public readonly UnitStatGroup offence = DataAsset.Create<UnitStatGroup>("SO_Offence");
    public readonly UnitStatGroup defence = DataAsset.Create<UnitStatGroup>("SO_Defence");
    public readonly UnitStatGroup mobility = DataAsset.Create<UnitStatGroup>("SO_Mobility");
    /// <summary>
    /// NewUnit gives this group no entry in statGroupScalingFactor, unlike the other three.
    /// </summary>
    public readonly UnitStatGroup senses = DataAsset.Create<UnitStatGroup>("SO_Senses");

    public readonly IntVariable damage = Int("PA_Damage", 25);
    public readonly IntVariable maxLife = Int("PA_Max_Life", 100);
    public readonly FloatVariable speed = Float("PA_Speed", 3f);
    public readonly IntVariable range = Int("PA_Range", 3);
    public readonly FloatVariable sight = Float("PA_Sight", 12.5f);

    public readonly FloatVariable unitScalingFactor = Float("UnitScaling", 1f);
    public readonly GameEvent levelChange = DataAsset.Create<GameEvent>("LevelChange");
    public readonly UnitInfo kind = DataAsset.Create<UnitInfo>("Sloop");

    public UnitFixture()
    {
        kind.id = DataAsset.Create<StringVariable>("SO_Sloop_ID");
        kind.id.Value = "sloop";
    }

    public static IntVariable Int(string name, int value)
    {
        var variable = DataAsset.Create<IntVariable>(name);
        variable.Value = value;
        return variable;
    }

    public static FloatVariable Float(string name, float value)
    {
        var variable = DataAsset.Create<FloatVariable>(name);
        variable.Value = value;
        return variable;
    }

    /// <summary>
    /// Each call makes a new list, but the list holds the variables passed in and not copies of
    /// them, so units can share the authored variables without sharing a list.
    /// </summary>
    public static ScriptableListStorage Stats(params DataAsset[] variables) => new() { list = [.. variables] };

    /// <summary>An initialised unit: its stats and level answer the level change raised for it.</summary>
    public GameObject NewUnit(string name = "Sloop", int armyIndex = 0, UnitInfo? unitKind = null)
    {
        var go = new GameObject(name);
        // Kept inactive while it is wired, so that nothing run on activation meets a component
        // whose references are still missing.
        go.SetActive(false);
        var stats = go.AddComponent<UnitStats>();
        stats.unitStats.Add(offence, Stats(damage));
        stats.unitStats.Add(defence, Stats(maxLife));
        stats.unitStats.Add(mobility, Stats(speed, range));
        stats.unitStats.Add(senses, Stats(sight));
        var type = go.AddComponent<UnitType>();
        (type.unitInfo, type.armyIndex) = (unitKind ?? kind, armyIndex);
        var level = go.AddComponent<UnitLevel>();
        level.levelChange = levelChange;
        level.unitScalingFactor = unitScalingFactor;
        level.statGroupScalingFactor.Add(offence, Float("OffenceScaling", 0.2f));
        level.statGroupScalingFactor.Add(defence, Float("DefenceScaling", 0.1f));
        level.statGroupScalingFactor.Add(mobility, Float("MobilityScaling", 0.05f));
        level.unitType = type;
        stats.unitLevel = level;
        go.AddComponent<UnitStateModifiers>();
        // The event asset is shared by the units of this fixture. The instance ties the listener
        // to this object, or one unit's level change would also set off the stats of the others.
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance) = (levelChange, go);
        listener.response.Add(stats, static s => s.OnUnitChangeLevel());
        go.SetActive(true);

        // A level change is answered by the stats, so they have to be ready before the level is
        // initialised.
        stats.OnUnitInitialization();
        level.OnUnitInitialization();
        return go;
    }
}
