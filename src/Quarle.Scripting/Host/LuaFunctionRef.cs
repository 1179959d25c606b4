namespace Quarle.Scripting.Host;

/// <summary>
/// A Lua function held from C#. While any delegate made from the function is alive, the same
/// <see cref="LuaFunctionRef"/> (and the same delegate per delegate type) stands for it.
/// </summary>
public sealed class LuaFunctionRef : LuaRef
{
    private Dictionary<Type, Delegate>? _delegates;

    internal LuaFunctionRef(LuaEnvironment env, int reference) : base(env, reference) { }

    /// <summary>Calls the function; returns its results. A Lua error becomes a <see cref="LuaScriptException"/>.</summary>
    public object?[] Call(params object?[] args) => Environment.Call(this, args);

    /// <summary>Calls the function with no arguments and drops its results (the way timers and events call, with nothing to allocate).</summary>
    public void Invoke() => Environment.Invoke(this, 0, 0);

    /// <summary>Calls the function with one integer argument and drops its results.</summary>
    public void Invoke(long argument) => Environment.Invoke(this, 1, argument);

    internal Delegate DelegateFor(Type delegateType, Func<LuaFunctionRef, Type, Delegate> make)
    {
        _delegates ??= [];
        if (!_delegates.TryGetValue(delegateType, out var d))
        {
            d = make(this, delegateType);
            _delegates[delegateType] = d;
        }
        return d;
    }
}
