using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

/// <summary>
/// The audio layer's entry point. <see cref="Start"/> opens an output; from then on, once per frame, the main
/// thread publishes what every voice should do (<see cref="Update"/>, called by <see cref="AudioSystem"/>) and
/// reads back where the mixer got to. A pulling output renders on its own thread; otherwise the main thread renders
/// the blocks that the frame's unscaled time covers, which makes play positions exact headless.
/// </summary>
/// <remarks>
/// The two threads share only two triple-buffered arrays: voice targets (main to mixer) and voice status (mixer to
/// main). Each side always writes a whole state, so nothing is queued, nothing can overflow, and neither side ever
/// waits for the other. A stopped voice keeps its slot until the mixer reports it silent, so its fade-out is
/// never cut off by a new sound taking the slot.
/// </remarks>
public static class AudioEngine
{
    /// <summary>The mix rate in frames per second; clips are stored at this rate.</summary>
    public const int SampleRate = 48000;

    /// <summary>Frames per mixed block (about 10.7 ms), the step of gain smoothing.</summary>
    public const int BlockFrames = 512;

    /// <summary>Voices that can sound at once; a Play beyond this is dropped with a warning.</summary>
    public const int MaxVoices = 64;

    private static readonly Slot[] _slots = new Slot[MaxVoices];
    private static readonly List<AudioListener> _listeners = new();
    private static VoiceMixer? _mixer;
    private static IAudioOutput? _output;
    private static double _owedFrames;
    private static int _lastGeneration;
    private static bool _warnedFull;
    private static bool _faultLogged;

    /// <summary>The output in use: the one given to <see cref="Start"/>, or the silent fallback when it failed to open.</summary>
    public static IAudioOutput? output => _output;

    /// <summary>The running mixer, for outputs and tools.</summary>
    public static VoiceMixer? mixer => _mixer;

    public static bool isRunning => _mixer is not null;

    /// <summary>The listener that 3D sources are heard from: the first one enabled.</summary>
    public static AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Voices held by playing or fading sounds.</summary>
    public static int activeVoiceCount
    {
        get
        {
            int n = 0;
            foreach (ref readonly var s in _slots.AsSpan())
                n += s.state != SlotState.Free ? 1 : 0;
            return n;
        }
    }

    /// <summary>
    /// Opens <paramref name="audioOutput"/> with a new mixer, stopping a running one first. If it cannot open, the
    /// engine warns and plays into a <see cref="SilentAudioOutput"/> instead; sounds keep their timing either way.
    /// Sources already playing start over in the new mixer.
    /// </summary>
    public static void Start(IAudioOutput audioOutput)
    {
        ArgumentNullException.ThrowIfNull(audioOutput);
        Stop();
        var fresh = new VoiceMixer(MaxVoices);
        try
        {
            audioOutput.Open(fresh);
        }
        catch (Exception e)
        {
            Log.Warning($"Audio output {audioOutput.GetType().Name} is unavailable, sound is off: {e.Message}");
            audioOutput = new SilentAudioOutput();
            audioOutput.Open(fresh);
        }
        _mixer = fresh;
        _output = audioOutput;
        _owedFrames = 0;
        _faultLogged = false;
    }

    /// <summary>Closes the output (a recorder writes its file now). Playing sources stay playing and resume on the next start.</summary>
    public static void Stop()
    {
        var closing = _output;
        _output = null;
        _mixer = null;
        for (int i = 0; i < _slots.Length; i++)
        {
            // Nothing is left to fade a released voice out.
            if (_slots[i].state == SlotState.Releasing)
                _slots[i] = default;
        }
        if (closing is null)
            return;
        try
        {
            closing.Close();
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            Log.Exception(e, $"Closing audio output {closing.GetType().Name}");
        }
    }

    /// <summary>Back to the state of a new process: no output, no voices, no listener. Hosts call it when they start.</summary>
    public static void Reset()
    {
        Stop();
        for (int i = 0; i < _slots.Length; i++)
        {
            _slots[i].owner?.ForgetVoice();
            _slots[i] = default;
        }
        _listeners.Clear();
        _warnedFull = false;
    }

    /// <summary>
    /// The frame's audio work, on the main thread: publish every voice's target, render what
    /// <paramref name="unscaledDeltaSeconds"/> covers when no device thread pulls, then take in the mixer's progress
    /// (positions, ended clips). Allocates nothing.
    /// </summary>
    public static void Update(float unscaledDeltaSeconds)
    {
        var mix = _mixer;
        if (mix is null || _output is null)
            return;
        if (mix.TakeFault() is { } fault && !_faultLogged)
        {
            _faultLogged = true;
            Log.Exception(fault, "Audio mixing failed; the output plays silence");
        }

        PublishTargets(mix);
        if (!_output.pullsOnAudioThread && float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f)
        {
            _owedFrames += unscaledDeltaSeconds * (double)SampleRate;
            while (_owedFrames >= BlockFrames)
            {
                _owedFrames -= BlockFrames;
                var block = mix.RenderBlock();
                WriteBlock(block);
            }
        }
        ReadStatus(mix);
    }

    internal static bool Play(AudioSource source, AudioClip clip, ref int voice, out int generation)
    {
        generation = ++_lastGeneration;
        if (_lastGeneration == int.MaxValue)
            _lastGeneration = 0; // 0 marks an empty slot; wrapping after two billion plays is harmless
        if (voice < 0)
        {
            voice = FindFreeSlot();
            if (voice < 0)
            {
                if (!_warnedFull)
                    Log.Warning($"All {MaxVoices} audio voices are busy; '{clip.name}' was not played");
                _warnedFull = true;
                return false;
            }
        }
        // Reusing the source's own slot with a new generation restarts the sound in the same voice.
        _slots[voice] = new Slot { state = SlotState.Playing, owner = source, clip = clip, generation = generation };
        return true;
    }

    internal static void Release(int voice, int generation)
    {
        ref var slot = ref _slots[voice];
        if (slot.generation != generation || slot.state != SlotState.Playing)
            return;
        if (_mixer is null)
        {
            slot = default;
            return;
        }
        slot.state = SlotState.Releasing;
        slot.owner = null;
    }

    internal static void AddListener(AudioListener ear)
    {
        _listeners.Add(ear);
        if (_listeners.Count == 2)
            Log.Warning("There are 2 audio listeners in the scene; only the first one enabled is heard from");
    }

    internal static void RemoveListener(AudioListener ear) => _listeners.Remove(ear);

    private static int FindFreeSlot()
    {
        for (int i = 0; i < _slots.Length; i++)
        {
            if (_slots[i].state == SlotState.Free)
                return i;
        }
        return -1;
    }

    private static void PublishTargets(VoiceMixer mix)
    {
        var ear = listener;
        var targets = mix.targets.Back;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref readonly var slot = ref _slots[i];
            ref var t = ref targets[i];
            switch (slot.state)
            {
                case SlotState.Playing:
                    var source = slot.owner!;
                    source.ComputeGains(ear, out float left, out float right);
                    t = new VoiceTarget
                    {
                        generation = slot.generation,
                        clip = slot.clip,
                        loop = source.loop,
                        paused = source.paused,
                        gainLeft = left,
                        gainRight = right,
                        step = source.Step(),
                    };
                    break;
                case SlotState.Releasing:
                    t = new VoiceTarget { generation = slot.generation, clip = slot.clip, release = true, step = 1f };
                    break;
                default:
                    t = default;
                    break;
            }
        }
        mix.targets.Publish();
    }

    private static void WriteBlock(ReadOnlySpan<float> block)
    {
        try
        {
            _output!.Write(block);
        }
        catch (Exception e) when (!Log.RethrowExceptions)
        {
            // A full disk under the recorder, say: keep the game and the sounds' timing, lose the output.
            Log.Exception(e, $"Audio output {_output!.GetType().Name} failed; continuing silently");
            try
            {
                _output.Close();
            }
            catch (Exception) when (!Log.RethrowExceptions)
            {
            }
            _output = new SilentAudioOutput();
        }
    }

    private static void ReadStatus(VoiceMixer mix)
    {
        mix.status.TryTake();
        var status = mix.status.Front;
        for (int i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.state == SlotState.Free)
                continue;
            ref readonly var s = ref status[i];
            if (s.generation != slot.generation)
                continue; // the mixer has not picked this sound up yet
            if (slot.state == SlotState.Playing)
            {
                slot.owner!.OnMixed(s.position);
                if (s.sounding)
                    continue;
                slot.owner.ForgetVoice();
            }
            else if (s.sounding)
            {
                continue;
            }
            slot = default;
            _warnedFull = false;
        }
    }

    private enum SlotState : byte
    {
        Free,
        Playing,
        Releasing,
    }

    /// <summary>The main thread's record of one voice.</summary>
    private struct Slot
    {
        public SlotState state;
        public AudioSource? owner; // null once released: the source has moved on
        public AudioClip? clip;
        public int generation;
    }
}
