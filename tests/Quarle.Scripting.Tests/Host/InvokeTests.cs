using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Host;

/// <summary>Calls into Lua that want no results (timers, frame calls): arguments, errors, the stack after them.</summary>
public class InvokeTests
{
    [Fact]
    public void An_invoked_function_gets_its_integer_and_the_stack_is_as_before()
    {
        using var env = new LuaEnvironment();
        var f = (LuaFunctionRef)env.DoString("return function(ms) total = (total or 0) + (ms or 1) return 'ignored' end")[0]!;
        var top = env.State.GetTop();
        f.Invoke();
        f.Invoke(16);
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
        f.Invoke(4);
    }
}
