using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

/// <summary>
/// Joins the audio engine to the frame loop: starts it with an output, advances it at the end of every frame by
/// the frame's unscaled time (so a paused game keeps its music), and closes the output when the host shuts down.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>Starts <see cref="AudioEngine"/> on <paramref name="output"/> (the silent output when it cannot open).</summary>
    public AudioSystem(IAudioOutput output) => AudioEngine.Start(output);

    // The end of the frame: sources played, stopped or moved anywhere in the frame, and those destroyed in it, are final.
    public override void OnFrameEnd() => AudioEngine.Update(Time.unscaledDeltaTime);

    public override void OnShutdown() => AudioEngine.Stop();
}
