/*
 * Builds the looks of creature abilities in code, keeping no state between calls. AddNamedObjects
 * registers two one-shot bursts, made by Blast, under the names that other content uses. The
 * remaining public methods serve a single creature: most start from Child, which hangs a looping
 * particle system under the given parent, and then set its shape, speed and colour, some ending
 * with Fade. Objects returned inactive show nothing until their owner switches them on.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Content.Models;
using Broadside.Game.Core;

namespace Broadside.Game.Content.Units;

/// <summary>
/// The particle looks of the creatures' and captains' abilities, and the blast templates their explosions name.
/// Aura particles live in a unit sphere that the owner scales to the ability's range.
/// </summary>
internal static class CreatureEffects
{
    public const string WhaleSplashName = "WhaleSplash";
    public const string MineBlastName = "MineBlast";

    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        // The first colour is the one particles are born with, the second the one they turn to
        // before fading out.
        named[WhaleSplashName] = Blast(WhaleSplashName, Color.FromHex("#E6F4F8"), Color.FromHex("#7FB6CC"), count: 60, speed: 7f, lifetime: 1.1f, size: 0.5f);
        named[MineBlastName] = Blast(MineBlastName, Color.FromHex("#FFD27A"), Color.FromHex("#4A3A32"), count: 50, speed: 9f, lifetime: 0.9f, size: 0.45f);
    }

    /// <summary>The foam a dived stingray leaves on the surface above it.</summary>
    public static GameObject Wake(Transform parent, string name)
    {
        // Set behind the creature's origin and simulated in world space, so the foam stays on the
        // water where it was shed and stretches into a wake.
        var (go, ps) = Child(parent, name, new Vector3(0f, 0f, -0.8f));
        (ps.main.startLifetime, ps.main.startSpeed, ps.main.startSize) = (new ParticleValue(1f, 1.6f), new ParticleValue(0.1f, 0.4f), new ParticleValue(0.35f, 0.7f));
        (ps.main.startColor, ps.main.simulationSpace) = (new Color(0.9f, 0.96f, 1f, 0.7f), ParticleSimulationSpace.World);
        ps.emission.rateOverTime = 26f;
        (ps.shape.shapeType, ps.shape.radius) = (ParticleShapeType.Circle, 0.6f);
        // Takes the same colour as the start colour above; change the two together.
        Fade(ps, new Color(0.9f, 0.96f, 1f, 0.7f));
        go.SetActive(false);
        return go;
    }

    /// <summary>Bubbles rising from the dived stingray to the surface.</summary>
    public static GameObject Bubbles(Transform parent, string name)
    {
        var (go, ps) = Child(parent, name, Vector3.Zero);
        (ps.main.startLifetime, ps.main.startSpeed, ps.main.startSize) = (new ParticleValue(0.6f, 1f), new ParticleValue(1.5f, 2.5f), new ParticleValue(0.1f, 0.22f));
        (ps.main.startColor, ps.main.simulationSpace) = (new Color(0.85f, 0.95f, 1f, 0.8f), ParticleSimulationSpace.World);
        // At 18 a second and at most 1 s of life, about 18 bubbles are in view. They climb between
        // 0.9 and 2.5 units and end without a fade.
        ps.emission.rateOverTime = 18f;
        (ps.shape.shapeType, ps.shape.radius, ps.shape.angle) = (ParticleShapeType.Cone, 0.8f, 10f);
        // The cone sprays along local +z: turned to face up.
        go.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>Crackling sparks filling the electric field while it is on.</summary>
    public static void Electric(ParticleSystem ps)
    {
        (ps.main.startLifetime, ps.main.startSpeed, ps.main.startSize) = (new ParticleValue(0.15f, 0.35f), new ParticleValue(2f, 6f), new ParticleValue(0.08f, 0.2f));
        // Sets up a particle system that the caller already has; looping, simulation space and the
        // active state stay as the caller left them.
        ps.main.startColor = new Color(0.6f, 0.85f, 1f, 1f);
        ps.emission.rateOverTime = 90f;
        (ps.shape.shapeType, ps.shape.radius) = (ParticleShapeType.Sphere, 0.5f);
        ps.renderSettings.blendMode = ParticleBlendMode.Additive;
        ps.renderSettings.renderMode = ParticleRenderMode.Stretched;
        // Stretched sparks lengthen with their speed, so the fastest, at 6, draw three times the
        // speed stretch of the slowest, at 2.
        ps.renderSettings.velocityScale = 0.06f;
    }

    /// <summary>Sparkles rising inside a healing or draining ring.</summary>
    public static ParticleSystem Aura(Transform parent, string name, Color colour)
    {
        // Sizes and speeds look tiny because they are fractions of the unit sphere. If the owner
        // scales it by 16, the 0.5 circle reaches 8 units and a 0.03 sparkle becomes 0.48. The
        // object is left active, so it shows whenever its parent does.
        var (_, ps) = Child(parent, name, new Vector3(0f, 0.2f, 0f));
        (ps.main.startLifetime, ps.main.startSpeed, ps.main.startSize) = (1f, new ParticleValue(0.02f, 0.08f), new ParticleValue(0.012f, 0.03f));
        (ps.main.startColor, ps.main.gravityModifier) = (colour, -0.02f);
        // The negative gravity modifier above is what lifts the sparkles; a positive one would
        // make them sink.
        ps.emission.rateOverTime = 60f;
        (ps.shape.shapeType, ps.shape.radius, ps.shape.radiusThickness) = (ParticleShapeType.Circle, 0.5f, 0.3f);
        ps.renderSettings.blendMode = ParticleBlendMode.Additive;
        Fade(ps, colour);
        return ps;
    }

    /// <summary>The spray thrown up while the spider dashes.</summary>
    public static GameObject DashSpray(Transform parent)
    {
        var (go, ps) = Child(parent, "Dash Spray", new Vector3(0f, 0.2f, -1f));
        (ps.main.startLifetime, ps.main.startSpeed, ps.main.startSize) = (new ParticleValue(0.4f, 0.7f), new ParticleValue(2f, 4f), new ParticleValue(0.2f, 0.4f));
        (ps.main.startColor, ps.main.simulationSpace, ps.main.gravityModifier) = (new Color(0.92f, 0.97f, 1f, 0.85f), ParticleSimulationSpace.World, 0.6f);
        ps.emission.rateOverTime = 70f;
        (ps.shape.shapeType, ps.shape.radius, ps.shape.angle) = (ParticleShapeType.Cone, 0.8f, 35f);
        // The half turn points the cone backwards and the tilt raises it by 30 degrees, so the
        // spray flies up behind the dash and the gravity set above brings it down again.
        go.transform.localRotation = Rotations.Euler(-30f, 180f, 0f);
        Fade(ps, new Color(0.92f, 0.97f, 1f, 0.85f));
        go.SetActive(false);
        return go;
    }

    /// <summary>The flat arrow that shows where the spider will dash.</summary>
    public static GameObject DashIndicator(Transform parent)
    {
        // Made by hand instead of through Child, which would add a particle system; the arrow is a
        // plain mesh and, as a mark on the water, casts no shadow.
        var go = GameObject.CreateTemplate("Dash Indicator");
        go.transform.SetParent(parent, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        (renderer.mesh, renderer.castShadows) = (CreatureMeshes.Arrow(7f), false);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a burst that plays once and switches itself off. The one lifetime sets the system's
    /// duration, the longest particle life and the delay before disabling, so the last particle is
    /// due to end just as the object goes: with 1.1 s, particles live 0.66 to 1.1 s.
    /// </summary>
    private static GameObject Blast(string name, Color flash, Color smoke, int count, float speed, float lifetime, float size)
    {
        var blast = GameObject.CreateTemplate(name);
        var ps = blast.AddComponent<ParticleSystem>();
        (ps.main.duration, ps.main.looping, ps.main.startLifetime) = (lifetime, false, new ParticleValue(lifetime * 0.6f, lifetime));
        (ps.main.startSpeed, ps.main.startSize, ps.main.startColor) = (new ParticleValue(speed * 0.4f, speed), new ParticleValue(size * 0.5f, size), flash);
        (ps.main.gravityModifier, ps.main.drag) = (0.8f, 1.5f);
        ps.emission.rateOverTime = 0f;
        // With the steady rate at zero, the whole count comes out at time 0; a later burst would
        // be cut off by the disabling below.
        ps.emission.bursts = [new ParticleBurst(0f, count)];
        (ps.shape.shapeType, ps.shape.radius) = (ParticleShapeType.Hemisphere, 0.6f);
        // A hemisphere opens along local +z: turned to open upwards.
        blast.transform.localRotation = Rotations.Euler(-90f, 0f, 0f);
        ps.colorOverLifetime.enabled = true;
        // The flash has become smoke after 35% of a particle's life. The last key repeats the
        // smoke's colour with zero alpha, so only the opacity changes from there on.
        ps.colorOverLifetime.color = new Gradient(new GradientKey(0f, flash), new GradientKey(0.35f, smoke), new GradientKey(1f, new Color(smoke.r, smoke.g, smoke.b, 0f)));
        var disable = blast.AddComponent<DisableInTime>();
        disable.timeToDisable = lifetime;
        return blast;
    }

    /// <summary>
    /// The offset is set after parenting, so it counts in the parent's space and follows the
    /// parent's turn and scale. The object comes back active; callers that want it hidden switch it
    /// off themselves.
    /// </summary>
    private static (GameObject, ParticleSystem) Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.looping = true;
        return (go, ps);
    }

    private static void Fade(ParticleSystem ps, Color colour)
    {
        ps.colorOverLifetime.enabled = true;
        // Ends on the same red, green and blue with zero alpha; fading to transparent black
        // instead would darken the particles on their way out.
        ps.colorOverLifetime.color = Gradient.Between(colour, new Color(colour.r, colour.g, colour.b, 0f));
    }
}
