
/*
 * Checks when the engine calls the lifecycle methods of components and in what order. A recorder
 * component writes a tagged line to a static log from its overrides; the tests switch objects on
 * and off, step frames through the host and compare the log. Because the log outlives a test, it
 * has to be cleared before the part under examination, after any setup that writes to it.
 */
namespace Broadside.Engine.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders of a test, so that the order between different objects shows up
        /// in one list.
        /// </summary>
        public static readonly List<string> log = new();
        public string tag = "";

        protected internal override void Awake() => log.Add($"{tag}.Awake");
        protected internal override void OnEnable() => log.Add($"{tag}.OnEnable");
        protected internal override void Start() => log.Add($"{tag}.Start");
        protected internal override void FixedUpdate() => log.Add($"{tag}.FixedUpdate");
        protected internal override void Update() => log.Add($"{tag}.Update");
        protected internal override void LateUpdate() => log.Add($"{tag}.LateUpdate");
        protected internal override void OnDisable() => log.Add($"{tag}.OnDisable");
        protected internal override void OnDestroy() => log.Add($"{tag}.OnDestroy");
    }

    /// <summary>
    /// Tags the recorder after adding it. On an active object Awake and OnEnable have then already
    /// run with an empty tag; under an inactive parent they come later and carry the tag.
    /// </summary>
    private static Recorder Add(GameObject go, string tag)
    {
        var r = go.AddComponent<Recorder>();
        r.tag = tag;
        return r;
    }

    [Fact]
    public void Moments_come_in_the_familiar_order_and_components_run_in_creation_order()
    {
        using var t = new TestHost();
        Recorder.log.Clear();
        var a = new GameObject("a");
        Add(a, "A");
        var b = new GameObject("b");
        Add(b, "B");

        // The tag is set after AddComponent, so Awake and OnEnable logged an empty tag: what matters is that they
        // ran at once, while the object was active.
        Assert.Equal([".Awake", ".OnEnable", ".Awake", ".OnEnable"], Recorder.log);
        Recorder.log.Clear();

        // A frame of 0.02 s is exactly one fixed step at fifty per second, so FixedUpdate shows up
        // once per object. The phases run across both objects in turn: A and B start before either
        // updates.
        t.Step(1, 0.02f);
        Assert.Equal(["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"], Recorder.log);

        Recorder.log.Clear();
        // Destroy only marks the object. It still gets its Update in the next frame and is gone
        // when that frame is over, as the assertions below check.
        EngineObject.Destroy(a);
        Assert.Empty(Recorder.log);
        Assert.False(a.IsDestroyed);
        t.Step(1, 0.001f);
        // The filter drops the entries of B and the three kinds of update, which leaves just the
        // farewell calls of A.
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], Recorder.log.Where(e => e.StartsWith("A.", StringComparison.Ordinal) && !e.EndsWith("Update", StringComparison.Ordinal)));
        Assert.True(a.IsDestroyed);
        Assert.Contains("A.Update", Recorder.log);
    }

    [Fact]
    public void Objects_switched_off_and_on_again_in_any_order_update_in_creation_order()
    {
        // The way pooled shots live: old objects rejoin the frame lists among newer ones, around holes left by leavers.
        using var t = new TestHost();
        // ToArray matters: a lazy query would create new objects on each enumeration.
        var objects = Enumerable.Range(0, 10).Select(i => new GameObject("o" + i)).ToArray();
        for (int i = 0; i < objects.Length; i++)
            Add(objects[i], i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        t.Step(1, 0.02f);

        // Worked through: after switching off 0, 3, 4, 9 and 6, then on 6, 0 and 4, then off 7 and
        // on 9, only 3 and 7 remain off. The others must update by creation order, not by the
        // order in which they came back.
        foreach (int i in new[] { 0, 3, 4, 9, 6 })
            objects[i].SetActive(false);
        foreach (int i in new[] { 6, 0, 4 })
            objects[i].SetActive(true);
        objects[7].SetActive(false);
        objects[9].SetActive(true);
        Recorder.log.Clear();
        t.Step(1, 0.02f);

        Assert.Equal(["0", "1", "2", "4", "5", "6", "8", "9"], Recorder.log.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).Select(e => e[..^".Update".Length]));
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_it_becomes_active_in_the_hierarchy()
    {
        using var t = new TestHost();
        Recorder.log.Clear();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        // The object is active itself but its parent is not, so adding the component runs nothing,
        // not even Awake.
        var r = Add(child, "C");
        Assert.Empty(Recorder.log);
        t.Step(3);
        Assert.Empty(Recorder.log);

        parent.SetActive(true);
        Assert.Equal([$"C.Awake", "C.OnEnable"], Recorder.log);
        Recorder.log.Clear();
        parent.SetActive(false);
        Assert.Equal(["C.OnDisable"], Recorder.log);
        Assert.False(r.isActiveAndEnabled);
        // Switching off the parent leaves the child's own flag alone; only its state in the
        // hierarchy changes.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        using var t = new TestHost();
        var go = new GameObject("go");
        var r = Add(go, "R");
        t.Step();
        Recorder.log.Clear();
        r.enabled = false;
        t.Step();
        Assert.Equal(["R.OnDisable"], Recorder.log);
        Recorder.log.Clear();
        r.enabled = true;
        t.Step();
        // Start is absent because it runs once in the life of a component, not on each enabling.
        // FixedUpdate is left out since its count depends on the frame length.
        Assert.Equal(["R.OnEnable", "R.Update", "R.LateUpdate"], Recorder.log.Where(e => e != "R.FixedUpdate"));
    }

    [Fact]
    public void Fixed_steps_follow_time_at_fifty_per_second()
    {
        using var t = new TestHost();
        var go = new GameObject("go");
        Add(go, "F");
        Recorder.log.Clear();
        t.Step(60, 1f / 60f);
        // Sixty frames of 1/60 s add up to one second, so fifty steps are due; one more or less is
        // allowed for rounding in the accumulated time.
        Assert.InRange(Recorder.log.Count(e => e == "F.FixedUpdate"), 49, 51);
        Recorder.log.Clear();

        Time.timeScale = 0;
        t.Step(30, 1f / 60f);
        Assert.DoesNotContain("F.FixedUpdate", Recorder.log);
        // Stopping the time scale holds back the fixed steps only; Update still comes once per
        // frame.
        Assert.Equal(30, Recorder.log.Count(e => e == "F.Update"));
    }
}
