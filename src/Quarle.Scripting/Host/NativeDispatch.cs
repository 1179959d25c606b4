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

    /// <summary>
    /// The entry point that runs registered managed functions under the native call step
    /// (upvalues: environment id, this entry, function id); a failure is raised by the step.
    /// </summary>
    public static IntPtr RaisingEntry => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&RunRaising;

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

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RunRaising(IntPtr L)
    {
        try
        {
            var env = Find((int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(1), null));
            if (env is null) return Raise(L, "the Lua environment is closed");
            var fn = env.Functions[(int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(3), null)];
            return fn(new LuaStack(env, L));
        }
        catch (Exception e)
        {
            return Raise(L, e);
        }
    }

    /// <summary>Leaves the message of <paramref name="e"/> on top for the native call step to raise; returns its code.</summary>
    public static int Raise(IntPtr L, Exception e) => Raise(L, MessageOf(e));

    /// <summary>Leaves <paramref name="message"/> with the Lua traceback on top for the native call step to raise; returns its code.</summary>
    public static int Raise(IntPtr L, string message)
    {
        LuaApi.lua_checkstack(L, 4);
        if (message.Contains("stack traceback:", StringComparison.Ordinal)) LuaApi.PushString(L, message);
        else LuaApi.PushTraceback(L, message, 1);
        return LuaCall.Failed;
    }

    private static string MessageOf(Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        return e is LuaScriptException or LuaArgumentException ? e.Message : $"{e.GetType().Name}: {e.Message}";
    }

    /// <summary>Turns a managed exception into the failed-call results.</summary>
    public static int Fail(IntPtr L, Exception e) => Fail(L, MessageOf(e));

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
