/*
 * Gives managed code the Lua C API as raw imports plus small helpers for popping, reordering,
 * calling and moving text. Values travel through the Lua stack: positive indices count from the
 * base of the running call, negative ones from the top, so a push changes what a negative index
 * means. The helpers turn .NET strings and spans into pointers with lengths and back.
 * LuaCore.Ensure has to run before the first import is used, because it decides which library the
 * import name stands for.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quarle.Scripting.Native;

/// <summary>Lua type tags, as lua_type returns them.</summary>
internal enum LuaType
{
    /// <summary>
    /// No value at that index at all, such as an argument that was not passed; it sorts below Nil,
    /// which IsNoneOrNil relies on.
    /// </summary>
    None = -1,
    Nil = 0,
    Boolean = 1,
    LightUserData = 2,
    Number = 3,
    String = 4,
    Table = 5,
    Function = 6,
    UserData = 7,
    Thread = 8,
}

/// <summary>
/// Direct imports of the Lua C API used by the binding. Only calls that never raise a Lua error
/// (apart from running out of memory) appear here: a Lua error is a longjmp, and a longjmp
/// across a managed frame brings the process down. Calls that neither allocate nor call back
/// skip the GC transition; they are the hot stack operations.
/// </summary>
internal static unsafe class LuaApi
{
    /// <summary>
    /// A logical name, not a file: the resolver installed by LuaCore maps it to the core's handle.
    /// </summary>
    private const string Lib = LuaCore.ImportName;

    /// <summary>
    /// A pseudo-index outside the real stack, fixed by how the Lua core was built: -1000000 for the
    /// stack limit, less 1000.
    /// </summary>
    public const int RegistryIndex = -1001000;
    public const int RidxGlobals = 2;
    public const int MultRet = -1;
    public const int Ok = 0;
    public const int GcCollect = 2;
    public const int GcStep = 5;
    /// <summary>
    /// Whole kilobytes in use; GcCountB gives the remaining bytes, so 3 and 100 mean 3 * 1024 + 100
    /// = 3172 bytes.
    /// </summary>
    public const int GcCount = 3;
    public const int GcCountB = 4;

    /// <summary>
    /// Upvalues are numbered from 1 and lie just below the registry index, so the first is
    /// -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // stack, no allocation
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_gettop(IntPtr L);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_settop(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_absindex(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushvalue(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_rotate(IntPtr L, int idx, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern LuaType lua_type(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern double lua_tonumberx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib), SuppressGCTransition] public static extern long lua_tointegerx(IntPtr L, int idx, int* isnum);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_isinteger(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_toboolean(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_touserdata(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_topointer(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern long lua_rawlen(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawequal(IntPtr L, int a, int b);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnil(IntPtr L);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushnumber(IntPtr L, double n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushinteger(IntPtr L, long n);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushboolean(IntPtr L, int b);
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_pushlightuserdata(IntPtr L, IntPtr p);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawgeti(IntPtr L, int idx, long n);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_rawget(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_getmetatable(IntPtr L, int idx);
    [DllImport(Lib), SuppressGCTransition] public static extern int lua_checkstack(IntPtr L, int n);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_tothread(IntPtr L, int idx);
    // Safe from another thread while the state runs (as a signal handler may): it only sets a few words.
    [DllImport(Lib), SuppressGCTransition] public static extern void lua_sethook(IntPtr L, IntPtr func, int mask, int count);
    [DllImport(Lib), SuppressGCTransition] public static extern IntPtr lua_gethook(IntPtr L);
    /// <summary>
    /// Makes the hook run after every count instructions, the last argument of lua_sethook.
    /// </summary>
    public const int MaskCount = 1 << 3;

    // may allocate (and so run finalizers) or call back
    [DllImport(Lib)] public static extern IntPtr lua_tolstring(IntPtr L, int idx, out nuint len);
    /// <summary>
    /// Lua makes its own copy of the bytes, so the source buffer may go away after the call.
    /// </summary>
    [DllImport(Lib)] public static extern IntPtr lua_pushlstring(IntPtr L, byte* s, nuint len);
    [DllImport(Lib)] public static extern void lua_pushcclosure(IntPtr L, IntPtr fn, int n);
    [DllImport(Lib)] public static extern void lua_rawset(IntPtr L, int idx);
    [DllImport(Lib)] public static extern void lua_rawseti(IntPtr L, int idx, long n);
    [DllImport(Lib)] public static extern void lua_createtable(IntPtr L, int narr, int nrec);
    [DllImport(Lib)] public static extern IntPtr lua_newuserdatauv(IntPtr L, nuint size, int nuvalue);
    [DllImport(Lib)] public static extern int lua_setmetatable(IntPtr L, int idx);
    /// <summary>
    /// Pops a key and pushes the next key and value, or returns 0 and pushes nothing at the end.
    /// The walk starts from nil, and no new key may be added to the table during it.
    /// </summary>
    [DllImport(Lib)] public static extern int lua_next(IntPtr L, int idx);
    [DllImport(Lib)] public static extern int lua_pcallk(IntPtr L, int nargs, int nresults, int msgh, IntPtr ctx, IntPtr k);
    [DllImport(Lib)] public static extern int lua_gc(IntPtr L, int what, int arg);
    [DllImport(Lib)] public static extern int luaL_loadbufferx(IntPtr L, byte* buff, nuint sz, byte* name, byte* mode);
    /// <summary>
    /// Pops the value and returns an integer key for it in table t, valid until luaL_unref releases
    /// it.
    /// </summary>
    [DllImport(Lib)] public static extern int luaL_ref(IntPtr L, int t);
    [DllImport(Lib)] public static extern void luaL_unref(IntPtr L, int t, int r);
    [DllImport(Lib)] public static extern void luaL_traceback(IntPtr L, IntPtr L1, byte* msg, int level);
    [DllImport(Lib)] public static extern int lua_setupvalue(IntPtr L, int funcindex, int n);

    /// <summary>
    /// A negative index sets the new top relative to the old one: n = 1 gives -2, dropping one
    /// value, and n = 0 gives -1, which changes nothing.
    /// </summary>
    public static void Pop(IntPtr L, int n) => lua_settop(L, -n - 1);

    public static void Remove(IntPtr L, int idx)
    {
        // Rotating by -1 brings the value at idx to the top: a, b, c with idx 1 becomes b, c, a,
        // and the pop leaves b, c.
        lua_rotate(L, idx, -1);
        Pop(L, 1);
    }

    /// <summary>
    /// Moves the top value down to idx and shifts the others up: a, b, c with idx 1 becomes c, a,
    /// b.
    /// </summary>
    public static void Insert(IntPtr L, int idx) => lua_rotate(L, idx, 1);

    public static int PCall(IntPtr L, int nargs, int nresults, int msgh) => lua_pcallk(L, nargs, nresults, msgh, IntPtr.Zero, IntPtr.Zero);

    public static void PushGlobals(IntPtr L) => lua_rawgeti(L, RegistryIndex, RidxGlobals);

    public static void PushString(IntPtr L, string s)
    {
        // The upper bound is (length + 1) * 3 bytes, so up to 169 characters (510 bytes) use the
        // stack buffer and 170 (513) take the heap path. Only the n bytes really written are
        // pushed.
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= 512)
        {
            byte* buf = stackalloc byte[max];
            var n = Encoding.UTF8.GetBytes(s, new Span<byte>(buf, max));
            lua_pushlstring(L, buf, (nuint)n);
            return;
        }
        PushBytes(L, Encoding.UTF8.GetBytes(s));
    }

    public static void PushBytes(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        // An empty span pins as a null pointer, which Lua accepts when the length is zero.
        fixed (byte* p = bytes) lua_pushlstring(L, p, (nuint)bytes.Length);
    }

    /// <summary>The string or number at <paramref name="idx"/> as text; null for any other type.</summary>
    public static string? ToText(IntPtr L, int idx)
    {
        // Numbers are formatted here because lua_tolstring would turn the stack slot itself into a
        // string, and a key changed that way breaks a running lua_next.
        var t = lua_type(L, idx);
        if (t != LuaType.String && t != LuaType.Number) return null;
        if (t == LuaType.Number)
            return lua_isinteger(L, idx) != 0
                ? lua_tointegerx(L, idx, null).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : lua_tonumberx(L, idx, null).ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        // The explicit length keeps embedded zero bytes. Invalid UTF-8 decodes to U+FFFD, so
        // callers that need the exact bytes use ToBytes.
        var p = lua_tolstring(L, idx, out var len);
        return Encoding.UTF8.GetString((byte*)p, (int)len);
    }

    /// <summary>The bytes of the string at <paramref name="idx"/> (the caller checked the type).</summary>
    public static ReadOnlySpan<byte> ToBytes(IntPtr L, int idx)
    {
        // The span points into Lua's memory and holds only while the string stays reachable, for
        // instance on the stack. A number in the slot would be converted in place.
        var p = lua_tolstring(L, idx, out var len);
        return new ReadOnlySpan<byte>((byte*)p, (int)len);
    }

    /// <summary>
    /// Compiles the chunk without running it and pushes the function, or an error message when the
    /// status is not Ok.
    /// </summary>
    public static int LoadBuffer(IntPtr L, ReadOnlySpan<byte> chunk, string name)
    {
        // The name crosses as a C string and needs its terminating zero, while the chunk is passed
        // with a length.
        var nameBytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* c = chunk)
        fixed (byte* n = nameBytes)
        {
            return luaL_loadbufferx(L, c, (nuint)chunk.Length, n, null);
        }
    }

    /// <summary>Pushes <paramref name="message"/> followed by the Lua stack traceback of <paramref name="L"/>.</summary>
    public static void PushTraceback(IntPtr L, string message, int level)
    {
        var bytes = Encoding.UTF8.GetBytes(message + "\0");
        fixed (byte* m = bytes) luaL_traceback(L, L, m, level);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNoneOrNil(IntPtr L, int idx) => lua_type(L, idx) <= LuaType.Nil;
}
