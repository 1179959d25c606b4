using System.Reflection;
using System.Runtime.InteropServices;

namespace Quarle.Scripting.Native;

/// <summary>
/// Picks the one Lua core of the process and binds every "lua54" import to it (KeraLua's and
/// ours). Debian's liblua5.4 is preferred: it runs loops about three times faster than the core
/// bundled in the package. The core is opened RTLD_GLOBAL so that C modules built without a link
/// to a Lua core (LPeg) resolve their lua_* symbols against this same copy.
/// </summary>
internal static class LuaCore
{
    /// <summary>The import name KeraLua and <see cref="LuaApi"/> use.</summary>
    public const string ImportName = "lua54";

    /// <summary>Debian's Lua 5.4 core, found by the dynamic loader's own search.</summary>
    public static readonly string[] SystemCoreNames = ["liblua5.4.so.0"];

    private static readonly object s_gate = new();
    private static IntPtr s_handle;

    /// <summary>The dlopen handle of the core in use.</summary>
    public static IntPtr Handle => s_handle;

    /// <summary>True when the system core is in use, false on the bundled fallback.</summary>
    public static bool IsSystemCore { get; private set; }

    /// <summary>Where the core came from (a file name), for diagnostics.</summary>
    public static string Source { get; private set; } = "";

    /// <summary>Loads the core once and installs the resolvers; later calls do nothing.</summary>
    public static void Ensure(Action<string> warn)
    {
        lock (s_gate)
        {
            if (s_handle != IntPtr.Zero) return;
            var choice = Choose(SystemCoreNames, BundledCandidates(), OpenGlobal);
            if (choice.Handle == IntPtr.Zero)
                throw new DllNotFoundException("No Lua 5.4 core could be loaded: install the Debian package liblua5.4-0.");
            if (!choice.IsSystem)
                warn($"Lua: the system Lua core (liblua5.4-0) is missing; using the core bundled with KeraLua ({choice.Source}).");
            s_handle = choice.Handle;
            IsSystemCore = choice.IsSystem;
            Source = choice.Source;
            NativeLibrary.SetDllImportResolver(typeof(KeraLua.Lua).Assembly, Resolve);
            NativeLibrary.SetDllImportResolver(typeof(LuaCore).Assembly, Resolve);
        }
    }

    internal readonly record struct CoreChoice(IntPtr Handle, bool IsSystem, string Source);

    /// <summary>The first system core that opens, else the first bundled one.</summary>
    internal static CoreChoice Choose(IEnumerable<string> systemNames, IEnumerable<string> bundledPaths, Func<string, IntPtr> open)
    {
        foreach (var name in systemNames)
        {
            var h = open(name);
            if (h != IntPtr.Zero) return new CoreChoice(h, true, name);
        }
        foreach (var path in bundledPaths)
        {
            var h = open(path);
            if (h != IntPtr.Zero) return new CoreChoice(h, false, path);
        }
        return default;
    }

    private static IntPtr OpenGlobal(string name) => Dl.Open(name, Dl.RtldNow | Dl.RtldGlobal, out _);

    private static IEnumerable<string> BundledCandidates()
    {
        var baseDir = AppContext.BaseDirectory;
        var rid = "linux-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        yield return Path.Combine(baseDir, "runtimes", rid, "native", "liblua54.so");
        yield return Path.Combine(baseDir, "liblua54.so");
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path) =>
        name == ImportName ? s_handle : IntPtr.Zero;
}
