namespace Broadside.Engine.Audio;

/// <summary>
/// The software mixer: renders fixed blocks of <see cref="AudioEngine.BlockFrames"/> interleaved stereo frames at
/// <see cref="AudioEngine.SampleRate"/> from the voice states the main thread last published. A sound device's
/// thread calls <see cref="Pull"/>; headless, the engine renders on the main thread by frame time. Rendering reads
/// only the published states and the immutable clips, allocates nothing and takes no lock, and
/// <see cref="Pull"/> never throws.
/// </summary>
public sealed class VoiceMixer
{
    // Below this level the curve is the identity, so ordinary mixes pass untouched; above it the signal bends
    // smoothly towards ±1 instead of clipping hard when many voices sound together.
    private const float SoftClipKnee = 0.75f;

    private readonly TripleBuffer<VoiceTarget> _targets;
    private readonly TripleBuffer<VoiceStatus> _status;
    private readonly Voice[] _voices;
    private readonly float[] _block = new float[AudioEngine.BlockFrames * 2];
    private int _blockRead = AudioEngine.BlockFrames * 2; // Pull's read position in _block, in samples
    private long _framesRendered;
    private Exception? _fault;

    internal VoiceMixer(int voiceCount)
    {
        _voices = new Voice[voiceCount];
        _targets = new TripleBuffer<VoiceTarget>(voiceCount);
        _status = new TripleBuffer<VoiceStatus>(voiceCount);
    }

    /// <summary>Output frames per second (both channels together).</summary>
    public int sampleRate => AudioEngine.SampleRate;

    /// <summary>Frames in each rendered block; a device buffer of this size or a multiple wastes no work.</summary>
    public int blockFrames => AudioEngine.BlockFrames;

    /// <summary>Frames rendered since the mixer was made; readable from any thread.</summary>
    public long framesRendered => Volatile.Read(ref _framesRendered);

    internal TripleBuffer<VoiceTarget> targets => _targets;

    internal TripleBuffer<VoiceStatus> status => _status;

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next frames of the mix, rendering
    /// blocks as needed and keeping what is left of the last one for the next call, so any device buffer size works.
    /// Call it from one thread only. A fault while mixing gives silence; the main thread reports it.
    /// </summary>
    public void Pull(Span<float> interleavedStereo)
    {
        try
        {
            int written = 0;
            int wanted = interleavedStereo.Length & ~1;
            while (written < wanted)
            {
                if (_blockRead == _block.Length)
                {
                    RenderBlock();
                    _blockRead = 0;
                }
                int n = Math.Min(wanted - written, _block.Length - _blockRead);
                _block.AsSpan(_blockRead, n).CopyTo(interleavedStereo.Slice(written, n));
                _blockRead += n;
                written += n;
            }
            if (wanted < interleavedStereo.Length)
                interleavedStereo[wanted] = 0f;
        }
        catch (Exception e)
        {
            // An exception escaping a device callback ends the process; silence is the safe answer.
            interleavedStereo.Clear();
            Volatile.Write(ref _fault, e);
        }
    }

    /// <summary>The first fault since the last call, for the main thread to log.</summary>
    internal Exception? TakeFault() => Interlocked.Exchange(ref _fault, null);

    /// <summary>Renders one block and publishes the voices' status. Only the thread that owns the mixer calls it.</summary>
    internal ReadOnlySpan<float> RenderBlock()
    {
        _targets.TryTake();
        var targets = _targets.Front;
        var block = _block.AsSpan();
        block.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            ref var voice = ref _voices[i];
            Follow(ref voice, in targets[i]);
            if (voice.clip is not null)
                Mix(ref voice, block);
        }
        SoftClip(block);

        var status = _status.Back;
        for (int i = 0; i < _voices.Length; i++)
        {
            ref readonly var voice = ref _voices[i];
            status[i] = new VoiceStatus { generation = voice.generation, sounding = voice.clip is not null, position = voice.position };
        }
        _status.Publish();
        Volatile.Write(ref _framesRendered, _framesRendered + AudioEngine.BlockFrames);
        return _block;
    }

    private static void Follow(ref Voice voice, in VoiceTarget target)
    {
        if (target.generation != voice.generation)
        {
            voice.generation = target.generation;
            voice.clip = target.generation != 0 && !target.release && target.clip is { samples: > 0 } ? target.clip : null;
            voice.position = 0;
            voice.fading = false;
            // A new sound starts at its level at once: a ramp would soften every attack, and clips begin near zero.
            voice.gainLeft = target.paused ? 0f : target.gainLeft;
            voice.gainRight = target.paused ? 0f : target.gainRight;
        }
        else if (target.release && voice.clip is not null)
        {
            voice.fading = true;
        }
        voice.loop = target.loop;
        voice.paused = target.paused && !voice.fading;
        voice.step = target.step;
        voice.targetLeft = voice.fading ? 0f : target.gainLeft;
        voice.targetRight = voice.fading ? 0f : target.gainRight;
    }

    private static void Mix(ref Voice voice, Span<float> block)
    {
        if (voice.paused)
        {
            // Held silent; it ramps back in from nothing when resumed.
            voice.gainLeft = 0f;
            voice.gainRight = 0f;
            return;
        }
        var clip = voice.clip!;
        float[] data = clip.data;
        int frames = clip.samples;
        bool stereo = clip.channels == 2;
        int blockFrames = block.Length / 2;
        // The gain moves linearly from the last block's to this block's over the block, so changes never click.
        float gl = voice.gainLeft, gr = voice.gainRight;
        float dl = (voice.targetLeft - gl) / blockFrames, dr = (voice.targetRight - gr) / blockFrames;
        double position = voice.position;
        double step = voice.step;
        bool ended = false;

        for (int f = 0; f < blockFrames; f++)
        {
            gl += dl;
            gr += dr;
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= frames)
                i1 = voice.loop ? 0 : -1;
            float left, right;
            if (stereo)
            {
                float a = data[i0 * 2], b = data[i0 * 2 + 1];
                float na = i1 >= 0 ? data[i1 * 2] : 0f, nb = i1 >= 0 ? data[i1 * 2 + 1] : 0f;
                left = a + (na - a) * frac;
                right = b + (nb - b) * frac;
            }
            else
            {
                float a = data[i0];
                float n = i1 >= 0 ? data[i1] : 0f;
                left = right = a + (n - a) * frac;
            }
            block[f * 2] += left * gl;
            block[f * 2 + 1] += right * gr;

            position += step;
            if (position >= frames)
            {
                if (!voice.loop)
                {
                    position = frames;
                    ended = true;
                    break;
                }
                position %= frames;
            }
        }

        voice.position = position;
        voice.gainLeft = voice.targetLeft;
        voice.gainRight = voice.targetRight;
        if (ended || voice.fading)
        {
            voice.clip = null;
            voice.fading = false;
        }
    }

    private static void SoftClip(Span<float> block)
    {
        const float range = 1f - SoftClipKnee;
        for (int i = 0; i < block.Length; i++)
        {
            float s = block[i];
            float magnitude = MathF.Abs(s);
            if (magnitude <= SoftClipKnee)
                continue;
            float bent = SoftClipKnee + range * MathF.Tanh((magnitude - SoftClipKnee) / range);
            block[i] = s < 0f ? -bent : bent;
        }
    }

    /// <summary>The mixer's own state of one voice; only the rendering thread touches it.</summary>
    private struct Voice
    {
        public int generation;
        public AudioClip? clip; // null when silent: never started, ended, faded out or emptied
        public double position;
        public double step;
        public bool loop;
        public bool paused;
        public bool fading;
        public float gainLeft, gainRight;
        public float targetLeft, targetRight;
    }
}
