using System.Numerics;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Units;
using Broadside.Game.Combat;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

public sealed class UnitTemplatesTests
{
    [Theory]
    [InlineData("U_Sloop", "sloop")]
    [InlineData("U_Brig", "brig")]
    [InlineData("U_Frigate", "frigate")]
    public void Each_ship_kind_spawns_from_its_template_initialised_and_levelled(string kindName, string id)
    {
        using var battle = new ContentBattle();
        var kind = battle.Kind(kindName);
        Assert.Same(kind, battle.catalogue.Get<Persistence.UnitInfoSet>("UnitsCatalogue")!.GetItemByID(id));

        var unit = battle.Spawn(kindName, battle.enemy, new Vector3(0f, 0f, 25f), level: 3, armyIndex: 2);
        var stats = unit.GetComponent<UnitStats>()!;
        var life = unit.GetComponent<UnitLife>()!;
        var movement = unit.GetComponent<UnitMovement>()!;

        Assert.Equal((kind.GetLife(3), kind.GetLife(3)), (life.maxLife!.Value, life.life!.Value));
        Assert.Equal(kind.GetDamage(3), stats.GetUnitStat(kind.damage)!.Value);
        Assert.Equal(GenericComputations.LevelScalingFormula(kind.speed!.Value, 0.02f, 3), movement.MaxSpeed);
        Assert.NotSame(kind.speed, movement.maxSpeed);
        Assert.Equal((3, 2), (unit.GetComponent<UnitLevel>()!.GetLevel(), unit.GetComponent<UnitType>()!.armyIndex));
        Assert.True(unit.GetComponent<UnitTargetable>()!.isTargetable);
        Assert.Equal([unit], battle.enemy.allyFleet!.Items);
        Assert.Same(battle.enemy.sailMaterial, unit.GetComponent<UnitModelReference>()!.meshRenderer!.material);
        Assert.Equal(Color.FromHex("#B8312F"), battle.enemy.sailMaterial!.GetColor("_Color"));

        var rb = movement.rb!;
        Assert.Equal((RigidbodyConstraints.FreezeRotation, 9999f), (rb.constraints, rb.drag));
        var colliders = unit.GetComponent<UnitColliderReference>()!;
        Assert.Equal("Obstacle", LayerMask.LayerToName(colliders.gameplayCollider!.gameObject.layer));
        Assert.Equal("Unit", LayerMask.LayerToName(colliders.fleetConfigurationCollider!.gameObject.layer));
        Assert.True(colliders.fleetConfigurationCollider.enabled);

        // An opponent, or the battle would be decided as it starts.
        battle.Spawn("U_Sloop", battle.player, new Vector3(0f, 0f, -20f));
        battle.StartBattle();
        Assert.True(unit.GetComponent<BehaviourTreeOwner>()!.enabled);
        Assert.False(colliders.fleetConfigurationCollider.enabled);
        Assert.Equal(((RigidbodyConstraints)84, battle.manager.inCombat), (rb.constraints, true));
        Assert.Equal(stats.GetUnitStat(kind.speed)!.Value, movement.MaxSpeed);
    }

    [Theory]
    [InlineData("U_Sloop")]
    [InlineData("U_Brig")]
    [InlineData("U_Frigate")]
    public void Each_ship_kind_reaches_its_top_speed_and_turns_about_within_two_seconds_at_30_frames_a_second(string kindName)
    {
        using var battle = new ContentBattle();
        var runner = battle.Spawn(kindName, battle.player, Vector3.Zero).GetComponent<UnitMovement>()!;
        var turner = battle.Spawn(kindName, battle.player, new Vector3(30f, 0f, 0f)).GetComponent<UnitMovement>()!;
        battle.StartBattle();
        float topSpeed = 0f, topTurnRate = 0f;

        for (int frame = 0; frame < 60; frame++)
        {
            runner.Advance();
            turner.MoveInDirection(Vector3.UnitX, turner.Force);
            battle.host.Step(1, 1f / 30f);
            topSpeed = MathF.Max(topSpeed, runner.rb!.velocity.Length());
            topTurnRate = MathF.Max(topTurnRate, turner.rb!.angularVelocity.Y * Mathf.Rad2Deg);
        }

        Assert.InRange(topSpeed, 0.95f * runner.MaxSpeed, 1.1f * runner.MaxSpeed);
        Assert.InRange(topTurnRate, 0.9f * turner.MaxRotateSpeed, 1.3f * turner.MaxRotateSpeed);
        Assert.True(Mathf.Angle(turner.transform.forward, Vector3.UnitX) < turner.rotationAngleStopThreshold!.Value, $"{turner.transform.forward}");
    }
}
