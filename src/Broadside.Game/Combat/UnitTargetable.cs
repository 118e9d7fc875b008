using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// The points of a unit's body that others aim at and measure from, so that a long hull is reached at its
/// nearest end rather than at its centre.
/// </summary>
public sealed class UnitTargetable : Component, ITargetPoints
{
    /// <summary>In the unit's own coordinates; every targetable unit has at least one.</summary>
    public Vector3[] localTargets = [];

    public UnitType? unitType;

    /// <summary>Whether other units may pick this one; some creatures switch it while they dive.</summary>
    public bool isTargetable;

    // The target points in world coordinates, refilled on every query; movement and targeting ask every frame.
    [NonSerialized] private Vector3[] _worldTargets = [];

    protected override void Awake()
    {
        if (unitType?.unitInfo is { } info)
            isTargetable = info.targetable;
    }

    /// <summary>
    /// The world position of the target point nearest to <paramref name="position"/>; the earlier point wins a tie,
    /// and a unit without points answers the world origin.
    /// </summary>
    public Vector3 GetClosestTargetTo(Vector3 position)
    {
        if (_worldTargets.Length != localTargets.Length)
            _worldTargets = new Vector3[localTargets.Length];
        for (int i = 0; i < localTargets.Length; i++)
            _worldTargets[i] = transform.TransformPoint(localTargets[i]);
        return GenericComputations.GetClosestPoint(position, _worldTargets);
    }

    public Vector3 ClosestTargetPoint(Vector3 from) => GetClosestTargetTo(from);
}
