using System.Collections.Concurrent;
using Raylib_cs;

namespace Quarle.Desktop.Tests.Rendering;

/// <summary>
/// A hidden raylib window on a thread of its own, for tests that need a GL context in this
/// process: work is posted to that thread and waited for with a time limit (the display is
/// <see cref="TestDisplay"/>'s). raylib has one window per process, so the collection runs alone.
/// </summary>
public sealed class GlThread : IDisposable
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(30);
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GlThread()
    {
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
            using var display = Quarle.Desktop.Window.DisplayCheck.Open();   // raylib crashes where there is no display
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
