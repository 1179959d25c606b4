/*
 * Checks the debug overlay's log lines and frame rate; it listens to the process-wide Log from the
 * time it is added until its host shuts down.
 */
using Quarle.Framework.Debugger;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Tests.Debugger;

public class DebuggerComponentTests
{
    [Fact]
    public void The_overlay_keeps_the_latest_log_lines_even_while_hidden()
    {
        using var host = new FrameworkHost();
        var debugger = host.Add<DebuggerComponent>();
        debugger.MaxLines = 3;
        Assert.False(debugger.ActiveWindow);
        for (var i = 1; i <= 5; i++) Log.Info("line {0}", i);
        // Five lines against a limit of three: the two oldest are dropped.
        Assert.Equal(new[] { "line 3", "line 4", "line 5" }, debugger.RecentLines.Select(l => l.Message));
    }

    [Fact]
    public void The_frame_rate_follows_the_real_frame_time()
    {
        using var host = new FrameworkHost();
        var debugger = host.Add<DebuggerComponent>();
        host.Step(seconds: 0.02, frames: 200);
        // Frames of 0.02 s mean 50 per second; 200 of them, 4 s in all, let the figure settle.
        Assert.InRange(debugger.FramesPerSecond, 49f, 51f);
    }

    [Fact]
    public void After_shutdown_the_overlay_no_longer_collects_lines()
    {
        // Disposed by hand, because the component is examined after the shutdown.
        var host = new FrameworkHost();
        var debugger = host.Add<DebuggerComponent>();
        host.Dispose();
        Log.Info("after");
        Assert.DoesNotContain(debugger.RecentLines, l => l.Message == "after");
    }
}
