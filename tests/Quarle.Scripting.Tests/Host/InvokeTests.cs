/*
 * Checks LuaFunctionRef.Invoke, which runs a Lua function and discards what it returns. Every test
 * notes the stack top before the call and compares it afterwards, since a value left behind by a
 * frequent call would pile up. Failures must surface as LuaScriptException with message and
 * traceback, and must leave the function usable.
 */
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Host;

/// <summary>Calls into Lua that want no results (timers, frame calls): arguments, errors, the stack after them.</summary>
public class InvokeTests
{
    [Fact]
    public void An_invoked_function_gets_its_integer_and_the_stack_is_as_before()
    {
        using var env = new LuaEnvironment();
        // The function returns a string on purpose, to show that an unwanted result does not stay
        // on the stack.
        var f = (LuaFunctionRef)env.DoString("return function(ms) total = (total or 0) + (ms or 1) return 'ignored' end")[0]!;
        var top = env.State.GetTop();
        f.Invoke();
        f.Invoke(16);
        // Without an argument ms is nil and counts as 1, so the two calls add up to 1 + 16 = 17.
        Assert.Equal(17L, env.GetGlobal("total"));
        Assert.Equal(top, env.State.GetTop());
    }

    [Fact]
    public void A_failing_invoked_function_throws_its_message_with_the_traceback_and_leaves_the_stack_as_before()
    {
        using var env = new LuaEnvironment();
        var f = (LuaFunctionRef)env.DoString("return function(n) if n == 3 then error('tick ' .. n) end end", "=ticks")[0]!;
        var top = env.State.GetTop();
        var e = Assert.Throws<LuaScriptException>(() => f.Invoke(3));
        Assert.Contains("ticks:1: tick 3", e.Message);
        Assert.Contains("stack traceback:", e.Message);
        Assert.Equal(top, env.State.GetTop());
        // After a failure the same reference must still run; 4 does not trigger the error.
        f.Invoke(4);
    }

    public static TheoryData<string> Call_places => ["host level", "host level with values left above", "host level after the stack was emptied", "inside a C# function called from Lua"];

    // The host's level keeps the message handler in a stack slot of its own; elsewhere it is
    // fetched for the call. Wherever the call is made its traceback, results and stack agree.
    [Theory]
    [MemberData(nameof(Call_places))]
    public void An_invoked_function_runs_and_fails_alike_wherever_it_is_called_from(string place)
    {
        using var env = new LuaEnvironment();
        var f = (LuaFunctionRef)env.DoString("return function(n) if n == 3 then error('tick ' .. n) end total = (total or 0) + n end", "=ticks")[0]!;
        var seen = new List<string>();
        // The top is passed in as a function because the callback measures its own state's stack,
        // while the host level measures env.State.
        void InvokeBoth(Func<int> top)
        {
            var before = top();
            f.Invoke(2);
            seen.Add($"ok, stack {(top() == before ? "kept" : "moved")}");
            var e = Assert.Throws<LuaScriptException>(() => f.Invoke(3));
            seen.Add($"{(e.Message.Contains("ticks:1: tick 3") && e.Message.Contains("stack traceback:") ? "traced" : e.Message)}, stack {(top() == before ? "kept" : "moved")}");
        }

        if (place == "inside a C# function called from Lua")
        {
            env.RegisterFunction("from_lua", s =>
            {
                InvokeBoth(() => s.Top);
                return 0;
            });
            // Two arguments give the callback a stack that is not empty when it makes its calls.
            env.DoString("from_lua(1, 'two')");
        }
        else
        {
            if (place == "host level with values left above") env.State.PushString("left");
            // This removes everything on the host's stack, including anything the environment had
            // kept there, before the calls are made.
            if (place == "host level after the stack was emptied") env.State.SetTop(0);
            InvokeBoth(() => env.State.GetTop());
        }

        Assert.Equal(["ok, stack kept", "traced, stack kept"], seen);
        // Only Invoke(2) reaches the addition; Invoke(3) raises its error first, so the total
        // stays 2.
        Assert.Equal(2L, env.GetGlobal("total"));
    }
}
