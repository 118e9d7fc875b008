using System.Numerics;
using Broadside.Engine.Core;
using Random = Broadside.Engine.Core.Random;
using Broadside.Engine.Events;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU and drawn by the renderer as quads. The buffer holds <see cref="ParticleMainModule.maxParticles"/>
/// particles and is made once, so a running effect allocates nothing. The system steps in LateUpdate, after
/// everything that moves its emitter, in scaled time unless <see cref="ParticleMainModule.useUnscaledTime"/>: a
/// time scale of 0 freezes battle effects. All randomness comes from <see cref="Random.cosmetic"/>, so an effect never
/// changes the simulation stream.
/// </summary>
public sealed class ParticleSystem : Component, IRegistered
{
    private const float StandardGravity = 9.81f;
    private const float MinimumDuration = 0.05f;

    private static readonly RegistrationList<ParticleSystem> _active = new();

    [NonSerialized] private int _registration = -1;
    private static GameHost? _activeHost;

    public ParticleMainModule main = new();

    public ParticleEmissionModule emission = new();

    public ParticleShapeModule shape = new();

    public ParticleVelocityOverLifetimeModule velocityOverLifetime = new();

    public ParticleSizeOverLifetimeModule sizeOverLifetime = new();

    public ParticleColorOverLifetimeModule colorOverLifetime = new();

    public ParticleRotationOverLifetimeModule rotationOverLifetime = new();

    public ParticleRenderSettings renderSettings = new();

    /// <summary>Invoked when the system has stopped and its last particle died, with the stop action <see cref="ParticleStopAction.Callback"/>.</summary>
    public CallbackList systemStopped = new();

    // The live particles are _particles[0.._count); a dead one is replaced by the last, so the order is not birth order.
    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private bool _playing;   // between Play and Stop, or the end of a non-looping cycle's last particle
    [NonSerialized] private bool _emitting;  // within the cycle, past the start delay or waiting in it
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _stopActionArmed; // set by Play, so a system that never played never runs its stop action
    [NonSerialized] private float _time;
    [NonSerialized] private float _delayLeft;
    [NonSerialized] private float _rateRemainder;
    [NonSerialized] private Vector3 _lastEmitterPosition;
    [NonSerialized] private bool _hasLastEmitterPosition;

    // Per step: the forces in simulation space and the emitter's pose for world-space births.
    [NonSerialized] private Vector3 _stepGravity;
    [NonSerialized] private Vector3 _stepDrift;
    [NonSerialized] private Matrix4x4 _stepEmitterMatrix = Matrix4x4.Identity;
    [NonSerialized] private Quaternion _stepEmitterRotation = Quaternion.Identity;
    [NonSerialized] private Vector3 _stepEmitterMotion;

    private enum TreeOperation
    {
        Play,
        Stop,
        StopAndClear,
        Pause,
        Clear,
    }

    /// <summary>Every system on an active object, for the renderer to draw.</summary>
    public static IReadOnlyList<ParticleSystem> activeSystems => Registry().items;

    int IRegistered.registration { get => _registration; set => _registration = value; }

    /// <summary>Playing and not paused: emitting, or a finished cycle's particles still alive.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    /// <summary>Not playing, not paused, and no particle left.</summary>
    public bool isStopped => !_playing && !_paused && _count == 0;

    /// <summary>Within a cycle that is still producing particles (the start delay included).</summary>
    public bool isEmitting => _playing && _emitting && !_paused;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, in simulation space; see <see cref="simulationToWorld"/>.</summary>
    public ReadOnlySpan<Particle> particles => new(_particles, 0, _count);

    /// <summary>Maps particle positions to the world: the emitter's matrix in local space, identity in world space.</summary>
    public Matrix4x4 simulationToWorld => main.simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

    /// <summary>
    /// Multiplies particle sizes when drawing: in local space the whole effect scales with its object (the largest
    /// axis of its world scale), in world space the scale only widens the shape.
    /// </summary>
    public float sizeScale
    {
        get
        {
            if (main.simulationSpace != ParticleSimulationSpace.Local)
                return 1f;
            var s = transform.lossyScale;
            return MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    protected internal override void Awake() => EnsureBuffer();

    protected internal override void OnEnable()
    {
        Registry().Add(this);
        if (main.playOnAwake)
            Apply(this, TreeOperation.Play);
    }

    protected internal override void LateUpdate()
    {
        // Most systems of a battle sit stopped and empty between showings; stepping one changes nothing.
        if (_paused || (!_playing && _count == 0 && !_stopActionArmed))
            return;
        float dt = (main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * main.simulationSpeed;
        if (dt <= 0f)
            return;
        Step(dt);
    }

    // Hiding an emitter ends its showing: nothing carries over to the next time it is shown, and no stop action runs.
    protected internal override void OnDisable()
    {
        Registry().Remove(this);
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _stopActionArmed = false;
        _hasLastEmitterPosition = false;
    }

    /// <summary>Starts a fresh cycle, or resumes a paused one; a playing system is left as it is.</summary>
    public void Play(bool withChildren = true) => ApplyToTree(TreeOperation.Play, withChildren);

    /// <summary>Ends emission. The stop action runs once the last particle has died (at once when cleared).</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior stopBehavior = ParticleStopBehavior.StopEmitting)
        => ApplyToTree(stopBehavior == ParticleStopBehavior.StopEmittingAndClear ? TreeOperation.StopAndClear : TreeOperation.Stop, withChildren);

    /// <summary>Freezes emission and particles until Play.</summary>
    public void Pause(bool withChildren = true) => ApplyToTree(TreeOperation.Pause, withChildren);

    /// <summary>Removes every live particle; emission goes on.</summary>
    public void Clear(bool withChildren = true) => ApplyToTree(TreeOperation.Clear, withChildren);

    /// <summary>Emits <paramref name="count"/> particles now from the shape at the emitter's current pose, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        PrepareStep();
        _stepEmitterMotion = Vector3.Zero;
        var random = Random.cosmetic;
        for (int i = 0; i < count; i++)
            EmitOne(random, 0f, 0f);
    }

    /// <summary>Whether the system is emitting or has particles alive.</summary>
    public bool IsAlive() => isEmitting || _count > 0;

    private static RegistrationList<ParticleSystem> Registry()
    {
        // Systems of a previous host (tests start one per test) never got their OnDisable; forget them.
        if (_activeHost != GameHost.current)
        {
            _active.Clear();
            _activeHost = GameHost.current;
        }
        return _active;
    }

    private void ApplyToTree(TreeOperation operation, bool withChildren)
    {
        if (withChildren)
            Walk(transform, operation);
        else
            Apply(this, operation);
    }

    // An index walk: foreach over the read-only lists would box their enumerators.
    private static void Walk(Transform t, TreeOperation operation)
    {
        var components = t.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem ps && !ps.IsDestroyed)
                Apply(ps, operation);
        }
        for (int i = 0; i < t.childCount; i++)
            Walk(t.GetChild(i), operation);
    }

    private static void Apply(ParticleSystem ps, TreeOperation operation)
    {
        switch (operation)
        {
            case TreeOperation.Play:
                ps.PlaySelf();
                break;
            case TreeOperation.Stop:
            case TreeOperation.StopAndClear:
                ps._playing = false;
                ps._emitting = false;
                ps._paused = false;
                if (operation == TreeOperation.StopAndClear)
                    ps._count = 0;
                if (ps._count == 0 && ps._stopActionArmed)
                    ps.Finish();
                break;
            case TreeOperation.Pause:
                ps._paused = true;
                break;
            case TreeOperation.Clear:
                ps._count = 0;
                break;
        }
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing)
                return;
        }
        if (_playing)
            return;
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _stopActionArmed = true;
        _time = 0f;
        _delayLeft = MathF.Max(0f, main.startDelay);
        _rateRemainder = 0f;
        _hasLastEmitterPosition = false;
    }

    private void EnsureBuffer()
    {
        int capacity = Math.Max(1, main.maxParticles);
        if (_particles.Length == capacity)
            return;
        var resized = new Particle[capacity];
        _count = Math.Min(_count, capacity);
        Array.Copy(_particles, resized, _count);
        _particles = resized;
    }

    private void Step(float dt)
    {
        EnsureBuffer();
        PrepareStep();
        var here = transform.position;
        _stepEmitterMotion = _hasLastEmitterPosition ? here - _lastEmitterPosition : Vector3.Zero;
        _lastEmitterPosition = here;
        _hasLastEmitterPosition = true;

        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            Advance(ref p, dt);
            i++;
        }

        if (_playing && _emitting)
            EmitOverTime(dt);

        if (!_emitting && _count == 0)
        {
            _playing = false;
            if (_stopActionArmed)
                Finish();
        }
    }

    private void PrepareStep()
    {
        var t = transform;
        bool local = main.simulationSpace == ParticleSimulationSpace.Local;
        var gravity = new Vector3(0f, -StandardGravity * main.gravityModifier, 0f);
        _stepGravity = local && gravity != Vector3.Zero ? t.InverseTransformDirection(gravity) : gravity;

        _stepDrift = Vector3.Zero;
        if (velocityOverLifetime.enabled)
        {
            var drift = velocityOverLifetime.linear;
            bool driftLocal = velocityOverLifetime.space == ParticleSimulationSpace.Local;
            _stepDrift = driftLocal == local ? drift : driftLocal ? t.TransformDirection(drift) : t.InverseTransformDirection(drift);
        }

        if (!local)
        {
            _stepEmitterMatrix = t.localToWorldMatrix;
            _stepEmitterRotation = t.rotation;
        }
    }

    private void Advance(ref Particle p, float dt)
    {
        p.velocity += _stepGravity * dt;
        if (main.drag > 0f)
            p.velocity *= 1f / (1f + main.drag * dt);
        p.position += (p.velocity + _stepDrift) * dt;
        if (rotationOverLifetime.enabled)
            p.rotation += p.angularVelocity * dt;
        float age = p.normalizedAge;
        p.size = sizeOverLifetime.enabled ? p.startSize * sizeOverLifetime.size.Evaluate(age) : p.startSize;
        p.color = colorOverLifetime.enabled ? p.startColor * colorOverLifetime.color.Evaluate(age) : p.startColor;
    }

    // Emits what falls due in this step. Each particle is born at its own moment within the step and aged by
    // the rest of it, so a steady rate reads as a steady stream at any frame rate.
    private void EmitOverTime(float dt)
    {
        float left = dt;
        if (_delayLeft > 0f)
        {
            if (left <= _delayLeft)
            {
                _delayLeft -= left;
                return;
            }
            left -= _delayLeft;
            _delayLeft = 0f;
        }

        float duration = MathF.Max(main.duration, MinimumDuration);
        var random = Random.cosmetic;
        while (left > 0f && _emitting)
        {
            float t0 = _time;
            float t1 = MathF.Min(t0 + left, duration);
            float segment = t1 - t0;
            bool closesCycle = t1 >= duration;
            if (segment <= 0f && !closesCycle)
                break; // a remainder too small to move the clock
            left -= segment; // from here on: the time between the segment's end and the step's end

            if (emission.enabled)
            {
                EmitRate(random, segment, left, dt);
                EmitBursts(random, t0, t1, closesCycle && !main.looping, left, dt);
            }

            _time = t1;
            if (closesCycle)
            {
                if (main.looping)
                {
                    _time = 0f;
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
        }
    }

    private void EmitRate(Random random, float segment, float ageAfter, float dt)
    {
        float rate = emission.rateOverTime;
        if (rate <= 0f)
            return;
        float due = _rateRemainder + rate * segment;
        int n = (int)due;
        for (int j = 0; j < n; j++)
        {
            float bornAt = (j + 1 - _rateRemainder) / rate;
            EmitOne(random, MathF.Max(0f, segment - bornAt) + ageAfter, dt);
        }
        _rateRemainder = due - n;
    }

    // Bursts fall due in [t0, t1); the end of a cycle that does not loop is included, so that a burst placed at the
    // very end still fires.
    private void EmitBursts(Random random, float t0, float t1, bool includeEnd, float ageAfter, float dt)
    {
        var bursts = emission.bursts;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            float interval = MathF.Max(burst.repeatInterval, 0.0001f);
            int cycles = burst.cycleCount <= 0 ? int.MaxValue : burst.cycleCount;
            // Start just before the first repetition that can fall in the window, so long repeats are not walked.
            int first = burst.time >= t0 ? 0 : Math.Max(0, (int)MathF.Ceiling((t0 - burst.time) / interval) - 1);
            for (int c = first; c < cycles; c++)
            {
                float at = burst.time + c * interval;
                if (at > t1 || (at == t1 && !includeEnd))
                    break;
                if (at < t0)
                    continue;
                for (int k = 0; k < burst.count; k++)
                    EmitOne(random, t1 - at + ageAfter, dt);
            }
        }
    }

    private void EmitOne(Random random, float age, float dt)
    {
        if (_count >= _particles.Length)
            return;
        float lifetime = main.startLifetime.Evaluate(random);
        SampleShape(random, out var position, out var direction);
        float speed = main.startSpeed.Evaluate(random);
        float size = main.startSize.Evaluate(random);
        float rotation = main.startRotation.Evaluate(random);
        var color = main.startColor.Evaluate(random);
        float spin = rotationOverLifetime.angularVelocity.Evaluate(random);
        if (lifetime <= 0f || age >= lifetime)
            return;

        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            position = Vector3.Transform(position, _stepEmitterMatrix);
            direction = Vector3.Transform(direction, _stepEmitterRotation);
            // A moving emitter leaves its births along the path it took during the step, not in a clump at its end.
            if (dt > 0f)
                position -= _stepEmitterMotion * MathF.Min(1f, age / dt);
        }

        ref var p = ref _particles[_count++];
        p = new Particle
        {
            position = position,
            velocity = direction * speed,
            startLifetime = lifetime,
            remainingLifetime = lifetime - age,
            startSize = size,
            rotation = rotation,
            startColor = color,
            angularVelocity = spin,
        };
        Advance(ref p, age);
    }

    private void SampleShape(Random random, out Vector3 position, out Vector3 direction)
    {
        if (!shape.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (shape.shapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
            {
                direction = RandomUnitVector(random);
                if (shape.shapeType == ParticleShapeType.Hemisphere && direction.Z < 0f)
                    direction.Z = -direction.Z;
                position = direction * (shape.radius * RadialFraction(random, 3));
                return;
            }
            case ParticleShapeType.Cone:
            {
                float f = RadialFraction(random, 2);
                float phi = random.NextFloat() * MathF.Tau;
                var (sin, cos) = MathF.SinCos(phi);
                position = new Vector3(cos, sin, 0f) * (shape.radius * f);
                // The further out on the base, the further the particle leans: the cone's rim sprays at its angle.
                float tilt = shape.angle * Mathf.Deg2Rad * f;
                var (sinTilt, cosTilt) = MathF.SinCos(tilt);
                direction = new Vector3(sinTilt * cos, sinTilt * sin, cosTilt);
                return;
            }
            case ParticleShapeType.Circle:
            {
                float f = RadialFraction(random, 2);
                float phi = random.NextFloat() * MathF.Tau;
                var (sin, cos) = MathF.SinCos(phi);
                direction = new Vector3(cos, 0f, sin);
                position = direction * (shape.radius * f);
                return;
            }
            default:
            {
                var size = shape.boxSize;
                position = new Vector3(
                    (random.NextFloat() - 0.5f) * size.X,
                    (random.NextFloat() - 0.5f) * size.Y,
                    (random.NextFloat() - 0.5f) * size.Z);
                direction = Vector3.UnitZ;
                return;
            }
        }
    }

    private static Vector3 RandomUnitVector(Random random)
    {
        float z = random.NextFloat() * 2f - 1f;
        float phi = random.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(phi);
        return new Vector3(r * cos, r * sin, z);
    }

    // A distance from the centre, as a fraction of the radius, uniform over the filled part of a disc (2) or ball (3).
    private float RadialFraction(Random random, int dimensions)
    {
        float inner = 1f - Mathf.Clamp01(shape.radiusThickness);
        if (inner >= 1f)
            return 1f;
        float lo = dimensions == 2 ? inner * inner : inner * inner * inner;
        float u = lo + (1f - lo) * random.NextFloat();
        return dimensions == 2 ? MathF.Sqrt(u) : MathF.Cbrt(u);
    }

    private void Finish()
    {
        _stopActionArmed = false;
        _playing = false;
        switch (main.stopAction)
        {
            case ParticleStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Destroy(gameObject);
                break;
            case ParticleStopAction.Callback:
                systemStopped.Invoke();
                break;
        }
    }
}
