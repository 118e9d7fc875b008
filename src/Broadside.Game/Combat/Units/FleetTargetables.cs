using System.Numerics;
using System.Runtime.CompilerServices;
using Broadside.Engine.Core;

namespace Broadside.Game.Combat.Units;

/// <summary>
/// The searches every unit runs over the enemy fleet on every tick. Each member's targetable component, centre and
/// reach are remembered per fleet list, so that a search neither looks components up again nor measures members
/// that cannot be the answer.
/// </summary>
internal static class FleetTargetables
{
    // A little more than the rounding of a centre, a reach and a square root can take away, so that the quick test
    // never rules out a member the full measure would accept.
    private const float BoundSlack = 1.001f;
    private const float BoundMargin = 0.01f;

    private sealed class Lookup
    {
        public GameObject?[] members = [];
        public UnitTargetable?[] targetables = [];

        // Each member's centre and reach, and the placement they were taken at: its transform, pose version and
        // parent. The watch counts the moves of every measured member and of their parents; while it holds and
        // the fleet's members are the same, nothing measured has moved.
        public Transform?[] transforms = [];
        public Transform?[] parents = [];
        public int[] versions = [];
        public Vector3[] centres = [];
        public float[] reaches = [];
        public readonly PoseWatch watch = new();
        public int checkedVersion = -1;
        public int measuredCount = -1;
        public readonly HashSet<Transform> watched = new();

        // The transforms above the members, as they were when the members were measured.
        public readonly List<Transform> ancestors = new();
        public readonly List<Transform?> ancestorParents = new();
        public readonly List<int> ancestorVersions = new();

        public void Grow(int count)
        {
            if (members.Length >= count)
                return;
            int size = Math.Max(count, members.Length * 2);
            Array.Resize(ref members, size);
            Array.Resize(ref targetables, size);
            Array.Resize(ref transforms, size);
            Array.Resize(ref parents, size);
            Array.Resize(ref versions, size);
            Array.Resize(ref centres, size);
            Array.Resize(ref reaches, size);
        }
    }

    private static readonly ConditionalWeakTable<List<GameObject>, Lookup> _lookups = new();

    /// <summary>
    /// The targetable member of <paramref name="fleet"/> with the target point nearest to <paramref name="position"/>,
    /// at any distance, with that point and its squared distance; the earlier member in the fleet wins a tie. Null
    /// when no member is targetable.
    /// </summary>
    public static UnitTargetable? Nearest(List<GameObject> fleet, Vector3 position, out Vector3 point, out float squared)
    {
        // PERF: every unit searches the enemy fleet on every tick; measuring each member's points cost 2.2 ms of a
        // 250-a-side frame. A member is measured only when its centre, less its reach, could beat the best so far,
        // and the members' placements are looked at again only after one of them has moved.
        var lookup = Current(fleet);
        UnitTargetable? nearest = null;
        float best = float.MaxValue;
        float bestRoot = float.MaxValue;
        point = default;
        for (int i = 0; i < fleet.Count; i++)
        {
            var target = lookup.targetables[i] ?? Renew(lookup, fleet, i);
            if (target is null)
                continue;
            if (best < float.MaxValue)
            {
                float bound = lookup.reaches[i] + bestRoot;
                if (Vector3.DistanceSquared(lookup.centres[i], position) > bound * bound * BoundSlack + BoundMargin)
                    continue;
            }
            // Asked only of members that could be the answer, since it reads the component itself.
            if (target.IsDestroyed && (target = Renew(lookup, fleet, i)) is null)
                continue;
            if (!target.isTargetable || !target.TryClosestTargetWithin(position, best, out var candidate, out float distance))
                continue;
            if (distance < best)
            {
                best = distance;
                bestRoot = MathF.Sqrt(distance);
                nearest = target;
                point = candidate;
            }
        }
        squared = best;
        return nearest;
    }

    /// <summary>
    /// Whether a targetable member of <paramref name="fleet"/> lies less than 90° off <paramref name="heading"/>, seen
    /// from <paramref name="position"/>: the angle between the heading and the way to the member's position.
    /// </summary>
    public static bool AnyTargetableAhead(List<GameObject> fleet, Vector3 position, Vector3 heading)
    {
        // PERF: every unit asks this on every physics step until it has sailed through the enemy; looking each
        // member up and working out its position cost half a millisecond of a 250-a-side frame.
        var lookup = Current(fleet);
        for (int i = 0; i < fleet.Count; i++)
        {
            var target = lookup.targetables[i];
            if ((target is null || target.IsDestroyed) && (target = Renew(lookup, fleet, i)) is null)
                continue;
            // The centre is where the member's transform was measured, and it has not moved since.
            if (target.isTargetable && Ahead(heading, lookup.centres[i] - position))
                return true;
        }
        return false;
    }

    // Mathf.Angle(heading, way) < 90, without the arc cosine unless the two are all but square to each other.
    private static bool Ahead(Vector3 heading, Vector3 way)
    {
        float dot = Vector3.Dot(heading, way);
        float scale = heading.LengthSquared() * way.LengthSquared();
        if (scale >= 1e-28f && dot * dot > 1e-4f * scale)
            return dot > 0f;
        return Mathf.Angle(heading, way) < 90f;
    }

    // The fleet's lookup with every member's component, centre and reach up to date: looked at again only when the
    // members have changed or the watch has counted a move, and then watching the members of now instead of before.
    private static Lookup Current(List<GameObject> fleet)
    {
        var lookup = _lookups.GetValue(fleet, static _ => new Lookup());
        lookup.Grow(fleet.Count);
        int count = fleet.Count;
        bool sameMembers = count == lookup.measuredCount;
        for (int i = 0; i < count && sameMembers; i++)
            sameMembers = ReferenceEquals(lookup.members[i], fleet[i]);
        if (sameMembers && lookup.watch.version == lookup.checkedVersion)
            return lookup;
        // A moved parent moves every member under it; new members are measured anew anyway.
        if (!sameMembers || !AncestorsUnchanged(lookup))
        {
            foreach (var t in lookup.watched)
                lookup.watch.Unwatch(t);
            lookup.watched.Clear();
            lookup.ancestors.Clear();
            lookup.ancestorParents.Clear();
            lookup.ancestorVersions.Clear();
            Array.Clear(lookup.transforms);
        }
        for (int i = 0; i < count; i++)
        {
            var member = fleet[i];
            var target = lookup.targetables[i];
            if (!ReferenceEquals(lookup.members[i], member) || target is null || target.IsDestroyed)
                target = Resolve(lookup, i, member);
            if (target is null)
                continue;
            var t = member.transform;
            if (!ReferenceEquals(lookup.transforms[i], t) || t.localPoseVersion != lookup.versions[i] || !ReferenceEquals(t.parent, lookup.parents[i]))
                Measure(lookup, i, target, t);
        }
        lookup.measuredCount = count;
        lookup.checkedVersion = lookup.watch.version;
        return lookup;
    }

    // Looks up the component of a member that has none, or whose one was destroyed (it may have gained another), and
    // measures it.
    private static UnitTargetable? Renew(Lookup lookup, List<GameObject> fleet, int i)
    {
        var member = fleet[i];
        var target = Resolve(lookup, i, member);
        if (target is not null)
            Measure(lookup, i, target, member.transform);
        return target;
    }

    private static UnitTargetable? Resolve(Lookup lookup, int i, GameObject member)
    {
        lookup.members[i] = member;
        lookup.transforms[i] = null;
        return lookup.targetables[i] = member.GetComponent<UnitTargetable>();
    }

    private static void Measure(Lookup lookup, int i, UnitTargetable target, Transform t)
    {
        target.GetPlacement(out lookup.centres[i], out lookup.reaches[i]);
        lookup.transforms[i] = t;
        lookup.versions[i] = t.localPoseVersion;
        lookup.parents[i] = t.parent;
        // The member and everything above it: a moved fleet object moves all its units.
        for (var link = t; link is not null && lookup.watched.Add(link); link = link.parent)
        {
            lookup.watch.Watch(link);
            if (ReferenceEquals(link, t))
                continue;
            lookup.ancestors.Add(link);
            lookup.ancestorParents.Add(link.parent);
            lookup.ancestorVersions.Add(link.localPoseVersion);
        }
    }

    private static bool AncestorsUnchanged(Lookup lookup)
    {
        var ancestors = lookup.ancestors;
        for (int k = 0; k < ancestors.Count; k++)
        {
            var link = ancestors[k];
            if (link.localPoseVersion != lookup.ancestorVersions[k] || !ReferenceEquals(link.parent, lookup.ancestorParents[k]))
                return false;
        }
        return true;
    }
}
