/*
 * Covers small components that combat units are built from: fleet membership, target points,
 * colliders, the sail material and the pinning of static units. The fleet and target tests take
 * units from CombatFixture, while the others put components on a bare GameObject and assign their
 * references by hand before calling them. Results are checked straight after the call, and only
 * the static unit test steps the host, because it has to show that the body stays put.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

public sealed class UnitComponentsTests
{
    [Fact]
    public void A_unit_is_in_its_fleet_exactly_while_enabled_and_a_unit_without_a_side_is_in_none()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var unit = combat.NewUnit("Sloop", combat.player, Vector3.Zero);
        var loner = combat.NewUnit("Loner", null, Vector3.Zero);
        var team = unit.GetComponent<UnitTeam>()!;

        Assert.Equal([unit], combat.playerFleet);
        Assert.Same(combat.playerFleet, team.AllyFleet);
        Assert.Same(combat.enemyFleet, team.EnemyFleet);
        Assert.Null(loner.GetComponent<UnitTeam>()!.EnemyFleet);

        // Two ways out of the fleet are tried: deactivating the whole object, then disabling
        // UnitTeam alone on an active one.
        unit.SetActive(false);
        Assert.Empty(combat.playerFleet);
        unit.SetActive(true);
        team.enabled = false;
        Assert.Empty(combat.playerFleet);
        Assert.Empty(combat.enemyFleet);
    }

    [Fact]
    public void The_nearest_target_point_is_found_in_world_coordinates_and_ranges_are_measured_to_it()
    {
        using var host = new TestHost();
        var combat = new CombatFixture();
        var hidden = CombatFixture.Kind("diver", targetable: false);
        // Facing east: the bow point (0, 0, 1) lies at (11, 0, 0), the stern at (9, 0, 0).
        var unit = combat.NewUnit("Sloop", combat.enemy, new Vector3(10f, 0f, 0f), facing: Vector3.UnitX);
        var diver = combat.NewUnit("Diver", combat.enemy, Vector3.Zero, unitKind: hidden);
        var target = unit.GetComponent<UnitTargetable>()!;

        Assert.True(target.isTargetable);
        Assert.False(diver.GetComponent<UnitTargetable>()!.isTargetable);
        AssertNear(new Vector3(9f, 0f, 0f), target.GetClosestTargetTo(Vector3.Zero));
        AssertNear(new Vector3(11f, 0f, 0f), target.GetClosestTargetTo(new Vector3(20f, 0f, 0f)));
        // The unit stands at distance 10, outside the range of 9.5, and is found only because its
        // stern point is at 9.
        Assert.Equal([unit], GenericComputations.GetGameObjectsInRange(Vector3.Zero, 9.5f, [unit]));
        // Equally far from the stern and the bow: the earlier point wins.
        target.localTargets = [new(0f, 0f, -1f), new(0f, 0f, 1f)];
        AssertNear(new Vector3(9f, 0f, 0f), target.GetClosestTargetTo(new Vector3(10f, 0f, 5f)));

        // Without target points the answer is the zero vector, not the unit's own position at x =
        // 10.
        target.localTargets = [];
        Assert.Equal(Vector3.Zero, target.GetClosestTargetTo(new Vector3(20f, 0f, 0f)));
    }

    [Fact]
    public void A_dragged_unit_passes_through_the_others_and_the_battle_keeps_only_its_gameplay_shape()
    {
        using var host = new TestHost();
        var go = new GameObject("Sloop");
        var gameplay = go.AddComponent<BoxCollider>();
        var selection = go.AddComponent<SphereCollider>();
        // Starts disabled so that the first call is seen to enable it.
        selection.enabled = false;
        var colliders = go.AddComponent<UnitColliderReference>();
        (colliders.gameplayCollider, colliders.fleetConfigurationCollider) = (gameplay, selection);

        colliders.SetFleetConfigurationCollider(true);
        Assert.Equal((true, true, true), (selection.enabled, gameplay.enabled, gameplay.isTrigger));
        // Leaving the drag only makes the gameplay shape solid again; the selection shape stays
        // enabled until SetGameplayCollider turns it off.
        colliders.SetFleetConfigurationCollider(false);
        Assert.Equal((true, false), (selection.enabled, gameplay.isTrigger));

        // Switched off first to show that SetGameplayCollider enables the shape itself and does
        // not count on its earlier state.
        gameplay.enabled = false;
        colliders.SetGameplayCollider();
        Assert.Equal((false, true, false), (selection.enabled, gameplay.enabled, gameplay.isTrigger));
    }

    /// <summary>
    /// The renderer is given a single material, so 0 is its only slot. The other rows lie just past
    /// the end and just below the start, and must leave the authored material in place.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(-1, false)]
    public void The_sail_material_goes_only_into_a_slot_the_renderer_has(int index, bool replaced)
    {
        using var host = new TestHost();
        var go = new GameObject("Sloop");
        var renderer = go.AddComponent<MeshRenderer>();
        var authored = DataAsset.Create<Material>("Canvas");
        renderer.material = authored;
        var model = go.AddComponent<UnitModelReference>();
        (model.meshRenderer, model.sailMaterialIndex) = (renderer, index);
        var sail = DataAsset.Create<Material>("EnemySail");

        model.SetSailMaterial(sail);

        Assert.Same(replaced ? sail : authored, renderer.material);
        model.meshRenderer = null;
        model.SetSailMaterial(authored); // no renderer: nothing to do
    }

    [Fact]
    public void A_static_unit_is_pinned_at_battle_start_and_takes_its_battle_trigger_flag()
    {
        using var host = new TestHost();
        var go = new GameObject("Mine");
        var shape = go.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        var pin = go.AddComponent<UnitStatic>();
        (pin.rb, pin.collider, pin.isTrigger) = (rb, shape, true);
        // Motion from before the battle must be stopped too: unpinned, this speed would carry the
        // body along x during the ten steps.
        rb.velocity = new Vector3(3f, 0f, 0f);

        pin.OnGameStart();
        host.Step(10);

        Assert.Equal(RigidbodyConstraints.FreezeAll, rb.constraints);
        Assert.True(shape.isTrigger);
        Assert.Equal(0f, go.transform.position.X, 1e-4f);
    }

    /// <summary>
    /// Compares within a small distance, since target points are turned by the unit's rotation and
    /// pick up rounding on the way.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
