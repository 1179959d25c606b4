/*
 * Exercises LuaEnvironment from the host's side: running chunks, converting values, reaching
 * globals, calling functions both ways, releasing references and disposal. Each test that runs Lua
 * creates its own environment, so globals set in one do not reach another. Integers come back as
 * long and floats as double, which is why expected values are written as 1L or 2.5. Script
 * failures are expected as LuaScriptException, and use after disposal as ObjectDisposedException.
 */
using System.Runtime.CompilerServices;
using Quarle.Scripting.Host;
using Quarle.Scripting.Native;

namespace Quarle.Scripting.Tests.Host;

public class LuaEnvironmentTests
{
    [Fact]
    public void Runs_on_the_system_lua_core()
    {
        using var env = new LuaEnvironment();
        Assert.True(LuaCore.IsSystemCore, $"core in use: {LuaCore.Source}");
        Assert.Equal("Lua 5.4", env.DoString("return _VERSION")[0]);
    }

    [Fact]
    public void A_missing_system_core_falls_back_to_the_bundled_one()
    {
        var opened = new List<string>();
        // Choose takes the system names, the bundled paths and a function that opens a name. Zero
        // from that function means the name could not be opened, so no real library is loaded here
        // and the list records the order of attempts.
        var choice = LuaCore.Choose(["liblua-missing.so.0"], ["/bundled/liblua54.so"], name =>
        {
            opened.Add(name);
            return name.StartsWith("/bundled", StringComparison.Ordinal) ? 42 : IntPtr.Zero;
        });
        Assert.Equal((IntPtr)42, choice.Handle);
        Assert.False(choice.IsSystem);
        Assert.Equal(["liblua-missing.so.0", "/bundled/liblua54.so"], opened);
    }

    [Fact]
    public void A_chunk_returns_its_results_with_integers_and_floats_apart()
    {
        using var env = new LuaEnvironment();
        var r = env.DoString("return 1, 2.5, 'x', true, nil, 3.0");
        // 3.0 must stay a double although it is a whole number, while 1 becomes a long.
        Assert.Equal(new object?[] { 1L, 2.5, "x", true, null, 3.0 }, r);
        Assert.Equal(new object?[] { 7L }, env.DoChunk("return 3 + 4"u8, "bytes"));
    }

    [Fact]
    public void A_chunk_runs_in_the_environment_table_it_is_given()
    {
        using var env = new LuaEnvironment();
        var sandbox = env.NewTable();
        sandbox["y"] = 5L;
        // Both names resolve in the given table: y is 5, so x becomes 10 there and the real
        // globals stay without an x.
        env.DoString("x = y * 2", "sandboxed", sandbox);
        Assert.Equal(10L, sandbox["x"]);
        Assert.Null(env.GetGlobal("x"));
    }

    [Theory]
    [InlineData("local x = = 1", "[string \"broken\"]:1:")]
    [InlineData("local function inner() error('boom') end inner()", "boom")]
    public void A_failing_chunk_throws_with_the_lua_message(string source, string expected)
    {
        using var env = new LuaEnvironment();
        // One source fails to compile and the other fails while running; both must surface as the
        // same exception type.
        var e = Assert.Throws<LuaScriptException>(() => env.DoString(source, "broken"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_runtime_error_carries_the_lua_traceback()
    {
        using var env = new LuaEnvironment();
        // The functions are global and deep_fail is not a tail call, so both keep a frame and a
        // name that the traceback can show.
        env.DoString("function deep_fail() error('deep trouble') end function outer() deep_fail() end", "tb");
        var e = Assert.Throws<LuaScriptException>(() => env.Call("outer"));
        Assert.Contains("deep trouble", e.LuaMessage);
        Assert.StartsWith("stack traceback:", e.LuaTraceback);
        Assert.Contains("deep_fail", e.LuaTraceback);
        Assert.Contains("outer", e.LuaTraceback);
    }

    [Fact]
    public void Globals_are_read_and_written_by_name_and_dotted_path()
    {
        using var env = new LuaEnvironment();
        env.DoString("a = { b = { c = function(x) return x + 1 end, n = 3 } }");
        // The int 5 arrives as a Lua integer, so x + 1 comes back as the long 6.
        Assert.Equal(new object?[] { 6L }, env.GetFunction("a.b.c")!.Call(5));
        Assert.Equal(3L, env.GetTable("a.b")!["n"]);
        // Reading through a missing step gives null instead of an error; writing below a missing
        // table, as with nowhere.x, throws.
        Assert.Null(env.GetGlobal("a.missing.c"));
        // The path exists but holds a number, so there is no function to return.
        Assert.Null(env.GetFunction("a.b.n"));

        env.SetGlobal("a.b.n", 9);
        env.SetGlobal("top", "level");
        Assert.Equal(new object?[] { 9L, "level" }, env.DoString("return a.b.n, top"));
        var e = Assert.Throws<LuaScriptException>(() => env.SetGlobal("nowhere.x", 1));
        Assert.Contains("no table at 'nowhere'", e.Message);
    }

    [Fact]
    public void A_registered_function_reads_arguments_and_pushes_results()
    {
        using var env = new LuaEnvironment();
        // The host's table maker: numbers are truncated, anything else counts as 0.
        env.RegisterFunction("CreateTable_lua", s =>
        {
            // CreateTable_lua('x', 4.7) therefore asks for 0 array slots and 4 record slots.
            var narr = s.IsNumber(1) ? (int)s.ToNumber(1) : 0;
            var nrec = s.IsNumber(2) ? (int)s.ToNumber(2) : 0;
            s.PushNewTable(narr, nrec);
            // The returned count tells Lua how many values on top of the stack are results.
            return 1;
        });
        Assert.Equal("table", env.DoString("return type(CreateTable_lua('x', 4.7))")[0]);
    }

    [Fact]
    public void A_lua_function_is_called_with_arguments_and_gives_all_results()
    {
        using var env = new LuaEnvironment();
        var f = (LuaFunctionRef)env.DoString("return function(a, b, ...) return b, a, select('#', ...) end")[0]!;
        // The variable part receives nil and 4.5, and select('#') counts both, which shows that a
        // null argument keeps its place.
        Assert.Equal(new object?[] { "two", 1L, 2L }, f.Call(1, "two", null, 4.5));
    }

    [Fact]
    public void The_raw_state_gives_stack_top_protected_call_and_text()
    {
        using var env = new LuaEnvironment();
        env.DoString("function traceback(msg) return debug.traceback(msg) end");
        var lua = env.State;
        var top = lua.GetTop();
        // The function goes on the stack before its argument. PCall(1, 1, 0) takes one argument,
        // leaves one result and uses no message handler.
        lua.GetGlobal("traceback");
        lua.PushString("======= begin lua stack =======");
        Assert.Equal(KeraLua.LuaStatus.OK, lua.PCall(1, 1, 0));
        // The text has to be read before SetTop drops it from the stack.
        var text = lua.ToString(-1);
        lua.SetTop(top);
        Assert.StartsWith("======= begin lua stack =======\nstack traceback:", text);
        Assert.Equal(top, lua.GetTop());
    }

    [Fact]
    public void A_dropped_function_reference_is_released_by_housekeeping()
    {
        using var env = new LuaEnvironment();
        // The table holds its values weakly, so probe[1] does not keep the function alive and
        // shows whether something else still does.
        env.DoString("probe = setmetatable({}, { __mode = 'v' })");
        HoldOnlyFromCSharp(env);
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] ~= nil")[0]);

        // The order matters: the .NET collector must first finalize the dropped wrapper, Tick then
        // gets the chance to release its Lua reference, and only after that can a full Lua
        // collection clear the weak entry.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        env.Tick();
        env.FullCollect();
        Assert.Equal(true, env.DoString("return probe[1] == nil")[0]);
    }

    /// <summary>
    /// Kept out of line so that no local or temporary in the calling test's frame still holds the
    /// wrapper when the .NET collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void HoldOnlyFromCSharp(LuaEnvironment env)
    {
        var f = (LuaFunctionRef)env.DoString("local f = function() end; probe[1] = f; return f")[0]!;
        GC.KeepAlive(f);
    }

    [Fact]
    public void A_disposed_environment_refuses_work()
    {
        // Disposed by hand rather than with using, because the calls after disposal are what is
        // tested. The function reference outlives its environment and must refuse to run as well.
        var env = new LuaEnvironment();
        var f = (LuaFunctionRef)env.DoString("return function() end")[0]!;
        env.Dispose();
        Assert.Throws<ObjectDisposedException>(() => env.DoString("return 1"));
        Assert.Throws<ObjectDisposedException>(() => f.Call());
    }
}
