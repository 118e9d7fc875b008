using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>The object templates that battles pool: the shot and the impact bursts, built in code.</summary>
public static class CombatTemplates
{
    public const string ProjectileName = "Projectile";
    public const string SplintersName = "ImpactSplinters";
    public const string SplashName = "ImpactSplash";

    /// <summary>Radius of a shot's trigger; big enough that a shot never skips a hull within one physics step.</summary>
    private const float ShotRadius = 0.3f;

    private static GameObject? _pendingProjectile;

    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        _pendingProjectile = GameObject.CreateTemplate(ProjectileName);
        named[ProjectileName] = _pendingProjectile;
        named[SplintersName] = Burst(SplintersName, Color.FromHex("#8A5A2B"), count: 14, lifetime: 0.6f);
        named[SplashName] = Burst(SplashName, Color.FromHex("#D8ECF2"), count: 18, lifetime: 0.8f);
        Effects.EffectTemplates.AddNamedObjects(named);
    }

    /// <summary>Builds the projectile template once its shot kinds are loaded.</summary>
    /// <exception cref="InvalidOperationException">The data names no projectile template waiting to be built.</exception>
    public static void BuildProjectile(ProjectileTemplateData data)
    {
        var shot = data.template;
        if (shot is null || !ReferenceEquals(shot, _pendingProjectile))
            throw new InvalidOperationException($"'{shot?.name}' is not a projectile template waiting to be built");
        _pendingProjectile = null;
        // Shots stay off the obstacle layer: the rays of steering and aiming must not see them.
        shot.layer = LayerMask.NameToLayer("Ignore Raycast");
        var rb = shot.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        var sphere = shot.AddComponent<SphereCollider>();
        (sphere.radius, sphere.isTrigger) = (ShotRadius, true);
        var projectile = shot.AddComponent<Projectile>();
        var graphics = new ProjectileGraphic[data.projectileTypes.Length];
        for (int i = 0; i < graphics.Length; i++)
        {
            var type = data.projectileTypes[i];
            var child = GameObject.CreateTemplate(type.name);
            child.transform.SetParent(shot.transform, worldPositionStays: false);
            // Drawn larger and paler than iron would be: from the battle camera a true-size dark ball vanishes
            // against the sea, and a shot the player cannot see is a hit the player cannot follow.
            child.AddComponent<MeshRenderer>().mesh = Ball(type.name, 0.45f + 0.1f * i, Color.FromHex("#F1E7CF"));
            graphics[i] = child.AddComponent<ProjectileGraphic>();
            graphics[i].projectileType = type;
        }
        projectile.projectileGraphics = graphics;
    }

    private static GameObject Burst(string name, Color color, int count, float lifetime)
    {
        var burst = GameObject.CreateTemplate(name);
        var particles = burst.AddComponent<ParticleSystem>();
        (particles.main.duration, particles.main.looping, particles.main.startLifetime) = (lifetime, false, lifetime);
        (particles.main.startSpeed, particles.main.startSize, particles.main.startColor) = (new ParticleValue(1.5f, 4f), new ParticleValue(0.1f, 0.25f), color);
        particles.emission.rateOverTime = 0f;
        particles.emission.bursts = [new ParticleBurst(0f, count)];
        var disable = burst.AddComponent<DisableInTime>();
        disable.timeToDisable = lifetime;
        return burst;
    }

    /// <summary>An octahedron: at a shot's size nobody tells it from a ball.</summary>
    private static Mesh Ball(string name, float radius, Color color)
    {
        var mesh = new Mesh(name);
        Vector3 up = new(0f, radius, 0f), down = -up;
        Vector3[] ring = [new(radius, 0f, 0f), new(0f, 0f, radius), new(-radius, 0f, 0f), new(0f, 0f, -radius)];
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            mesh.AddTriangle(a, up, b, color);
            mesh.AddTriangle(b, down, a, color);
        }
        return mesh;
    }
}
