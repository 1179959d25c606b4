using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Quarle.Scripting.Binding;
using Quarle.Scripting.Modules;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Host;

/// <summary>
/// One Lua 5.4 state with the binding: globals, chunks, module loaders, built-in modules,
/// managed functions, the <c>CS</c> root table and housekeeping. Main thread only.
/// </summary>
public sealed unsafe class LuaEnvironment : IDisposable
{
    private readonly KeraLua.Lua _lua;
    private readonly ConcurrentQueue<int> _released = new();
    private readonly List<LuaModuleLoader> _loaders = [];
    private readonly int _wrapRef, _msghRef, _getPathRef, _setPathRef;
    private readonly int _gcStepKb;
    private readonly IntPtr _msghAtBase;
    private readonly ScriptWatchdog? _watchdog;

    /// <summary>Creates the state, opens the standard libraries and installs the binding.</summary>
    public LuaEnvironment(LuaEnvironmentOptions? options = null)
    {
        Options = options ?? new LuaEnvironmentOptions();
        _gcStepKb = Options.GcStepKilobytes;
        if (Options.ScriptTimeBudget is { } budget) _watchdog = new ScriptWatchdog(budget);
        LuaCore.Ensure(Options.Warn);
        LuaCall.Ensure();
        _lua = new KeraLua.Lua(openLibs: true) { Encoding = Encoding.UTF8 };
        MainState = _lua.Handle;
        Id = NativeDispatch.Register(this);
        Marshaller = new Marshaller(this);

        var L = MainState;
        if (LuaApi.LoadBuffer(L, Encoding.UTF8.GetBytes(Bootstrap.Source), "=bootstrap") != LuaApi.Ok)
            throw new LuaScriptException(LuaApi.ToText(L, -1) ?? "bootstrap failed to load");
        LuaApi.lua_pushlightuserdata(L, NativeDispatch.ErrorMark);
        PushRawFunction(L, ModuleSearch);
        if (_watchdog is null) LuaApi.lua_settop(L, LuaApi.lua_gettop(L) + 3);
        else
        {
            PushRawFunction(L, Overdue);
            LuaApi.lua_pushinteger(L, Id);
            LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&CoroutineResuming, 1);
            LuaApi.lua_pushinteger(L, Id);
            LuaApi.lua_pushcclosure(L, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&CoroutineResumed, 1);
        }
        RunInternal(L, 5, 5);
        _watchdog?.Attach(L);
        _setPathRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        _getPathRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        MakeIndexRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        _msghRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        _wrapRef = LuaApi.luaL_ref(L, LuaApi.RegistryIndex);
        // The message handler stays in stack slot 1 of the host's level for the life of the
        // state, where the callbacks' one native call finds it without fetching it.
        if (LuaApi.lua_gettop(L) != 0) throw new InvalidOperationException("the bootstrap left values on the stack");
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _msghRef);
        _msghAtBase = LuaApi.lua_topointer(L, 1);

        Clr = new ClrBinding(this);
        Clr.Install(L);
        if (Options.OpenBuiltinModules)
        {
            AddBuiltinModule(RapidJsonModule.Name, RapidJsonModule.Open);
            LpegModule.Register(this);
        }
    }

    public LuaEnvironmentOptions Options { get; }

    /// <summary>The raw state, for stack tools (stack top, protected call, text conversion).</summary>
    public KeraLua.Lua State => _lua;

    /// <summary>True after <see cref="Dispose"/>.</summary>
    public bool IsDisposed { get; private set; }

    internal IntPtr MainState { get; }
    internal int Id { get; }
    internal List<LuaNativeFunction> Functions { get; } = [];
    internal Marshaller Marshaller { get; }
    internal ClrBinding Clr { get; }
    internal int MakeIndexRef { get; }

    /// <summary>Runs Lua source text as a chunk; see <see cref="DoChunk(ReadOnlySpan{byte}, string, LuaTableRef?)"/>.</summary>
    public object?[] DoString(string source, string chunkName = "chunk", LuaTableRef? env = null) =>
        DoChunk(Encoding.UTF8.GetBytes(source), chunkName, env);

    /// <summary>
    /// Loads <paramref name="chunk"/> (source or precompiled) under <paramref name="chunkName"/> and
    /// runs it with <paramref name="env"/> as its global table (the real one when null); returns
    /// its results. A syntax or run-time error throws <see cref="LuaScriptException"/>.
    /// </summary>
    public object?[] DoChunk(ReadOnlySpan<byte> chunk, string chunkName, LuaTableRef? env = null)
    {
        var L = MainState;
        var top = BeginCall(L, 2);
        if (LuaApi.LoadBuffer(L, chunk, chunkName) != LuaApi.Ok) throw PopError(L, top);
        if (env is not null)
        {
            env.Push(L);
            LuaApi.lua_setupvalue(L, -2, 1);
        }
        return CallForResults(L, 0, top);
    }

    /// <summary>The value at a global name or dotted path ("a.b.c"); null when any step is missing.</summary>
    public object? GetGlobal(string path)
    {
        var L = MainState;
        var top = BeginCall(L, 3);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _getPathRef);
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, path);
        var results = CallForResults(L, 2, top);
        return results.Length > 0 ? results[0] : null;
    }

    /// <summary>The function at a global name or dotted path, or null when there is none.</summary>
    public LuaFunctionRef? GetFunction(string path) => GetGlobal(path) as LuaFunctionRef;

    /// <summary>The table at a global name or dotted path, or null when there is none.</summary>
    public LuaTableRef? GetTable(string path) => GetGlobal(path) as LuaTableRef;

    /// <summary>Sets a global name or the last field of a dotted path (whose head must exist).</summary>
    public void SetGlobal(string path, object? value)
    {
        var L = MainState;
        var top = BeginCall(L, 4);
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _setPathRef);
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, path);
        Marshaller.Push(L, value);
        CallForResults(L, 3, top);
    }

    /// <summary>Calls a Lua function with <paramref name="args"/>; returns its results.</summary>
    public object?[] Call(LuaFunctionRef function, params object?[] args)
    {
        var L = MainState;
        var top = BeginCall(L, args.Length + 1);
        function.Push(L);
        foreach (var a in args) Marshaller.Push(L, a);
        return CallForResults(L, args.Length, top);
    }

    /// <summary>Calls <paramref name="function"/> with <paramref name="nargs"/> (0 or 1) integer arguments, dropping its results.</summary>
    // Never inlined: callers call it inside their own try blocks, where the native call would
    // go through a marshalling stub instead of the inlined transition.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Invoke(LuaFunctionRef function, int nargs, long argument)
    {
        CheckUsable();
        var L = MainState;
        var reference = function.Reference;
        // One native call does what BeginCall and ProtectedCall do; no try block around it (a
        // native call cannot throw) for the same reason.
        _watchdog?.Enter();
        var status = LuaCall.Invoke(L, _msghRef, _msghAtBase, reference, nargs, argument);
        _watchdog?.Leave();
        if (status == -1) throw new LuaScriptException("Lua stack overflow (no room for the call's arguments)");
        if (status != LuaApi.Ok) throw PopError(L, LuaApi.lua_gettop(L) - 1);
    }

    /// <summary>Calls the global function at <paramref name="path"/>; throws when there is none.</summary>
    public object?[] Call(string path, params object?[] args) =>
        Call(GetFunction(path) ?? throw new LuaScriptException($"no Lua function at '{path}'"), args);

    /// <summary>Calls <paramref name="function"/> and converts its first result to <paramref name="resultType"/> (delegates made from Lua functions).</summary>
    internal object? CallTyped(LuaFunctionRef function, object?[] args, Type resultType)
    {
        var L = MainState;
        var top = BeginCall(L, args.Length + 1);
        function.Push(L);
        foreach (var a in args) Marshaller.Push(L, a);
        var wants = resultType == typeof(void) ? 0 : 1;
        ProtectedCall(L, args.Length, wants, top);
        try
        {
            if (wants == 0) return null;
            if (Marshaller.Score(L, -1, resultType) == 0)
                throw new InvalidCastException($"the Lua callback returned {Marshaller.Describe(L, -1)} where {resultType.Name} was expected");
            return Marshaller.ToClr(L, -1, resultType);
        }
        finally
        {
            LuaApi.lua_settop(L, top);
        }
    }

    /// <summary>Adds a loader that <c>require</c> asks, after the loaders added before it and before the standard searchers.</summary>
    public void AddLoader(LuaModuleLoader loader) => _loaders.Add(loader);

    /// <summary>
    /// Registers a built-in module: <c>require(name)</c> calls <paramref name="opener"/>, which
    /// pushes the module value and returns 1.
    /// </summary>
    public void AddBuiltinModule(string name, LuaNativeFunction opener)
    {
        CheckUsable();
        var L = MainState;
        PushFunction(L, opener);
        SetPreload(L, name);
    }

    /// <summary>Registers a C module opener (a lua_CFunction such as luaopen_lpeg) as a built-in module.</summary>
    internal void AddBuiltinModule(string name, IntPtr nativeOpener)
    {
        var L = MainState;
        LuaApi.lua_pushcclosure(L, nativeOpener, 0);
        SetPreload(L, name);
    }

    private void SetPreload(IntPtr L, string name)
    {
        var top = LuaApi.lua_gettop(L) - 1;
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, "package");
        LuaApi.lua_rawget(L, -2);
        LuaApi.PushString(L, "preload");
        LuaApi.lua_rawget(L, -2);
        LuaApi.PushString(L, name);
        LuaApi.lua_pushvalue(L, top + 1);
        LuaApi.lua_rawset(L, -3);
        LuaApi.lua_settop(L, top);
    }

    /// <summary>Sets global <paramref name="name"/> to a Lua function that runs <paramref name="function"/>.</summary>
    public void RegisterFunction(string name, LuaNativeFunction function)
    {
        CheckUsable();
        var L = MainState;
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, name);
        PushFunction(L, function);
        LuaApi.lua_rawset(L, -3);
        LuaApi.Pop(L, 1);
    }

    /// <summary>
    /// Sets global <paramref name="name"/> to a raw C entry point (a static
    /// <c>[UnmanagedCallersOnly]</c> function). It reads and pushes through <see cref="FastStack"/>;
    /// to fail it returns <see cref="FastStack.Error"/>, never a Lua error of its own.
    /// </summary>
    public void RegisterFastFunction(string name, delegate* unmanaged[Cdecl]<IntPtr, int> entry)
    {
        CheckUsable();
        var L = MainState;
        LuaApi.PushGlobals(L);
        LuaApi.PushString(L, name);
        LuaApi.lua_pushnil(L);
        PushEntry(L, (IntPtr)entry);
        LuaApi.lua_rawset(L, -3);
        LuaApi.Pop(L, 1);
    }

    /// <summary>
    /// Replaces the value on top (the slow path: a function, or nil when there is none) with a Lua
    /// function that runs <paramref name="entry"/> under the native call step, which raises the
    /// entry's error after it has returned and hands an unmatched call to the slow path.
    /// </summary>
    internal void PushEntry(IntPtr L, IntPtr entry, int receiverMetatable = 0)
    {
        LuaApi.lua_checkstack(L, 4);
        LuaApi.lua_pushinteger(L, Id);
        LuaApi.lua_pushlightuserdata(L, entry);
        LuaApi.lua_rotate(L, -3, -1);
        if (receiverMetatable == 0) LuaApi.lua_pushcclosure(L, LuaCall.Call, 3);
        else
        {
            // The native step checks the receiver: the entry point takes it as one of its class's objects.
            LuaApi.lua_pushvalue(L, receiverMetatable);
            LuaApi.lua_pushcclosure(L, LuaCall.Call, 4);
        }
    }

    /// <summary>The Lua wrapper of the mark protocol (a vararg Lua function around a C function), kept for comparison in the benchmarks.</summary>
    internal int WrapperRef => _wrapRef;

    /// <summary>
    /// Makes assembly <paramref name="assembly"/>'s public types reachable under <c>CS</c>, and its
    /// public extension methods callable as methods of the objects they extend (<c>obj:Method()</c>).
    /// </summary>
    public void RegisterAssembly(Assembly assembly)
    {
        CheckUsable();
        Clr.RegisterAssembly(assembly);
    }

    /// <summary>A new empty Lua table.</summary>
    public LuaTableRef NewTable()
    {
        CheckUsable();
        var L = MainState;
        LuaApi.lua_createtable(L, 0, 0);
        return (LuaTableRef)Marshaller.PopObject(L)!;
    }

    /// <summary>
    /// Periodic housekeeping, once a frame: releases references whose C# holders were finalised
    /// and runs one step of incremental collection.
    /// </summary>
    public void Tick()
    {
        if (IsDisposed) return;
        ReleaseQueued();
        LuaApi.lua_gc(MainState, LuaApi.GcStep, _gcStepKb);
        Marshaller.PruneFunctionCache();
    }

    /// <summary>A full Lua collection (after releasing finalised references).</summary>
    public void FullCollect()
    {
        CheckUsable();
        ReleaseQueued();
        LuaApi.lua_gc(MainState, LuaApi.GcCollect, 0);
    }

    /// <summary>Times scripts reached a C# member through reflection rather than a generated binding.</summary>
    public long ReflectiveAccesses => Clr.ReflectiveAccesses;

    /// <summary>Kilobytes in use by Lua.</summary>
    public int MemoryKilobytes => IsDisposed ? 0 : LuaApi.lua_gc(MainState, LuaApi.GcCount, 0);

    public void Dispose()
    {
        if (IsDisposed) return;
        _watchdog?.Dispose();
        _lua.Dispose();
        IsDisposed = true;
        NativeDispatch.Unregister(Id);
    }

    internal void CheckUsable() => ObjectDisposedException.ThrowIf(IsDisposed, this);

    internal void QueueRelease(int reference) => _released.Enqueue(reference);

    private void ReleaseQueued()
    {
        while (_released.TryDequeue(out var r)) LuaApi.luaL_unref(MainState, LuaApi.RegistryIndex, r);
    }

    /// <summary>Pushes a Lua function that runs <paramref name="function"/>; its exceptions reach the script as Lua errors.</summary>
    internal void PushFunction(IntPtr L, LuaNativeFunction function) => PushFunction(L, function, -1);

    /// <summary>
    /// As <see cref="PushFunction(IntPtr, LuaNativeFunction)"/>, in <paramref name="slot"/> of the
    /// function table (a new slot when -1), so that a member resolved again takes its old slot
    /// instead of growing the table; returns the slot.
    /// </summary>
    internal int PushFunction(IntPtr L, LuaNativeFunction function, int slot)
    {
        slot = Keep(function, slot);
        LuaApi.lua_checkstack(L, 3);
        LuaApi.lua_pushinteger(L, Id);
        LuaApi.lua_pushlightuserdata(L, NativeDispatch.RaisingEntry);
        LuaApi.lua_pushinteger(L, slot);
        LuaApi.lua_pushcclosure(L, LuaCall.Call, 3);
        return slot;
    }

    private int Keep(LuaNativeFunction function, int slot)
    {
        if (slot < 0)
        {
            Functions.Add(function);
            return Functions.Count - 1;
        }
        Functions[slot] = function;
        return slot;
    }

    /// <summary>Pushes the bare C closure; only for functions that never fail (finalisers).</summary>
    internal int PushRawFunction(IntPtr L, LuaNativeFunction function, int slot = -1)
    {
        slot = Keep(function, slot);
        LuaApi.lua_pushinteger(L, Id);
        LuaApi.lua_pushinteger(L, slot);
        LuaApi.lua_pushcclosure(L, NativeDispatch.Entry, 2);
        return slot;
    }

    // ---- the one way into Lua ----
    // Every call from C# into Lua: BeginCall remembers the stack top and pushes the message
    // handler (which adds the traceback); the caller pushes the function and its arguments;
    // ProtectedCall runs it with the watchdog armed and turns an error into a
    // LuaScriptException with the stack back at the remembered top.

    /// <summary>Checks the state, makes room for <paramref name="slots"/> values and pushes the message handler; returns the top to restore.</summary>
    private int BeginCall(IntPtr L, int slots)
    {
        CheckUsable();
        var top = LuaApi.lua_gettop(L);
        if (LuaApi.lua_checkstack(L, slots + 4) == 0) throw new LuaScriptException("Lua stack overflow (no room for the call's arguments)");
        LuaApi.lua_rawgeti(L, LuaApi.RegistryIndex, _msghRef);
        return top;
    }

    /// <summary>Calls the function above the handler pushed by <see cref="BeginCall"/>; throws with the stack at <paramref name="top"/> on error.</summary>
    private void ProtectedCall(IntPtr L, int nargs, int nresults, int top)
    {
        _watchdog?.Enter();
        int status;
        try
        {
            status = LuaApi.PCall(L, nargs, nresults, top + 1);
        }
        finally
        {
            _watchdog?.Leave();
        }
        if (status != LuaApi.Ok) throw PopError(L, top);
    }

    private object?[] CallForResults(IntPtr L, int nargs, int top)
    {
        ProtectedCall(L, nargs, LuaApi.MultRet, top);
        var n = LuaApi.lua_gettop(L) - (top + 1);
        var results = n == 0 ? [] : new object?[n];
        for (var i = 0; i < n; i++) results[i] = Marshaller.ToObject(L, top + 2 + i);
        LuaApi.lua_settop(L, top);
        return results;
    }

    /// <summary>
    /// Calls one of the bootstrap's own helpers (wrap, makeIndex) with the values on the stack;
    /// they never run script code, so no handler and no watchdog; a failure still throws.
    /// </summary>
    internal static void RunInternal(IntPtr L, int nargs, int nresults)
    {
        var top = LuaApi.lua_gettop(L) - nargs - 1;
        if (LuaApi.PCall(L, nargs, nresults, 0) != LuaApi.Ok) throw PopError(L, top);
    }

    // The watchdog is told of every coroutine resume, which must stay cheap: raw entry points
    // without the error wrapper (the environment is found by the id in their upvalue).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CoroutineResuming(IntPtr L)
    {
        WatchdogOf(L)?.Resuming(LuaApi.lua_tothread(L, 1));
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CoroutineResumed(IntPtr L)
    {
        WatchdogOf(L)?.Resumed();
        return 0;
    }

    private static ScriptWatchdog? WatchdogOf(IntPtr L) =>
        NativeDispatch.Find((int)LuaApi.lua_tointegerx(L, LuaApi.UpvalueIndex(1), null))?._watchdog;

    // The watchdog's question from the Lua hook: the error text once the call is overdue, else nothing.
    private int Overdue(LuaStack stack)
    {
        if (!_watchdog!.Overdue) return 0;
        stack.PushString(_watchdog.Message);
        return 1;
    }

    private static LuaScriptException PopError(IntPtr L, int top)
    {
        var text = LuaApi.ToText(L, -1) ?? $"(error object is a {LuaApi.lua_type(L, -1).ToString().ToLowerInvariant()} value)";
        LuaApi.lua_settop(L, top);
        return new LuaScriptException(text);
    }

    // package.searchers entry: asks the custom loaders in registration order.
    private int ModuleSearch(LuaStack stack)
    {
        var name = stack.CheckString(1);
        foreach (var loader in _loaders.ToArray())
        {
            var source = loader(name);
            if (source is null) continue;
            var L = stack.State;
            if (LuaApi.LoadBuffer(L, source, "@" + name) != LuaApi.Ok)
                throw new LuaArgumentException($"error loading module '{name}' from a custom loader:\n\t{LuaApi.ToText(L, -1)}");
            LuaApi.PushString(L, name);
            return 2;
        }
        stack.PushString($"\n\tno custom loader has '{name}'");
        return 1;
    }

    internal object? RawGet(LuaTableRef table, object key)
    {
        CheckUsable();
        var L = MainState;
        table.Push(L);
        PushKey(L, key);
        LuaApi.lua_rawget(L, -2);
        var v = Marshaller.ToObject(L, -1);
        LuaApi.Pop(L, 2);
        return v;
    }

    internal void RawSet(LuaTableRef table, object key, object? value)
    {
        CheckUsable();
        var L = MainState;
        table.Push(L);
        PushKey(L, key);
        Marshaller.Push(L, value);
        LuaApi.lua_rawset(L, -3);
        LuaApi.Pop(L, 1);
    }

    private void PushKey(IntPtr L, object key)
    {
        if (key is double d && double.IsNaN(d)) throw new ArgumentException("a table key cannot be NaN", nameof(key));
        Marshaller.Push(L, key);
        if (LuaApi.lua_type(L, -1) == LuaType.Nil)
        {
            LuaApi.Pop(L, 2);
            throw new ArgumentException("a table key cannot be nil", nameof(key));
        }
    }

    internal long RawLength(LuaTableRef table)
    {
        CheckUsable();
        table.Push(MainState);
        var n = LuaApi.lua_rawlen(MainState, -1);
        LuaApi.Pop(MainState, 1);
        return n;
    }

    internal IReadOnlyList<KeyValuePair<object, object?>> TablePairs(LuaTableRef table)
    {
        CheckUsable();
        var L = MainState;
        var list = new List<KeyValuePair<object, object?>>();
        table.Push(L);
        var t = LuaApi.lua_gettop(L);
        LuaApi.lua_pushnil(L);
        while (LuaApi.lua_next(L, t) != 0)
        {
            list.Add(new(Marshaller.ToObject(L, -2)!, Marshaller.ToObject(L, -1)));
            LuaApi.Pop(L, 1);
        }
        LuaApi.Pop(L, 1);
        return list;
    }
}
