namespace Broadside.Engine.Audio;

/// <summary>
/// Where the mix goes. Either a device whose own thread pulls the mix (<see cref="pullsOnAudioThread"/> true: it
/// keeps the mixer given to <see cref="Open"/> and calls <see cref="VoiceMixer.Pull"/> from its callback), or a
/// sink fed from the main thread, which renders as many blocks as the frame's unscaled time covers and hands each
/// one to <see cref="Write"/>. Only the second kind gives play positions that are exact from run to run.
/// </summary>
public interface IAudioOutput
{
    /// <summary>True when a device thread pulls the mix; false when the main thread renders and calls <see cref="Write"/>.</summary>
    bool pullsOnAudioThread { get; }

    /// <summary>
    /// Starts the output. Throwing means the output cannot work (no sound device, say): the engine logs a warning
    /// and carries on with a <see cref="SilentAudioOutput"/>.
    /// </summary>
    void Open(VoiceMixer mixer);

    /// <summary>One rendered block, interleaved stereo. Called on the main thread, and only when <see cref="pullsOnAudioThread"/> is false.</summary>
    void Write(ReadOnlySpan<float> block);

    /// <summary>Stops the output. A pulling output must not call <see cref="VoiceMixer.Pull"/> once this returns.</summary>
    void Close();
}
