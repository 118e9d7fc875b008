using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Events;

namespace Broadside.Engine.Rendering;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one current state whose clip poses the model's parts,
/// transitions taken on triggers, parameters and exit times, crossfades that blend two poses, and clip events
/// delivered to the object's <see cref="IAnimationEventReceiver"/> components and to <see cref="eventFired"/>.
/// It steps in Update, in scaled time unless <see cref="useUnscaledTime"/>. Every event fires exactly once per
/// pass of its clip, also when a long frame runs over it or over several loops. Parts that any clip has moved and
/// the current clips leave alone go back to their rest pose, so a jaw opened by an attack closes again in idle.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The state machine; shared, so every copy of a template plays the same one.</summary>
    public AnimatorController? controller;

    /// <summary>Multiplies every state's playback.</summary>
    public float speed = 1f;

    /// <summary>Run on real time, so the animation moves while the game's time scale is 0.</summary>
    public bool useUnscaledTime;

    /// <summary>Keep state, times and parameters across a deactivation; otherwise it starts over at the default state.</summary>
    public bool keepStateOnDisable;

    /// <summary>Invoked for every event, after the receivers.</summary>
    public CallbackList<AnimationEvent> eventFired = new();

    [NonSerialized] private AnimatorController? _bound;
    [NonSerialized] private double[] _values = [];
    [NonSerialized] private AnimatorState? _state;
    [NonSerialized] private double _stateTime; // seconds since the state was entered, counting every loop
    [NonSerialized] private bool _eventsIncludeStart; // the first step of a state fires the events at its very start
    [NonSerialized] private int _stateVersion; // changes whenever the state is entered, so an event handler's Play is noticed
    [NonSerialized] private bool _poseDirty;
    [NonSerialized] private bool _hasPose;

    [NonSerialized] private bool _fading;
    [NonSerialized] private AnimatorState? _source;
    [NonSerialized] private double _sourceTime;
    [NonSerialized] private bool _sourceFrozen; // a crossfade interrupted another: blend from the pose as it was shown
    [NonSerialized] private float _fadeElapsed;
    [NonSerialized] private float _fadeDuration;

    [NonSerialized] private Slot[] _slots = new Slot[4];
    [NonSerialized] private int _slotCount;
    [NonSerialized] private readonly Dictionary<string, int> _slotByPath = new(StringComparer.Ordinal);
    [NonSerialized] private AnimationPose? _pose;
    [NonSerialized] private AnimationPose? _sourcePose;
    [NonSerialized] private readonly List<IAnimationEventReceiver> _receivers = new();

    private struct Slot
    {
        public Transform? transform;
        public Vector3 restPosition;
        public Quaternion restRotation;
        public Vector3 restScale;
        public byte everWritten;
        public Vector3 shownPosition;
        public Quaternion shownRotation;
        public Vector3 shownScale;
    }

    /// <summary>The state playing now (the destination while crossfading), or none without a controller.</summary>
    public AnimatorState? currentState => EnsureBound() ? _state : null;

    protected internal override void Awake() => EnsureBound();

    protected internal override void Update()
    {
        if (!EnsureBound() || _state is null)
            return;
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (dt > 0f)
            Advance(dt);
        else if (!_poseDirty)
            return;
        Sample();
    }

    protected internal override void OnDisable()
    {
        if (!keepStateOnDisable)
            ResetToDefault();
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => SetValue(name, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => SetValue(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetFloat(string name, float value) => SetValue(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => SetValue(name, AnimatorParameterType.Int, value);

    public bool GetBool(string name) => GetValue(name, AnimatorParameterType.Bool) != 0;

    public float GetFloat(string name) => (float)GetValue(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)GetValue(name, AnimatorParameterType.Int);

    /// <summary>Whether a trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => GetValue(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>Enters the state at once, at <paramref name="normalizedTime"/>, without blending; a running crossfade ends.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => CrossFade(stateName, 0f, normalizedTime);

    /// <summary>Enters the state, blending from the current pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTime = 0f)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on {transform.GetPath()} has no controller to play '{stateName}'");
            return;
        }
        var state = _bound!.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on {transform.GetPath()} has no state '{stateName}'");
            return;
        }
        Enter(state, normalizedTime, seconds);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
    {
        if (!EnsureBound() || _state is null)
            return new AnimatorStateInfo("", 0f, 0f, false);
        return Info(_state, _stateTime);
    }

    /// <summary>Whether a crossfade is blending two states.</summary>
    public bool IsInTransition() => _fading;

    // Binds lazily as well as in Awake, so that parameters set on an object that has not woken yet are kept.
    private bool EnsureBound()
    {
        var c = controller;
        if (c is null)
            return false;
        if (!ReferenceEquals(c, _bound))
        {
            _bound = c;
            _values = new double[c.parameters.Count];
            _pose ??= new AnimationPose(this);
            _sourcePose ??= new AnimationPose(this);
            ResetToDefault();
        }
        else if (_values.Length != c.parameters.Count)
        {
            // Parameters declared after binding start at their defaults.
            var values = new double[c.parameters.Count];
            Array.Copy(_values, values, _values.Length);
            for (int i = _values.Length; i < values.Length; i++)
                values[i] = c.parameters[i].defaultValue;
            _values = values;
        }
        return true;
    }

    private void ResetToDefault()
    {
        RestoreRestPose();
        if (_bound is null)
            return;
        for (int i = 0; i < _values.Length; i++)
            _values[i] = _bound.parameters[i].defaultValue;
        _state = null;
        _fading = false;
        _hasPose = false;
        if (_bound.defaultState is not null)
            Enter(_bound.defaultState, 0f, 0f);
    }

    private void RestoreRestPose()
    {
        for (int s = 0; s < _slotCount; s++)
        {
            ref var slot = ref _slots[s];
            if (slot.transform is null || slot.everWritten == 0 || slot.transform.IsDestroyed)
                continue;
            Put(ref slot, slot.restPosition, slot.restRotation, slot.restScale);
        }
    }

    private void SetValue(string name, AnimatorParameterType type, double value)
    {
        int index = ParameterIndex(name, type);
        if (index >= 0)
            _values[index] = value;
    }

    private double GetValue(string name, AnimatorParameterType type)
    {
        int index = ParameterIndex(name, type);
        return index >= 0 ? _values[index] : 0;
    }

    private int ParameterIndex(string name, AnimatorParameterType type)
    {
        if (!EnsureBound())
        {
            Log.Warning($"Animator on {transform.GetPath()} has no controller for the parameter '{name}'");
            return -1;
        }
        int index = _bound!.FindParameter(name);
        if (index < 0 || _bound.parameters[index].type != type)
        {
            Log.Warning($"Animator on {transform.GetPath()}: controller '{_bound.name}' has no {TypeWord(type)} parameter '{name}'");
            return -1;
        }
        return index;
    }

    private static string TypeWord(AnimatorParameterType type) => type switch
    {
        AnimatorParameterType.Float => "float",
        AnimatorParameterType.Int => "integer",
        AnimatorParameterType.Bool => "bool",
        _ => "trigger",
    };

    private void Enter(AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        if (fadeSeconds > 0f && _state is not null && _hasPose)
        {
            if (_fading)
            {
                FreezeShownPose();
            }
            else
            {
                _source = _state;
                _sourceTime = _stateTime;
                _sourceFrozen = false;
            }
            _fading = true;
            _fadeElapsed = 0f;
            _fadeDuration = fadeSeconds;
        }
        else
        {
            _fading = false;
            _source = null;
        }
        _state = state;
        _stateTime = Math.Max(0f, normalizedTime) * state.length;
        _eventsIncludeStart = true;
        _stateVersion++;
        _poseDirty = true;
    }

    private void FreezeShownPose()
    {
        var pose = _sourcePose!;
        pose.EnsureCapacity(_slotCount);
        for (int s = 0; s < _slotCount; s++)
        {
            ref var slot = ref _slots[s];
            pose.positions[s] = slot.shownPosition;
            pose.rotations[s] = slot.shownRotation;
            pose.scales[s] = slot.shownScale;
            pose.written[s] = slot.everWritten;
        }
        _source = null;
        _sourceFrozen = true;
    }

    private void Advance(float dt)
    {
        var state = _state!;
        int version = _stateVersion;
        double from = _stateTime;
        _stateTime += dt * Math.Max(0f, state.speed);
        FireEvents(state, from, _stateTime);
        if (version != _stateVersion || _state is null)
            return; // an event handler changed the state; its new state starts next frame

        if (_fading)
        {
            if (!_sourceFrozen && _source is not null)
                _sourceTime += dt * Math.Max(0f, _source.speed);
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _fading = false;
                _source = null;
            }
            return; // a crossfade runs to its end before the next transition is considered
        }
        EvaluateTransitions();
    }

    // Fires the clip's events that fall in (from, to], and at the very start of a state also those at its start.
    // A looping clip is walked pass by pass, so an event fires once in every pass the step covers.
    private void FireEvents(AnimatorState state, double from, double to)
    {
        bool includeStart = _eventsIncludeStart;
        _eventsIncludeStart = false;
        var clip = state.clip;
        if (clip is null || clip.eventList.Count == 0 || to <= from && !includeStart)
            return;
        int version = _stateVersion;
        double length = clip.length;
        if (!clip.isLooping || length <= 0)
        {
            FirePass(clip.eventList, 0, from, to, includeStart, version);
            return;
        }
        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        for (long pass = first; pass <= last; pass++)
        {
            if (!FirePass(clip.eventList, pass * length, from, to, includeStart, version))
                return;
        }
    }

    private bool FirePass(List<AnimationEvent> events, double passStart, double from, double to, bool includeStart, int version)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            double at = passStart + e.time;
            if (at > to)
                break;
            if (at < from || (at == from && !includeStart))
                continue;
            Deliver(e);
            if (version != _stateVersion || !isActiveAndEnabled)
                return false;
        }
        return true;
    }

    private void Deliver(AnimationEvent e)
    {
        gameObject.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var receiver = _receivers[i];
            if (receiver is Component { enabled: false })
                continue;
            receiver.OnAnimationEvent(e);
        }
        _receivers.Clear();
        eventFired.Invoke(e);
    }

    private void EvaluateTransitions()
    {
        var any = _bound!.anyStateTransitionList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == _state && !t.canTransitionToSelf)
                continue;
            if (Qualifies(t))
            {
                Take(t);
                return;
            }
        }
        var own = _state!.transitionList;
        for (int i = 0; i < own.Count; i++)
        {
            if (Qualifies(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Qualifies(AnimatorStateTransition t)
    {
        var conditions = t.conditionList;
        if (!t.hasExitTime && conditions.Count == 0)
            return false;
        if (t.hasExitTime && NormalizedTime(_state!, _stateTime) < t.exitTime)
            return false;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (!Holds(conditions[i]))
                return false;
        }
        return true;
    }

    private bool Holds(in AnimatorCondition c)
    {
        double v = _values[c.parameterIndex];
        return c.mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.threshold,
            AnimatorConditionMode.Less => v < c.threshold,
            AnimatorConditionMode.Equals => v == c.threshold,
            _ => v != c.threshold,
        };
    }

    private void Take(AnimatorStateTransition t)
    {
        var conditions = t.conditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            int index = conditions[i].parameterIndex;
            if (_bound!.parameters[index].type == AnimatorParameterType.Trigger)
                _values[index] = 0;
        }
        Enter(t.destination, t.offset, t.duration);
    }

    private static float NormalizedTime(AnimatorState state, double time)
    {
        float length = state.length;
        return length > 0f ? (float)(time / length) : 1f;
    }

    private static AnimatorStateInfo Info(AnimatorState state, double time)
        => new(state.name, NormalizedTime(state, time), state.length, state.clip?.isLooping ?? false);

    private void Sample()
    {
        _poseDirty = false;
        var pose = _pose!;
        var sourcePose = _sourcePose!;
        pose.Clear(_slotCount);
        SampleState(_state!, _stateTime, pose);
        float w = 1f;
        if (_fading)
        {
            if (!_sourceFrozen && _source is not null)
            {
                sourcePose.Clear(_slotCount);
                SampleState(_source, _sourceTime, sourcePose);
            }
            w = _fadeDuration > 0f ? Mathf.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
        }

        for (int s = 0; s < _slotCount; s++)
        {
            ref var slot = ref _slots[s];
            if (slot.transform is null || slot.transform.IsDestroyed)
                continue;
            byte mask = pose.written[s];
            if (_fading)
                mask |= sourcePose.written[s];
            slot.everWritten |= mask;
            if (slot.everWritten == 0)
                continue;

            byte to = pose.written[s];
            var position = (to & AnimationPose.PositionBit) != 0 ? pose.positions[s] : slot.restPosition;
            var rotation = (to & AnimationPose.RotationBit) != 0 ? pose.rotations[s] : slot.restRotation;
            var scale = (to & AnimationPose.ScaleBit) != 0 ? pose.scales[s] : slot.restScale;
            if (_fading && w < 1f)
            {
                byte from = sourcePose.written[s];
                var p0 = (from & AnimationPose.PositionBit) != 0 ? sourcePose.positions[s] : slot.restPosition;
                var r0 = (from & AnimationPose.RotationBit) != 0 ? sourcePose.rotations[s] : slot.restRotation;
                var s0 = (from & AnimationPose.ScaleBit) != 0 ? sourcePose.scales[s] : slot.restScale;
                position = Vector3.Lerp(p0, position, w);
                rotation = Quaternion.Slerp(r0, rotation, w);
                scale = Vector3.Lerp(s0, scale, w);
            }
            Put(ref slot, position, rotation, scale);
        }
        _hasPose = true;
    }

    private static void SampleState(AnimatorState state, double time, AnimationPose pose)
    {
        var clip = state.clip;
        if (clip?.sampler is null)
            return;
        float length = clip.length;
        float local = length <= 0f ? 0f : clip.isLooping ? (float)(time % length) : (float)Math.Min(time, length);
        clip.sampler(pose, local, length > 0f ? local / length : 1f);
    }

    // Only the channels some clip has moved are written, so a part's other channels stay free for game code.
    private static void Put(ref Slot slot, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = slot.transform!;
        if ((slot.everWritten & AnimationPose.PositionBit) != 0)
            t.localPosition = position;
        if ((slot.everWritten & AnimationPose.RotationBit) != 0)
            t.localRotation = rotation;
        if ((slot.everWritten & AnimationPose.ScaleBit) != 0)
            t.localScale = scale;
        slot.shownPosition = position;
        slot.shownRotation = rotation;
        slot.shownScale = scale;
    }

    /// <summary>The slot of a part, found and given its rest pose the first time a clip names it; -1 when it does not exist.</summary>
    internal int SlotOf(string path)
    {
        if (_slotByPath.TryGetValue(path, out int existing))
            return _slots[existing].transform is null ? -1 : existing;

        var part = path.Length == 0 ? transform : transform.Find(path);
        if (part is null)
            Log.Warning($"Animator on {transform.GetPath()}: no part '{path}' to animate");
        if (_slotCount == _slots.Length)
            Array.Resize(ref _slots, _slots.Length * 2);
        int slot = _slotCount++;
        _slots[slot] = part is null
            ? default
            : new Slot
            {
                transform = part,
                restPosition = part.localPosition,
                restRotation = part.localRotation,
                restScale = part.localScale,
                shownPosition = part.localPosition,
                shownRotation = part.localRotation,
                shownScale = part.localScale,
            };
        _slotByPath.Add(path, slot);
        _pose!.EnsureCapacity(_slotCount);
        _sourcePose!.EnsureCapacity(_slotCount);
        _pose.written[slot] = 0;
        _sourcePose.written[slot] = 0;
        return part is null ? -1 : slot;
    }

    internal (Vector3 position, Quaternion rotation, Vector3 scale) RestOf(string path)
    {
        int slot = SlotOf(path);
        if (slot < 0)
            return (Vector3.Zero, Quaternion.Identity, Vector3.One);
        ref var s = ref _slots[slot];
        return (s.restPosition, s.restRotation, s.restScale);
    }
}
