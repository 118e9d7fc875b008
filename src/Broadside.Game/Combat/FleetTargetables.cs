using System.Numerics;
using System.Runtime.CompilerServices;
using Broadside.Engine.Core;

namespace Broadside.Game.Combat;

/// <summary>
/// The targetable component of each member of a fleet, remembered per fleet list, so that the searches every unit
/// runs over the enemy fleet on every tick do not look each enemy's components up again; and the nearest-enemy
/// search itself, which rules most members out from where they stood when last measured.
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
        public readonly List<Transform> watched = new();
        public readonly HashSet<Transform> watchedSet = new();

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
    /// What <c>GetComponent&lt;UnitTargetable&gt;()</c> answers for each member of <paramref name="fleet"/>, in the
    /// fleet's order. The span is shared: it holds until the next call for the same fleet.
    /// </summary>
    public static ReadOnlySpan<UnitTargetable?> Of(List<GameObject> fleet)
    {
        // PERF: a component scan per enemy per search cost most of a 250-a-side frame (28 ms); a reference compare per member is all that is left.
        var lookup = LookupOf(fleet);
        int count = fleet.Count;
        var targetables = lookup.targetables;
        for (int i = 0; i < count; i++)
        {
            var known = targetables[i];
            // A member without one, or whose one was destroyed, is asked again: it may have gained another.
            if (ReferenceEquals(lookup.members[i], fleet[i]) && known is not null && !known.IsDestroyed)
                continue;
            bool sameMember = ReferenceEquals(lookup.members[i], fleet[i]);
            // The nearest-enemy search looks at every member again once any of them has changed here.
            if (!ReferenceEquals(Resolve(lookup, i, fleet[i]), known) || !sameMember)
                lookup.measuredCount = -1;
        }
        return new ReadOnlySpan<UnitTargetable?>(targetables, 0, count);
    }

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
        var lookup = LookupOf(fleet);
        int count = fleet.Count;
        if (count != lookup.measuredCount || lookup.watch.version != lookup.checkedVersion)
            CheckPlacements(lookup, fleet);
        UnitTargetable? nearest = null;
        float best = float.MaxValue;
        float bestRoot = float.MaxValue;
        point = default;
        var members = lookup.members;
        for (int i = 0; i < count; i++)
        {
            var member = fleet[i];
            var target = lookup.targetables[i];
            if (!ReferenceEquals(members[i], member))
            {
                // Members came or went: everything is looked at again, and this search starts over.
                CheckPlacements(lookup, fleet);
                return Nearest(fleet, position, out point, out squared);
            }
            if (target is null)
            {
                target = Resolve(lookup, i, member);
                if (target is null)
                    continue;
                Measure(lookup, i, target, member.transform);
            }
            if (best < float.MaxValue)
            {
                float bound = lookup.reaches[i] + bestRoot;
                if (Vector3.DistanceSquared(lookup.centres[i], position) > bound * bound * BoundSlack + BoundMargin)
                    continue;
            }
            if (target.IsDestroyed)
            {
                target = Resolve(lookup, i, member);
                if (target is null)
                    continue;
                Measure(lookup, i, target, member.transform);
            }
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

    // Brings every member's centre and reach up to date, and watches the members of now instead of those of before.
    private static void CheckPlacements(Lookup lookup, List<GameObject> fleet)
    {
        int count = fleet.Count;
        bool sameMembers = count == lookup.measuredCount;
        for (int i = 0; i < count && sameMembers; i++)
            sameMembers = ReferenceEquals(lookup.members[i], fleet[i]);
        // A moved parent moves every member under it; new members are measured anew anyway.
        if (!sameMembers || !AncestorsUnchanged(lookup))
        {
            foreach (var t in lookup.watched)
                lookup.watch.Unwatch(t);
            lookup.watched.Clear();
            lookup.watchedSet.Clear();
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
    }

    private static Lookup LookupOf(List<GameObject> fleet)
    {
        var lookup = _lookups.GetValue(fleet, static _ => new Lookup());
        lookup.Grow(fleet.Count);
        return lookup;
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
        for (var link = t; link is not null && lookup.watchedSet.Add(link); link = link.parent)
        {
            lookup.watched.Add(link);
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
