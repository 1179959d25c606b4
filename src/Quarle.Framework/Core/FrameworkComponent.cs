using Quarle.Engine.Objects;

namespace Quarle.Framework.Core;

/// <summary>
/// Base of every framework and app component. It lives on the entry object of the launch
/// scene and registers itself with <see cref="FrameworkEntry"/> when it awakes; from then on
/// the registry updates it once per frame (in registration order) and shuts it down (in
/// reverse order) when the framework stops or its object is destroyed.
/// </summary>
public abstract class FrameworkComponent : Behaviour
{
    /// <summary>Registers the component, then runs <see cref="Initialize"/>.</summary>
    protected sealed override void Awake()
    {
        if (FrameworkEntry.Register(this)) Initialize();
    }

    /// <summary>Leaves the registry (running <see cref="OnFrameworkShutdown"/>) unless the framework already shut down.</summary>
    protected sealed override void OnDestroy() => FrameworkEntry.Unregister(this);

    /// <summary>Called once, right after the component registered itself.</summary>
    protected virtual void Initialize() { }

    /// <summary>Called once per frame by the registry with the scaled and the real seconds of the frame.</summary>
    protected internal virtual void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds) { }

    /// <summary>Called once when the framework shuts down (or the component is destroyed first).</summary>
    protected internal virtual void OnFrameworkShutdown() { }
}
