/*
 * Drives captains through damage events and frame steps, then reads back their energy, their state
 * and how often the player was told. Rig builds a captain on a CombatFixture unit and binds
 * listeners to it, so Hit and Deal reach the captain as events rather than as direct calls.
 * Recorder serves where just the charging and firing rules matter, while Spider and EvilMunchet
 * run their real abilities. The test with heavier hulls uses ContentBattle and its named units
 * instead of Rig.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat.Captains;
using Broadside.Game.Combat.Creatures;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;
using static Broadside.Game.Combat.UnitFixture;

namespace Broadside.Game.Combat;

/// <summary>
/// Captains charging from the damage they take and deal (100 to fire, 10 a hit taken, 5 a hit dealt), firing by
/// themselves or for the player, and the two abilities whose rules are their own: the drain that heals and the dash.
/// </summary>
public sealed class CaptainTests
{
    /// <summary>
    /// Twenty frames make a second, so the one-second dash lasts about 20 steps and the two-second
    /// drain about 40.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>A captain whose ability only records that it ran, and runs until told to stop.</summary>
    private sealed class Recorder : Captain
    {
        public int performed;

        public override void PerformSpell()
        {
            performed++;
            // Nothing in this class clears the flag, so a test decides when the ability ends by
            // setting it to false.
            performingSpell = true;
        }
    }

    /// <summary>The events a captain's template wires, and their counters.</summary>
    private sealed class Rig
    {
        public readonly CombatFixture f = new();
        public readonly GameEventInt dealDamage = DataAsset.Create<GameEventInt>("UnitDealDamage");
        public readonly GameEvent ready = DataAsset.Create<GameEvent>("PlayerCaptainCooldownReady");
        public readonly GameEvent activated = DataAsset.Create<GameEvent>("AllyCaptainSpellActivated");
        public readonly Vector3Variable spellPosition = DataAsset.Create<Vector3Variable>("SpellPosition");
        public readonly Func<int> readyRaises;
        public readonly Func<int> activatedRaises;
        /// <summary>
        /// Carries the amount of each Deal to the listeners; one variable is reused, so its value
        /// has to be set before the event is raised.
        /// </summary>
        private readonly IntVariable _dealt = Int("Dealt", 0);

        public Rig()
        {
            readyRaises = CombatFixture.Count(ready);
            activatedRaises = CombatFixture.Count(activated);
        }

        /// <summary>A unit of <paramref name="team"/> with a captain of type <typeparamref name="T"/> wired as a template wires it.</summary>
        public T Captain<T>(CombatTeam team, Vector3 at = default, bool body = false, Action<T>? author = null) where T : Captain, new()
        {
            var unit = f.NewUnit("Captain", team, at, body: body);
            // The unit stays inactive until the captain's fields, including those the author
            // callback sets, are in place, so it never becomes active half wired.
            unit.SetActive(false);
            var captain = unit.AddComponent<T>();
            (captain.maxSpellEnergy, captain.damagedSEAmount, captain.dealDamageSEAmount) = (Float("MaxSE", 100f), Float("DamagedSE", 10f), Float("DealSE", 5f));
            (captain.playerCaptainCooldownReady, captain.allyCaptainSpellActivated, captain.spellPosition) = (ready, activated, spellPosition);
            (captain.unitStats, captain.unitTeam) = (unit.GetComponent<UnitStats>(), unit.GetComponent<UnitTeam>());
            author?.Invoke(captain);
            unit.SetActive(true);
            // Runs before the listeners are attached, so the captain is initialised by the time a
            // hit can reach it. Energy also relies on this order, as it reads currentSpellEnergy
            // without a null check.
            captain.OnUnitInitialization();
            OnInt(unit, f.damaged, captain.OnUnitDamaged);
            OnInt(unit, dealDamage, captain.OnUnitDealDamage);
            return captain;
        }

        /// <summary>
        /// The fixture raises its damaged event for the unit, and the listener made in Captain
        /// passes that on to OnUnitDamaged, so the captain loses life and gains energy in one call.
        /// </summary>
        public void Hit(Captain captain, int damage) => f.Damage(captain.gameObject, damage);

        /// <summary>
        /// Reports damage dealt without any victim: it raises the event alone, which is enough to
        /// charge the captain.
        /// </summary>
        public void Deal(Captain captain, int damage)
        {
            _dealt.Value = damage;
            dealDamage.SetVariable(_dealt);
            dealDamage.Raise(captain.gameObject);
        }

        public float Energy(Captain captain) => captain.currentSpellEnergy!.Value;
    }

    /// <summary>
    /// Binds a response to an event for one unit: instance limits the listener to raises made for
    /// that object, so two captains in a scene would not charge each other. The listener sits on an
    /// object of its own, kept inactive until its event, instance and response are set.
    /// </summary>
    private static void OnInt(GameObject unit, GameEventInt gameEvent, Action<IntVariable> response)
    {
        var go = new GameObject("Listener of " + gameEvent.name);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventIntListener>();
        (listener.gameEvent, listener.instance, listener.priority) = (gameEvent, unit, 5);
        listener.response.Add(go, (_, v) => response(v));
        go.SetActive(true);
    }

    [Fact]
    public void Six_hits_taken_and_eight_dealt_charge_the_players_captain_to_100_and_tell_the_player_once()
    {
        using var host = new TestHost();
        var rig = new Rig();
        var captain = rig.Captain<Recorder>(rig.f.player);
        // Starts at an impossible value, so the check fails if the event never comes. The probe
        // records the energy at the moment of the raise, which proves that the charge is already
        // written when the player is told.
        float energyWhenTold = -1f;
        var probe = new GameObject("Probe");
        probe.SetActive(false);
        var listener = probe.AddComponent<GameEventListener>();
        (listener.gameEvent, listener.respondToAll) = (rig.ready, true);
        listener.response.Add(() => energyWhenTold = rig.Energy(captain));
        probe.SetActive(true);

        // The amounts do not count: a scratch and a broadside charge alike.
        int[] taken = [1, 30, 2, 15, 1, 3];
        int[] dealt = [40, 1, 1, 7, 90, 2, 3, 5];
        // The first six rounds add 10 + 5 each and reach 90; the last two add 5 each, so the
        // maximum is met exactly on the final deal.
        for (int i = 0; i < dealt.Length; i++)
        {
            if (i < taken.Length)
                rig.Hit(captain, taken[i]);
            rig.Deal(captain, dealt[i]);
        }

        Assert.Equal(100f, rig.Energy(captain));
        Assert.True(captain.CanPerformSpell());
        Assert.Equal((1, 100f), (rig.readyRaises(), energyWhenTold));

        // Full, it gains no more and the player is not told again.
        rig.Hit(captain, 1);
        rig.Deal(captain, 1);
        // The frames give the captain time to fire by itself, which the player's must not do.
        host.Step(5, Frame);
        Assert.Equal((100f, 1, 0), (rig.Energy(captain), rig.readyRaises(), captain.performed));
    }

    [Fact]
    public void A_charge_may_pass_the_maximum_once_firing_empties_it_and_nothing_is_gained_while_the_ability_runs()
    {
        using var host = new TestHost();
        var rig = new Rig();
        var captain = rig.Captain<Recorder>(rig.f.player);
        // Nine hits and one deal make 95, just short, so the next hit overshoots to 105. The
        // surplus is kept until firing but is not carried over: the energy then drops to 0, not to
        // 5.
        for (int i = 0; i < 9; i++)
            rig.Hit(captain, 1);
        rig.Deal(captain, 1);
        Assert.Equal((95f, 0), (rig.Energy(captain), rig.readyRaises()));

        rig.Hit(captain, 1);
        Assert.Equal((105f, 1), (rig.Energy(captain), rig.readyRaises()));
        rig.Hit(captain, 1);
        rig.Deal(captain, 1);
        Assert.Equal(105f, rig.Energy(captain));

        captain.ActivateSpell();
        Assert.Equal((1, 0f, 1), (captain.performed, rig.Energy(captain), rig.activatedRaises()));

        // The ability is running: neither side of a fight charges it, and it cannot fire over itself.
        for (int i = 0; i < 10; i++)
        {
            rig.Hit(captain, 1);
            rig.Deal(captain, 1);
        }
        // Energy is forced to full by hand because hits give none now. With the charge in place,
        // the running ability is the one thing left that can refuse the second activation.
        captain.currentSpellEnergy!.Value = 100f;
        captain.ActivateSpell();
        Assert.Equal((1, 1), (captain.performed, rig.activatedRaises()));
        captain.currentSpellEnergy.Value = 0f;

        captain.performingSpell = false;
        rig.Hit(captain, 1);
        rig.Deal(captain, 1);
        // One hit and one deal, 10 + 5, show that charging resumes from zero as soon as the
        // ability has ended.
        Assert.Equal(15f, rig.Energy(captain));

        // Not charged: ignored.
        captain.ActivateSpell();
        Assert.Equal((1, 1), (captain.performed, rig.activatedRaises()));
    }

    [Theory]
    [InlineData(false, 1, 0)] // an enemy fires in its first frame charged; the player is told of nothing
    [InlineData(true, 0, 1)] // the player's waits for the player
    public void An_enemy_captain_fires_by_itself_in_the_first_frame_it_is_charged_and_the_players_never_does(bool playerSide, int performed, int told)
    {
        using var host = new TestHost();
        var rig = new Rig();
        var captain = rig.Captain<Recorder>(playerSide ? rig.f.player : rig.f.enemy);
        // Nine hits leave the energy at 90, and the three frames after them show that neither side
        // fires early.
        for (int i = 0; i < 9; i++)
            rig.Hit(captain, 1);
        host.Step(3, Frame);
        Assert.Equal(0, captain.performed);

        rig.Hit(captain, 1);
        host.Step(1, Frame);
        // The last count is 0 on both sides: the enemy's shot is not announced as an ally's, and
        // the player's captain has not fired.
        Assert.Equal((performed, told, 0), (captain.performed, rig.readyRaises(), rig.activatedRaises()));
        Assert.Equal(playerSide ? 100f : 0f, rig.Energy(captain));

        // With the running flag cleared, the enemy could fire again if its energy had not been
        // emptied, and the player's captain still has a full charge it must not spend alone.
        captain.performingSpell = false;
        host.Step(20, Frame);
        Assert.Equal(performed, captain.performed);
    }

    /// <summary>
    /// Adds what a spider needs beyond a plain captain: a body, a Shark that holds the bite target,
    /// a hidden indicator and the dash values. The wiring runs inside the author callback, while
    /// the unit is still inactive, and the caller's own callback comes last so it can override
    /// these values.
    /// </summary>
    private static Spider Spider(Rig rig, CombatTeam team, Vector3 at, Action<Spider>? author = null)
    {
        var spider = rig.Captain<Spider>(team, at, body: true, author: s =>
        {
            var unit = s.gameObject;
            var shark = unit.AddComponent<Shark>();
            (shark.unitTeam, shark.unitMovement, shark.rb) = (unit.GetComponent<UnitTeam>(), unit.GetComponent<UnitMovement>(), unit.GetComponent<Rigidbody>());
            var indicator = new GameObject("Indicator");
            indicator.transform.SetParent(unit.transform, worldPositionStays: false);
            indicator.SetActive(false);
            (s.shark, s.rb, s.bt, s.spellIndicator) = (shark, unit.GetComponent<Rigidbody>(), unit.GetComponent<BehaviourTreeOwner>(), indicator);
            (s.dashForce, s.damagingSpeed, s.dashDuration, s.dashAIRange) = (Float("DashForce", 300f), Float("DamagingSpeed", 6f), Float("DashDuration", 1f), Float("DashAIRange", 5f));
            author?.Invoke(s);
        });
        // Done after the captain is active: movement is started and the behaviour tree switched
        // on, so that a dash turning the tree off and on again can be seen.
        spider.gameObject.GetComponent<UnitMovement>()!.OnGameStart();
        spider.bt!.enabled = true;
        return spider;
    }

    /// <summary>
    /// Twenty deals of 5 fill an empty captain to 100. One that already holds some energy reaches
    /// the maximum sooner and ignores the rest.
    /// </summary>
    private static void Charge(Rig rig, Captain captain)
    {
        for (int i = 0; i < 20; i++)
            rig.Deal(captain, 1);
    }

    [Theory]
    [InlineData(3f, 4f, true)] // 5 away: at the range still dashes
    [InlineData(-3f, 4.01f, false)]
    [InlineData(-4f, -2f, true)]
    public void An_enemy_spider_dashes_at_its_bite_target_in_the_first_frame_it_is_within_range(float x, float z, bool dashes)
    {
        using var host = new TestHost();
        var rig = new Rig();
        var spider = Spider(rig, rig.f.enemy, Vector3.Zero);
        // About 28 away, far beyond the dash range of 5, so the charged spider has to hold its
        // fire until the prey is moved.
        var prey = rig.f.NewUnit("Prey", rig.f.player, new Vector3(20f, 0f, 20f));
        spider.shark!.target = prey.GetComponent<UnitTargetable>();
        Charge(rig, spider);
        host.Step(3, Frame);
        Assert.Equal(100f, rig.Energy(spider)); // charged, but its target is far off

        prey.transform.position = new Vector3(x, 0f, z);
        host.Step(1, Frame);

        // The range is inclusive: (3, 4) is exactly 5 away and dashes, while (-3, 4.01) is about
        // 5.008 away and does not.
        Assert.Equal(dashes, spider.performingSpell);
        if (!dashes)
            return;
        Assert.Equal(0f, rig.Energy(spider));
        // The dash lets go of the bite target and stops the behaviour tree, so neither steers the
        // spider meanwhile.
        Assert.Null(spider.shark.target);
        Assert.False(spider.bt!.enabled);
        host.Step(2, Frame);
        var heading = Vector3.Normalize(spider.rb!.velocity);
        // A dot product above 0.99 allows about 8 degrees between the flight and the line to the
        // prey.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(new Vector3(x, 0f, z))) > 0.99f, $"dashed along {heading}");

        // With the three frames already run this makes 23, or 1.15 seconds.
        host.Step(20, Frame); // past the one-second dash
        Assert.False(spider.performingSpell);
        Assert.True(spider.bt.enabled);
    }

    [Theory]
    [InlineData(true, 20f, 7)] // an enemy rammed fast
    [InlineData(true, 4f, 0)] // an enemy touched below the damaging speed
    [InlineData(false, 20f, 0)] // an ally, however fast
    public void A_spider_hurts_what_it_rams_only_if_it_is_an_enemy_and_the_spider_is_fast(bool enemy, float speed, int expectedLoss)
    {
        using var host = new TestHost();
        var rig = new Rig();
        var dash = DataAsset.Create<DamageEffect>("CE_Dash");
        (dash.unitDamaged, dash.damage) = (rig.f.damaged, Int("DashDamage", 7));
        // Not dashing: the rule holds whenever the spider moves that fast.
        var spider = Spider(rig, rig.f.player, Vector3.Zero, s => s.dashEffect = dash);
        // Placed straight ahead and turned sideways, so the spider runs into its flank.
        var other = rig.f.NewUnit("Other", enemy ? rig.f.enemy : rig.f.player, new Vector3(0f, 0f, 3f), facing: Vector3.UnitX, body: true);
        other.GetComponent<UnitMovement>()!.OnGameStart();
        host.Step(1, Frame);

        spider.rb!.velocity = new Vector3(0f, 0f, speed);
        // Contact is recognised by the other unit being pushed along z, which also happens in the
        // rows where no damage is due; the five frames after it leave time for any loss to show.
        host.RunUntil(() => other.GetComponent<Rigidbody>()!.velocity.Z > 0.1f, 40, Frame);
        host.Step(5, Frame);

        var life = other.GetComponent<UnitLife>()!;
        var own = spider.GetComponent<UnitLife>()!;
        // The second number is the spider's own loss, which must stay 0 in each row.
        Assert.Equal((expectedLoss, 0), (life.maxLife!.Value - life.life!.Value, own.maxLife!.Value - own.life!.Value));
    }

    [Theory]
    [InlineData("U_Brig")]
    [InlineData("U_Frigate")]
    public void A_dashing_spider_hurts_the_heavier_hull_it_rams_although_the_hit_slows_it_below_the_damaging_speed(string kind)
    {
        using var battle = new ContentBattle();
        var spider = battle.Spawn("EN_Spider", battle.enemy, new Vector3(0f, 0f, 8f));
        var hull = battle.Spawn(kind, battle.player, new Vector3(0f, 0f, 0f));
        battle.StartBattle();
        var rb = spider.GetComponent<Rigidbody>()!;
        var life = hull.GetComponent<UnitLife>()!;
        // Taken after the battle has started, so changes made to life while starting do not count
        // as ram damage.
        int before = life.life!.Value;

        // The dash's own speed, straight at the hull's side.
        rb.velocity = new Vector3(0f, 0f, -16f);
        // Stops at whichever comes first, the lost life or the sudden slowdown, and the two extra
        // frames let the other follow. The limit of 60 frames is 1.2 seconds, ample for the 8
        // units at a speed of 16.
        battle.host.RunUntil(() => life.life.Value < before || rb.velocity.Z > -7.5f, 60, 0.02f);
        battle.host.Step(2, 0.02f);

        // This check makes the next one meaningful: the speed left after the impact is too low to
        // explain the damage, so the ram must be judged by the speed before it.
        Assert.True(rb.velocity.Length() < 7.5f, $"the hit slowed the spider to {rb.velocity.Length()}");
        Assert.True(life.life.Value < before, $"the {kind} lost nothing to a ram at 16");
    }

    [Theory]
    [InlineData(12, 1f, 30, 12)]
    [InlineData(24, 0.5f, 30, 12)] // what was dealt, not the effect's stat
    [InlineData(40, 1f, 30, 30)] // no higher than its maximum life
    public void The_dark_captain_heals_by_the_damage_it_deals_while_draining_and_only_then(int damage, float coefficient, int hurt, int healed)
    {
        using var host = new TestHost();
        var rig = new Rig();
        // The heal's own amount starts at 0, so whatever is healed has to come from the damage
        // dealt.
        var heal = DataAsset.Create<HealEffect>("CE_SelfHeal");
        (heal.unitHealed, heal.heal) = (rig.f.healed, Int("SelfHeal", 0));
        var captain = rig.Captain<EvilMunchet>(rig.f.player, author: c => (c.healEffect, c.drainDuration) = (heal, Float("DrainDuration", 2f)));
        var victim = rig.f.NewUnit("Victim", rig.f.enemy, new Vector3(0f, 0f, 10f));
        var blow = DataAsset.Create<DamageEffect>("CE_Blow");
        (blow.unitDamaged, blow.unitDealDamage, blow.damage) = (rig.f.damaged, rig.dealDamage, Int("Blow", damage));
        var life = captain.GetComponent<UnitLife>()!;
        // The wound makes room for healing and sets the ceiling: a blow of 40 can give back just
        // the 30 lost. It also charges the captain by 10.
        rig.f.Damage(captain.gameObject, hurt);
        int before = life.life!.Value;

        blow.Affect(captain.gameObject, victim, Vector3.Zero, Vector3.UnitZ, coefficient);
        Assert.Equal(before, life.life.Value); // not draining yet

        Charge(rig, captain);
        captain.ActivateSpell();
        host.Step(1, Frame);
        Assert.True(captain.performingSpell);
        blow.Affect(captain.gameObject, victim, Vector3.Zero, Vector3.UnitZ, coefficient);
        // The blow is 24 * 0.5 = 12 in the second row, and 12 is what comes back.
        Assert.Equal(before + healed, life.life.Value);
        // Damage dealt during the drain heals but does not charge.
        Assert.Equal(0f, rig.Energy(captain));

        // 45 frames are 2.25 seconds, past the drain's 2.
        host.Step(45, Frame); // the drain is over
        Assert.False(captain.performingSpell);
        // Wounds the captain again, so that a heal which wrongly went on would show instead of
        // being hidden by full life.
        rig.f.Damage(captain.gameObject, 10);
        int after = life.life.Value;
        blow.Affect(captain.gameObject, victim, Vector3.Zero, Vector3.UnitZ, coefficient);
        // Life stays put while energy returns: 10 for the wound and 5 for the blow.
        Assert.Equal((after, 15f), (life.life.Value, rig.Energy(captain)));
    }
}
