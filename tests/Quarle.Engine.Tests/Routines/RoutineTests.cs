/*
 * Checks the routine scheduler: iterators started on a behaviour, which run until they yield a
 * wait and are resumed by later world steps. Make supplies a world with one Host behaviour, and
 * Steps supplies an iterator that logs a numbered entry after each wait, so a test can read
 * progress and order from a list. A routine runs to its first wait inside StartRoutine; after
 * that, frames resume it following Update, or following LateUpdate for end-of-frame waits. The
 * remaining tests cover nesting, waiting on another routine, stopping, disabling, destruction and
 * exceptions.
 */
using System.Collections;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Routines;

namespace Quarle.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>A behaviour that writes its per-frame calls into a shared log, so routine steps can be placed among them.</summary>
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Tests also pass this list to Steps, which puts routine entries and frame calls into one
        /// order.
        /// </summary>
        public List<string> Log = new();
        protected internal override void Update() => Log.Add("update");
        protected internal override void LateUpdate() => Log.Add("late");

        /// <summary>
        /// Started by its name in the test for stopping by name, with the label passed as the
        /// routine's argument.
        /// </summary>
        public IEnumerator Blink(object? label)
        {
            Log.Add($"blink {label}");
            yield return null;
            Log.Add($"blink {label} again");
        }
    }

    /// <summary>
    /// The caller owns the returned world and must dispose it, which the tests do through a using
    /// variable.
    /// </summary>
    private static (World world, Host host) Make()
    {
        var world = new World();
        var host = new SceneObject(world, "host").AddComponent<Host>();
        return (world, host);
    }

    /// <summary>
    /// Logs "name 0" when started and "name n" after the nth wait, so the last entry tells how many
    /// waits have ended. A wait is yielded unchanged, which lets callers pass null, a wait object,
    /// another routine or something else to test.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, params object?[] waits)
    {
        log.Add($"{name} 0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name} {i + 1}");
        }
    }

    [Theory]
    [InlineData(500.0, 3)]
    [InlineData(100.0, 15)]
    [InlineData(1000.0 / 60.0, 90)]
    [InlineData(700.0, 3)]  // 1.4 s is not enough, 2.1 s is the first frame past it
    public void A_wait_of_seconds_ends_on_the_first_frame_whose_time_reaches_it(double frameMs, int expectedFrame)
    {
        var (world, host) = Make();
        using var _ = world;
        // Lets the 0.5 s and 0.7 s frames count in full; a lower maximum would shorten them and
        // move the expected frame.
        world.Time.MaximumDeltaTime = 1;
        var resumedAt = 0;
        IEnumerator Body() { yield return Wait.Seconds(1.5f); resumedAt = world.Time.FrameCount; }
        host.StartRoutine(Body());

        // Zero means not resumed yet. The limit of 200 frames ends the loop if the wait never
        // does, and the assertion then fails.
        for (var i = 0; i < 200 && resumedAt == 0; i++) world.Step(frameMs / 1000.0);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Fact]
    public void Scaled_waits_hold_while_time_is_paused_and_unscaled_ones_run_on()
    {
        var (world, host) = Make();
        using var _ = world;
        var log = new List<string>();
        host.StartRoutine(Steps(log, "scaled", Wait.Seconds(0.2f)));
        host.StartRoutine(Steps(log, "unscaled", Wait.SecondsUnscaled(0.2f)));
        // Both routines have already reached their waits, so from here scaled time stands still
        // while unscaled time moves on.
        world.Time.TimeScale = 0;

        for (var i = 0; i < 5; i++) world.Step(0.1);
        Assert.Equal(new[] { "scaled 0", "unscaled 0", "unscaled 1" }, log);

        world.Time.TimeScale = 2;
        // One step of 0.1 s at scale 2 gives 0.2 s of scaled time, just what the wait needs.
        world.Step(0.1);
        Assert.Contains("scaled 1", log);
    }

    [Fact]
    public void Routines_run_at_once_to_their_first_wait_then_resume_after_updates_and_end_of_frame_waits_after_late_updates()
    {
        var (world, host) = Make();
        using var _ = world;
        host.StartRoutine(Steps(host.Log, "r", null, Wait.EndOfFrame, Wait.NextFrame));
        Assert.Equal(new[] { "r 0" }, host.Log);

        world.Step(0.016);
        // The null wait ends after Update, and the end-of-frame wait it leads to ends after
        // LateUpdate in the same frame.
        Assert.Equal(new[] { "r 0", "update", "r 1", "late", "r 2" }, host.Log);
        host.Log.Clear();
        world.Step(0.016);
        // The NextFrame wait was yielded at the end of frame 1, so it resumes after the Update of
        // frame 2.
        Assert.Equal(new[] { "update", "r 3", "late" }, host.Log);
    }

    [Fact]
    public void An_end_of_frame_wait_yielded_at_the_end_of_a_frame_waits_for_the_next_one()
    {
        var (world, host) = Make();
        using var _ = world;
        var frames = new List<int>();
        IEnumerator Body()
        {
            for (var i = 0; i < 3; i++) { yield return Wait.EndOfFrame; frames.Add(world.Time.FrameCount); }
        }
        host.StartRoutine(Body());
        for (var i = 0; i < 4; i++) world.Step(0.016);
        // Each wait yielded at the end of a frame has to last until the end of the next; if it
        // ended at once, frame 1 would appear three times. The fourth step finds the routine
        // finished.
        Assert.Equal(new[] { 1, 2, 3 }, frames);
    }

    [Fact]
    public void Frame_waits_and_polls_start_counting_from_the_next_frame()
    {
        var (world, host) = Make();
        using var _ = world;
        var flag = true;
        var log = new List<string>();
        host.StartRoutine(Steps(log, "frames", Wait.Frames(3)));
        // The condition is true from the start, so the first poll, in frame 1, releases the
        // routine.
        host.StartRoutine(Steps(log, "until", Wait.Until(() => flag)));

        world.Step(0.016);
        Assert.Equal(new[] { "frames 0", "until 0", "until 1" }, log);
        world.Step(0.016);
        Assert.DoesNotContain("frames 1", log);
        world.Step(0.016);
        // The wait was yielded before frame 1, so Frames(3) ends in frame 3.
        Assert.Equal("frames 1", log[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => Wait.Frames(0));
    }

    [Fact]
    public void A_nested_iterator_runs_inside_its_parent_and_the_parent_goes_on_as_soon_as_it_ends()
    {
        var (world, host) = Make();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Parent()
        {
            log.Add("parent before");
            // The cast makes null a single wait. A bare null would be taken as the params array
            // itself, and Steps would fail on its length.
            yield return Steps(log, "child", (object?)null);
            log.Add($"parent after in frame {world.Time.FrameCount}");
        }
        var routine = host.StartRoutine(Parent());
        Assert.Equal(new[] { "parent before", "child 0" }, log);

        world.Step(0.016);
        // The child's end and the parent's next line fall in the same frame, so nesting costs no
        // extra frame.
        Assert.Equal(new[] { "parent before", "child 0", "child 1", "parent after in frame 1" }, log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Waiting_for_another_routine_ends_when_that_one_finishes_or_is_stopped()
    {
        var (world, host) = Make();
        using var _ = world;
        var other = new SceneObject(world, "other").AddComponent<Host>();
        var log = new List<string>();
        var slow = other.StartRoutine(Steps(log, "slow", Wait.Seconds(10)));
        var quick = other.StartRoutine(Steps(log, "quick", (object?)null));
        // Yielding a routine handle waits for that routine, even though it runs on a different
        // behaviour.
        host.StartRoutine(Steps(log, "waits-slow", slow));
        host.StartRoutine(Steps(log, "waits-quick", quick));

        world.Step(0.016);
        world.Step(0.016);
        Assert.Contains("waits-quick 1", log);
        // The slow routine still has most of its 10 seconds to go, so its waiter must still be
        // held.
        Assert.DoesNotContain("waits-slow 1", log);

        // A stopped routine counts as ended for those waiting on it, though its own next step
        // never runs.
        other.StopRoutine(slow);
        world.Step(0.016);
        Assert.Contains("waits-slow 1", log);
        // On a list the check compares whole entries, so "waits-slow 1" does not count as "slow
        // 1".
        Assert.DoesNotContain("slow 1", log);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_all_at_once_and_run_their_finally_blocks()
    {
        var (world, host) = Make();
        using var _ = world;
        var cleaned = new List<string>();
        // Never ends by itself, so its name can be logged only when stopping the routine disposes
        // the iterator and runs the finally block.
        IEnumerator Forever(string name)
        {
            try { while (true) yield return null; }
            finally { cleaned.Add(name); }
        }

        var a = host.StartRoutine(Forever("a"));
        host.StartRoutine(Forever("b"));
        var named = host.StartRoutine(nameof(Host.Blink), "x");
        host.StopRoutine(a);
        host.StopRoutine(nameof(Host.Blink));
        world.Step(0.016);
        // Only the routine stopped by its handle has been cleaned up; stopping Blink by name left
        // "b" running.
        Assert.Equal(new[] { "a" }, cleaned);
        Assert.False(named.IsRunning);
        Assert.DoesNotContain("blink x again", host.Log);

        host.StopAllRoutines();
        Assert.Equal(new[] { "a", "b" }, cleaned);
        host.StopRoutine(a); // stopping an ended routine is harmless
    }

    [Theory]
    [InlineData("disable", new[] { "r 0" })]
    [InlineData("deactivate parent", new[] { "r 0" })]
    [InlineData("destroy", new[] { "r 0", "r 1" })] // the object lives to the end of the frame
    public void Disabling_or_destroying_the_behaviour_stops_its_routines_for_good(string how, string[] expected)
    {
        var (world, host) = Make();
        using var _ = world;
        var parent = new SceneObject(world, "parent");
        // The host is made a child so that deactivating the parent reaches it.
        host.Transform.SetParent(parent.Transform);
        var log = new List<string>();
        // Three waits leave the routine with steps to run in the later frames, so a routine that
        // wrongly survived would show up in the log.
        var routine = host.StartRoutine(Steps(log, "r", null, null, null));

        switch (how)
        {
            case "disable": host.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy": host.SceneObject.Destroy(); break;
        }
        world.Step(0.016);
        // Turning the behaviour on again must not revive the routine. The destroyed host is left
        // out, as there is nothing to enable.
        if (how != "destroy")
        {
            host.Enabled = true;
            parent.SetActive(true);
            world.Step(0.016);
        }
        world.Step(0.016);
        Assert.False(routine.IsRunning);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_destroy_asked_for_during_the_frame_lets_the_routine_run_until_the_frame_ends()
    {
        var (world, host) = Make();
        using var _ = world;
        var log = new List<string>();
        host.StartRoutine(Steps(log, "r", null, Wait.EndOfFrame, null));
        host.SceneObject.Destroy();
        world.Step(0.016);
        world.Step(0.016);
        // The null wait and the end-of-frame wait both end within the frame, giving "r 1" and "r
        // 2". The object goes when that frame ends, so the last wait is never resumed.
        Assert.Equal(new[] { "r 0", "r 1", "r 2" }, log);
    }

    [Fact]
    public void A_routine_cannot_start_on_a_disabled_behaviour_and_a_bad_method_name_is_reported()
    {
        var (world, host) = Make();
        using var _ = world;
        host.Enabled = false;
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(Steps(new List<string>(), "r")));
        host.Enabled = true;
        Assert.Throws<ArgumentException>(() => host.StartRoutine("NoSuchMethod"));
        // Enabled is a real member, but a property and not a method that can be run as a routine.
        Assert.Throws<ArgumentException>(() => host.StartRoutine(nameof(Host.Enabled)));
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_while_the_others_go_on()
    {
        var (world, host) = Make();
        using var _ = world;
        var lines = new List<string>();
        // Collects the engine's log lines so that the reported exceptions can be counted.
        world.Service<EngineLog>().Sink = (level, message) => lines.Add($"{level}: {message}");
        var log = new List<string>();
        IEnumerator Failing() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator BadYield() { yield return 42; }
        IEnumerator BadCondition() { yield return Wait.Until(() => throw new InvalidOperationException("bad poll")); }
        var failing = host.StartRoutine(Failing());
        host.StartRoutine(Steps(log, "fine", null, null));
        // The first step runs inside StartRoutine, so the unsupported value 42 is reported to the
        // caller as an exception rather than logged.
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(BadYield()));
        var polling = host.StartRoutine(BadCondition());

        world.Step(0.016);
        world.Step(0.016);
        Assert.False(failing.IsRunning);
        Assert.False(polling.IsRunning);
        Assert.Equal(new[] { "fine 0", "fine 1", "fine 2" }, log);
        // One line for the failing body and one for the failing condition; the bad yield was
        // thrown to its caller and adds none.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.StartsWith("Exception:", l));
        Assert.Contains(lines, l => l.Contains("boom"));
        Assert.Contains(lines, l => l.Contains("bad poll"));
    }

    [Fact]
    public void A_routine_that_stops_its_own_behaviour_ends_cleanly()
    {
        var (world, host) = Make();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Body()
        {
            try
            {
                yield return null;
                log.Add("disabling");
                // Stops this very routine while its step is running. The step goes on to the next
                // yield, and only then is the iterator disposed, which runs the finally block.
                host.Enabled = false;
                log.Add("still in the step");
                yield return null;
                log.Add("never");
            }
            finally { log.Add("finally"); }
        }
        host.StartRoutine(Body());
        world.Step(0.016);
        world.Step(0.016);
        Assert.Equal(new[] { "disabling", "still in the step", "finally" }, log);
    }

    [Fact]
    public void A_routine_started_from_another_routine_starts_at_once_and_resumes_from_the_next_frame()
    {
        var (world, host) = Make();
        using var _ = world;
        var log = new List<string>();
        IEnumerator Starter()
        {
            yield return null;
            // Runs while routines are being resumed in frame 1. The inner one logs its first entry
            // at once, but its null wait must hold until frame 2 and not end in the same pass.
            host.StartRoutine(Steps(log, "inner", (object?)null));
        }
        host.StartRoutine(Starter());
        world.Step(0.016);
        Assert.Equal(new[] { "inner 0" }, log);
        world.Step(0.016);
        Assert.Equal(new[] { "inner 0", "inner 1" }, log);
    }
}
