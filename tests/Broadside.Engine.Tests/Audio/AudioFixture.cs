using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

/// <summary>A headless host with the audio system on a given output, and the clips the tests play.</summary>
internal sealed class AudioFixture : IDisposable
{
    public AudioFixture(IAudioOutput? output = null)
    {
        test = new TestHost();
        AudioEngine.Reset();
        this.output = output ?? new SilentAudioOutput();
        test.host.AddSystem(new AudioSystem(this.output));
    }

    public TestHost test { get; }

    public IAudioOutput output { get; }

    public void Step(int frames = 1) => test.Step(frames);

    /// <summary>A constant level: after gains, every output sample shows the gain directly.</summary>
    public static AudioClip Constant(float level, float seconds, int channels = 1)
    {
        var data = new float[(int)(seconds * AudioEngine.SampleRate) * channels];
        Array.Fill(data, level);
        return AudioClip.Create("constant", data, channels, AudioEngine.SampleRate);
    }

    public static AudioSource Source(AudioClip clip, bool loop = false, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        return source;
    }

    public void Dispose()
    {
        test.Dispose();
        AudioEngine.Reset();
    }
}

/// <summary>Keeps every sample it is given, as the main thread renders them.</summary>
internal sealed class CaptureOutput : IAudioOutput
{
    public readonly List<float> samples = new();

    public bool pullsOnAudioThread => false;

    public void Open(VoiceMixer mixer) { }

    public void Write(ReadOnlySpan<float> block)
    {
        foreach (float s in block)
            samples.Add(s);
    }

    public void Close() { }

    public float Left(int frame) => samples[frame * 2];

    public float Right(int frame) => samples[frame * 2 + 1];

    public int frames => samples.Count / 2;
}
