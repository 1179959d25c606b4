using Quarle.Engine.Hosting;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.scripthost;

/// <summary>Lesson bugs met by the frame loop: the run goes on, the fault is logged with its traceback.</summary>
public class FrameFaultTests : IDisposable
{
    private readonly ShellHost _host = new();

    public FrameFaultTests()
    {
        _host.XLua.ScriptTimeBudgetMilliseconds = 200;
        _host.StartLua("faults");
    }

    public void Dispose() => _host.Dispose();

    private void Call(string function, params object?[] args) => _host.Lua.Call(function, args);

    private long Number(string global) => Convert.ToInt64(_host.Global(global), System.Globalization.CultureInfo.InvariantCulture);

    private IReadOnlyList<string> Errors(string containing) =>
        _host.Log.Messages(LogLevel.Error).Where(m => m.Contains(containing, StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_per_frame_tick_raising_on_its_30th_call_is_logged_and_the_headless_run_goes_on()
    {
        Call("RaiseOnCall", 30);
        Call("CountFrames");

        var ran = new HeadlessHost(_host.World).Run(60);

        Assert.Equal(60, ran);
        // The failing tick kept its place: called every frame, before the one registered after it.
        Assert.Equal(60, Number("g_Calls"));
        Assert.Equal(60, Number("g_Frames"));
        var logged = Assert.Single(Errors("lesson bug on call 30"));
        Assert.Contains("stack traceback:", logged);
    }

    [Theory]
    [InlineData("LoopForeverOnce")]
    [InlineData("LoopForeverCaught")]
    [InlineData("LoopForeverInCoroutine")]
    public void An_endless_loop_in_a_tick_is_stopped_by_the_watchdog_and_the_frames_go_on(string tick)
    {
        Call(tick);
        Call("CountFrames");

        // On a thread of its own: a watchdog that fails shows as a failed wait, not a hung test run.
        var ran = 0;
        var run = new Thread(() => ran = new HeadlessHost(_host.World).Run(5)) { IsBackground = true };
        run.Start();

        Assert.True(run.Join(TimeSpan.FromSeconds(60)), "the endless loop was not stopped");
        Assert.Equal(5, ran);
        Assert.Equal(5, Number("g_Frames"));
        var logged = Assert.Single(Errors("script ran longer than 200 ms"));
        Assert.Contains("stack traceback:", logged);
    }

    [Theory]
    [InlineData(false, 5000, 5000)]
    [InlineData(false, 0, null)]
    [InlineData(true, 5000, null)]   // a debugger paused at a breakpoint must not be stopped
    public void The_watchdog_budget_comes_from_the_host_and_a_debugger_turns_it_off(bool debugger, int budget, int? expected)
    {
        using var host = new ShellHost();
        host.XLua.LuaDebugger = debugger;
        host.XLua.ScriptTimeBudgetMilliseconds = budget;

        var env = host.XLua.CreateLuaEnv();

        Assert.Equal(expected, (int?)env.Options.ScriptTimeBudget?.TotalMilliseconds);
    }
}
