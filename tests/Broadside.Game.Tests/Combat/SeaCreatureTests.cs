/*
 * Drives sharks, whales and stingrays through their public calls and checks the state they leave
 * behind. The helpers build each creature on a CombatFixture unit: the unit is switched off, given
 * its component and fields, switched on again, and then initialised by hand. Attacks travel
 * through a GameEvent, which a listener on the creature turns back into its Attack call. Bite and
 * splash moments are called directly, since the tests take the place of the animation. Time passes
 * only through the host's steps, so every delay is checked as a count of frames on either side of
 * its limit.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using static Broadside.Game.Combat.UnitFixture;

namespace Broadside.Game.Combat;

/// <summary>
/// The shark's choice of victim, its turn before the bite and its bite-and-ride cycle; the whale's splash; the
/// stingray's timed bursts and its crossing under water.
/// </summary>
public sealed class SeaCreatureTests
{
    /// <summary>
    /// Twenty frames make a second, so the step counts below turn into time as frames × 0.05: 4
    /// steps are 0.2 s.
    /// </summary>
    private const float Frame = 0.05f;

    private static DamageEffect Damage(CombatFixture f, string name, int amount)
    {
        var effect = DataAsset.Create<DamageEffect>(name);
        (effect.unitDamaged, effect.damage) = (f.damaged, Int(name + "_Damage", amount));
        return effect;
    }

    /// <summary>
    /// Total damage taken so far, read as the maximum less the current life. It works on
    /// switched-off units too, but needs the unit to still have its UnitLife.
    /// </summary>
    private static int Lost(GameObject unit)
    {
        var life = unit.GetComponent<UnitLife>()!;
        return life.maxLife!.Value - life.life!.Value;
    }

    /// <summary>
    /// The listener is wired on an inactive object so that its event is already set when it becomes
    /// enabled. As a child of the unit it goes inactive with it, so a unit out of play stops
    /// responding.
    /// </summary>
    private static GameEventListener Listen(GameObject unit, GameEvent gameEvent, GameObject? instance, Action response)
    {
        var go = new GameObject("Listener of " + gameEvent.name);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, instance, 5);
        listener.response.Add(response);
        go.transform.SetParent(unit.transform, worldPositionStays: false);
        go.SetActive(true);
        return listener;
    }

    /// <summary>A shark that bites for 10, hangs on for 1 s from the attack and recovers for 0.5 s, wired as its template wires it.</summary>
    private static Shark NewShark(CombatFixture f, GameEvent attack, CombatTeam team, Vector3 at)
    {
        var unit = f.NewUnit("Shark", team, at, body: true);
        // Keeps Shark from waking until its fields are filled. The unit was built active, so a
        // component added to it now would wake at once.
        unit.SetActive(false);
        var shark = unit.AddComponent<Shark>();
        (shark.attackReadinessRange, shark.biteEffect, shark.biteDuration, shark.biteRecovery) = (Float("Reach", 4f), Damage(f, "CE_Bite", 10), Float("BiteDuration", 1f), Float("BiteRecovery", 0.5f));
        (shark.unitAttack, shark.unitStats, shark.unitMovement, shark.unitTeam, shark.rb) =
            (attack, unit.GetComponent<UnitStats>(), unit.GetComponent<UnitMovement>(), unit.GetComponent<UnitTeam>(), unit.GetComponent<Rigidbody>());
        shark.parentConstraint = unit.AddComponent<ParentConstraint>();
        unit.SetActive(true);
        // Has to follow the creation of the shark, whose method it calls. The shark keeps this
        // listener in a field, while the attack listener below is bound to the unit itself.
        shark.targetDeathEvent = Listen(unit, f.unitDead, null, shark.OnTargetDeath);
        Listen(unit, attack, unit, shark.Attack);
        // Nothing else starts the unit here, so initialisation and the game start are called by
        // hand, in this order and after activation.
        shark.OnUnitInitialization();
        shark.unitMovement!.OnGameStart();
        unit.GetComponent<BehaviourTreeOwner>()!.enabled = true; // lets the steering act; the tree itself is empty
        return shark;
    }

    // Each enemy is its life in percent, "u" before it when it cannot be targeted, or "x" for a unit with no life.
    [Theory]
    [InlineData("80 u50 70", 0)] // the untargetable one lowered the bar past the 70
    [InlineData("60 60", 1)] // ties go to the later
    [InlineData("100 100", 1)]
    [InlineData("90 x 70", 2)] // no life, no say
    [InlineData("u30", -1)]
    public void The_shark_goes_for_the_enemy_with_the_smallest_life_fraction_that_it_can_target(string enemies, int expected)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var shark = NewShark(f, DataAsset.Create<GameEvent>("UnitAttack"), f.player, Vector3.Zero);
        // Turns each word into a unit: "80" takes 100 − 80 = 20 damage, which leaves 80 percent of
        // a life of 100. The index i is also the position in the list that the expected number
        // refers to.
        var units = enemies.Split(' ').Select((e, i) =>
        {
            var unit = f.NewUnit("E" + i, f.enemy, new Vector3(10f * i, 0f, 20f));
            // The immediate form is needed because the choice is made in this same frame, with no
            // step between that would carry out a deferred destroy.
            if (e == "x")
                EngineObject.DestroyImmediate(unit.GetComponent<UnitLife>()!);
            else
                f.Damage(unit, 100 - int.Parse(e.TrimStart('u'), System.Globalization.CultureInfo.InvariantCulture));
            unit.GetComponent<UnitTargetable>()!.isTargetable = !e.StartsWith('u');
            return unit;
        }).ToList();

        // For "80 u50 70" the first unit is taken at 80, the second only lowers the bar to 50, and
        // 70 no longer beats it, so index 0 stays.
        shark.SelectTarget();

        Assert.Same(expected < 0 ? null : units[expected].GetComponent<UnitTargetable>(), shark.target);
    }

    [Fact]
    public void The_shark_keeps_a_victim_in_play_though_a_weaker_one_appears_and_chooses_again_once_it_is_gone()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var shark = NewShark(f, DataAsset.Create<GameEvent>("UnitAttack"), f.player, Vector3.Zero);
        var first = f.NewUnit("First", f.enemy, new Vector3(0f, 0f, 20f));
        f.Damage(first, 20);
        shark.SelectTarget();
        var weaker = f.NewUnit("Weaker", f.enemy, new Vector3(5f, 0f, 20f));
        f.Damage(weaker, 60);

        // The first victim stands at 80 percent and the newcomer at 40, so a fresh choice would
        // switch. Keeping the first shows that a target still in play is not compared again.
        shark.SelectTarget();
        Assert.Same(first.GetComponent<UnitTargetable>(), shark.target);
        // An inactive target no longer counts as in play, which frees the shark to choose among
        // the rest.
        first.SetActive(false);
        shark.SelectTarget();
        Assert.Same(weaker.GetComponent<UnitTargetable>(), shark.target);
    }

    [Theory]
    [InlineData(0f, 3f, true, false)] // ahead and in reach: bites at once
    [InlineData(3f, 0f, false, true)] // in reach abeam: turns first
    [InlineData(0f, 6f, false, false)] // ahead but out of reach: neither
    public void A_shark_in_reach_bites_only_once_it_faces_its_target_and_turns_towards_it_until_then(float x, float z, bool atOnce, bool turns)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var attack = DataAsset.Create<GameEvent>("UnitAttack");
        var attacks = CombatFixture.Count(attack);
        var shark = NewShark(f, attack, f.player, Vector3.Zero);
        var prey = f.NewUnit("Prey", f.enemy, new Vector3(x, 0f, z), facing: Vector3.UnitZ);
        // A single aim point at the unit's own origin makes the distance exactly that of x and z:
        // 3 is inside the reach of 4, and 6 is outside.
        prey.GetComponent<UnitTargetable>()!.localTargets = [Vector3.Zero];
        shark.target = prey.GetComponent<UnitTargetable>();
        host.Step(1, Frame);
        var movement = shark.unitMovement!;
        // Cleared so that a true value afterwards can only come from the TryAttacking call.
        movement.addTorque = false;

        shark.TryAttacking();

        Assert.Equal((atOnce ? 1 : 0, turns), (attacks(), movement.addTorque));
        if (!turns)
            return;
        // Repeats the attempt each frame while the shark is ready, for at most 100 frames or 5 s.
        // The prey starts 90 degrees off the bow, so the attack has to wait for the turn.
        host.RunUntil(() =>
        {
            if (shark.readyToAttack)
                shark.TryAttacking();
            return attacks() > 0;
        }, 100, Frame);
        // Measured in the frame of the attack, before the shark can turn further, so it is the
        // heading at which it chose to bite.
        float off = Mathf.Angle(shark.transform.forward, prey.transform.position - shark.transform.position);
        Assert.True(off <= 10f, $"bit {off} degrees off its heading");
        Assert.False(shark.readyToAttack);
    }

    /// <summary>A shark facing a victim 3 ahead (broadside on), and the victim.</summary>
    private static (Shark shark, GameObject victim, Func<int> attacks) Hunt(CombatFixture f, TestHost host)
    {
        // The attack raised at the end of this method is time zero for the tests that use it. The
        // event reaches shark.Attack through the listener, and the times in their comments count
        // from there, without the one step taken before it.
        var attack = DataAsset.Create<GameEvent>("UnitAttack");
        var attacks = CombatFixture.Count(attack);
        var shark = NewShark(f, attack, f.player, Vector3.Zero);
        // At 3 units dead ahead the victim is within the reach of 4 and needs no turn, so the
        // single TryAttacking below must raise the attack at once.
        var victim = f.NewUnit("Victim", f.enemy, new Vector3(0f, 0f, 3f), facing: Vector3.UnitX, body: true);
        victim.GetComponent<UnitMovement>()!.OnGameStart();
        shark.target = victim.GetComponent<UnitTargetable>();
        host.Step(1, Frame);
        shark.TryAttacking();
        Assert.Equal(1, attacks());
        return (shark, victim, attacks);
    }

    [Fact]
    public void One_attack_bites_once_rides_with_the_victim_lets_go_after_the_bite_duration_and_recovers_after_that()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var (shark, victim, _) = Hunt(f, host);
        Assert.False(shark.readyToAttack);
        host.Step(4, Frame); // 0.2 s: the bite moment of the animation

        ((IAnimationEventReceiver)shark).OnAnimationEvent(new AnimationEvent(0.2f, Shark.BiteEvent, 0));
        Assert.True(shark.isBiting);
        Assert.Equal(10, Lost(victim));
        // The shark's place in the victim's own space. While it rides along this stays constant
        // however the victim moves or turns.
        var hold = victim.transform.InverseTransformPoint(shark.transform.position);

        // Sets the victim moving sideways, so a shark that merely stayed put would be left behind
        // and fail the position checks.
        victim.GetComponent<Rigidbody>()!.velocity = new Vector3(6f, 0f, 0f);
        host.Step(10, Frame); // 0.7 s
        Assert.True(shark.isBiting);
        Assert.True(shark.transform.position.X > 1f, $"the shark stayed at {shark.transform.position}");
        Assert.True(Vector3.Distance(hold, victim.transform.InverseTransformPoint(shark.transform.position)) < 1e-3f);
        // 4 + 10 + 4 = 18 frames, or 0.9 s, which is still short of the bite duration of 1 s.
        host.Step(4, Frame); // 0.9 s
        Assert.True(shark.isBiting);

        // 22 frames are 1.1 s. The hold is counted from the attack: counted from the bite at 0.2 s
        // it would last until 1.2 s and the shark would still be biting here.
        host.Step(4, Frame); // 1.1 s: let go
        Assert.False(shark.isBiting);
        Assert.False(shark.rb!.isKinematic);
        // The source must go as well as the active flag, or the constraint would still hold the
        // old victim.
        Assert.Equal((false, 0), (shark.parentConstraint!.constraintActive, shark.parentConstraint.sourceCount));
        var left = victim.transform.InverseTransformPoint(shark.transform.position);
        host.Step(4, Frame); // 1.3 s: the victim sails on without it
        Assert.True(Vector3.Distance(left, victim.transform.InverseTransformPoint(shark.transform.position)) > 0.2f, "the shark still rides along");
        Assert.False(shark.readyToAttack);
        // Recovery starts when the hold ends, so 1 + 0.5 = 1.5 s. The checks at 1.3 s and 1.6 s
        // lie on either side of it.
        host.Step(6, Frame); // 1.6 s: recovered
        Assert.True(shark.readyToAttack);
        // Still a single bite's damage: riding along for the rest of the hold adds none.
        Assert.Equal(10, Lost(victim));
    }

    [Fact]
    public void A_victim_that_dies_while_bitten_releases_the_shark_and_another_units_death_does_not()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var bystander = f.NewUnit("Bystander", f.enemy, new Vector3(20f, 0f, 20f));
        var (shark, victim, _) = Hunt(f, host);
        host.Step(4, Frame);
        shark.OnSharkBite();

        // The bystander is on the same team as the victim and dies by the same event, so the shark
        // has to tell the two deaths apart.
        f.Damage(bystander, 1000);
        host.Step(2, Frame);
        Assert.False(bystander.activeSelf);
        Assert.True(shark.isBiting);

        f.Damage(victim, 1000);
        host.Step(2, Frame); // 0.4 s
        Assert.False(victim.activeSelf);
        // The release comes at once, but the recovery of 0.5 s only begins with the death, so the
        // shark is free and still not ready.
        Assert.False(shark.readyToAttack);
        Assert.False(shark.isBiting);
        Assert.Null(shark.target);
        Assert.False(shark.rb!.isKinematic);
        Assert.False(shark.parentConstraint!.constraintActive);
        host.Step(12, Frame); // 1.0 s: half a second after the death, and the bite's own end has passed
        // This makes 1.2 s since the attack. Had the bite's planned end at 1 s begun a second
        // recovery, the shark would not be ready before 1.5 s.
        host.Step(4, Frame);
        Assert.True(shark.readyToAttack);
    }

    [Fact]
    public void A_victim_gone_before_the_bite_moment_is_not_bitten_and_the_shark_still_recovers()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var (shark, victim, _) = Hunt(f, host);
        // Goes inactive between the attack and the bite moment, so the shark is already committed
        // when the bite finds nobody.
        victim.SetActive(false);

        shark.OnSharkBite();

        Assert.False(shark.isBiting);
        Assert.Equal(0, Lost(victim));
        // Recovery runs from the failed bite instead of waiting for a hold that never began: not
        // ready after 8 frames or 0.4 s, ready after 12 or 0.6 s.
        host.Step(8, Frame);
        Assert.False(shark.readyToAttack);
        host.Step(4, Frame);
        Assert.True(shark.readyToAttack);
    }

    /// <summary>
    /// Several whales may be handed the same splash asset. Each ends up with its own copy to aim at
    /// its enemies, so whale.splash is not the object passed in here.
    /// </summary>
    private static Whale NewWhale(CombatFixture f, GameEvent attack, Explosion splash, CombatTeam team, Vector3 at)
    {
        var unit = f.NewUnit("Whale", team, at);
        unit.SetActive(false);
        var whale = unit.AddComponent<Whale>();
        (whale.attackReadinessRange, whale.attackRecovery, whale.splash, whale.unitAttack) = (Float("WhaleReach", 5f), Float("WhaleRecovery", 1f), splash, attack);
        (whale.unitStats, whale.unitTeam) = (unit.GetComponent<UnitStats>(), unit.GetComponent<UnitTeam>());
        unit.SetActive(true);
        Listen(unit, attack, unit, whale.Attack);
        whale.OnUnitInitialization();
        return whale;
    }

    [Fact]
    public void A_whales_splash_hurts_only_its_enemies_with_the_blast_fall_off_and_the_kinds_splash_stays_untouched()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var attack = DataAsset.Create<GameEvent>("UnitAttack");
        var attacks = CombatFixture.Count(attack);
        // Full damage reaches 2 units and the outer edge lies at 4. Around the first whale, Near
        // at 1 takes all 25, Edge at 3 takes a reduced 14, and Far at 5 takes none.
        var splash = DataAsset.Create<Explosion>("EX_Splash");
        (splash.explosionEffect, splash.maxEffectRange, splash.exteriorEffectRange) = (Damage(f, "CE_Splash", 25), Float("Full", 2f), Float("Edge", 4f));
        var whale = NewWhale(f, attack, splash, f.player, Vector3.Zero);
        // A second whale on the other team, 50 units away and so out of the first one's blast,
        // shares the asset. Its splash must hurt the player's units and spare the enemy's.
        var foe = NewWhale(f, attack, splash, f.enemy, new Vector3(0f, 0f, 50f));
        GameObject At(string name, CombatTeam team, float x, float z)
        {
            var unit = f.NewUnit(name, team, new Vector3(x, 0f, z), facing: Vector3.UnitZ);
            unit.GetComponent<UnitTargetable>()!.localTargets = [Vector3.Zero];
            return unit;
        }
        // The groups mirror each other: beside each whale, 1 unit away, stand one friend and one
        // foe, so only the team can decide who is hurt.
        var near = At("Near", f.enemy, 1f, 0f);
        var edge = At("Edge", f.enemy, 0f, -3f);
        var far = At("Far", f.enemy, 5f, 0f);
        var ally = At("Ally", f.player, -1f, 0f);
        var foeAlly = At("FoeAlly", f.enemy, 1f, 50f);
        var foeVictim = At("FoeVictim", f.player, -1f, 50f);

        // Behind it and in reach: a whale need not face what it splashes.
        whale.target = edge.GetComponent<UnitTargetable>();
        whale.TryAttacking();
        Assert.Equal(1, attacks());
        Assert.False(whale.readyToAttack);
        // Stands in for the animation's splash moment. TryAttacking alone has raised the event and
        // started the recovery but hurt nobody.
        whale.OnWhaleSplash();
        foe.OnWhaleSplash();

        Assert.Equal((25, 14, 0, 0, 0), (Lost(near), Lost(edge), Lost(far), Lost(ally), Lost(whale.gameObject)));
        Assert.Equal((0, 25, 0), (Lost(foeAlly), Lost(foeVictim), Lost(foe.gameObject)));
        // The shared asset must keep its empty fleet list. If a whale wrote its enemies into it,
        // the other whale would hit them as well.
        Assert.Empty(splash.fleetsToDamage);
        Assert.NotSame(splash, whale.splash);
        Assert.NotSame(whale.splash!.explosionEffect, foe.splash!.explosionEffect);
        // The recovery of 1 s counts from the attack: 18 frames are 0.9 s and 22 are 1.1 s.
        host.Step(18, Frame);
        Assert.False(whale.readyToAttack);
        host.Step(4, Frame);
        Assert.True(whale.readyToAttack);
    }

    /// <summary>A stingray of the enemy at z = 10, the middle line at z = 0; with <paramref name="body"/> the physics moves it.</summary>
    private static Stingray NewStingray(CombatFixture f, bool startWithAttack, bool body = false)
    {
        var unit = f.NewUnit("Stingray", f.enemy, new Vector3(0f, 0f, 10f), body: body);
        unit.SetActive(false);
        var ray = unit.AddComponent<Stingray>();
        var field = new GameObject("Electric Field");
        field.transform.SetParent(unit.transform, worldPositionStays: false);
        ray.electricAttack = field.AddComponent<EffectOverTimeCollider>();
        // The field starts switched off because its active state is the burst itself: the tests
        // expect it to be on exactly while the ray is attacking.
        field.SetActive(false);
        (ray.attackRange, ray.attackCooldown, ray.attackDuration) = (Float("FieldRange", 3f), Float("FieldCooldown", 1f), Float("FieldDuration", 0.5f));
        ray.startWithAttack = DataAsset.Create<BooleanVariable>("StartWithAttack");
        ray.startWithAttack.Value = startWithAttack;
        (ray.immersionDuration, ray.immersionYPosition, ray.immersionMaxSpeed, ray.immersionForce) =
            (Float("DiveDuration", 0.5f), Float("DiveY", -2f), Float("DiveMaxSpeed", 50f), Float("DiveForce", 30f));
        // Centred on the origin and 60 deep, the limits leave 30 units on each side of the middle
        // line, so a crossing from z = 10 to about −10 stays inside.
        ray.gameplayLimits = DataAsset.Create<BoundsVolume>("Limits");
        (ray.gameplayLimits.origin, ray.gameplayLimits.size) = (Vector3.Zero, new Vector3(60f, 20f, 60f));
        (ray.unitStats, ray.unitLife, ray.unitTeam, ray.unitTargetable) =
            (unit.GetComponent<UnitStats>(), unit.GetComponent<UnitLife>(), unit.GetComponent<UnitTeam>(), unit.GetComponent<UnitTargetable>());
        (ray.unitMovement, ray.collider) = (unit.GetComponent<UnitMovement>(), unit.GetComponentInChildren<Collider>(includeInactive: true));
        unit.SetActive(true);
        ray.OnUnitInitialization();
        // Skipped when the unit has no UnitMovement.
        ray.unitMovement?.OnGameStart();
        return ray;
    }

    [Theory]
    [InlineData(false, "00001100000110")] // a full cooldown of calls first
    [InlineData(true, "11000001100000")]
    public void The_stingray_bursts_for_the_duration_and_cools_down_counting_only_the_time_of_its_attack_calls(bool startWithAttack, string pattern)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var ray = NewStingray(f, startWithAttack);
        host.Step(20, 0.25f); // not fighting: no call, no time counted

        // Each call stands for 0.25 s, so a burst of 0.5 s shows as two ones and the cooldown of 1
        // s as four calls. Later gaps show five zeros, because the call that ends a burst already
        // reads as off.
        var seen = new System.Text.StringBuilder();
        for (int i = 0; i < pattern.Length; i++)
        {
            host.Step(1, 0.25f);
            ray.Attack();
            // The flag and the field object have to change in the same call, or the volume would
            // go on hurting after the burst.
            Assert.Equal(ray.attacking, ray.electricAttack!.gameObject.activeSelf);
            seen.Append(ray.attacking ? '1' : '0');
        }

        Assert.Equal(pattern, seen.ToString());
    }

    /// <summary>Holds the body's speed along −z before every physics step; the step's drag then slows it as always.</summary>
    private sealed class Cruise : Component
    {
        public float speed;

        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, -speed);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2.5f)]
    public void A_stingray_diving_10_before_the_middle_line_surfaces_20_on_less_its_braking_distance(float speed)
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var ray = NewStingray(f, startWithAttack: true, body: true);
        var movement = ray.unitMovement!;
        // Taken before the dive, which replaces both values with the immersion ones. Surfacing
        // must put exactly these back.
        var (force, maxSpeed) = (movement.force, movement.maxSpeed);
        var rb = ray.GetComponent<Rigidbody>()!;
        ray.Immerse();
        // Added after the dive has begun, so the ray travels at a known speed and the crossing
        // depends only on where it decides to stop.
        ray.gameObject.AddComponent<Cruise>().speed = speed;
        host.RunUntil(() => ray.isImmerse, 100, 0.02f);
        Assert.Equal((ray.immersionForce, ray.immersionMaxSpeed), (movement.force, movement.maxSpeed));
        Assert.Equal(-2f, ray.transform.position.Y, 3);

        // Up to 10 s, because at 2.5 units a second the 20 units take about 8 s.
        host.RunUntil(() => ray.reachedMirror, 500, 0.02f);

        // The speed after one step's drag, as the body reports it: v ÷ (1 + drag × dt).
        float v = speed / (1f + rb.drag * 0.02f);
        // At its point of decision the ray is this far short of z = −10, the mirror image of its
        // start. The distance grows with the square of the speed, which is why two speeds are
        // tried.
        float braking = v * v * rb.mass / (rb.drag * 4f);
        // The place is only checked once a step, and at speed 5 one step covers up to 0.1 unit, so
        // the tolerance has to be wider than that.
        Assert.Equal(10f - (20f - braking), ray.transform.position.Z, 0.15f);
        Assert.False(ray.unitTargetable!.isTargetable);
        // Nothing here calls Emerge: reaching the mirror point is enough to bring the ray up.
        host.RunUntil(() => !ray.isImmerse, 100, 0.02f);
        Assert.Equal(0f, ray.transform.position.Y, 3);
        Assert.Equal((force, maxSpeed), (movement.force, movement.maxSpeed));
        Assert.Equal((true, false, true), (ray.unitTargetable.isTargetable, ray.unitLife!.invulnerable, ray.collider!.enabled));
    }

    [Fact]
    public void A_dived_stingray_takes_no_damage_from_a_blast_and_is_no_target_until_it_surfaces()
    {
        using var host = new TestHost();
        var f = new CombatFixture();
        var ray = NewStingray(f, startWithAttack: true, body: true);
        // Earlier damage gives a baseline of 50, so the later totals show exactly what each blast
        // added.
        f.Damage(ray.gameObject, 50);
        var shark = NewShark(f, DataAsset.Create<GameEvent>("UnitAttack"), f.player, new Vector3(0f, 0f, -10f));
        var blast = DataAsset.Create<Explosion>("EX_Bomb");
        (blast.explosionEffect, blast.maxEffectRange, blast.exteriorEffectRange) = (Damage(f, "CE_Bomb", 20), Float("Full", 2f), Float("Edge", 4f));
        ray.Immerse();
        host.RunUntil(() => ray.isImmerse, 100, Frame);

        // Centred on the ray itself, so distance cannot spare it: only the dive can keep the 20
        // damage away.
        blast.DamageUnits(ray.transform, [f.enemy.allyFleet!]);
        shark.SelectTarget();
        Assert.Equal((50, false), (Lost(ray.gameObject), ray.collider!.enabled));
        // The ray is the only enemy, so while it cannot be targeted the shark is left with no
        // target at all.
        Assert.Null(shark.target);

        // Called by hand, since this ray has not crossed to the point where it would surface by
        // itself.
        ray.Emerge();
        host.RunUntil(() => !ray.isImmerse, 100, Frame);
        blast.DamageUnits(ray.transform, [f.enemy.allyFleet!]);
        shark.SelectTarget();
        // The same blast at the same spot now counts: 50 + 20 = 70.
        Assert.Equal(70, Lost(ray.gameObject));
        Assert.Same(ray.unitTargetable, shark.target);
    }
}
