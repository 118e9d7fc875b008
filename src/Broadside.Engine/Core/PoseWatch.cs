namespace Broadside.Engine.Core;

/// <summary>
/// A count that goes up whenever the local position, rotation or scale of any transform it watches is set. While it
/// holds, none of them has moved: a cache of many objects' placements checks one number instead of every object.
/// </summary>
public sealed class PoseWatch
{
    public int version { get; private set; }

    /// <summary>Counts <paramref name="transform"/>'s moves from now on; watching it twice counts them once.</summary>
    public void Watch(Transform transform) => transform.AddWatch(this);

    /// <summary>Stops counting <paramref name="transform"/>'s moves.</summary>
    public void Unwatch(Transform transform) => transform.RemoveWatch(this);

    internal void Bump() => version++;
}
