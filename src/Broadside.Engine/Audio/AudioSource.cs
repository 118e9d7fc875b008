using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

/// <summary>
/// Plays a clip through the mixer, in 2D or placed in the world relative to the <see cref="AudioListener"/>.
/// The state here is the main thread's; the mixer follows it at the end of every frame. A source stops when its
/// object is deactivated or destroyed, and copies of a playing source start silent.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip <see cref="Play"/> starts; changing it does not affect a sound already playing.</summary>
    public AudioClip? clip;

    /// <summary>The mixer group the sound goes through; none means straight to the output at unit gain.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    public bool loop;

    /// <summary>Start playing whenever the source is enabled on an active object.</summary>
    public bool playOnAwake;

    public bool mute;

    /// <summary>Playback speed, which also shifts the tone: 1 is as recorded, kept within [0, 4].</summary>
    public float pitch = 1f;

    /// <summary>0 plays flat (2D); 1 is placed in the world (3D): attenuated by distance and panned by direction.</summary>
    public float spatialBlend;

    /// <summary>Stereo position for the 2D part: -1 left, 0 centre, 1 right.</summary>
    public float panStereo;

    /// <summary>World distance up to which a 3D sound keeps its full level.</summary>
    public float minDistance = 1f;

    /// <summary>World distance at which a 3D sound has faded (linearly) to silence.</summary>
    public float maxDistance = 500f;

    private float _volume = 1f;

    // The voice this source is heard through; copies get their own (Instantiate leaves these at their fresh values).
    [NonSerialized] private int _voice = -1;
    [NonSerialized] private int _generation;
    [NonSerialized] private bool _paused;
    [NonSerialized] private double _positionFrames;

    /// <summary>Level from 0 to 1, applied smoothly over the next block so that fades and jumps never click.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or the source stops; false while paused.</summary>
    public bool isPlaying => _voice >= 0 && !_paused;

    /// <summary>Seconds into the clip that the mixer has played (it wraps when looping).</summary>
    public float time => (float)(_positionFrames / AudioEngine.SampleRate);

    protected internal override void OnEnable()
    {
        if (playOnAwake)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays <see cref="clip"/> from its start, restarting it when it is already playing or paused.</summary>
    public void Play()
    {
        if (!enabled || !HasObject || !gameObject.IsLive)
        {
            Log.Warning($"Can not play a disabled audio source on '{(HasObject ? transform.GetPath() : name)}'");
            return;
        }
        if (clip is null)
        {
            Log.Warning($"The audio source on '{transform.GetPath()}' has no clip to play");
            return;
        }
        _paused = false;
        _positionFrames = 0;
        if (AudioEngine.Play(this, clip, ref _voice, out int generation))
            _generation = generation;
    }

    /// <summary>Stops the sound; it fades out over one block rather than cutting off.</summary>
    public void Stop()
    {
        if (_voice >= 0)
            AudioEngine.Release(_voice, _generation);
        ForgetVoice();
    }

    /// <summary>Holds the sound where it is; <see cref="UnPause"/> continues from there.</summary>
    public void Pause()
    {
        if (_voice >= 0)
            _paused = true;
    }

    public void UnPause() => _paused = false;

    internal bool paused => _paused;

    internal void OnMixed(double positionFrames) => _positionFrames = positionFrames;

    /// <summary>The mixer finished the clip, or the engine was reset: the source no longer holds a voice.</summary>
    internal void ForgetVoice()
    {
        _voice = -1;
        _paused = false;
        _positionFrames = 0;
    }

    /// <summary>The channel gains for this frame: volume, mixer groups, then distance and pan against the listener.</summary>
    internal void ComputeGains(AudioListener? listener, out float left, out float right)
    {
        float gain = mute ? 0f : _volume;
        if (outputAudioMixerGroup is not null)
            gain *= outputAudioMixerGroup.effectiveGain;
        float pan = Mathf.Clamp(panStereo, -1f, 1f);
        float blend = Mathf.Clamp01(spatialBlend);
        if (blend > 0f && listener is not null)
        {
            var ear = listener.transform;
            Vector3 offset = transform.position - ear.position;
            float distance = offset.Length();
            float direction = distance > 1e-4f ? Mathf.Clamp(Vector3.Dot(offset, ear.right) / distance, -1f, 1f) : 0f;
            pan = Mathf.LerpUnclamped(pan, direction, blend);
            gain *= Mathf.LerpUnclamped(1f, Rolloff(distance), blend);
        }
        // A balance law: the centre keeps both channels at full level, so a 2D sound plays exactly at its volume.
        left = gain * (pan > 0f ? 1f - pan : 1f);
        right = gain * (pan < 0f ? 1f + pan : 1f);
        // Bad authored numbers (NaN positions or fields) must not reach the mix, where they would silence everything.
        if (!float.IsFinite(left) || !float.IsFinite(right))
            left = right = 0f;
    }

    internal float Step() => float.IsFinite(pitch) ? Mathf.Clamp(pitch, 0f, 4f) : 1f;

    private float Rolloff(float distance)
    {
        if (distance <= minDistance)
            return 1f;
        if (distance >= maxDistance || maxDistance <= minDistance)
            return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }
}
