using Quarle.Engine.Hosting;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.scripthost;

/// <summary>Lesson bugs met by the frame loop: the run goes on, the fault is logged with its traceback.</summary>
public class FrameFaultTests : IDisposable
{
    private readonly ShellHost _host = new();

    public FrameFaultTests() => _host.StartLua("faults");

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
}
