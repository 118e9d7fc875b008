/*
 * Checks what a copy made by Instantiate shares with its template and what it owns. References to
 * objects inside the copied hierarchy must lead to their counterparts in the copy, whereas
 * references to outside objects and data assets stay as they are. Lists, arrays and serializable
 * records are duplicated, and a callback must reach the copied component. The first test fills one
 * component with a field of each kind and compares both sides after copying; the second covers
 * templates that are switched off.
 */
using Broadside.Engine.Assets;
using Broadside.Engine.Events;

namespace Broadside.Engine.Core;

public class InstantiateTests
{
    private sealed class Shared : DataAsset
    {
        public int value = 1;
    }

    /// <summary>
    /// A plain object without identity of its own, so the copy gets a separate instance; the
    /// pointer inside must still be re-pointed to the copied hierarchy.
    /// </summary>
    [Serializable]
    private sealed class Record
    {
        public int count;
        public GameObject? pointer;
    }

    private sealed class Holder : Component
    {
        public GameObject? child;
        public Holder? self;
        public Transform? outside;
        public Shared? asset;
        public List<Component> parts = new();
        public Record record = new();
        public int[] numbers = [];
        public CallbackList onPoke = new();
        public int pokes;
        public bool wokeWithChild;

        /// <summary>
        /// Records whether the child reference was already there on waking. The template gets its
        /// child only after the component was added, so a true value in the copy has to come from
        /// the copy's own Awake.
        /// </summary>
        protected internal override void Awake() => wokeWithChild = child is not null;

        public void Poke() => pokes++;
    }

    private sealed class Part : Component
    {
        public Holder? owner;
    }

    [Fact]
    public void A_copy_re_points_references_inside_the_hierarchy_and_shares_the_rest()
    {
        using var t = new TestHost();
        var outside = new GameObject("outside");
        var asset = DataAsset.Create<Shared>("shared");

        var template = GameObject.CreateTemplate("ship");
        var hull = new GameObject("hull");
        hull.transform.SetParent(template.transform);
        var holder = template.AddComponent<Holder>();
        var part = hull.AddComponent<Part>();
        // The two components refer to each other across parent and child, so re-pointing has to
        // work in both directions, whichever is copied first.
        part.owner = holder;
        holder.child = hull;
        holder.self = holder;
        holder.outside = outside.transform;
        holder.asset = asset;
        holder.parts.Add(part);
        holder.record = new Record { count = 3, pointer = hull };
        holder.numbers = [1, 2];
        // The target is passed as an argument and the lambda captures nothing. That lets the copy
        // swap the target; a captured holder would stay hidden inside the delegate.
        holder.onPoke.Add(holder, h => h.Poke());

        var copy = EngineObject.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyHull = copy.transform.Find("hull")!.gameObject;
        var copyPart = copyHull.GetComponent<Part>()!;

        Assert.NotSame(template, copy);
        Assert.Same(copyHull, copyHolder.child);
        Assert.Same(copyHolder, copyHolder.self);
        Assert.Same(copyHolder, copyPart.owner);
        Assert.Same(copyPart, Assert.Single(copyHolder.parts));
        Assert.Same(outside.transform, copyHolder.outside);
        Assert.Same(asset, copyHolder.asset);
        Assert.NotSame(holder.record, copyHolder.record);
        Assert.Same(copyHull, copyHolder.record.pointer);
        Assert.NotSame(holder.numbers, copyHolder.numbers);
        Assert.Equal([1, 2], copyHolder.numbers);
        Assert.True(copyHolder.wokeWithChild, "fields are copied before the copy wakes");

        copyHolder.onPoke.Invoke();
        // One poke on the copy and none on the template show that the callback was moved to the
        // copy, not shared or called twice.
        Assert.Equal(1, copyHolder.pokes);
        Assert.Equal(0, holder.pokes);
        Assert.True(copy.activeInHierarchy);
        // A template belongs to no scene, and copying it must not change that, although the copy
        // is active.
        Assert.Null(template.scene);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_when_activated()
    {
        using var t = new TestHost();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Holder>();
        // The inactive state is part of what gets copied, so the copy must not wake until
        // SetActive(true) below.
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.False(copy.activeSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Holder>()!.isActiveAndEnabled);
    }
}
