/*
 * Checks three area spells on small hand-placed scenes: where a bomb strikes, when and where a
 * rain drops its bombs, and which units a magnet pulls and hurts. Each test creates a TestHost
 * first and then a CombatFixture, which supplies the teams, the units and the damage event. Spells
 * read their numbers from variable assets, so Float and Int wrap each value, and NewRain assembles
 * a whole rain with its pool and explosion. Time moves only through host.Step, so expected moments
 * can be counted in frames.
 */
using System.Numerics;
using Broadside.Engine.Assets;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Game.Combat;
using Broadside.Game.Combat.Effects;
using Broadside.Game.Combat.Units;
using Broadside.Game.Core;

namespace Broadside.Game.Spells;

public sealed class AreaSpellTests
{
    private const float R = 2f;

    /// <summary>
    /// With a radius of 2, enemies at x = 1 and x = 5 are both reached from x = 3, each at exactly
    /// 2, so the rim counts as inside. At 4.01 apart no single strike holds both, and the first
    /// enemy's own position is expected. With nothing to aim at, the answer is the zero vector.
    /// </summary>
    public static TheoryData<string, (float x, float z, bool targetable)[], Vector3> StrikeCases => new()
    {
        { "one targetable among untargetable ones", [(10f, 0f, false), (3f, 4f, true), (-6f, 2f, false)], new Vector3(3f, 0f, 4f) },
        { "two at exactly 2r", [(1f, 1f, true), (1f + 2f * R, 1f, true)], new Vector3(1f + R, 0f, 1f) },
        { "two farther apart than 2r", [(1f, 1f, true), (1.01f + 2f * R, 1f, true)], new Vector3(1f, 0f, 1f) },
        // The pair (0, 2r) centred on r takes the middle one in; no pair does better.
        { "three in a line at 0, r and 2r", [(10f, 3f, true), (10f + R, 3f, true), (10f + 2f * R, 3f, true)], new Vector3(10f + R, 0f, 3f) },
        { "nothing targetable", [(5f, 5f, false)], Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(StrikeCases))]
    public void The_strike_point_catches_the_most_targetable_enemies(string why, (float x, float z, bool targetable)[] enemies, Vector3 expected)
    {
        using var host = new TestHost();
        var fx = new CombatFixture();
        var open = CombatFixture.Kind("Open");
        var hidden = CombatFixture.Kind("Hidden", targetable: false);
        foreach (var (x, z, targetable) in enemies)
            fx.NewUnit("enemy", fx.enemy, new Vector3(x, 0f, z), unitKind: targetable ? open : hidden);
        var bomb = new GameObject("Bomb").AddComponent<BombSpell>();
        (bomb.team, bomb.areaRange) = (fx.player, Float("Area", R));

        // The point is worked out from the team's enemies on request, so the bomb needs neither
        // activation nor a frame step first.
        var at = bomb.BestEffectPosition();

        // The small tolerance absorbs float rounding in positions such as 1.01 + 4.
        Assert.True(Vector3.Distance(expected, at) < 1e-4f, $"{why}: {at} instead of {expected}");
    }

    [Fact]
    public void The_rain_drops_its_bombs_at_its_cadence_and_ends_after_the_last_has_fallen()
    {
        using var host = new TestHost();
        var fx = new CombatFixture();
        // A cadence of 2 per second puts 0.5 s between bombs, so five fall at 0, 0.5, 1, 1.5 and 2
        // and the last lands at 3. The expected lifetime is 5 × 0.5 + 1 = 3.5.
        var rain = NewRain(fx, cadence: 2f, bombs: 5, fall: 1f, range: 10f, blast: 1f);
        host.Step(1, Step);
        Assert.Equal(3.5f, rain.timeToDestroy);

        var dropped = new List<(float time, SingleBomb bomb)>();
        float start = Time.time;
        rain.Activate();
        // Recorded before a frame passes, so the bomb dropped by Activate itself is noted at time
        // 0.
        Record(rain, dropped, start);
        while (Time.time - start < 3.4f)
        {
            host.Step(1, Step);
            Record(rain, dropped, start);
        }
        Assert.True(EngineObject.IsAlive(rain.gameObject));
        // The loop stops at about 3.4 s with the rain still alive; four more frames add 0.2 s and
        // carry it past 3.5.
        host.Step(4, Step);

        Assert.False(EngineObject.IsAlive(rain.gameObject));
        // Times are snapped to whole frames and then to two decimals, so drift in the summed clock
        // does not matter: 0.4999 becomes 10 frames, then 0.5.
        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f], dropped.Select(d => MathF.Round(d.time / Step) * Step).Select(t => MathF.Round(t, 2)));
        // Each drop keeps clear of the two before it (the area has room), and only those two are remembered.
        for (int i = 1; i < dropped.Count; i++)
        {
            for (int back = 1; back <= Math.Min(2, i); back++)
                Assert.True(Vector3.Distance(dropped[i].bomb.initialPosition, dropped[i - back].bomb.initialPosition) > 2f, $"bomb {i} near bomb {i - back}");
        }
        // The remembered points are compared in order, the older of the last two drops first.
        Assert.Equal(dropped.TakeLast(2).Select(d => d.bomb.initialPosition), rain.recentPoints);
        Assert.All(dropped, d => Assert.Equal(24f, d.bomb.initialPosition.Y));
    }

    [Fact]
    public void A_rain_bomb_explodes_where_it_lands_unless_it_was_put_away_first()
    {
        using var host = new TestHost();
        var fx = new CombatFixture();
        var target = fx.NewUnit("target", fx.enemy, new Vector3(0f, 0f, 0f));
        // Rain and target both stand at the origin. A landing point within the area of 1 is
        // therefore also within the full blast of 1, and the random place cannot change the
        // damage.
        var rain = NewRain(fx, cadence: 1f, bombs: 1, fall: 1f, range: 1f, blast: 1f);
        var life = target.GetComponent<UnitLife>()!;
        int full = life.life!.Value;
        host.Step(1, Step);
        rain.Activate();
        var bomb = rain.bombPool!.pooledObjects.Single(b => b.activeSelf).GetComponent<SingleBomb>()!;
        // 18 frames are 0.9 s, just short of the 1 s fall; the 4 frames after the check reach 1.1
        // s, past the landing.
        host.Step(18, Step);
        Assert.Equal(full, life.life!.Value);
        host.Step(4, Step);
        Assert.Equal(full - 7, life.life!.Value);
        Assert.False(bomb.bombBall!.activeSelf);

        // Switching the bomb off and on begins a new fall. It is put away after 0.25 s, and the
        // 1.5 s that follow would be long enough for a forgotten countdown to explode.
        bomb.gameObject.SetActive(false);
        bomb.gameObject.SetActive(true);
        host.Step(5, Step);
        bomb.gameObject.SetActive(false);
        host.Step(30, Step);
        Assert.Equal(full - 7, life.life!.Value);
    }

    /// <summary>
    /// Three units are caught, so the base damage of 10 becomes 10 × 3 = 30 when it is multiplied.
    /// </summary>
    public static TheoryData<bool, int> MagnetCases => new() { { false, 10 }, { true, 30 } };

    [Theory]
    [MemberData(nameof(MagnetCases))]
    public void The_magnet_pulls_and_hurts_only_the_ring_and_multiplies_by_the_caught(bool multiply, int loss)
    {
        using var host = new TestHost();
        var fx = new CombatFixture();
        // Nearest target points at 0.5 (inside the calm centre), 3, 3 and 4 (in the ring), 5 (on the rim, outside).
        var units = new[] { 0.5f, 3f, 5f }.Select(x => fx.NewUnit("x" + x, fx.enemy, new Vector3(x, 0f, 0f), body: true))
            .Concat([fx.NewUnit("z3", fx.enemy, new Vector3(0f, 0f, 4f), body: true), fx.NewUnit("y4", fx.enemy, new Vector3(-4f, 0f, 0f), body: true)]).ToArray();
        var magnet = new GameObject("Magnet").AddComponent<MagneticBombSpell>();
        (magnet.team, magnet.magneticBombCenterRadius, magnet.magneticBombRange) = (fx.player, Float("Centre", 1f), Float("Range", 5f));
        (magnet.magneticBombForce, magnet.magneticBombDamage, magnet.damagedEvent, magnet.multiplyDamage) =
            (Float("Force", 3000f), Int("Damage", 10), fx.damaged, multiply);
        // One frame passes before the lives are read, so the units have started and the numbers
        // are those from before the pull.
        host.Step(1, Step);
        var lives = units.Select(u => u.GetComponent<UnitLife>()!.life!.Value).ToArray();

        magnet.SpellEffect();
        // The force shows up as velocity only after a physics step, so a frame must pass before
        // velocities are checked.
        host.Step(1, Step);

        string[] caught = ["x3", "z3", "y4"];
        // Both sides are sorted, because the order in which the magnet finds its units is not part
        // of the rule.
        Assert.Equal(caught.Order(), magnet.unitsToDamage.Select(u => u.name).Order());
        for (int i = 0; i < units.Length; i++)
        {
            bool isCaught = caught.Contains(units[i].name);
            Assert.Equal(lives[i] - (isCaught ? loss : 0), units[i].GetComponent<UnitLife>()!.life!.Value);
            // The magnet stands at the origin, so the negated position points towards it, and a
            // positive dot product means the unit moves inwards.
            var v = units[i].GetComponent<Rigidbody>()!.velocity;
            if (isCaught)
                Assert.True(Vector3.Dot(v, -units[i].transform.position) > 0f, $"{units[i].name} is not pulled in: {v}");
            else
                Assert.True(v.LengthSquared() < 1e-6f, $"{units[i].name} moved: {v}");
        }
    }

    [Fact]
    public void A_magnet_with_no_targetable_enemy_has_nowhere_to_go()
    {
        using var host = new TestHost();
        var fx = new CombatFixture();
        fx.NewUnit("mine", fx.enemy, new Vector3(4f, 0f, 4f), unitKind: CombatFixture.Kind("Mine", targetable: false));
        var magnet = new GameObject("Magnet").AddComponent<MagneticBombSpell>();
        (magnet.team, magnet.magneticBombCenterRadius, magnet.magneticBombRange) = (fx.player, Float("Centre", 1f), Float("Range", 5f));

        Assert.Equal(Vector3.Zero, magnet.BestEffectPosition());
    }

    /// <summary>
    /// Twenty frames make one second; the rain tests count their frames from this.
    /// </summary>
    private const float Step = 0.05f;

    /// <summary>
    /// Adds each active bomb the first time it is seen, with the time since the start. Bombs are
    /// told apart by their component, so a pooled bomb used a second time would not be counted
    /// again.
    /// </summary>
    private static void Record(BombRainSpell rain, List<(float, SingleBomb)> dropped, float start)
    {
        foreach (var go in rain.bombPool!.pooledObjects)
        {
            var bomb = go.GetComponent<SingleBomb>()!;
            if (go.activeSelf && !dropped.Exists(d => d.Item2 == bomb))
                dropped.Add((Time.time - start, bomb));
        }
    }

    /// <summary>
    /// Builds the rain without activating it. The explosion does 7 damage, fully within blast and
    /// with an outer edge at 1.5 times that, and bombs start at height 24, a figure the cadence
    /// test relies on.
    /// </summary>
    private static BombRainSpell NewRain(CombatFixture fx, float cadence, int bombs, float fall, float range, float blast)
    {
        var template = GameObject.CreateTemplate("Rain Bomb");
        var single = template.AddComponent<SingleBomb>();
        var ball = GameObject.CreateTemplate("Ball");
        ball.transform.SetParent(template.transform, worldPositionStays: false);
        single.bombBall = ball;
        var explosion = DataAsset.Create<Explosion>("Rain Blast");
        var damage = DataAsset.Create<DamageEffect>("Rain Damage");
        (damage.damage, damage.unitDamaged) = (Int("Rain Damage Amount", 7), fx.damaged);
        (explosion.explosionEffect, explosion.maxEffectRange, explosion.exteriorEffectRange) = (damage, Float("Full", blast), Float("Edge", blast * 1.5f));
        single.singleBombExplosion = explosion;
        var disable = template.AddComponent<DisableInTime>();
        // Ten seconds is longer than these tests run, so a bomb is not put away and reused while
        // Record is still counting.
        disable.timeToDisable = 10f;
        // The pool starts with 2 bombs, fewer than the 5 that the cadence test drops, so it has to
        // grow during the rain.
        var pool = DataAsset.Create<ObjectPool>("Rain Bombs");
        (pool.objectToPool, pool.amountToPool) = (template, 2);

        var rain = new GameObject("Rain").AddComponent<BombRainSpell>();
        (rain.team, rain.areaRange, rain.bombPool, rain.height) = (fx.player, Float("Area", range), pool, Float("Height", 24f));
        (rain.cadence, rain.timeToCollide, rain.bombsToSpawn) = (Float("Cadence", cadence), Float("Fall", fall), Int("Bombs", bombs));
        return rain;
    }

    private static FloatVariable Float(string name, float value)
    {
        var v = DataAsset.Create<FloatVariable>(name);
        v.Value = value;
        return v;
    }

    private static IntVariable Int(string name, int value)
    {
        var v = DataAsset.Create<IntVariable>(name);
        v.Value = value;
        return v;
    }
}
