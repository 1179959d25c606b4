/*
 * Checks when CTickMgr callbacks run, in what order, and how they are removed, for ticks
 * registered by the "ticks" script and for some registered from C#. Tests register through Call,
 * move time, then compare the Lua list g_Calls, where name@n carries the wheel time and name#n the
 * frame number. Advance calls OnTick directly: per-frame ticks first, then the wheel steps Now to
 * Now + ms - 1, so from time 0 a tick due at 10 needs 11 ms. Advance leaves the frame number
 * alone, so tests about frames, delayed calls and log limits use _host.Step.
 */
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scripthost;

/// <summary>Tick manager behaviour seen by scripts; wheel time is stepped by hand with <see cref="CTickMgr.OnTick"/>.</summary>
public class CTickMgrTests : IDisposable
{
    private readonly ShellHost _host = new();

    public CTickMgrTests() => _host.StartLua("ticks");

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Gives only the function's first result, or null when there is none. Lua integers arrive as
    /// long, hence expected values like 2L and the (int)(long) casts before an id is passed back to
    /// CTickMgr.
    /// </summary>
    private object? Call(string function, params object?[] args) => _host.Lua.Call(function, args).FirstOrDefault();

    private IReadOnlyList<string> Calls() => _host.Texts("g_Calls");

    private static void Advance(uint ms) => CTickMgr.OnTick(ms);

    /// <summary>
    /// Timed and per-frame ticks draw from one series, so an id names one tick whatever its kind.
    /// Other tests write ids 2 and 3 as literals and depend on the count starting afresh with each
    /// host.
    /// </summary>
    [Fact]
    public void Ids_start_at_2_and_both_kinds_share_one_counter()
    {
        Assert.Equal(2L, Call("Every", "a", 10));
        Assert.Equal(3L, Call("EveryFrame", "b"));
        Assert.Equal(4L, Call("EveryFrame", "c"));
        Assert.Equal(5L, Call("Every", "d", 10));
    }

    /// <summary>
    /// The frame covers steps 0 to 34, so the calls at 10, 20 and 30 fall inside it and the one at
    /// 40 does not. Each call sees its own due time, not the time at the end of the frame.
    /// </summary>
    [Fact]
    public void An_interval_10_tick_fires_three_times_in_a_35_ms_frame()
    {
        Call("Every", "a", 10);

        Advance(35);

        Assert.Equal(["a@10", "a@20", "a@30"], Calls());
        Assert.Equal(35, CTickMgr.GetFrameTime_lua());
    }

    /// <summary>
    /// The timed tick is registered first, so registration order alone would give the opposite
    /// result. Two steps, 0 and 1, are the least that reach interval 1.
    /// </summary>
    [Fact]
    public void Per_frame_ticks_run_before_the_timed_ticks_of_the_same_step()
    {
        Call("Every", "timed", 1);
        Call("EveryFrame", "frame");

        Advance(2);

        Assert.Equal(["frame#0", "timed@1"], Calls());
    }

    /// <summary>
    /// At time 100 the tick goes into slot 100, which has not run yet, so the next step calls it.
    /// Put back with interval 0, it lands in the slot just emptied and waits a full turn: 100 +
    /// 4096 = 4196. The 4095 ms in between cover steps 101 to 4195 and must stay silent.
    /// </summary>
    [Fact]
    public void An_interval_0_tick_runs_in_the_next_step_and_then_only_4096_steps_later()
    {
        Advance(100);
        Call("Every", "zero", 0);

        Advance(1);
        Assert.Equal(["zero@100"], Calls());

        Advance(4095);
        Assert.Single(Calls());

        Advance(1);
        Assert.Equal(["zero@100", "zero@4196"], Calls());
    }

    /// <summary>
    /// Unlike a tick registered between frames, this one is added by the callback running at step
    /// 5. The advance of 4102 ms ends with step 4101, so exactly one call of s+ fits in.
    /// </summary>
    [Fact]
    public void An_interval_0_tick_registered_during_a_wheel_step_waits_a_whole_turn()
    {
        Call("Spawner", "s", 5, 0);

        Advance(5 + 4096 + 1);

        // s+ lands in the slot of wheel time 5, which was just taken out: its first call is at 5 + 4096.
        Assert.Equal("s@5", Calls()[0]);
        Assert.Equal(["s+@4101"], Calls().Where(c => c.StartsWith("s+@", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With start 4095 and interval 4097 the tick is due at 8192: the long advance covers steps
    /// 4095 to 8191 without a call, and the extra millisecond runs step 8192. The third advance
    /// ends on step 12289, the second due time, which shows that the period is counted from the due
    /// time without drift.
    /// </summary>
    [Theory]
    // Within the first level, at its edges and in the levels above (cascaded down as the clock turns).
    [InlineData(0u, 1u)]
    [InlineData(0u, 4095u)]
    [InlineData(0u, 4096u)]
    [InlineData(0u, 5000u)]
    [InlineData(3000u, 5000u)]
    [InlineData(4095u, 4097u)]
    [InlineData(123u, 131071u)]
    [InlineData(0u, 131072u)]
    [InlineData(70000u, 140000u)]
    [InlineData(1u, 4194311u)]
    public void A_timed_tick_fires_exactly_after_its_interval_whatever_level_it_waits_in(uint start, uint interval)
    {
        Advance(start);
        Call("Every", "t", interval);

        Advance(interval);
        Assert.Empty(Calls());

        Advance(1);
        Assert.Equal([$"t@{start + interval}"], Calls());

        Advance(interval);
        Assert.Equal([$"t@{start + interval}", $"t@{start + 2L * interval}"], Calls());
    }

    /// <summary>
    /// All four ticks are due at 5000. At time 1000 b has 4000 steps left, fewer than 4096, so it
    /// enters its final slot before a and c are moved there. The last advance ends at step 9000,
    /// where b repeats; a and c are not due again before 10000.
    /// </summary>
    [Fact]
    public void Ticks_due_together_fire_in_the_order_they_reached_their_slot_and_a_removed_one_leaves_the_others_in_line()
    {
        Call("Every", "a", 5000);
        var removed = (int)(long)Call("Every", "removed", 5000)!;
        Call("Every", "c", 5000);
        Advance(1000);
        Call("Every", "b", 4000);             // straight into the first level; a and c come down at 4096
        Assert.True(CTickMgr.UnRegisterTick_lua(removed));

        Advance(4001);
        Assert.Equal(["b@5000", "a@5000", "c@5000"], Calls());

        Advance(4000);
        Assert.Equal(["b@5000", "a@5000", "c@5000", "b@9000"], Calls());
    }

    /// <summary>
    /// The second advance is what shows that the per-frame tick is spent, and the steps at 10 and
    /// 15 show the same for the timed one.
    /// </summary>
    [Fact]
    public void Once_ticks_fire_once()
    {
        Call("Once", "shell", 5);
        var id = (long)Call("EveryFrame", "lua", 2)!;

        Advance(20);
        Advance(20);

        Assert.Equal(["lua#0", "shell@5"], Calls());
        // The spent per-frame script tick keeps its id until it is removed.
        Assert.Equal(true, Call("Has", id));
        Assert.True(CTickMgr.UnRegisterUpdateTick_lua((int)id));
    }

    /// <summary>
    /// All three ticks share slot 10. The remover, id 2, takes out id 3 before the victim's turn,
    /// so the victim is never called, while self appears once and is not put back. The advance of
    /// 31 ms includes step 30, the remover's third call.
    /// </summary>
    [Fact]
    public void A_tick_removed_before_its_turn_in_the_same_slot_is_skipped_and_one_that_removes_itself_stops()
    {
        // The victim is registered after the remover, so it comes later in the same slot.
        var victimId = 3L;
        Assert.Equal(2L, Call("Remover", "remover", 10, victimId));
        Assert.Equal(victimId, Call("Every", "victim", 10));
        Call("Remover", "self", 10, "self");

        Advance(31);

        Assert.Equal(["remover@10", "self@10", "remover@20", "remover@30"], Calls());
    }

    /// <summary>
    /// Zero milliseconds still run the per-frame ticks while the wheel stands still, so each
    /// Advance(0) is one round. A tick registered during a round is not called in that round, and a
    /// removed one is skipped even when its turn was still to come.
    /// </summary>
    [Fact]
    public void Per_frame_removal_and_registration_during_the_calls()
    {
        var remover = (long)Call("FrameRemover", "remover", 3)!;
        Assert.Equal(3L, Call("EveryFrame", "victim"));
        Call("FrameSpawner", "spawner");

        Advance(0);
        Advance(0);

        // The new tick is appended while its spawner runs, so it runs before the spawner from the next frame on.
        Assert.Equal(["remover#0", "spawner#0", "remover#0", "spawner+#0", "spawner#0"], Calls());
        Assert.Equal(2L, remover);
    }

    [Fact]
    public void Removing_handle_0_warns_unknown_ids_give_false_and_the_wrong_kind_is_an_error()
    {
        var timed = (int)(long)Call("Every", "t", 10)!;
        var perFrame = (int)(long)Call("EveryFrame", "f")!;
        // The line break belongs to the logged text, and the count below compares whole messages.
        var text = "WARNING: trying to Unregister a nil tick handle\n";

        Assert.False(CTickMgr.UnRegisterTick_lua(0));
        Assert.False(CTickMgr.UnRegisterExcuteOnEndOfFrame(0));
        Assert.False(CTickMgr.UnRegisterExcuteDelayFrame(0));
        Assert.Equal(3, _host.Log.Messages(LogLevel.Warning).Count(m => m == text));
        // The per-frame variant reports handle 0 with the same text but at error level, so it is
        // not among the three warnings.
        Assert.False(CTickMgr.UnRegisterUpdateTick_lua(0));
        Assert.True(_host.Log.Contains(LogLevel.Error, text));

        Assert.False(CTickMgr.UnRegisterTick_lua(999));
        Assert.False(CTickMgr.UnRegisterExcuteDelayFrame(999));
        // Called through a script so that the refusal comes back as a Lua error, whose message
        // names the method that fits the id. The failed attempts leave both ticks registered: the
        // timed one can still be removed below, and the per-frame one still runs.
        var wrong = Assert.Throws<LuaScriptException>(() => _host.Run($"CS.Quarle.CTickMgr.UnRegisterTick_lua({perFrame})"));
        Assert.Contains("UnRegisterUpdateTick_lua", wrong.LuaMessage);
        Assert.Throws<LuaScriptException>(() => _host.Run($"CS.Quarle.CTickMgr.UnRegisterUpdateTick_lua({timed})"));

        Assert.True(CTickMgr.UnRegisterTick_lua(timed));
        Assert.False(CTickMgr.UnRegisterTick_lua(timed));
        Advance(20);
        Assert.Equal(["f#0"], Calls());
    }

    /// <summary>
    /// The failing tick has id 2 and stands before "after" in slot 10, so the call of "after" shows
    /// that the slot was finished. Now at 15 shows that the remaining steps ran too.
    /// </summary>
    [Fact]
    public void A_script_error_is_logged_the_other_ticks_of_the_step_run_and_the_failing_tick_keeps_its_place()
    {
        Call("Failing", 10);
        Call("Every", "after", 10);
        Call("EveryFrame", "frame");

        Advance(15);

        Assert.Equal(["frame#0", "after@10"], Calls());
        Assert.Equal(15, CTickMgr.Now);
        var logged = Assert.Single(_host.Log.Messages(LogLevel.Error), m => m.Contains("tick failed on purpose", StringComparison.Ordinal));
        Assert.Contains("stack traceback:", logged);
        Assert.Contains("Lua tick 2", logged);

        // Still in the wheel: it fails again at 20, in the next frame, and is logged for that frame.
        _host.Step();
        Assert.Equal(2, _host.Log.Messages(LogLevel.Error).Count(m => m.Contains("tick failed on purpose", StringComparison.Ordinal)));
        Assert.True(CTickMgr.luatickobjs.ContainsKey(2));
    }

    /// <summary>
    /// The second frame covers steps 32 to 63, with six more failures at 35 to 60. The 12 entries
    /// come from "after", which runs beside each failure, and the two log lines stand for two
    /// frames.
    /// </summary>
    [Fact]
    public void A_tick_failing_several_times_in_one_frame_is_logged_once_for_that_frame()
    {
        Call("Failing", 5);
        Call("Every", "after", 5);

        _host.Step(seconds: 0.032);           // due at 5 ... 30: six failures in one frame
        _host.Step(seconds: 0.032);

        Assert.Equal(12, Calls().Count);
        Assert.Equal(2, _host.Log.Messages(LogLevel.Error).Count(m => m.Contains("tick failed on purpose", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Registered in frame 1, a delay of 1 runs in frame 2 and a delay of 2 in frame 3. The third
    /// step, frame 4, would reveal a repeated call. A cancelled handle is gone at once, so
    /// cancelling it again gives false.
    /// </summary>
    [Fact]
    public void Delayed_frame_calls_run_that_many_frames_later_and_0_runs_at_once()
    {
        _host.Step();                        // frame 1
        Call("DelayFrame", "zero", 0);
        Assert.Equal(["zero#1"], Calls());
        Call("DelayFrame", "one", 1);
        var two = (int)(long)Call("DelayFrame", "two", 2)!;
        var cancelled = (int)(long)Call("DelayFrame", "cancelled", 2)!;
        Assert.True(CTickMgr.UnRegisterExcuteDelayFrame(cancelled));
        Assert.False(CTickMgr.UnRegisterExcuteDelayFrame(cancelled));

        _host.Step(frames: 3);

        Assert.Equal(["zero#1", "one#2", "two#3"], Calls());
        Assert.False(CTickMgr.routineobjs.ContainsKey(two));
    }

    [Fact]
    public void End_of_frame_calls_run_at_the_end_of_the_frame_that_asked_for_them()
    {
        Call("EndOfFrameFromUpdate", "u");
        _host.Step();                        // frame 1: the tick asks during the update

        var cancelled = (int)(long)Call("EndOfFrame", "cancelled")!;
        Assert.True(CTickMgr.UnRegisterExcuteOnEndOfFrame(cancelled));
        Call("EndOfFrame", "between");       // asked between frames: the end of the next one
        _host.Step();

        Assert.Equal(["u#1", "u:end#1", "between:end#2"], Calls());
    }

    /// <summary>
    /// The raw count covers calls from the wheel and the update count covers per-frame calls. The
    /// first is logged at error level and the second as information; the script sees 0 as the
    /// return value, not the count.
    /// </summary>
    [Fact]
    public void The_counters_report_the_last_step()
    {
        Call("Every", "a", 5);
        Call("EveryFrame", "b");
        Advance(11);                         // wheel steps 0 to 10: calls at 5 and 10

        Assert.Equal(0L, _host.Run("return CS.Quarle.CTickMgr.LogRawTickCount()")[0]);
        CTickMgr.LogUpdateTickCount();

        Assert.True(_host.Log.Contains(LogLevel.Error, "Lua raw tick count:2"));
        Assert.True(_host.Log.Contains(LogLevel.Info, "Lua update tick count:1"));
    }

    /// <summary>
    /// Steps 0 to 8 call the first tick at 4 and 8, so it stays registered although it throws. The
    /// per-frame tick receives the frame's 9 ms. The default tick is never cancelled and runs at
    /// 33, 66 and 99 within the 109 ms.
    /// </summary>
    [Fact]
    public void Shell_ticks_are_cancelled_by_the_returned_function_and_their_exceptions_are_logged()
    {
        var calls = 0;
        var frames = new List<uint>();
        var cancel = CTickMgr.Register(() => { calls++; throw new InvalidOperationException("boom"); }, 4, ETickType.Loop);
        var cancelFrames = CTickMgr.RegisterUpdate(ms => frames.Add(ms), ETickType.Loop);
        var byDefault = 0;
        CTickMgr.Register(() => byDefault++, ETickType.Loop);

        Advance(9);
        cancel();
        cancelFrames();
        Advance(100);

        Assert.Equal(2, calls);
        Assert.Equal([9u], frames);
        // The default interval is the host's 33 ms.
        Assert.Equal(3, byDefault);
        // Both failures fell in one frame (no frame was stepped): logged once.
        Assert.Equal(1, _host.Log.Messages(LogLevel.Error).Count(m => m.Contains("boom", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The shell tick is due at 5 and 10 within the 11 ms, so the wheel keeps turning without a Lua
    /// environment. Four frames go past the three that the delayed call waits for.
    /// </summary>
    [Fact]
    public void Disposing_the_environment_drops_the_script_ticks_and_keeps_the_shell_ones()
    {
        Call("Every", "timed", 5);
        Call("EveryFrame", "frame");
        Call("DelayFrame", "later", 3);
        var shell = 0;
        CTickMgr.Register(() => shell++, 5, ETickType.Loop);

        _host.XLua.DisposeLuaEnv();
        Advance(11);
        Assert.Equal(2, shell);
        _host.Step(frames: 4);                // the delayed call would have run by now

        Assert.Empty(CTickMgr.luatickobjs);
        Assert.Empty(CTickMgr.routineobjs);
    }

    [Fact]
    public void A_removed_script_tick_lets_Lua_collect_its_function_after_the_next_frame()
    {
        var id = (int)(long)Call("WeakTick")!;
        Assert.True(CTickMgr.UnRegisterTick_lua(id));
        Advance(20);                          // the wheel drops the removed tick from its slot

        // Collection alone must not release the Lua function: the release waits for the host's
        // step, and the two WeakGone checks stand on either side of it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.Equal(false, Call("WeakGone"));  // still held until the host's housekeeping
        _host.Step();

        Assert.Equal(true, Call("WeakGone"));
    }
}
