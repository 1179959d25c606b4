using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quarle.Desktop.Tests.Gpu;

/// <summary>
/// A hidden raylib window on a thread of its own, for tests that need a GL context in this
/// process: work is posted to that thread and waited for with a time limit. Without a display
/// it starts a private Xvfb server first, kept for the rest of the test process (raylib has
/// one window per process, so the collection runs alone and later window tests find the display).
/// </summary>
public sealed class GlThread : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private static readonly Lazy<Process?> s_xvfb = new(StartXvfbWhenNoDisplay);
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GlThread()
    {
        _ = s_xvfb.Value;
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL tests" };
        _thread.Start();
        if (!_ready.Task.Wait(s_limit)) throw new TimeoutException("the test window did not open");
        _ready.Task.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="work"/> on the GL thread and returns its result (or rethrows its exception).</summary>
    public T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            try { done.SetResult(work()); }
            catch (Exception e) { done.SetException(e); }
        });
        if (!done.Task.Wait(s_limit)) throw new TimeoutException("GL work ran longer than the limit");
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action work) => Run(() => { work(); return 0; });

    private void Loop()
    {
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(320, 180, "Quarle GL tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no GL window could be opened");
            _ready.SetResult();
        }
        catch (Exception e)
        {
            _ready.SetException(e);
            return;
        }
        foreach (var work in _work.GetConsumingEnumerable()) work();
        Raylib.CloseWindow();
    }

    private static Process? StartXvfbWhenNoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var xvfb = StartXvfb();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { if (!xvfb.HasExited) xvfb.Kill(); };
        return xvfb;
    }

    private static Process StartXvfb()
    {
        for (var display = 90; display < 140; display++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{display}") || File.Exists($"/tmp/.X{display}-lock")) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", $":{display} -screen 0 640x480x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true })
                ?? throw new InvalidOperationException("Xvfb did not start");
            var socket = $"/tmp/.X11-unix/X{display}";
            var clock = Stopwatch.StartNew();
            while (!File.Exists(socket) && !xvfb.HasExited && clock.Elapsed < s_limit) Thread.Sleep(20);   // waiting for the server, not for a result
            if (!File.Exists(socket)) { xvfb.Kill(); throw new InvalidOperationException("Xvfb did not come up"); }
            setenv("DISPLAY", $":{display}", 1);
            return xvfb;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(s_limit);
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlThread>
{
    public const string Name = "GL context";
}
