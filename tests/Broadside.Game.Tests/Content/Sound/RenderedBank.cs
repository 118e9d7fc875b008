namespace Broadside.Game.Content.Sound;

/// <summary>Every clip of the bank rendered once, one after another, shared by the tests that only read it.</summary>
public sealed class RenderedBank
{
    public RenderedBank()
    {
        foreach (string name in SoundBank.names)
            clips[name] = SoundBank.Render(name);
    }

    internal Dictionary<string, (float[] samples, int channels)> clips { get; } = new();

    /// <summary>One channel of an interleaved clip.</summary>
    public static float[] Channel(float[] interleaved, int channels, int channel)
    {
        var result = new float[interleaved.Length / channels];
        for (int i = 0; i < result.Length; i++)
            result[i] = interleaved[i * channels + channel];
        return result;
    }
}
