/*
 * Checks functions registered as raw function pointers, which work on the Lua stack through
 * FastStack instead of through a managed delegate. Scale is the entry point under test: it
 * validates its two arguments, pushes its results and returns how many there are. The tests
 * register it in a fresh environment and check both its results and its errors.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Host;

public unsafe class FastFunctionTests
{
    /// <summary>
    /// The attribute lets native code call the method by address; C# code cannot call it directly,
    /// so the tests only take &amp;Scale.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Scale(IntPtr L)
    {
        if (!FastStack.TryNumber(L, 1, out var x)) return FastStack.ArgError(L, 1, "Scale", "number");
        if (!FastStack.TryInteger(L, 2, out var factor)) return FastStack.ArgError(L, 2, "Scale", "integer");
        if (factor == 0) return FastStack.Error(L, "Scale: factor must not be 0");
        FastStack.PushNumber(L, x * factor);
        // The top is read after the product was pushed: two arguments plus one result give 3.
        FastStack.PushInteger(L, FastStack.Top(L));
        return 2;
    }

    [Theory]
    [InlineData("return Scale(1.5, 4)", 6.0, 3L)]
    [InlineData("return Scale('2', 3)", 6.0, 3L)]
    public void A_raw_entry_point_reads_numbers_and_pushes_results(string chunk, double product, long topAfterPush)
    {
        using var env = new LuaEnvironment();
        env.RegisterFastFunction("Scale", &Scale);
        Assert.Equal(new object?[] { product, topAfterPush }, env.DoString(chunk));
    }

    [Theory]
    [InlineData("Scale(nil, 1)", "bad argument #1 to 'Scale' (number expected, got nil)")]
    [InlineData("Scale(1, 1.5)", "bad argument #2 to 'Scale' (integer expected, got number)")]
    [InlineData("Scale(1, 0)", "Scale: factor must not be 0")]
    public void A_failing_entry_point_raises_a_catchable_lua_error(string call, string message)
    {
        using var env = new LuaEnvironment();
        env.RegisterFastFunction("Scale", &Scale);
        // pcall turns the raised error into the values false and message, so DoString itself does
        // not throw.
        var r = env.DoString($"local ok, err = pcall(function() {call} end) return ok, err");
        Assert.Equal(false, r[0]);
        Assert.Contains(message, (string)r[1]!);
        Assert.Contains("stack traceback:", (string)r[1]!);
    }
}
