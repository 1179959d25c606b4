/*
 * Gives the resource benchmarks a small running framework. The constructor clears the static
 * framework state before it adds components, and sets the options before the mode. Callers start
 * work on Resources and then call StepUntil, which waits for work and steps the world in turn
 * until a callback has made their condition true.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Resource;

/// <summary>A world whose entry object carries the base, event and resource components, stepped until the resource work is done.</summary>
internal sealed class ResourceBenchHost : IDisposable
{
    public ResourceBenchHost(ResourceOptions options, ResourceMode mode)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World = new World();
        var entry = new SceneObject(World, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        Resources = entry.AddComponent<ResourceComponent>();
        Resources.Options = options;
        Resources.SetResourceMode(mode);
    }

    public World World { get; }
    public ResourceComponent Resources { get; }

    public void StepUntil(Func<bool> done)
    {
        while (!done())
        {
            // The 30 seconds are passed to each wait, not to the whole loop, so a caller's
            // condition must become true or its callback must throw.
            Resources.WaitForWork(TimeSpan.FromSeconds(30));
            World.Step(1.0 / 60);
        }
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World.Dispose();
    }
}
