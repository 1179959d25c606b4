using Quarle.Engine.Objects;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Base of the scene components that call the global Lua function "NotifyButtonEvent" with
/// texts stored in the scene. The function is looked up when the component starts; one that
/// started before the Lua environment existed has nothing to call and does nothing.
/// </summary>
public abstract class ScriptNotifier : Behaviour
{
    /// <summary>The texts passed to the function, in order, as separate arguments (set in the scene).</summary>
    public List<string> notifyPrams = new();

    /// <summary>The Lua function found at start, or null.</summary>
    public LuaFunctionRef? notifyFunc;

    protected override void Start()
    {
        if (LuaHost.Env is { } env) notifyFunc = env.GetFunction("NotifyButtonEvent");
    }

    /// <summary>Calls the function with the texts; nothing without a function (or once the environment is gone).</summary>
    protected void Notify()
    {
        if (notifyFunc is not { IsAlive: true } f) return;
        var args = new object?[notifyPrams.Count];
        for (var i = 0; i < args.Length; i++) args[i] = notifyPrams[i];
        f.Call(args);
    }

    // The binding shares function references, so this one is dropped rather than disposed.
    protected override void OnDestroy() => notifyFunc = null;
}
