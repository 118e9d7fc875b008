/*
 * Builds the spell templates in two steps, so that data can refer to a template before it has any
 * parts. AddNamedObjects makes an empty object per name and remembers it in _pending; Build later
 * finds the object its data points to, checks that the data's type fits the remembered name, and
 * calls the matching builder. A builder adds the component, copies in checked values and hangs
 * child objects under it, such as sea markers, an iron ball or the pull effect. AddNamedObjects
 * has to run first, because Build accepts only what is still in _pending and takes it out when
 * done.
 */
using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweening;
using Broadside.Game.Combat.Display;
using Broadside.Game.Combat.Projectiles;
using Broadside.Game.Core;
using Broadside.Game.Spells;

namespace Broadside.Game.Content.Spells;

/// <summary>
/// The object templates of the spells and of the rain's bomb, built in code. Each is registered empty before content
/// loads, so that a spell type can name it, and is built once its data has its fields.
/// </summary>
public static class SpellTemplates
{
    public const string BombName = "Bomb";
    public const string BombRainName = "BombRain";
    public const string MagneticBombName = "MagneticBomb";
    public const string SingleBombName = "SingleBomb";

    /// <summary>
    /// Templates registered but not yet built, each with the name it was registered under. Keys are
    /// compared by reference, so only the very object handed out by AddNamedObjects is found, not
    /// another one with the same name.
    /// </summary>
    private static readonly Dictionary<GameObject, string> _pending = new(ReferenceEqualityComparer.Instance);

    private static readonly Color _iron = Color.FromHex("#2B2D33");
    private static readonly Color _smoke = Color.FromHex("#CFCAC0");
    private static readonly Color _spark = Color.FromHex("#FFD27A");
    private static readonly Color _magnet = Color.FromHex("#B58CFF");

    /// <summary>Registers the empty templates under their names; each load makes new ones.</summary>
    public static void AddNamedObjects(IDictionary<string, object> named)
    {
        // Forgets templates left from an earlier load; data that still points to one of those is
        // then refused by Build.
        _pending.Clear();
        foreach (var name in (string[])[BombName, BombRainName, MagneticBombName, SingleBombName])
        {
            var template = GameObject.CreateTemplate(name);
            _pending.Add(template, name);
            named[name] = template;
        }
    }

    /// <summary>Builds the template that <paramref name="data"/> completes; each is built once, by data of its kind.</summary>
    /// <exception cref="InvalidOperationException">The data names no template waiting to be built, one of another kind, or misses a value.</exception>
    public static void Build(SpellTemplateData data)
    {
        // The null test has to come first, because a dictionary lookup throws its own exception on
        // a null key.
        if (data.template is null || !_pending.TryGetValue(data.template, out var kind))
            throw new InvalidOperationException($"'{data.template?.name}' is not a spell template waiting to be built");
        var go = data.template;
        // Checked before a builder runs, so that Bomb and Magnetic can copy the value as it is.
        data.Bounded(data.timeToDestroy, 0f, 60f, nameof(data.timeToDestroy));
        switch (data)
        {
            // Both the data's type and the registered name must agree. Bomb data that points to
            // the BombRain template matches no case and ends in the default, which names both
            // sides of the mismatch.
            case BombTemplateData bomb when kind == BombName:
                Bomb(go, bomb);
                break;
            case BombRainTemplateData rain when kind == BombRainName:
                Rain(go, rain);
                break;
            case MagneticBombTemplateData magnetic when kind == MagneticBombName:
                Magnetic(go, magnetic);
                break;
            case SingleBombTemplateData single when kind == SingleBombName:
                SingleBomb(go, single);
                break;
            default:
                throw new InvalidOperationException($"{data.name} is a {data.GetType().Name}, which cannot build the template '{kind}'");
        }
        // Reached only when a builder has returned normally. From here on a second Build with the
        // same template fails the lookup above, so its components are not added twice.
        _pending.Remove(go);
    }

    private static void Bomb(GameObject go, BombTemplateData data)
    {
        var spell = go.AddComponent<BombSpell>();
        spell.areaRange = Positive(data, data.areaRange, 100f, nameof(data.areaRange));
        spell.bombExplosion = data.Require(data.bombExplosion, nameof(data.bombExplosion));
        // Copied without Require, unlike the explosion above, so data may leave the particles out.
        spell.blastParticles = data.blastParticles;
        spell.timeToDestroy = data.timeToDestroy;
        // The outer area is faint and steady, the inner one denser and pulsing, which tells the
        // two apart on the water. Neither gets a radius here.
        spell.exteriorAreaEffect = Marker(go, "Outer Area", fill: 0.16f, pulse: 0f);
        spell.areaEffect = Marker(go, "Inner Area", fill: 0.34f, pulse: 0.8f);
        // The ball is not needed here: Throw has already put it under the spell and given it to
        // the arc.
        spell.parabolicMovement = Throw(go, data, out _);
        foreach (var (team, point) in data.initialSpellPosition)
            spell.initialSpellPosition.Add(team, point);
    }

    /// <summary>
    /// The rain has no arc or ball of its own, so Throw is not called; its template holds only the
    /// spell and one marker, and the bombs come from bombPool.
    /// </summary>
    private static void Rain(GameObject go, BombRainTemplateData data)
    {
        var spell = go.AddComponent<BombRainSpell>();
        spell.areaRange = Positive(data, data.areaRange, 100f, nameof(data.areaRange));
        spell.bombPool = data.Require(data.bombPool, nameof(data.bombPool));
        spell.height = Positive(data, data.height, 200f, nameof(data.height));
        spell.cadence = Positive(data, data.cadence, 100f, nameof(data.cadence));
        spell.timeToCollide = Positive(data, data.timeToCollide, 30f, nameof(data.timeToCollide));
        spell.bombsToSpawn = data.Require(data.bombsToSpawn, nameof(data.bombsToSpawn));
        // Called for the check alone: the spell keeps the variable, not the number read from it.
        // Zero bombs is within the range.
        data.Bounded(spell.bombsToSpawn.Value, 0, 200, nameof(data.bombsToSpawn));
        // The cast turns the checked result back into an int; whole numbers this small survive the
        // trip through floating point exactly. This limit may be 0, while the iteration limit
        // below starts at 1.
        spell.positionListLimit = (int)data.Bounded(data.positionListLimit, 0, 32, nameof(data.positionListLimit));
        spell.iterationLimit = (int)data.Bounded(data.iterationLimit, 1, 1000, nameof(data.iterationLimit));
        spell.areaEffect = Marker(go, "Area", fill: 0.22f, pulse: 0.8f);
    }

    private static void Magnetic(GameObject go, MagneticBombTemplateData data)
    {
        var spell = go.AddComponent<MagneticBombSpell>();
        spell.magneticBombRange = Positive(data, data.magneticBombRange, 100f, nameof(data.magneticBombRange));
        spell.magneticBombForce = data.Require(data.magneticBombForce, nameof(data.magneticBombForce));
        data.Bounded(spell.magneticBombForce.Value, 0f, 1e7f, nameof(data.magneticBombForce));
        spell.magneticBombCenterRadius = data.Require(data.magneticBombCenterRadius, nameof(data.magneticBombCenterRadius));
        // The upper bound is the range set above, so that assignment must stay first. With a range
        // of 6, a centre of 6 is still within bounds and one of 7 is not.
        data.Bounded(spell.magneticBombCenterRadius.Value, 0f, spell.magneticBombRange.Value, nameof(data.magneticBombCenterRadius));
        spell.magneticBombDamage = data.Require(data.magneticBombDamage, nameof(data.magneticBombDamage));
        data.Bounded(spell.magneticBombDamage.Value, 0, 100000, nameof(data.magneticBombDamage));
        spell.damagedEvent = data.Require(data.damagedEvent, nameof(data.damagedEvent));
        spell.multiplyDamage = data.multiplyDamage;
        spell.timeToDestroy = data.timeToDestroy;
        spell.areaEffect = Marker(go, "Ring", fill: 0.18f, pulse: 1.4f);
        // The calm middle that the pull leaves alone, drawn inside the ring.
        var centre = Marker(go, "Centre", fill: 0.05f, pulse: 0f);
        // Marker has put the centre under the spell and hidden it. Moved under the ring and
        // switched on itself, it shows and hides with the ring, and the spell has only one object
        // to toggle.
        centre.transform.SetParent(spell.areaEffect.transform, worldPositionStays: false);
        centre.SetActive(true);
        // The number is read once, while the template is built; a later change to the variable
        // does not reach this decal.
        centre.GetComponent<SeaDecal>()!.radius = spell.magneticBombCenterRadius.Value;
        spell.explosionEffect = Implosion(go, spell.magneticBombRange.Value);
        spell.parabolicMovement = Throw(go, data, out _);
        foreach (var (team, point) in data.initialSpellPosition)
            spell.initialSpellPosition.Add(team, point);
    }

    /// <summary>
    /// Unlike a thrown spell, this bomb has no ParabolicMovement. Its fall follows fallCurve, whose
    /// slope is 0 at the start and 2 at the end; read as a Hermite curve that is t squared, so at
    /// half the time a quarter of the drop is done.
    /// </summary>
    private static void SingleBomb(GameObject go, SingleBombTemplateData data)
    {
        var bomb = go.AddComponent<SingleBomb>();
        bomb.singleBombExplosion = data.Require(data.singleBombExplosion, nameof(data.singleBombExplosion));
        bomb.blastParticles = data.blastParticles;
        // Falling, a bomb gathers speed: the height goes slowly at first and fastest at the end.
        bomb.fallCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));
        bomb.areaEffect = Marker(go, "Landing Mark", fill: 0.3f, pulse: 2f);
        bomb.bombBall = Ball(go, 0.45f);
        var disable = go.AddComponent<DisableInTime>();
        // The lower bound is above zero, so a bomb is not switched off the moment it appears.
        disable.timeToDisable = data.Bounded(data.lifetime, 0.1f, 60f, nameof(data.lifetime));
    }

    /// <summary>
    /// Returns the variable itself rather than its number, so the spell goes on sharing it with the
    /// data; the range is checked only at this moment. The upper end is included: with a max of
    /// 100, 100 passes while 0 and 100.5 throw.
    /// </summary>
    private static FloatVariable Positive(SpellTemplateData data, FloatVariable? value, float max, string field)
    {
        var v = data.Require(value, field);
        // Written as "not above zero" so that NaN is caught too; a plain "at or below zero" test
        // would let it through.
        if (!(v.Value > 0f) || v.Value > max)
            throw new InvalidOperationException($"{data.name}: {field} ({v.name}) is {v.Value}, outside (0, {max}]");
        return v;
    }

    /// <summary>
    /// Makes a hidden area marker centred on its parent. Only opacity and pulse are set here, so
    /// radius and colour are left to others; Magnetic sets the radius of its centre itself.
    /// </summary>
    private static GameObject Marker(GameObject parent, string name, float fill, float pulse)
    {
        var marker = SeaAreaMarker.CreateTemplate(name);
        (marker.decal.fillOpacity, marker.decal.pulseRate) = (fill, pulse);
        marker.transform.SetParent(parent.transform, worldPositionStays: false);
        // Shown by the spell on its first frame, in its side's colour.
        marker.gameObject.SetActive(false);
        return marker.gameObject;
    }

    /// <summary>
    /// Gives a thrown spell its flight: the arc component and the ball it moves. The flight time
    /// must be above zero, but the arc height may be 0, which makes a flat throw. The whistle is
    /// optional.
    /// </summary>
    private static ParabolicMovement Throw(GameObject go, ThrownSpellTemplateData data, out GameObject ball)
    {
        var arc = go.AddComponent<ParabolicMovement>();
        arc.timeToCollide = Positive(data, data.flightTime, 30f, nameof(data.flightTime));
        arc.parabolicHeight = data.Bounded(data.arcHeight, 0f, 100f, nameof(data.arcHeight));
        arc.startingSound = data.whistle;
        ball = Ball(go, 0.7f);
        arc.parabolicObject = ball;
        return arc;
    }

    /// <summary>An iron ball with a lit fuse and a trail of smoke, inactive until it is thrown or dropped.</summary>
    private static GameObject Ball(GameObject parent, float radius)
    {
        var ball = GameObject.CreateTemplate("Bomb Ball");
        ball.transform.SetParent(parent.transform, worldPositionStays: false);
        ball.AddComponent<MeshRenderer>().mesh = BallMesh("Bomb Ball", radius);
        var trail = GameObject.CreateTemplate("Trail");
        trail.transform.SetParent(ball.transform, worldPositionStays: false);
        var ps = trail.AddComponent<ParticleSystem>();
        (ps.main.looping, ps.main.duration, ps.main.startLifetime) = (true, 1f, new ParticleValue(0.35f, 0.5f));
        (ps.main.startSpeed, ps.main.startSize, ps.main.startColor) = (0f, new ParticleValue(radius * 0.9f, radius * 1.3f), _smoke);
        // The puffs have no speed of their own. Simulated in world space they stay where they were
        // emitted, and the moving ball draws them out into a trail; in local space they would
        // travel along with it.
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        // Room to spare: 70 puffs a second living at most 0.5 s makes about 35 at once.
        ps.main.maxParticles = 48;
        ps.emission.rateOverTime = 70f;
        ps.shape.enabled = false;
        ps.colorOverLifetime.enabled = true;
        // Only the alpha differs between the two keys, so a puff thins out without changing hue.
        ps.colorOverLifetime.color = new Gradient(new GradientKey(0f, new Color(1f, 1f, 1f, 0.8f)), new GradientKey(1f, new Color(1f, 1f, 1f, 0f)));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        var fuse = GameObject.CreateTemplate("Fuse");
        fuse.transform.SetParent(ball.transform, worldPositionStays: false);
        // One radius up is the top vertex of BallMesh, so the fuse sits on the surface whatever
        // size is asked for.
        fuse.transform.localPosition = new Vector3(0f, radius, 0f);
        var sparks = fuse.AddComponent<ParticleSystem>();
        (sparks.main.looping, sparks.main.duration, sparks.main.startLifetime) = (true, 1f, new ParticleValue(0.1f, 0.2f));
        (sparks.main.startSpeed, sparks.main.startSize, sparks.main.startColor) = (new ParticleValue(1f, 2.5f), new ParticleValue(0.12f, 0.2f), _spark);
        sparks.main.maxParticles = 24;
        sparks.emission.rateOverTime = 40f;
        sparks.renderSettings.blendMode = ParticleBlendMode.Additive;
        // Trail and fuse are children, so this one switch hides them with the ball.
        ball.SetActive(false);
        return ball;
    }

    /// <summary>A ring of violet light that rushes in to the centre: the pull, seen.</summary>
    private static GameObject Implosion(GameObject parent, float range)
    {
        var effect = GameObject.CreateTemplate("Pull");
        effect.transform.SetParent(parent.transform, worldPositionStays: false);
        effect.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        var ring = effect.AddComponent<ParticleSystem>();
        (ring.main.looping, ring.main.duration, ring.main.startLifetime) = (false, 0.1f, new ParticleValue(0.7f, 0.7f));
        (ring.main.startSpeed, ring.main.startSize, ring.main.startColor) = (0f, 2f * range, _magnet);
        ring.main.simulationSpace = ParticleSimulationSpace.World;
        ring.emission.rateOverTime = 0f;
        ring.emission.bursts = [new ParticleBurst(0f, 1), new ParticleBurst(0.15f, 1), new ParticleBurst(0.3f, 1)];
        ring.shape.enabled = false;
        ring.renderSettings.renderMode = ParticleRenderMode.Horizontal;
        ring.renderSettings.textureName = "ring";
        ring.renderSettings.blendMode = ParticleBlendMode.Additive;
        ring.sizeOverLifetime.enabled = true;
        // With no start speed, the inward rush comes from shrinking alone: for a range of 6, a
        // ring goes from 12 wide to 0.6 in its 0.7 s.
        ring.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.05f);
        var sparks = GameObject.CreateTemplate("Sparks");
        sparks.transform.SetParent(effect.transform, worldPositionStays: false);
        var ps = sparks.AddComponent<ParticleSystem>();
        (ps.main.looping, ps.main.duration, ps.main.startLifetime) = (false, 0.1f, new ParticleValue(0.4f, 0.7f));
        (ps.main.startSpeed, ps.main.startSize, ps.main.startColor) = (new ParticleValue(4f, 9f), new ParticleValue(0.2f, 0.35f), _magnet);
        ps.main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        // All thirty sparks leave at once. By their speeds and lives they fly between 1.6 and 6.3
        // units, whatever the range is.
        ps.emission.bursts = [new ParticleBurst(0f, 30)];
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.5f;
        ps.renderSettings.blendMode = ParticleBlendMode.Additive;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Builds the ball from eight slices of six triangles, 48 in all: a cap triangle at each pole
    /// and two quads between them.
    /// </summary>
    private static Mesh BallMesh(string name, float radius)
    {
        var mesh = new Mesh(name);
        // Two rings of a low sphere: round enough at a bomb's size, and few triangles for a pooled object.
        const int segments = 8;
        var top = new Vector3(0f, radius, 0f);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            // A point on the sphere at angle a and relative height y. The square root narrows the
            // ring as it nears a pole: at 0.55 it is about 0.835 of the radius wide, and the
            // equator keeps the full radius.
            Vector3 Ring(float a, float y) => new(MathF.Cos(a) * radius * MathF.Sqrt(1f - y * y), y * radius, MathF.Sin(a) * radius * MathF.Sqrt(1f - y * y));
            Vector3 u0 = Ring(a0, 0.55f), u1 = Ring(a1, 0.55f), m0 = Ring(a0, 0f), m1 = Ring(a1, 0f), d0 = Ring(a0, -0.55f), d1 = Ring(a1, -0.55f);
            // The six triangles share one winding: the cross product of the edges from the first
            // corner to the second and third points outwards. Swapping two corners would turn that
            // face inside out.
            mesh.AddTriangle(u0, top, u1, _iron);
            mesh.AddTriangle(m0, u0, u1, _iron);
            mesh.AddTriangle(m0, u1, m1, _iron);
            mesh.AddTriangle(d0, m0, m1, _iron);
            mesh.AddTriangle(d0, m1, d1, _iron);
            mesh.AddTriangle(d1, -top, d0, _iron);
        }
        return mesh;
    }
}
