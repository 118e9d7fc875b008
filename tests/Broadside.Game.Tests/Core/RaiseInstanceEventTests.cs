/*
 * Runs the RaiseInstanceEvent task in a real behaviour tree and checks that it raises the event
 * for its own unit alone and lets the sequence go on within the same step. Two listeners, one per
 * animal, share the event.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.BehaviourTrees;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

public sealed class RaiseInstanceEventTests
{
    [Fact]
    public void Raises_for_the_blackboard_instance_only_and_succeeds_in_the_same_step()
    {
        using var t = new TestHost();
        var attack = DataAsset.Create<GameEvent>("unitAttack");
        var heard = new List<string>();
        var shark = new GameObject("shark");
        var whale = new GameObject("whale");
        foreach (var (label, bound) in new[] { ("shark's", shark), ("whale's", whale) })
        {
            var go = new GameObject(label + " listener");
            go.SetActive(false);
            var listener = go.AddComponent<GameEventListener>();
            listener.gameEvent = attack;
            listener.instance = bound;
            listener.response.Add(() => heard.Add(label));
            go.SetActive(true);
        }

        var owner = shark.AddComponent<BehaviourTreeOwner>();
        // The task is created without arguments and finds its object and event on the blackboard,
        // so these keys must match exactly.
        owner.blackboard.Set("instance", shark);
        owner.blackboard.Set("instanceGameEvent", attack);
        owner.graph = _ => Tree.Sequence(
            new RaiseInstanceEvent(),
            Tree.Action("after the raise", () => heard.Add("next task")),
            Tree.Wait(10f));
        t.Step();

        Assert.Equal(["shark's", "next task"], heard);
        Assert.Equal("Sequence > Wait", owner.DescribeRunningPath());
    }
}
