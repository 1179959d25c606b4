using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Framework.Tests;

/// <summary>
/// A world with an entry object carrying the base component, like the launch scene; steps
/// frames by hand and shuts the framework down when disposed.
/// </summary>
internal sealed class FrameworkHost : IDisposable
{
    public FrameworkHost()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World = new World();
        World.Service<EngineLog>().Sink = (_, message) => EngineLines.Add(message);
        Entry = new SceneObject(World, "Entry");
        Base = Entry.AddComponent<BaseComponent>();
    }

    public World World { get; }

    /// <summary>The engine's log lines, the failures the frame's error boundary caught among them.</summary>
    public List<string> EngineLines { get; } = new();
    public SceneObject Entry { get; }
    public BaseComponent Base { get; }

    public T Add<T>() where T : FrameworkComponent, new() => Entry.AddComponent<T>();

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Step(double seconds = 1.0 / 60, int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, for work that finishes on other threads
    /// (sockets, HTTP); fails after ten seconds of wall time so a hang shows as a failure.
    /// </summary>
    public void StepUntil(Func<bool> done, double seconds = 1.0 / 60)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            if (DateTime.UtcNow > limit) throw new TimeoutException("the awaited condition did not come true");
            World.Step(seconds);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        FrameworkEntry.ShutdownHandler = null;
        World.Dispose();
    }
}
