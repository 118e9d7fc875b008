using System.Numerics;
using System.Runtime.Intrinsics;
using Broadside.Engine.Core;
using Broadside.Game.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// The points of a unit's body that others aim at and measure from, so that a long hull is reached at its
/// nearest end rather than at its centre.
/// </summary>
public sealed class UnitTargetable : Component, ITargetPoints
{
    /// <summary>
    /// In the unit's own coordinates; every targetable unit has at least one. They are the unit's body: the fleet
    /// searches take new points into account from the unit's next move on, not at once.
    /// </summary>
    public Vector3[] localTargets = [];

    public UnitType? unitType;

    /// <summary>Whether other units may pick this one; some creatures switch it while they dive.</summary>
    public bool isTargetable;

    // The target points in world coordinates. Every unit measures every enemy on every tick while the enemy moves
    // once per frame at most, so they are worked out again only when the unit's placement or its points change.
    [NonSerialized] private Vector3[] _worldTargets = [];
    [NonSerialized] private Vector3[] _cachedLocalTargets = [];
    [NonSerialized] private Transform[] _chain = [];
    [NonSerialized] private int[] _poseVersions = [];
    [NonSerialized] private int _chainLength;
    [NonSerialized] private bool _cached;

    // Where the unit is and how far its farthest point lies from there: no point can be nearer than that allows.
    [NonSerialized] private Vector3 _worldCentre;
    [NonSerialized] private float _reach;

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
        RefreshWorldTargets();
        return GenericComputations.GetClosestPoint(position, _worldTargets);
    }

    public Vector3 ClosestTargetPoint(Vector3 from) => GetClosestTargetTo(from);

    /// <summary>
    /// <see cref="GetClosestTargetTo"/> and its squared distance from <paramref name="position"/>, unless every point
    /// of the unit is certainly at least √<paramref name="squaredLimit"/> away: then false, and nothing is worked out.
    /// </summary>
    internal bool TryClosestTargetWithin(Vector3 position, float squaredLimit, out Vector3 point, out float squared)
    {
        RefreshWorldTargets();
        if (_worldTargets.Length > 0 && squaredLimit < float.MaxValue)
        {
            // PERF: most enemies are far out of range; one distance to the centre rules them out (250 v 250 frame 29 ms to 9 ms with the fleet caches).
            float lower = Vector3.Distance(_worldCentre, position) - _reach;
            // The slack covers rounding, so that a point the exact sum would accept is never ruled out.
            if (lower > 0f && lower * lower > squaredLimit * 1.0001f + 0.001f)
            {
                point = default;
                squared = float.MaxValue;
                return false;
            }
        }
        point = GenericComputations.GetClosestPoint(position, _worldTargets);
        squared = (point - position).LengthSquared();
        return true;
    }

    /// <summary>
    /// Where the unit is and how far its farthest target point lies from there: every point is within
    /// <paramref name="reach"/> of <paramref name="centre"/>. A unit without points is measured at the world origin,
    /// wherever it is: its reach is infinite.
    /// </summary>
    internal void GetPlacement(out Vector3 centre, out float reach)
    {
        RefreshWorldTargets();
        centre = _worldCentre;
        reach = _worldTargets.Length > 0 ? _reach : float.PositiveInfinity;
    }

    private void RefreshWorldTargets()
    {
        var t = transform;
        var targets = localTargets;
        if (_cached && SamePlacement(t) && SameTargets(targets))
            return;
        if (_worldTargets.Length != targets.Length)
        {
            _worldTargets = new Vector3[targets.Length];
            _cachedLocalTargets = new Vector3[targets.Length];
        }
        var centre = t.position;
        float reach = 0f;
        for (int i = 0; i < targets.Length; i++)
        {
            var world = t.TransformPoint(targets[i]);
            _worldTargets[i] = world;
            _cachedLocalTargets[i] = targets[i];
            reach = MathF.Max(reach, Vector3.Distance(world, centre));
        }
        _worldCentre = centre;
        _reach = reach;
        RememberPlacement(t);
        _cached = true;
    }

    // The unit's placement is its own and every parent's: a fleet's units sit under a fleet object.
    // PERF: pose versions instead of the poses themselves, since this runs for every enemy in every search: the target
    // search loop of a 250-a-side frame went from about 3.2 ms to 2.8 ms.
    private bool SamePlacement(Transform t)
    {
        int depth = 0;
        for (var link = t; link is not null; link = link.parent, depth++)
        {
            if (depth >= _chainLength || !ReferenceEquals(_chain[depth], link) || link.localPoseVersion != _poseVersions[depth])
                return false;
        }
        return depth == _chainLength;
    }

    private void RememberPlacement(Transform t)
    {
        int depth = 0;
        for (var link = t; link is not null; link = link.parent)
            depth++;
        if (_chain.Length < depth)
        {
            _chain = new Transform[depth];
            _poseVersions = new int[depth];
        }
        depth = 0;
        for (var link = t; link is not null; link = link.parent, depth++)
        {
            _chain[depth] = link;
            _poseVersions[depth] = link.localPoseVersion;
        }
        _chainLength = depth;
    }

    private bool SameTargets(Vector3[] targets)
    {
        if (targets.Length != _cachedLocalTargets.Length)
            return false;
        for (int i = 0; i < targets.Length; i++)
        {
            if (!Same(targets[i], _cachedLocalTargets[i]))
                return false;
        }
        return true;
    }

    // Bit for bit, so that a changed zero sign or a NaN is a change as well.
    private static bool Same(Vector3 a, Vector3 b) => Vector128.EqualsAll(a.AsVector128().AsInt32(), b.AsVector128().AsInt32());
}
