/*
 * Checks how BaseComponent controls the world's time scale and drives the framework's update. The
 * speed tests use a FrameworkHost and compare the component's properties with the world's
 * TimeScale. The order test builds its own World, where a scene behaviour and a framework
 * component both write to the shared s_order list, so the sequence within one step can be read
 * from it.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Framework.Tests.Base;

public class BaseComponentTests
{
    [Fact]
    public void Pause_keeps_the_speed_for_resume_and_reset_goes_back_to_normal()
    {
        using var host = new FrameworkHost();
        host.Base.GameSpeed = 2f;
        host.Base.PauseGame();
        Assert.True(host.Base.IsGamePaused);
        Assert.Equal(0f, host.World.Time.TimeScale);
        // Pausing twice must not store the paused speed 0 over the remembered 2, or the resume
        // would bring back 0.
        host.Base.PauseGame();
        host.Base.ResumeGame();
        Assert.Equal(2f, host.Base.GameSpeed);
        Assert.Equal(2f, host.World.Time.TimeScale);
        host.Base.ResetNormalGameSpeed();
        Assert.True(host.Base.IsNormalGameSpeed);
        Assert.Equal(1f, host.World.Time.TimeScale);
    }

    /// <summary>
    /// NaN compares false with every number and infinity is above zero, so a plain check for
    /// negative values would let both through.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_game_speed_is_refused(float speed)
    {
        using var host = new FrameworkHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Base.GameSpeed = speed);
        Assert.Equal(1f, host.Base.GameSpeed);
    }

    private static readonly List<string> s_order = new();

    private sealed class SceneBehaviour : Behaviour
    {
        protected override void Start() => s_order.Add("behaviour start");
        protected override void Update() => s_order.Add("behaviour update");
    }

    private sealed class RecordingComponent : FrameworkComponent
    {
        protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds) => s_order.Add("framework update");
    }

    [Fact]
    public void The_framework_runs_after_the_starts_and_before_the_updates_wherever_the_base_component_sits()
    {
        // The registry is static, so components left in it would take the places of those this
        // test adds.
        FrameworkEntry.Shutdown(ShutdownType.None);
        s_order.Clear();
        using var world = new World();
        var entry = new SceneObject(world, "Entry");
        // Ahead of the base component: its update used to run before the framework's.
        entry.AddComponent<SceneBehaviour>();
        entry.AddComponent<RecordingComponent>();
        var frameworkBase = entry.AddComponent<BaseComponent>();
        try
        {
            world.Step(0.016);
            Assert.Equal(["behaviour start", "framework update", "behaviour update"], s_order);

            // The framework steps while its base component is enabled.
            frameworkBase.Enabled = false;
            s_order.Clear();
            world.Step(0.016);
            // Start has already run in the first step, and the disabled base component holds back
            // the framework's update but not the scene's.
            Assert.Equal(["behaviour update"], s_order);
        }
        finally
        {
            // Runs even when an assertion fails, so the next test finds an empty registry.
            FrameworkEntry.Shutdown(ShutdownType.None);
        }
    }
}
