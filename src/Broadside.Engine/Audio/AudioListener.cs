using Broadside.Engine.Core;

namespace Broadside.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera: 3D sources are attenuated by their distance to it and panned by
/// their side of its right axis. One listener is heard at a time (the first enabled); with none, every source
/// plays as 2D.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => AudioEngine.AddListener(this);

    protected internal override void OnDisable() => AudioEngine.RemoveListener(this);
}
