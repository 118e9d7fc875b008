using Broadside.Engine.Core;

namespace Broadside.Engine.Rendering;

/// <summary>A perspective camera. The renderer draws the 3D scene once per enabled camera, lowest depth first.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> _all = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>The colour the frame is cleared with before the camera draws.</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth;

    /// <summary>Width over height of what the camera draws; follows the screen.</summary>
    public float aspect => Screen.aspect;

    /// <summary>The enabled cameras in drawing order.</summary>
    public static IReadOnlyList<Camera> allCameras => _all;

    /// <summary>The first enabled camera, or none.</summary>
    public static Camera? main => _all.Count > 0 ? _all[0] : null;

    protected internal override void OnEnable()
    {
        _all.Add(this);
        _all.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.instanceId.CompareTo(b.instanceId));
    }

    protected internal override void OnDisable() => _all.Remove(this);

    /// <summary>Forgets every registration; a new host starts with none.</summary>
    internal static void ResetAll() => _all.Clear();
}
