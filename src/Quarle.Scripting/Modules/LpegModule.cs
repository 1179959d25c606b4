using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Modules;

/// <summary>
/// The "lpeg" built-in module: Debian's LPeg (package lua-lpeg) opened after the Lua core, so
/// that its unresolved lua_* symbols bind to the core already loaded globally.
/// </summary>
internal static class LpegModule
{
    public const string Name = "lpeg";

    /// <summary>The library file names, as the lua-lpeg package installs them.</summary>
    public static readonly string[] LibraryNames = ["liblua5.4-lpeg.so.2", "/usr/lib/x86_64-linux-gnu/lua/5.4/lpeg.so"];

    private static readonly object s_gate = new();
    private static IntPtr s_opener;
    private static string? s_failure;

    public static void Register(LuaEnvironment env)
    {
        var opener = Load();
        if (opener != IntPtr.Zero)
        {
            env.AddBuiltinModule(Name, opener);
            return;
        }
        env.Options.Warn(s_failure!);
        // require "lpeg" still finds the module, and fails with the reason.
        env.AddBuiltinModule(Name, _ => throw new LuaArgumentException(s_failure!));
    }

    private static IntPtr Load()
    {
        lock (s_gate) return LoadOnce();
    }

    private static IntPtr LoadOnce()
    {
        if (s_opener != IntPtr.Zero || s_failure is not null) return s_opener;
        var reasons = new List<string>();
        foreach (var name in LibraryNames)
        {
            var handle = Dl.Open(name, Dl.RtldNow, out var error);
            if (handle == IntPtr.Zero)
            {
                reasons.Add(error ?? name);
                continue;
            }
            var fn = Dl.Symbol(handle, "luaopen_lpeg");
            if (fn != IntPtr.Zero) return s_opener = fn;
            reasons.Add($"{name} has no luaopen_lpeg");
        }
        s_failure = "module 'lpeg' is not available: install the Debian package lua-lpeg (" + string.Join("; ", reasons) + ")";
        return IntPtr.Zero;
    }
}
