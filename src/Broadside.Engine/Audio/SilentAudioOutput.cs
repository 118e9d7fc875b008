namespace Broadside.Engine.Audio;

/// <summary>Mixes and discards: sounds start, advance and end by frame time exactly as they would with a device.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>Frames received since the output was made.</summary>
    public long framesWritten { get; private set; }

    public bool pullsOnAudioThread => false;

    public void Open(VoiceMixer mixer)
    {
    }

    public void Write(ReadOnlySpan<float> block) => framesWritten += block.Length / 2;

    public void Close()
    {
    }
}
