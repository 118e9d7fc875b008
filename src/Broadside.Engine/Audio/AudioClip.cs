namespace Broadside.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved float samples, mono or stereo. Clips are stored at the engine's mix rate
/// (<see cref="AudioEngine.SampleRate"/>): one made at another rate is resampled once when it is created, so the
/// mixer never converts rates while playing. A clip never changes after creation, which is what lets the audio
/// thread read it without locks.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] data, int channels)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        samples = data.Length / channels;
    }

    public string name { get; }

    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second; always the mix rate once the clip exists.</summary>
    public int frequency => AudioEngine.SampleRate;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int samples { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)samples / AudioEngine.SampleRate;

    internal float[] data { get; }

    /// <summary>
    /// Makes a clip from interleaved samples in [-1, 1] at <paramref name="frequency"/> frames per second.
    /// The samples are copied, so the caller may reuse its buffer.
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': only mono and stereo are supported");
        if (frequency <= 0)
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"Clip '{name}': the sample rate must be positive");
        if (interleaved.Length % channels != 0)
            throw new ArgumentException($"Clip '{name}': {interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));
        for (int i = 0; i < interleaved.Length; i++)
        {
            // One NaN would silence or poison the whole mix for as long as the clip plays.
            if (!float.IsFinite(interleaved[i]))
                throw new ArgumentException($"Clip '{name}': sample {i} is not a finite number", nameof(interleaved));
        }
        float[] data = frequency == AudioEngine.SampleRate
            ? interleaved.ToArray()
            : Resample(interleaved, channels, frequency, AudioEngine.SampleRate);
        return new AudioClip(name, data, channels);
    }

    /// <summary>
    /// Reads a 16-bit PCM WAV file (mono or stereo, any rate). A malformed file throws an
    /// <see cref="InvalidDataException"/> that says what is wrong with it.
    /// </summary>
    public static AudioClip LoadWav(string name, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var pcm = WavReader.Read(name, stream);
        return Create(name, pcm.samples, pcm.channels, pcm.sampleRate);
    }

    /// <summary>Reads a 16-bit PCM WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path)
    {
        using var stream = File.OpenRead(path);
        return LoadWav(Path.GetFileNameWithoutExtension(path), stream);
    }

    // Linear interpolation: the game's sounds are made at 22.05 to 48 kHz, where it is transparent enough, and it
    // runs once at load. Downsampling from higher rates may alias a little.
    private static float[] Resample(ReadOnlySpan<float> source, int channels, int fromRate, int toRate)
    {
        int inFrames = source.Length / channels;
        if (inFrames == 0)
            return [];
        long outFrames = Math.Max(1, (long)Math.Round((double)inFrames * toRate / fromRate));
        if (outFrames * channels > Array.MaxLength)
            throw new ArgumentException("The clip is too long to hold in memory at the mix rate");
        var result = new float[outFrames * channels];
        double ratio = (double)fromRate / toRate;
        for (long j = 0; j < outFrames; j++)
        {
            double at = j * ratio;
            int i0 = (int)at;
            if (i0 >= inFrames)
                i0 = inFrames - 1;
            int i1 = Math.Min(i0 + 1, inFrames - 1);
            float frac = (float)(at - i0);
            for (int c = 0; c < channels; c++)
            {
                float a = source[i0 * channels + c];
                float b = source[i1 * channels + c];
                result[j * channels + c] = a + (b - a) * frac;
            }
        }
        return result;
    }
}
