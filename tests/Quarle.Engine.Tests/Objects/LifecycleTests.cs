/*
 * Fixes the order in which a component's callbacks run as objects are created, enabled, disabled
 * and destroyed. A Recorder writes down each callback, a OneShot changes the scene in the middle
 * of an update, and the tests step the world frame by frame and compare the lists. Waking happens
 * at once when the object is active, starting waits for a frame, and destruction waits for the end
 * of one.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Objects;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Tests clear this list to look at one phase alone; it stays readable after the component
        /// is destroyed.
        /// </summary>
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void Start() => Calls.Add("start");
        protected internal override void Update() => Calls.Add("update");
        protected internal override void LateUpdate() => Calls.Add("late");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Awake_enable_start_run_before_the_first_update_and_destroy_waits_for_the_end_of_the_frame()
    {
        // The world comes first: the objects made next are handed none, yet this is the one that
        // steps them.
        using var world = new World();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // No step has run yet, so both calls came from within AddComponent.
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);

        world.Step(0.016);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, r.Calls);

        r.Calls.Clear();
        o.Destroy();
        // Destroy only marks the object, which is why the coming frame still brings update and
        // late before disable and destroy.
        Assert.True(o.IsAlive);
        world.Step(0.016);
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, r.Calls);
        // The references still point to objects; the comparison itself treats a destroyed one as
        // null.
        Assert.True(o == null);
        Assert.True(r == null);
    }

    [Fact]
    public void Inactive_parents_hold_back_awake_and_disabled_components_get_no_update()
    {
        using var world = new World();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // The child's own flag is still on; the inactive parent alone holds back Awake.
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);

        r.Enabled = false;
        r.Calls.Clear();
        // The component was disabled before its first frame, so even Start must not run.
        world.Step(0.016);
        Assert.Empty(r.Calls);
    }

    /// <summary>Runs a piece of work once, in its first update, on behalf of a test.</summary>
    private sealed class OneShot : Behaviour
    {
        public Action? Work;
        protected internal override void Update()
        {
            var w = Work;
            // Cleared before the call, so the work runs once even if it throws, and work it sets
            // for a later frame is kept.
            Work = null;
            w?.Invoke();
        }
    }

    [Fact]
    public void A_component_added_during_an_update_wakes_at_once_and_starts_in_the_next_frame()
    {
        using var world = new World();
        var o = new SceneObject("o");
        Recorder? added = null;
        o.AddComponent<OneShot>().Work = () => added = o.AddComponent<Recorder>();

        world.Step(0.016);
        // The new component gets neither start, update nor late in the frame that added it.
        Assert.Equal(new[] { "awake", "enable" }, added!.Calls);

        world.Step(0.016);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, added.Calls);
    }

    [Fact]
    public void An_object_destroyed_by_another_during_update_still_finishes_the_frame()
    {
        using var world = new World();
        var killer = new SceneObject("killer").AddComponent<OneShot>();
        var victim = new SceneObject("victim");
        var r = victim.AddComponent<Recorder>();
        // The victim is marked during the update phase, yet it still receives its late update
        // before being destroyed at the frame's end.
        killer.Work = victim.Destroy;

        world.Step(0.016);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late", "disable", "destroy" }, r.Calls);
        Assert.True(victim == null);
        world.Step(0.016);
        // A further step must add nothing to the seven calls.
        Assert.Equal(7, r.Calls.Count);
    }

    [Fact]
    public void A_component_disabled_by_another_before_its_turn_misses_that_update()
    {
        using var world = new World();
        var first = new SceneObject("first").AddComponent<OneShot>();
        var r = new SceneObject("second").AddComponent<Recorder>();
        // Uses up start and the first update, so the next frame's list shows only the effect of
        // disabling.
        world.Step(0.016);
        r.Calls.Clear();

        // The OneShot was created first and updates first, so the change lands before the
        // Recorder's turn and costs it both update and late.
        first.Work = () => r.Enabled = false;
        world.Step(0.016);
        Assert.Equal(new[] { "disable" }, r.Calls);
    }

    [Fact]
    public void Start_waits_while_disabled_and_runs_once_only()
    {
        using var world = new World();
        var r = new SceneObject("o").AddComponent<Recorder>();
        r.Enabled = false;
        world.Step(0.016);
        // Awake and enable ran when the component was added, but Start stays pending until a frame
        // finds it enabled.
        Assert.Equal(new[] { "awake", "enable", "disable" }, r.Calls);

        r.Enabled = true;
        world.Step(0.016);
        // Switching off and on again after Start repeats disable and enable but not start.
        r.Enabled = false;
        r.Enabled = true;
        world.Step(0.016);
        Assert.Equal(new[] { "awake", "enable", "disable", "enable", "start", "update", "late", "disable", "enable", "update", "late" }, r.Calls);
    }

    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_children_first_at_the_end_of_the_frame()
    {
        using var world = new World();
        var order = new List<string>();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var pr = parent.AddComponent<Recorder>();
        var cr = child.AddComponent<Recorder>();
        // Each Recorder sees only its own calls, so a shared list is needed to show the order
        // between the two.
        pr.Destroying += _ => order.Add("parent");
        cr.Destroying += _ => order.Add("child");

        parent.Destroy();
        // The child was never destroyed directly, and it too stays alive until the frame ends.
        Assert.True(child.IsAlive);
        world.Step(0.016);
        Assert.Equal(new[] { "child", "parent" }, order);
        Assert.True(child == null);
    }
}
