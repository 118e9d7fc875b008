/*
 * Spawns fleets from builds through the loaders that FleetContent provides and checks the units
 * that result: their order, facing, level, points and place in the team's fleet. Each test fills
 * the loader's combatBuild first and then calls InstantiateFleet, which the later operations build
 * on: resetting, adding a dropped unit and hiding the upgrade arrows. The fleet list and the point
 * total have to agree at once, while destroyed objects go only when the frame is stepped.
 */
using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Fleet;

/// <summary>Spawning builds of shipped kinds: order, side, level, army index, points, and replacing a fleet.</summary>
public sealed class CombatBuildLoaderTests
{
    [Fact]
    public void A_build_spawns_in_member_order_facing_its_side_levelled_and_counted()
    {
        using var content = new FleetContent();
        var loader = content.enemyLoader;
        // The levels and army indices are mixed and partly left out; a member without them is
        // expected at level 0 and index 0.
        loader.combatBuild!.fleet.AddRange([
            content.Member("Frigate", new(5f, 0f, 30f), level: 2, armyIndex: 4),
            content.Member("Sloop", new(-5f, 0f, 17f)),
            content.Member("Brig", new(0f, 0f, 23f), level: 1)]);
        var initialised = new List<(string unit, bool active, bool inFleet, int level)>();
        var probeObject = new GameObject("Probe");
        probeObject.SetActive(false);
        // The probe answers for any instance, since the units it has to observe do not exist yet.
        var probe = probeObject.AddComponent<GameEventListener>();
        (probe.gameEvent, probe.respondToAll, probe.priority) = (loader.unitInitialization, true, -1);
        probe.response.Add(() =>
        {
            // The unit being initialised is the loader's newest child, so the last child is the
            // one to record.
            var unit = loader.transform.GetChild(loader.transform.childCount - 1).gameObject;
            // The values are copied at the moment of the event, because the level changes before
            // the build is finished.
            initialised.Add((unit.name, unit.activeSelf, content.enemy.allyFleet!.Items.Contains(unit), unit.GetComponent<UnitLevel>()!.GetLevel()));
        });
        probeObject.SetActive(true);

        loader.InstantiateFleet();

        var fleet = content.enemy.allyFleet!.Items;
        Assert.Equal(["Frigate", "Sloop", "Brig"], fleet.Select(u => u.GetComponent<UnitType>()!.unitInfo!.unitPrefab!.name));
        // Each unit is active and in its fleet before it is initialised, and levelled only after.
        Assert.All(initialised, i => Assert.True(i.active && i.inFleet && i.level != 2));
        // The check above would also pass on an empty list; the count proves that the probe heard
        // all three units.
        Assert.Equal(3, initialised.Count);
        Assert.Equal([2, 0, 1], fleet.Select(u => u.GetComponent<UnitLevel>()!.GetLevel()));
        Assert.Equal([4, 0, 0], fleet.Select(u => u.GetComponent<UnitType>()!.armyIndex));
        foreach (var unit in fleet)
        {
            Assert.Same(loader.transform, unit.transform.parent);
            Assert.Same(content.enemy, unit.GetComponent<UnitTeam>()!.team);
            // The units must stand still after spawning, so their behaviour trees are expected to
            // be off.
            Assert.False(unit.GetComponent<BehaviourTreeOwner>()!.enabled);
            // Enemy units look along negative z; the small tolerance absorbs rounding in the
            // rotation.
            Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), unit.transform.forward) < 1e-4f, $"{unit.name} faces {unit.transform.forward}");
            var life = unit.GetComponent<UnitLife>()!;
            // Current life must follow the maximum when the level raises it, or a levelled unit
            // would start out damaged.
            Assert.Equal(life.maxLife!.Value, life.life!.Value);
        }
        // Level 2 lifts the Frigate's life from 560 to 672, checked to within one point.
        Assert.Equal(560 * 1.2f, fleet[0].GetComponent<UnitLife>()!.maxLife!.Value, 1f);
        // Frigate 5, Sloop 2 and Brig 3: the levels add nothing to the points.
        Assert.Equal(5 + 2 + 3, loader.currentUnitPoints!.Value);
        // Spawning must leave the shared template active, as it was.
        Assert.True(content.Template("Sloop").activeSelf);
    }

    [Fact]
    public void Resetting_twice_in_one_frame_leaves_exactly_the_build_and_removes_the_dead()
    {
        using var content = new FleetContent();
        var loader = content.enemyLoader;
        loader.combatBuild!.fleet.AddRange([content.Member("Sloop", new(-5f, 0f, 17f)), content.Member("Brig", new(5f, 0f, 23f))]);
        loader.InstantiateFleet();
        var dead = content.enemy.allyFleet!.Items[0];
        dead.SetActive(false); // sunk: switched off, out of its fleet, still below the loader
        content.host.Step();

        // Units removed by the first reset still exist until the frame ends, so the second must
        // neither count them nor keep their points. The totals are therefore checked before the
        // next step.
        loader.ResetFleet();
        loader.ResetFleet();
        Assert.Equal(2, content.enemy.allyFleet.Items.Count);
        Assert.Equal(2 + 3, loader.currentUnitPoints!.Value);
        content.host.Step();

        Assert.True(dead.IsDestroyed);
        // Inactive children are included so that the sunk unit or a switched-off leftover would
        // show up as a third.
        Assert.Equal(2, loader.GetComponentsInChildren<UnitLife>(includeInactive: true).Length);
        Assert.Equal(2, content.enemy.allyFleet.Items.Count);
    }

    /// <summary>
    /// The rows put the area's edges at x = 15 and at z = -35 and -15. The first two lie on an edge
    /// and are taken; the last two are just over one.
    /// </summary>
    [Theory]
    [InlineData(15f, -15f, true)]   // the area's corner: bounds included
    [InlineData(0f, -35f, true)]
    [InlineData(15.01f, -25f, false)]
    [InlineData(0f, -14.9f, false)]
    public void A_unit_let_go_on_the_sea_joins_the_fleet_only_inside_the_area(float x, float z, bool taken)
    {
        using var content = new FleetContent();
        var loader = content.playerLoader;
        loader.combatBuild!.fleet.Add(content.Member("Sloop", new(0f, 0f, -25f)));
        loader.InstantiateFleet();
        var template = content.Template("Brig");
        // Cloning the template while it is off gives an inactive copy, whose components are first
        // enabled by its own SetActive below. The template is switched on again because other
        // spawns use it.
        template.SetActive(false);
        var dragged = EngineObject.Instantiate(template, new Vector3(x, 0f, z), Quaternion.Identity);
        template.SetActive(true);
        dragged.SetActive(true);
        loader.draggedUnit!.Value = dragged;
        // A unit that is accepted takes this level; a rejected one stays at 0.
        loader.instancedUnitsInitialLevel!.Value = 3;

        loader.AddUnitToFleet();
        loader.AddUnitToFleet(); // a second drop of a unit already in the fleet changes nothing

        Assert.Equal(taken, content.player.allyFleet!.Items.Contains(dragged));
        // The Brig's 3 points come on top of the Sloop's 2 just once, although the drop is made
        // twice.
        Assert.Equal(taken ? 2 + 3 : 2, loader.currentUnitPoints!.Value);
        Assert.Equal(taken ? 3 : 0, dragged.GetComponent<UnitLevel>()!.GetLevel());
        Assert.Equal(taken ? 2 : 1, content.player.allyFleet.Items.Count);
    }

    [Fact]
    public void When_the_battle_is_on_no_unit_of_the_set_shows_its_upgrade_arrow()
    {
        using var content = new FleetContent();
        var loader = content.playerLoader;
        loader.combatBuild!.fleet.AddRange([content.Member("Brig", new(0f, 0f, -20f)), content.Member("Sloop", new(4f, 0f, -22f))]);
        loader.InstantiateFleet();
        var arrows = content.player.allyFleet!.Items.Select(u => u.GetComponentInChildren<Combat.Display.UnitUI>(includeInactive: true)!.unitLevelUI!.arrowUp!).ToList();
        // The arrows are switched on by hand so that there is something for the loader to hide.
        foreach (var arrow in arrows)
            arrow.gameObject.SetActive(true);

        // The loader works on fleetUnitSet, which is assigned only after this call, so the arrows
        // stay on the first time.
        loader.DeactivateLevelUpArrows();
        Assert.All(arrows, a => Assert.True(a.gameObject.activeSelf));
        loader.fleetUnitSet = content.player.allyFleet;
        loader.DeactivateLevelUpArrows();
        Assert.All(arrows, a => Assert.False(a.gameObject.activeSelf));
    }
}
