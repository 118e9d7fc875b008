using Broadside.Engine.Core;
using Broadside.Engine.Events;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

/// <summary>Answers a change of the rendering camera published through a camera variable, while enabled.</summary>
public sealed class CameraListener : Component
{
    public CameraVariable? cameraCached;

    public CallbackList Response = new();

    protected override void OnEnable() => cameraCached?.RegisterListener(this);

    protected override void OnDisable() => cameraCached?.UnregisterListener(this);

    public void OnCameraChange() => Response.Invoke();
}
