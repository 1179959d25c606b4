/*
 * Checks how a behaviour's timed calls are scheduled, repeated, cancelled and refused. Make builds
 * a world holding one Caller, the test schedules calls on it, and Frames or Step moves the clock
 * by fixed amounts. The callbacks write into the Calls list, mostly with the frame number, so
 * comparing that list proves both the order and the frame of a call. Nothing runs between steps,
 * so a test must step the world before it looks at Calls.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Routines;

public class TimedCallTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = new();
        public void Ring() => Calls.Add($"ring {World.Time.FrameCount}");
        public void Tick() => Calls.Add($"tick {World.Time.FrameCount}");
        /// <summary>
        /// Returns a value only so that scheduling it by name can be refused.
        /// </summary>
        public int WithResult() => 1;
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do with a using
    /// variable.
    /// </summary>
    private static (World, Caller) Make()
    {
        var world = new World();
        return (world, new SceneObject(world, "caller").AddComponent<Caller>());
    }

    /// <summary>
    /// A step of 0.25 is exact in binary, so sums such as 0.5 or 2.5 carry no rounding error that
    /// could move a call to the next frame.
    /// </summary>
    private static void Frames(World world, int count, double seconds)
    {
        for (var i = 0; i < count; i++) world.Step(seconds);
    }

    [Fact]
    public void A_delayed_call_runs_once_on_the_first_frame_at_its_time_and_never_in_the_frame_it_was_asked_in()
    {
        var (world, c) = Make();
        using var _ = world;
        c.Invoke(nameof(Caller.Ring), 1f);
        c.Invoke(() => c.Calls.Add($"now {world.Time.FrameCount}"), 0f);
        Frames(world, 6, 0.25);
        Assert.Equal(new[] { "now 1", "ring 4" }, c.Calls);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void A_repeating_call_keeps_its_rhythm_and_skips_missed_beats_after_a_long_frame()
    {
        var (world, c) = Make();
        using var _ = world;
        c.InvokeRepeating(nameof(Caller.Tick), 0.5f, 1f);
        Frames(world, 10, 0.25); // t = 0.25 ... 2.5
        Assert.Equal(new[] { "tick 2", "tick 6", "tick 10" }, c.Calls);

        c.Calls.Clear();
        // Raised above 3 so that the long step counts in full and the clock reaches 5.5.
        world.Time.MaximumDeltaTime = 10;
        world.Step(3.0);                 // t = 5.5: the beats at 3.5 and 4.5 are gone, one call now
        Frames(world, 4, 0.25);          // next beat one interval later, at 6.5
        Assert.Equal(new[] { "tick 11", "tick 15" }, c.Calls);
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls_and_cancelling_all_clears_them()
    {
        var (world, c) = Make();
        using var _ = world;
        c.Invoke(nameof(Caller.Ring), 0.5f);
        c.InvokeRepeating(nameof(Caller.Tick), 0.5f, 0.5f);
        c.Invoke(() => c.Calls.Add("named"), 0.5f, "later");

        c.CancelInvoke(nameof(Caller.Ring));
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
        Assert.True(c.IsInvoking("later"));
        Frames(world, 2, 0.25);
        // Both calls are due at 0.5, in frame 2, and run in the order they were scheduled.
        Assert.Equal(new[] { "tick 2", "named" }, c.Calls);

        c.CancelInvoke();
        Frames(world, 4, 0.25);
        Assert.Equal(2, c.Calls.Count);
    }

    [Fact]
    public void Disabling_the_behaviour_cancels_its_calls()
    {
        var (world, c) = Make();
        using var _ = world;
        c.InvokeRepeating(nameof(Caller.Tick), 0.1f, 0.1f);
        world.Step(0.25);
        c.Enabled = false;
        c.Enabled = true;
        Frames(world, 3, 0.25);
        Assert.Equal(new[] { "tick 1" }, c.Calls);
    }

    [Fact]
    public void A_call_can_schedule_and_cancel_from_inside_its_callback_and_a_failing_call_is_logged()
    {
        var (world, c) = Make();
        using var _ = world;
        var lines = new List<string>();
        world.Service<EngineLog>().Sink = (_, m) => lines.Add(m);
        // The inner call is added while due calls are being run, so the second step gives it a
        // frame to run in.
        c.Invoke(() => { c.Calls.Add("first"); c.Invoke(() => c.Calls.Add("second"), 0f); }, 0f);
        c.Invoke(() => throw new InvalidOperationException("bad call"), 0f, "bad");
        world.Step(0.1);
        world.Step(0.1);
        Assert.Equal(new[] { "first", "second" }, c.Calls);
        // One line after two steps shows that the failed call was dropped, not tried again.
        Assert.Single(lines);
        Assert.Contains("bad call", lines[0]);
    }

    [Fact]
    public void Bad_timed_call_arguments_are_rejected()
    {
        var (world, c) = Make();
        using var _ = world;
        Assert.Throws<ArgumentException>(() => c.Invoke("Missing", 1f));
        Assert.Throws<ArgumentException>(() => c.Invoke(nameof(Caller.WithResult), 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.InvokeRepeating(nameof(Caller.Tick), 0f, 0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.Invoke(nameof(Caller.Tick), float.NaN));
    }
}
