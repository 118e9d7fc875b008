using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Effects;

/// <summary>
/// The battle's particle effects, built in code and named so that content can point at them: a shot's trail and
/// muzzle flash, the blast of a shell or a bomb, the splash of a shot that falls into the sea, and a ship's end.
/// Every effect simulates in world space, so what it throws stays where it was thrown while its emitter moves on.
/// </summary>
public static class EffectTemplates
{
    public const string ShotTrailName = "ShotTrail";
    public const string MuzzleFlashName = "MuzzleFlash";

    /// <summary>A blast made for one use: it destroys itself when done (explosions of spells, deaths).</summary>
    public const string ExplosionName = "Blast";

    /// <summary>The same blast for pools: it switches itself off when done.</summary>
    public const string PooledExplosionName = "PooledBlast";

    public const string SeaSplashName = "SeaSplash";
    public const string ShipDeathName = "ShipDeath";

    /// <summary>Seconds the blast's last particle can live; its object goes when they are gone.</summary>
    public const float ExplosionSeconds = 2.2f;

    public const float SeaSplashSeconds = 1.4f;

    private static readonly Color _flame = Color.FromHex("#FFB347");
    private static readonly Color _flameCore = Color.FromHex("#FFF1B8");
    private static readonly Color _smoke = Color.FromHex("#4A4644");
    private static readonly Color _gunSmoke = Color.FromHex("#D9D4CA");
    private static readonly Color _spray = Color.FromHex("#E6F4F8");
    private static readonly Color _wood = Color.FromHex("#6B4423");

    /// <summary>The ship's end of the last load, for the unit templates that load builds.</summary>
    public static GameObject? shipDeath { get; private set; }

    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        named[ShotTrailName] = ShotTrail();
        named[MuzzleFlashName] = MuzzleFlash();
        named[ExplosionName] = Explosion(ExplosionName, destroyWhenDone: true);
        named[PooledExplosionName] = Explosion(PooledExplosionName, destroyWhenDone: false);
        named[SeaSplashName] = SeaSplash();
        named[ShipDeathName] = shipDeath = ShipDeath();
    }

    /// <summary>
    /// Pale puffs left behind a flying shot that shrink and fade within a third of a second: a short tapering streak
    /// that shows where the shot comes from and where it goes, even when the ball itself is a few pixels.
    /// </summary>
    private static GameObject ShotTrail()
    {
        var trail = GameObject.CreateTemplate(ShotTrailName);
        var ps = System(trail, looping: true, duration: 1f, lifetime: new(0.28f, 0.34f), speed: 0f, size: new(0.4f, 0.5f), _gunSmoke);
        ps.emission.rateOverTime = 80f;
        ps.shape.enabled = false;
        ps.main.maxParticles = 40;
        Fade(ps, 0.8f);
        Shrink(ps, 1f, 0.25f);
        return trail;
    }

    /// <summary>A flash and a puff at the muzzle, over before even the closest shot lands.</summary>
    private static GameObject MuzzleFlash()
    {
        var flash = GameObject.CreateTemplate(MuzzleFlashName);
        var fire = System(flash, looping: false, duration: 0.1f, lifetime: new(0.08f, 0.14f), speed: new(1f, 3f), size: new(0.7f, 1f), _flameCore);
        Burst(fire, 4);
        fire.shape.angle = 15f;
        fire.shape.radius = 0.1f;
        fire.renderSettings.blendMode = ParticleBlendMode.Additive;
        Fade(fire, 1f);
        return flash;
    }

    /// <summary>
    /// A fireball, sparks thrown out and falling, dark smoke that rises and spreads, and a ring pushed out across the
    /// water: read from far off as "something blew up here".
    /// </summary>
    /// <param name="destroyWhenDone">Destroy or switch off the effect once it is over; null to leave it be.</param>
    private static GameObject Explosion(string name, bool? destroyWhenDone)
    {
        var blast = GameObject.CreateTemplate(name);
        var fire = System(blast, looping: false, duration: 0.1f, lifetime: new(0.3f, 0.55f), speed: new(1.5f, 4.5f), size: new(1.4f, 2.4f), new ParticleColorValue(_flameCore, _flame));
        Burst(fire, 16);
        Sphere(fire, 0.6f);
        fire.main.drag = 3f;
        fire.renderSettings.blendMode = ParticleBlendMode.Additive;
        fire.renderSettings.sortingOrder = 2;
        Fade(fire, 1f);
        Shrink(fire, 1f, 0.3f);

        var sparks = Child(blast, "Sparks", looping: false, duration: 0.1f, lifetime: new(0.4f, 0.8f), speed: new(7f, 13f), size: new(0.12f, 0.2f), _flame);
        Burst(sparks, 18);
        Hemisphere(sparks);
        sparks.main.gravityModifier = 1.2f;
        sparks.renderSettings.blendMode = ParticleBlendMode.Additive;
        sparks.renderSettings.renderMode = ParticleRenderMode.Stretched;
        sparks.renderSettings.velocityScale = 0.05f;
        Fade(sparks, 1f);

        var smoke = Child(blast, "Smoke", looping: false, duration: 0.2f, lifetime: new(1.3f, 2f), speed: new(0.8f, 2f), size: new(1.4f, 2.2f), _smoke);
        Burst(smoke, 10);
        Sphere(smoke, 0.8f);
        smoke.main.drag = 1.5f;
        Rise(smoke, 1.4f);
        Fade(smoke, 0.75f);
        Shrink(smoke, 0.7f, 2f);

        Ring(blast, size: 7f, lifetime: 0.9f, _spray);
        if (destroyWhenDone is { } destroy)
            Finish(blast, ExplosionSeconds, destroy);
        return blast;
    }

    /// <summary>A column of spray thrown up and falling back, and a ripple spreading where it went in.</summary>
    private static GameObject SeaSplash()
    {
        var splash = GameObject.CreateTemplate(SeaSplashName);
        var spray = System(splash, looping: false, duration: 0.1f, lifetime: new(0.6f, 0.9f), speed: new(4f, 7.5f), size: new(0.35f, 0.6f), _spray);
        Burst(spray, 14);
        // A narrow cone turned upwards: the emitter's forward is the sky.
        spray.shape.angle = 14f;
        spray.shape.radius = 0.25f;
        spray.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        spray.main.gravityModifier = 1.3f;
        Fade(spray, 0.9f);
        Shrink(spray, 1f, 0.6f);
        Ring(splash, size: 4.5f, lifetime: 1.2f, _spray);
        Finish(splash, SeaSplashSeconds, destroyWhenDone: false);
        return splash;
    }

    /// <summary>
    /// A ship's end: the magazine's blast, planks flung out and falling, and fire and black smoke that go on while
    /// the wreck goes down.
    /// </summary>
    private static GameObject ShipDeath()
    {
        // Each unit keeps its own, played once and left idle: nothing switches it off.
        var death = Explosion(ShipDeathName, destroyWhenDone: null);
        // A ship's magazine, not a shell: a bigger fireball.
        var fire = death.GetComponent<ParticleSystem>()!;
        fire.main.startSize = new ParticleValue(2.4f, 3.6f);
        Burst(fire, 24);

        var planks = Child(death, "Planks", looping: false, duration: 0.1f, lifetime: new(1f, 1.6f), speed: new(4f, 8f), size: new(0.25f, 0.4f), _wood);
        Burst(planks, 16);
        Hemisphere(planks);
        planks.main.gravityModifier = 1f;
        planks.renderSettings.renderMode = ParticleRenderMode.Stretched;
        planks.renderSettings.lengthScale = 2.5f;

        var burning = Child(death, "Burning", looping: false, duration: 2.6f, lifetime: new(0.4f, 0.7f), speed: new(0.5f, 1.5f), size: new(0.9f, 1.5f), new ParticleColorValue(_flameCore, _flame));
        burning.emission.rateOverTime = 22f;
        burning.shape.shapeType = ParticleShapeType.Box;
        burning.shape.boxSize = new Vector3(1.5f, 0.5f, 3f);
        burning.renderSettings.blendMode = ParticleBlendMode.Additive;
        burning.renderSettings.sortingOrder = 2;
        Rise(burning, 2f);
        Fade(burning, 1f);
        Shrink(burning, 1f, 0.2f);

        var column = Child(death, "Smoke Column", looping: false, duration: 3.2f, lifetime: new(1.4f, 2f), speed: new(0.3f, 0.8f), size: new(1.2f, 1.8f), Color.FromHex("#2E2B2A"));
        column.emission.rateOverTime = 9f;
        Sphere(column, 0.8f);
        Rise(column, 2.6f);
        Fade(column, 0.7f);
        Shrink(column, 0.8f, 2.4f);

        return death;
    }

    private static ParticleSystem System(GameObject go, bool looping, float duration, ParticleValue lifetime, ParticleValue speed, ParticleValue size, ParticleColorValue color)
    {
        var ps = go.AddComponent<ParticleSystem>();
        (ps.main.looping, ps.main.duration, ps.main.startLifetime) = (looping, duration, lifetime);
        (ps.main.startSpeed, ps.main.startSize, ps.main.startColor) = (speed, size, color);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.main.maxParticles = 64;
        ps.emission.rateOverTime = 0f;
        return ps;
    }

    private static ParticleSystem Child(GameObject parent, string name, bool looping, float duration, ParticleValue lifetime, ParticleValue speed, ParticleValue size, ParticleColorValue color)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform, worldPositionStays: false);
        return System(go, looping, duration, lifetime, speed, size, color);
    }

    private static void Burst(ParticleSystem ps, int count) => ps.emission.bursts = [new ParticleBurst(0f, count)];

    private static void Sphere(ParticleSystem ps, float radius)
    {
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = radius;
    }

    /// <summary>Outwards and upwards only: nothing thrown from the surface goes into the sea first.</summary>
    private static void Hemisphere(ParticleSystem ps)
    {
        ps.shape.shapeType = ParticleShapeType.Hemisphere;
        ps.shape.radius = 0.4f;
        ps.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
    }

    private static void Rise(ParticleSystem ps, float speed)
    {
        ps.velocityOverLifetime.enabled = true;
        ps.velocityOverLifetime.linear = new Vector3(0f, speed, 0f);
        ps.velocityOverLifetime.space = ParticleSimulationSpace.World;
    }

    private static void Fade(ParticleSystem ps, float opacity)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(
            new GradientKey(0f, new Color(1f, 1f, 1f, opacity)),
            new GradientKey(0.6f, new Color(1f, 1f, 1f, opacity * 0.7f)),
            new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
    }

    private static void Shrink(ParticleSystem ps, float from, float to)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, from, 1f, to);
    }

    /// <summary>A ripple lying on the water that spreads to <paramref name="size"/> units across and fades.</summary>
    private static void Ring(GameObject parent, float size, float lifetime, Color color)
    {
        var ring = Child(parent, "Ring", looping: false, duration: 0.1f, lifetime: lifetime, speed: 0f, size: size, color);
        Burst(ring, 1);
        ring.shape.enabled = false;
        ring.renderSettings.renderMode = ParticleRenderMode.Horizontal;
        ring.renderSettings.textureName = "ring";
        // About the middle of a wave's rise: the highest crests break the ripple, as they would.
        ring.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        Fade(ring, 0.85f);
        Shrink(ring, 0.15f, 1f);
    }

    private static void Finish(GameObject effect, float seconds, bool destroyWhenDone)
    {
        var disable = effect.AddComponent<DisableInTime>();
        (disable.timeToDisable, disable.destroy) = (seconds, destroyWhenDone);
    }
}
