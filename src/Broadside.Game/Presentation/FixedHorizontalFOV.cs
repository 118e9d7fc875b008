using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Rendering;

namespace Broadside.Game.Presentation;

/// <summary>
/// Keeps a camera's horizontal field of view whatever the screen's shape, so the width of the battle is always in
/// view; on screens narrow enough to squeeze the vertical view below <see cref="oirgFov"/> the camera backs off.
/// </summary>
public sealed class FixedHorizontalFOV : Component
{
    /// <summary>Degrees.</summary>
    public float hFov = 2.62f;

    public float offsetZ = 55f;

    /// <summary>The camera's authored local position.</summary>
    public Vector3 origCamLocalPos;

    public Camera? cam;

    /// <summary>Degrees of vertical view below which the camera is pulled back.</summary>
    public float oirgFov = 1.473925f;

    // The shape last fitted: a window that changes shape is fitted again.
    [NonSerialized] private float _fittedAspect = float.NaN;

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        // A camera that only sometimes frames by width (the battle view) is built with the fitting switched off:
        // waking must not move it then.
        if (enabled)
            Resize();
    }

    protected override void LateUpdate()
    {
        if (cam is not null && cam.aspect != _fittedAspect)
            Resize();
    }

    public void Resize()
    {
        if (cam is null)
            return;
        float aspect = cam.aspect;
        _fittedAspect = aspect;
        cam.fieldOfView = CalcVerticalFOV(hFov, aspect);
        if (cam.fieldOfView < oirgFov)
            cam.transform.localPosition = origCamLocalPos - cam.transform.forward * (offsetZ * oirgFov / cam.fieldOfView);
        else
            cam.transform.localPosition = origCamLocalPos;
    }

    /// <summary>The vertical field of view, in degrees, that shows <paramref name="hFOVInDeg"/> across at <paramref name="aspectRatio"/>.</summary>
    public static float CalcVerticalFOV(float hFOVInDeg, float aspectRatio)
        => 2f * MathF.Atan(MathF.Tan(hFOVInDeg * 0.017453292f * 0.5f) / aspectRatio) * 57.29578f;
}
