using System.Numerics;
using Broadside.Engine.Core;

namespace Broadside.Engine.UI.EventSystems;

/// <summary>One element under the pointer.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    public Graphic? graphic;

    /// <summary>The canvas layer that was hit.</summary>
    public Canvas? canvas;

    /// <summary>Always 0 for screen canvases.</summary>
    public float distance;

    /// <summary>The position in the results, front first.</summary>
    public int index;

    /// <summary>The hit's place in drawing order over all layers; higher is further in front.</summary>
    public int depth;

    public int sortingOrder;

    /// <summary>Window pixels, y down.</summary>
    public Vector2 screenPosition;

    /// <summary>The hit point in the canvas's world space.</summary>
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} (depth {depth})";
}
