/*
 * Checks that a pose watch raises its version once for each pose set or reparenting of a watched
 * transform, and not for changes to its parent, its children or a copy. The tests compare the
 * version before and after a single change.
 */
using System.Numerics;

namespace Broadside.Engine.Core;

public class PoseWatchTests
{
    [Fact]
    public void A_watch_counts_every_pose_set_and_reparenting_of_what_it_watches_and_nothing_else()
    {
        using var host = new TestHost();
        var fleet = new GameObject("fleet").transform;
        var unit = new GameObject("unit").transform;
        var other = new GameObject("other").transform;
        unit.SetParent(fleet);
        var watch = new PoseWatch();
        watch.Watch(unit);
        // Watching the same transform twice must not make its moves count double, which the
        // assertions expecting 1 would reveal.
        watch.Watch(unit);

        // Returns the rise in the version caused by one action, so the checks do not depend on
        // earlier changes.
        int Moves(Action change)
        {
            int before = watch.version;
            change();
            return watch.version - before;
        }

        Assert.Equal(1, Moves(() => unit.position = new Vector3(1f, 0f, 2f)));
        Assert.Equal(1, Moves(() => unit.localPosition = unit.localPosition)); // the same value is still a set
        Assert.Equal(1, Moves(() => unit.Rotate(new Vector3(0f, 30f, 0f))));
        Assert.Equal(1, Moves(() => unit.SetParent(other)));
        Assert.Equal(0, Moves(() => other.position = Vector3.One)); // a parent's move is the parent's: watch it too
        Assert.Equal(0, Moves(() => new GameObject("copy").transform.SetParent(unit)));

        var copy = EngineObject.Instantiate(unit.gameObject);
        Assert.Equal(0, Moves(() => copy.transform.position = Vector3.UnitX)); // a copy starts unwatched

        watch.Unwatch(unit);
        // One Unwatch is enough, even though Watch was called twice.
        Assert.Equal(0, Moves(() => unit.position = Vector3.Zero));
    }
}
