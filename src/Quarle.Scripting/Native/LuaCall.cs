namespace Quarle.Scripting.Native;

/// <summary>
/// The native call step (Native/c/luacall.c, built with the scripting layer): C functions that
/// run a managed entry point and raise its error once the managed frame has returned, and the
/// __index / __newindex of bound classes that find functions and accessors without a managed call.
/// </summary>
internal static unsafe class LuaCall
{
    public const string LibraryName = "libquarle_luacall.so";

    /// <summary>What an entry point returns to have its message (on top) raised as a Lua error.</summary>
    public const int Failed = -1;

    /// <summary>What an entry point returns, its arguments untouched, when no form of it takes them: the slow path runs.</summary>
    public const int Unmatched = -2;

    private static readonly object s_gate = new();
    private static IntPtr s_call, s_index, s_newIndex;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, int, long, int> s_invoke;

    /// <summary>quarle_call; upvalues: environment id, entry point, slow path (or any value the entry point reads), and for a method its objects' metatable.</summary>
    public static IntPtr Call => s_call;

    /// <summary>quarle_index; upvalues: environment id, members table (functions, and getters as entry points), slow path, objects' metatable or nil.</summary>
    public static IntPtr Index => s_index;

    /// <summary>quarle_newindex; upvalues: environment id, setters table, slow path, objects' metatable or nil.</summary>
    public static IntPtr NewIndex => s_newIndex;

    /// <summary>
    /// quarle_invoke: calls the function at registry reference <paramref name="function"/> with no
    /// results, and <paramref name="argument"/> when <paramref name="nargs"/> is 1, under the message
    /// handler: the one in stack slot 1 when that slot of the running level holds
    /// <paramref name="handlerAtBase"/> (the host's level, where the environment keeps it), else
    /// the one at registry reference <paramref name="handler"/>.
    /// Returns the protected call's status; on failure the message is the one value left above the old top.
    /// </summary>
    public static int Invoke(IntPtr L, int handler, IntPtr handlerAtBase, int function, int nargs, long argument) =>
        s_invoke(L, handler, handlerAtBase, function, nargs, argument);

    /// <summary>Loads the library once, after the Lua core (whose symbols it uses).</summary>
    public static void Ensure()
    {
        lock (s_gate)
        {
            if (s_call != IntPtr.Zero) return;
            var reasons = new List<string>();
            foreach (var dir in new[] { Path.GetDirectoryName(typeof(LuaCall).Assembly.Location), AppContext.BaseDirectory })
            {
                if (string.IsNullOrEmpty(dir)) continue;
                var path = Path.Combine(dir, LibraryName);
                var handle = Dl.Open(path, Dl.RtldNow, out var error);
                if (handle == IntPtr.Zero)
                {
                    reasons.Add(error ?? path);
                    continue;
                }
                s_index = Dl.Symbol(handle, "quarle_index");
                s_newIndex = Dl.Symbol(handle, "quarle_newindex");
                s_invoke = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, int, long, int>)Dl.Symbol(handle, "quarle_invoke");
                s_call = Dl.Symbol(handle, "quarle_call");
                if (s_call != IntPtr.Zero && s_index != IntPtr.Zero && s_newIndex != IntPtr.Zero && s_invoke != null) return;
                reasons.Add($"{path} lacks its functions");
            }
            throw new DllNotFoundException($"the native call step {LibraryName} could not be loaded (it is built with gcc with the scripting layer): " + string.Join("; ", reasons));
        }
    }
}
