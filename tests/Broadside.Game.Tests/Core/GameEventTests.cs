/*
 * Pins down who hears a GameEvent and in what order. Listen builds a listener whose response
 * writes its label to _heard, so most tests raise an event and compare that list. A raise is
 * either plain, reaching every registered listener, or made for an object, reaching those bound to
 * it or answering all. Several tests change the listeners during a raise. The last one does the
 * same for an event that carries an int.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Core;

namespace Broadside.Game.Core;

public sealed class GameEventTests
{
    /// <summary>
    /// The test framework makes a new instance for each test, so this starts empty; a test that
    /// raises more than once clears it in between.
    /// </summary>
    private readonly List<string> _heard = new();

    // Wiring happens on an inactive object, as a template's would, so the listener registers with its fields set.
    private GameEventListener Listen(GameEvent e, string label, int priority = 0, GameObject? instance = null, bool respondToAll = false)
    {
        var go = new GameObject(label);
        go.SetActive(false);
        var listener = go.AddComponent<GameEventListener>();
        listener.priority = priority;
        listener.instance = instance;
        listener.respondToAll = respondToAll;
        listener.gameEvent = e;
        listener.response.Add(() => _heard.Add(label));
        // Activating the object is what registers the listener, so it must come after the fields
        // are set: its place in the event's list depends on priority.
        go.SetActive(true);
        return listener;
    }

    [Fact]
    public void Lowest_priority_answers_first_and_a_listener_registered_twice_answers_twice()
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        Listen(e, "p5", 5);
        Listen(e, "p-3", -3);
        Listen(e, "p10", 10);
        var p0 = Listen(e, "p0", 0);
        Listen(e, "p1", 1);

        e.Raise();
        Assert.Equal(["p-3", "p0", "p1", "p5", "p10"], _heard);

        _heard.Clear();
        // A second registration is not filtered out; it lands beside the first by priority, so p0
        // answers twice in a row.
        e.RegisterListener(p0);
        e.Raise();
        Assert.Equal(["p-3", "p0", "p0", "p1", "p5", "p10"], _heard);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the rows name the kind of binding and the test
    /// creates the object for it.
    /// </summary>
    public enum Bound { Target, Other, Empty, Destroyed }

    /// <summary>
    /// A raise for the target reaches a listener bound to it or one that answers all. A raise for
    /// null reaches only the unbound, so the listener tied to the target stays silent there.
    /// </summary>
    [Theory]
    [InlineData(Bound.Target, false, true, true)]
    [InlineData(Bound.Other, false, true, false)]
    [InlineData(Bound.Other, true, true, true)]
    [InlineData(Bound.Empty, false, true, false)]
    [InlineData(Bound.Empty, false, false, true)]
    [InlineData(Bound.Target, false, false, false)]
    [InlineData(Bound.Destroyed, false, false, true)]  // a destroyed object counts as empty
    [InlineData(Bound.Destroyed, false, true, false)]
    public void Instance_raise_reaches_listeners_bound_to_the_object_or_answering_all(Bound bound, bool respondToAll, bool raiseForTarget, bool answers)
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        var target = new GameObject("unit");
        var other = new GameObject("other unit");
        var destroyed = new GameObject("sunk unit");
        EngineObject.DestroyImmediate(destroyed);
        var instance = bound switch
        {
            Bound.Target => target,
            Bound.Other => other,
            Bound.Destroyed => destroyed,
            _ => null,
        };
        Listen(e, "listener", instance: instance, respondToAll: respondToAll);

        // The conditional has the type GameObject, so null still goes to the overload that takes
        // an instance and is not a plain raise.
        e.Raise(raiseForTarget ? target : null);
        Assert.Equal(answers ? ["listener"] : [], _heard);

        // A plain raise ignores the binding altogether.
        _heard.Clear();
        e.Raise();
        Assert.Equal(["listener"], _heard);
    }

    [Fact]
    public void Raise_for_a_destroyed_object_is_a_raise_for_nobody()
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        var sunk = new GameObject("sunk unit");
        Listen(e, "bound to sunk", 1, instance: sunk);
        Listen(e, "bound to nothing", 2);
        Listen(e, "bound to a live unit", 3, instance: new GameObject("afloat"));
        EngineObject.DestroyImmediate(sunk);

        // The object is destroyed after binding, so both the raised object and the first binding
        // now count as empty and match each other, and the unbound listener matches as well. Only
        // the one tied to a live unit is left out.
        e.Raise(sunk);

        Assert.Equal(["bound to sunk", "bound to nothing"], _heard);
    }

    [Fact]
    public void Disabled_listener_does_not_answer_and_comes_back_at_its_priority_place()
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        Listen(e, "p1", 1);
        var p2 = Listen(e, "p2", 2);
        Listen(e, "p3", 3);

        p2.gameObject.SetActive(false);
        e.Raise();
        Assert.Equal(["p1", "p3"], _heard);

        _heard.Clear();
        // With the component disabled, activating its object must not register it yet; enabling it
        // afterwards does. Registering at both steps would make p2 answer twice.
        p2.enabled = false;
        p2.gameObject.SetActive(true);
        p2.enabled = true;
        e.Raise();
        Assert.Equal(["p1", "p2", "p3"], _heard);
        // The list is stored highest priority first, the reverse of the order in which the
        // listeners answer.
        Assert.Equal([3, 2, 1], e.listeners.Select(l => l.priority));
    }

    [Fact]
    public void Listener_that_switches_itself_off_during_a_raise_misses_nobody()
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        var listeners = new[] { Listen(e, "a", 1), Listen(e, "b", 2), Listen(e, "c", 3), Listen(e, "d", 4) };
        // This response is added after the one that records the label, so each listener is heard
        // before it leaves. Since the raise runs from the end of the list, removing the current
        // entry does not shift those still to come.
        foreach (var l in listeners)
            l.response.Add(() => l.gameObject.SetActive(false));

        e.Raise();

        Assert.Equal(["a", "b", "c", "d"], _heard);
        Assert.Empty(e.listeners);
    }

    [Fact]
    public void Responses_that_remove_many_listeners_never_break_the_raise()
    {
        using var t = new TestHost();
        var e = DataAsset.Create<GameEvent>();
        var all = new List<GameEventListener>();
        all.Add(Listen(e, "first", -1));
        for (int i = 0; i < 4; i++)
            all.Add(Listen(e, $"other{i}", i));
        // The first to answer clears the whole list; the walk stands past the end on its next step.
        all[0].response.Add(() => all.ForEach(l => l.gameObject.SetActive(false)));

        e.Raise();
        // The list is empty by now; this adds nothing and checks that the raise for an instance
        // copes with that too.
        e.Raise(all[1].gameObject);

        Assert.Equal(["first"], _heard);
    }

    [Fact]
    public void Parameter_event_hands_its_variable_in_priority_order_to_bound_listeners()
    {
        using var t = new TestHost();
        var damaged = DataAsset.Create<GameEventInt>();
        var unit = new GameObject("unit");
        var got = new List<string>();
        void ListenInt(string label, int priority, GameObject? instance)
        {
            var go = new GameObject(label);
            go.SetActive(false);
            var l = go.AddComponent<GameEventIntListener>();
            (l.priority, l.instance, l.gameEvent) = (priority, instance, damaged);
            // The number is turned into text during the call, so destroying the variable later
            // does not matter.
            l.response.Add(v => got.Add($"{label}:{v.Value}"));
            go.SetActive(true);
        }
        ListenInt("bar", 5, unit);
        ListenInt("log", -5, unit);
        ListenInt("elsewhere", 0, new GameObject("other"));

        // The raiser's own temporary carrier, destroyed right after: listeners keep the number, not the variable.
        var amount = DataAsset.Create<IntVariable>();
        amount.SetValue(12);
        // The variable has to be set before the raise, which itself takes only the unit.
        damaged.SetVariable(amount);
        damaged.Raise(unit);
        EngineObject.DestroyImmediate(amount);

        Assert.Equal(["log:12", "bar:12"], got);
    }
}
