using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Objects;

public class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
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
        using var world = new World();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);

        world.Step(0.016);
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, r.Calls);

        r.Calls.Clear();
        o.Destroy();
        Assert.True(o.IsAlive);
        world.Step(0.016);
        Assert.Equal(new[] { "update", "late", "disable", "destroy" }, r.Calls);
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
        Assert.Empty(r.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);

        r.Enabled = false;
        r.Calls.Clear();
        world.Step(0.016);
        Assert.Empty(r.Calls);
    }
}
