using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Game.Combat.Display;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Core;
using Broadside.Game.Presentation;

namespace Broadside.Game.Fleet;

/// <summary>
/// The spawner of one side: creates the units of its build in the world with their side, level and army index,
/// takes in units the player drags onto the sea, destroys the side's fleet, and keeps the side's fleet points.
/// </summary>
public sealed class CombatBuildLoader : Component
{
    /// <summary>The side's fleet points; may be unassigned.</summary>
    public IntVariable? currentUnitPoints;

    public CombatTeam? team;

    /// <summary>The build this side spawns and saves.</summary>
    public CombatBuild? combatBuild;

    /// <summary>The units whose level arrows may be hidden.</summary>
    public GameObjectSet? fleetUnitSet;

    /// <summary>Raised for each new unit, with the unit as instance.</summary>
    public GameEvent? unitInitialization;

    public SFXClip? dropUnitOnWaterSound;

    /// <summary>The unit the player is dragging on the sea.</summary>
    public GameObjectVariable? draggedUnit;

    /// <summary>The level given to a unit the player adds by hand: the level of the card being placed.</summary>
    public IntVariable? instancedUnitsInitialLevel;

    /// <summary>Invoked after every recount.</summary>
    public CallbackList onFleetPointsUpdated = new();

    protected override void Start()
    {
        if (currentUnitPoints is not null)
            currentUnitPoints.Value = 0;
    }

    /// <summary>Spawns every member of the build, in list order, then recounts the points.</summary>
    public void InstantiateFleet()
    {
        if (combatBuild is not null)
        {
            var rotation = Facing();
            foreach (var member in combatBuild.fleet)
            {
                if (member?.unit is not { } template)
                    continue;
                // Created from an inactive template, the unit starts inactive: none of its own start-up runs before
                // it knows its side.
                template.SetActive(false);
                var unit = EngineObject.Instantiate(template, member.position, rotation, transform);
                template.SetActive(true);
                ConfigureUnitFleetTeam(unit);
                unit.SetActive(true);
                unitInitialization?.Raise(unit);
                SetUnitLevel(unit, member.level);
                if (unit.GetComponent<UnitType>() is { } type)
                    type.armyIndex = member.armyIndex;
            }
        }
        UpdateFleetPoints();
    }

    /// <summary>Gives a unit this side: heading, team, sails, its tree off until the battle starts, under this loader.</summary>
    public void ConfigureUnitFleetTeam(GameObject unit)
    {
        if (unit.GetComponent<UnitMovement>() is { } movement)
            movement.initialDirection = team?.initialDirection;
        if (unit.GetComponent<UnitTeam>() is { } unitTeam)
            unitTeam.team = team;
        unit.GetComponent<UnitModelReference>()?.SetSailMaterial(team?.sailMaterial);
        if (unit.GetComponent<BehaviourTreeOwner>() is { } tree)
            tree.enabled = false;
        unit.transform.SetParent(transform, worldPositionStays: true);
        unit.transform.rotation = Facing();
    }

    public void SetUnitLevel(GameObject unit, int level) => unit.GetComponent<UnitLevel>()?.SetLevel(level);

    /// <summary>
    /// Takes in the unit the player let go of on the sea, when it is not in the fleet yet and stands inside the
    /// side's fleet area, bounds included.
    /// </summary>
    public void AddUnitToFleet()
    {
        if (draggedUnit?.Value is not { } unit || team?.allyFleet is not { } fleet || fleet.Items.Contains(unit))
            return;
        if (team.fleetArea is null || !team.fleetArea.Contains(unit.transform.position))
            return;
        ConfigureUnitFleetTeam(unit);
        unitInitialization?.Raise(unit);
        SetUnitLevel(unit, instancedUnitsInitialLevel?.Value ?? 0);
        fleet.Add(unit);
        dropUnitOnWaterSound?.Play();
        UpdateFleetPoints();
    }

    /// <summary>The sum of the fleet's kinds' values; units without a kind count nothing.</summary>
    public void UpdateFleetPoints()
    {
        if (currentUnitPoints is not null)
        {
            int points = 0;
            if (team?.allyFleet is { } fleet)
            {
                foreach (var unit in fleet.Items)
                {
                    if (unit.GetComponent<UnitType>()?.unitInfo?.unitValue is { } value)
                        points += value.Value;
                }
            }
            currentUnitPoints.Value = points;
        }
        onFleetPointsUpdated.Invoke();
    }

    public void DestroyFleet()
    {
        if (team?.allyFleet is { } fleet)
        {
            for (int i = fleet.Items.Count - 1; i >= 0; i--)
            {
                var unit = fleet.Items[i];
                // Destruction waits for the end of the frame; switched off now, the unit leaves its fleet at once,
                // so the recount below and a fleet spawned in the same frame see only what stays.
                unit.SetActive(false);
                EngineObject.Destroy(unit);
            }
        }
        UpdateFleetPoints();
    }

    /// <summary>Replaces the side's fleet, dead units included, by the build's.</summary>
    public void ResetFleet()
    {
        RemoveInactiveChildren();
        DestroyFleet();
        InstantiateFleet();
    }

    /// <summary>Destroys units below the loader that died and were switched off.</summary>
    public void RemoveInactiveChildren()
    {
        foreach (var life in GetComponentsInChildren<UnitLife>(includeInactive: true))
        {
            if (!life.gameObject.activeSelf)
                EngineObject.Destroy(life.gameObject);
        }
    }

    public void SaveCurrentFleet()
    {
        if (combatBuild is not null && team?.allyFleet is { } fleet)
            combatBuild.Save(fleet);
    }

    /// <summary>The battle is on: no unit of <see cref="fleetUnitSet"/> shows its badge's upgrade arrow any more.</summary>
    public void DeactivateLevelUpArrows()
    {
        if (fleetUnitSet is null)
            return;
        foreach (var unit in fleetUnitSet.Items)
        {
            if (EngineObject.IsAlive(unit) && unit.GetComponentInChildren<UnitUI>(includeInactive: true)?.unitLevelUI?.arrowUp is { } arrow)
                arrow.gameObject.SetActive(false);
        }
    }

    private System.Numerics.Quaternion Facing() =>
        Rotations.LookRotation(team?.initialDirection?.Value ?? System.Numerics.Vector3.UnitZ, System.Numerics.Vector3.UnitY);
}
