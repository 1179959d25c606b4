/*
 * Checks when tween callbacks run and what may be done inside them: killing, completing, creating
 * other tweens or throwing while the manager walks its list. Most tests collect callback names or
 * counts, step a TweenTestWorld by 0.25 s frames and compare the order. They also check how a
 * tween ends when its target is destroyed, and where errors go when there is no listener.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class TweenCallbackTests
{
    /// <summary>
    /// Logs each callback under a short name so that a test can compare the whole order as one
    /// list.
    /// </summary>
    private static Tweener<float> Recorded(TweenTestWorld w, List<string> log, float duration = 0.5f, int loops = 2) =>
        w.ValueTo(1, duration).SetLoops(loops)
            .OnPlay(() => log.Add("play")).OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"))
            .OnPause(() => log.Add("pause"));

    [Fact]
    public void Callbacks_run_in_order_start_updates_a_step_per_loop_complete_kill()
    {
        using var w = new TweenTestWorld();
        var log = new List<string>();
        Recorded(w, log).SetDelay(0.5f);
        // The delay of 0.5 s and two loops of 0.5 s need exactly six frames, so the last one also
        // carries the completion and the kill.
        w.Step(0.25, 6);
        Assert.Equal(new[]
        {
            "play",                   // first frame, still in the delay
            "start", "update",        // the delay ends exactly: the start values are shown
            "update", "update", "step",
            "update", "update", "step", "complete", "kill",
        }, log);
    }

    /// <summary>
    /// The second Pause changes nothing and so must not be reported again. No frame is run, so both
    /// callbacks come straight from the calls.
    /// </summary>
    [Fact]
    public void Pause_and_play_callbacks()
    {
        using var w = new TweenTestWorld();
        var log = new List<string>();
        var t = Recorded(w, log);
        t.Pause();
        t.Pause();
        t.Play();
        Assert.Equal(new[] { "pause", "play" }, log);
    }

    /// <summary>
    /// Eight frames would reach the end of a second loop at 2 s, so a single "step" shows that the
    /// kill took hold at 1 s and that the completion was skipped.
    /// </summary>
    [Fact]
    public void Killing_a_tween_inside_its_own_callback_stops_it_there()
    {
        using var w = new TweenTestWorld();
        var log = new List<string>();
        Tween? t = null;
        t = w.ValueTo(1, 1).SetLoops(3).OnStepComplete(() => { log.Add("step"); t!.Kill(); })
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        w.Step(0.25, 8);
        Assert.Equal(new[] { "step", "kill" }, log);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_other_tweens_and_making_new_ones_during_the_walk_is_safe()
    {
        using var w = new TweenTestWorld();
        float a = 0, b = 0, c = 0;
        Tween? second = null;
        // Runs in the middle of the manager's walk, so it removes a tween that is still to be
        // visited and adds one while the list is in use.
        w.Tweens.To(() => a, v => a = v, 1, 0.25f).OnComplete(() =>
        {
            second!.Kill();
            w.Tweens.To(() => c, v => c = v, 1, 0.25f).SetEase(Ease.Linear);
        });
        second = w.Tweens.To(() => b, v => b = v, 1, 1f).SetEase(Ease.Linear);
        w.Step();
        Assert.Equal(1f, a);
        Assert.Equal(0f, b);  // killed before its turn in the same walk
        Assert.Equal(0f, c);  // made during the walk: plays from the next frame
        w.Step();
        Assert.Equal(1f, c);
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    /// <summary>
    /// The three frames cover only 0.75 s of 1 s, so the end value 4 can come only from Complete.
    /// The first update already ends the tween, and the later frames must not complete it again.
    /// </summary>
    [Fact]
    public void Complete_from_inside_an_update_callback_runs_the_completion_once()
    {
        using var w = new TweenTestWorld();
        var completions = 0;
        Tween? t = null;
        t = w.ValueTo(4, 1).SetEase(Ease.Linear).OnUpdate(() => t!.Complete()).OnComplete(() => completions++);
        w.Step(0.25, 3);
        Assert.Equal(4f, w.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_throwing_callback_kills_its_tween_logs_and_leaves_the_others_running()
    {
        using var w = new TweenTestWorld();
        float other = 0;
        // The id is set so that the logged error can be traced to this tween by name.
        w.ValueTo(1, 1).SetId("bad").OnUpdate(() => throw new InvalidOperationException("boom"));
        w.Tweens.To(() => other, v => other = v, 1, 1).SetEase(Ease.Linear);
        w.Step();
        w.Step();
        Assert.Equal(0.5f, other);
        // Two frames but one error: the tween was removed after its first throw instead of
        // throwing again.
        Assert.Single(w.Errors);
        Assert.Contains("'bad'", w.Errors[0]);
        Assert.Contains("boom", w.Errors[0]);
        Assert.Equal(1, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Without_listeners_the_error_log_goes_to_the_engine_log()
    {
        // A plain World is used here so that nothing listens for tween errors and the message has
        // to reach the engine log's sink.
        using var world = new World();
        var lines = new List<(EngineLogLevel, string)>();
        world.Service<EngineLog>().Sink = (level, line) => lines.Add((level, line));
        world.Service<TweenManager>().LogError("Unity_DoTweenMove: Can't find GameObject");
        Assert.Equal(new[] { (EngineLogLevel.Error, "Unity_DoTweenMove: Can't find GameObject") }, lines);
    }

    /// <summary>
    /// Three frames reach only 0.75 s of 1 s, so the tween cannot have ended by itself. Losing its
    /// target this way runs no OnKill callback, unlike a call to Kill.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_quietly()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        var kills = 0;
        var t = o.Transform.TweenLocalPosition(new System.Numerics.Vector3(4, 0, 0), 1).OnKill(() => kills++);
        w.Step();
        o.Destroy();
        w.Step(); // the destroy happens at the end of this frame
        w.Step();
        Assert.False(t.IsActive);
        Assert.Equal(0, kills);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_generic_tween_with_an_engine_object_target_stops_with_it()
    {
        using var w = new TweenTestWorld();
        var o = new SceneObject(w.World, "o");
        var writes = 0;
        w.ValueTo(1, 1).SetTarget(o).OnUpdate(() => writes++);
        w.Step();
        o.Destroy();
        w.Step(0.25, 3);
        // One update comes before Destroy and one in the frame at whose end the object goes; the
        // two frames after that must add none.
        Assert.Equal(2, writes);
    }
}
