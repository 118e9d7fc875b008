using Broadside.Engine.Core;
using Broadside.Engine.Rendering;
using Broadside.Game.Core;

namespace Broadside.Game.Presentation;

/// <summary>Publishes the camera it sits on to a shared camera variable, so widgets and sounds find it.</summary>
public sealed class CameraCache : Component
{
    /// <summary>The camera to publish; the object's own when empty.</summary>
    public Camera? cameraReference;

    public CameraVariable? cachedCamera;

    protected override void Awake()
    {
        cameraReference ??= GetComponent<Camera>();
        if (cachedCamera is null)
            return;
        cachedCamera.camera = cameraReference;
        cachedCamera.CameraChange();
    }
}
