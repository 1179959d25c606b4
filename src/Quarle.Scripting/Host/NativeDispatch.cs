using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// The single entry from Lua into managed functions, and the error protocol that goes with it.
/// A managed frame must never be crossed by a Lua error (a longjmp), so a failing function
/// returns <see cref="ErrorMark"/> and the message instead, and the small Lua wrapper around
/// every managed function raises the error from Lua itself.
/// </summary>
internal static unsafe class NativeDispatch
{
    // Environments by id; replaced whole on registration, so that lookups need no lock
    // (each environment is used by one thread, but tests make several at once).
    private static LuaEnvironment?[] s_environments = [];
    private static readonly object s_gate = new();

    /// <summary>A light userdata no script can make: the first result of a failed call.</summary>
    public static readonly IntPtr ErrorMark = (IntPtr)NativeMemory.Alloc(1);

    /// <summary>The raw C function that runs registered managed functions; upvalues: environment id, function id.</summary>
    public static IntPtr Entry => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&Run;

    public static int Register(LuaEnvironment env)
    {
        lock (s_gate)
        {
            var grown = new LuaEnvironment?[s_environments.Length + 1];
            s_environments.CopyTo(grown, 0);
            grown[^1] = env;
            Volatile.Write(ref s_environments, grown);
            return grown.Length - 1;
        }
    }

    public static void Unregister(int id)
    {
        lock (s_gate) s_environments[id] = null;
    }

    public static LuaEnvironment? Find(int id)
    {
        var all = Volatile.Read(ref s_environments);
        return (uint)id < (uint)all.Length ? all[id] : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Run(IntPtr L)
    {
        try
        {
            var env = Find((int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(1), null));
            if (env is null) return Fail(L, "the Lua environment is closed");
            var fn = env.Functions[(int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(2), null)];
            return fn(new LuaStack(env, L));
        }
        catch (Exception e)
        {
            return Fail(L, e);
        }
    }

    /// <summary>Turns a managed exception into the failed-call results.</summary>
    public static int Fail(IntPtr L, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        var text = e is LuaScriptException or LuaArgumentException ? e.Message : $"{e.GetType().Name}: {e.Message}";
        return Fail(L, text);
    }

    /// <summary>Pushes the error mark and <paramref name="message"/> with the Lua traceback; returns the result count.</summary>
    public static int Fail(IntPtr L, string message)
    {
        LuaApi.lua_checkstack(L, 4);
        LuaApi.lua_pushlightuserdata(L, ErrorMark);
        if (message.Contains("stack traceback:", StringComparison.Ordinal)) LuaApi.PushString(L, message);
        else LuaApi.PushTraceback(L, message, 1);
        return 2;
    }
}

/// <summary>A bad argument to a function called from Lua; the message names the argument.</summary>
public sealed class LuaArgumentException(string message) : Exception(message);
