using Quarle.Framework.Logging;

namespace Quarle.Framework.Core;

/// <summary>
/// The process-wide registry of framework components. Components register themselves as they
/// awake; the registry finds them by exact type, updates them every frame in registration
/// order and shuts them down in reverse order, the asset loader last.
/// </summary>
public static class FrameworkEntry
{
    private static readonly List<FrameworkComponent> s_components = new();

    /// <summary>
    /// Called after a shutdown of type <see cref="ShutdownType.Restart"/> or
    /// <see cref="ShutdownType.Quit"/>: the host stops its frame loop (and starts again on restart).
    /// </summary>
    public static Action<ShutdownType>? ShutdownHandler { get; set; }

    /// <summary>The registered components in registration order.</summary>
    public static IReadOnlyList<FrameworkComponent> Components => s_components;

    /// <summary>The first registered component that implements <typeparamref name="T"/> (the asset loader, say), or null.</summary>
    public static T? FindImplementation<T>() where T : class
    {
        foreach (var c in s_components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The registered component whose type is exactly <typeparamref name="T"/>, or null.</summary>
    public static T? GetComponent<T>() where T : FrameworkComponent => (T?)GetComponent(typeof(T));

    /// <summary>The registered component whose type is exactly <paramref name="type"/>, or null.</summary>
    public static FrameworkComponent? GetComponent(Type type)
    {
        foreach (var c in s_components)
            if (c.GetType() == type) return c;
        return null;
    }

    internal static bool Register(FrameworkComponent component)
    {
        var type = component.GetType();
        if (GetComponent(type) is not null)
        {
            Log.Error("Framework component type '{0}' is already registered.", type.FullName);
            return false;
        }
        s_components.Add(component);
        return true;
    }

    internal static void Unregister(FrameworkComponent component)
    {
        if (!s_components.Contains(component)) return;
        // The asset loader going with its object (the entry object destroyed as a whole, its
        // components in reverse order): the components of that object still registered go first,
        // so that they give their assets back while it still takes them.
        if (component is IAssetLoader && !component.IsDestroyPending)
        {
            ShutDownWhere(c => c.SceneObject == component.SceneObject);
            return;
        }
        s_components.Remove(component);
        component.OnFrameworkShutdown();
    }

    /// <summary>Runs one frame of every registered component, in registration order.</summary>
    public static void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A component registered during this walk is updated from the next frame on.
        var count = s_components.Count;
        for (var i = 0; i < count && i < s_components.Count; i++)
        {
            var component = s_components[i];
            // One failing component costs the others nothing.
            try { component.OnFrameworkUpdate(elapseSeconds, realElapseSeconds); }
            catch (Exception e) { component.World.Errors.Report(e, component, nameof(FrameworkComponent.OnFrameworkUpdate)); }
        }
    }

    /// <summary>
    /// Shuts every component down in reverse registration order, except that the components
    /// serving assets (<see cref="IAssetLoader"/>) go after all the others, and empties the
    /// registry; then, for restart or quit, hands over to <see cref="ShutdownHandler"/>.
    /// </summary>
    public static void Shutdown(ShutdownType type)
    {
        Log.Info("Shutdown framework ({0})...", type);
        ShutDownWhere(static _ => true);
        if (type == ShutdownType.None) return;
        if (ShutdownHandler is { } handler) handler(type);
        else Log.Warning("No shutdown handler is set; the host keeps running after shutdown '{0}'.", type);
    }

    private static void ShutDownWhere(Func<FrameworkComponent, bool> which)
    {
        while (NextToShutDown(which) is var index and >= 0)
        {
            var next = s_components[index];
            s_components.RemoveAt(index);
            next.OnFrameworkShutdown();
        }
    }

    // Reverse registration order, the asset loaders last: whatever their place on the entry
    // object (the launch scene lists the entities before the resources), the pools and forms of
    // other components hold assets of the loader and give them back as they shut down.
    private static int NextToShutDown(Func<FrameworkComponent, bool> which)
    {
        var loader = -1;
        for (var i = s_components.Count - 1; i >= 0; i--)
        {
            if (!which(s_components[i])) continue;
            if (s_components[i] is not IAssetLoader) return i;
            if (loader < 0) loader = i;
        }
        return loader;
    }
}
