using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// A C# hold on a Lua value (a registry reference). Dispose it to let Lua collect the value;
/// one that is dropped without Dispose is released by the environment's <see cref="LuaEnvironment.Tick"/>
/// after the .NET collector finalised it.
/// </summary>
public abstract class LuaRef : IDisposable
{
    private int _ref;

    private protected LuaRef(LuaEnvironment env, int reference)
    {
        Environment = env;
        _ref = reference;
    }

    /// <summary>The environment the value lives in.</summary>
    public LuaEnvironment Environment { get; }

    /// <summary>False once disposed.</summary>
    public bool IsAlive => _ref != 0 && !Environment.IsDisposed;

    internal int Reference => _ref != 0 ? _ref : throw new ObjectDisposedException(GetType().Name);

    /// <summary>Pushes the value onto the main stack.</summary>
    internal void Push(IntPtr L)
    {
        Environment.CheckUsable();
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, Reference);
    }

    public void Dispose()
    {
        if (_ref == 0) return;
        if (!Environment.IsDisposed) LuaApi.luaL_unref(Environment.MainState, LuaApi.RegistryIndex, _ref);
        _ref = 0;
        GC.SuppressFinalize(this);
    }

    ~LuaRef()
    {
        if (_ref != 0) Environment.QueueRelease(_ref);
    }
}
