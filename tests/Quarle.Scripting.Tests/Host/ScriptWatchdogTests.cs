/*
 * Checks the time budget that ends scripts running too long. WithBudget builds an environment with
 * a limit or without one, and Stopped runs a script that would never end and hands back the error
 * that ended it. The tests cover loops that catch errors, loops in coroutines and calls nested
 * through C#. The last one compares coroutine behaviour with and without a budget, since the limit
 * must not change what scripts observe.
 */
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Host;

public class ScriptWatchdogTests
{
    /// <summary>
    /// A null leaves ScriptTimeBudget unset, which runs scripts without a limit.
    /// </summary>
    private static LuaEnvironment WithBudget(int? milliseconds) => new(new LuaEnvironmentOptions
    {
        ScriptTimeBudget = milliseconds is { } ms ? TimeSpan.FromMilliseconds(ms) : null,
    });

    // Each ends only through the watchdog; run on a thread of its own, so a watchdog that fails
    // shows as a failed wait, not a hung test run.
    private static LuaScriptException Stopped(LuaEnvironment env, string source)
    {
        LuaScriptException? error = null;
        // A background thread does not keep the process alive, so a loop that is never stopped
        // cannot block the end of the test run.
        var run = new Thread(() => error = Assert.Throws<LuaScriptException>(() => env.DoString(source, "=loop"))) { IsBackground = true };
        run.Start();
        // The wait of 30 seconds is far above the 100 ms budget, so a slow machine does not fail
        // the test. Join also makes the error written by the other thread visible here.
        Assert.True(run.Join(TimeSpan.FromSeconds(30)), "the endless loop was not stopped");
        return error!;
    }

    [Theory]
    [InlineData("while true do end")]
    // Catching the error inside does not keep the loop going.
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("while true do xpcall(function() while true do end end, function(m) return m end) end")]
    // Coroutines have hooks of their own.
    [InlineData("coroutine.wrap(function() while true do end end)()")]
    [InlineData("local co = coroutine.create(function() while true do end end); coroutine.resume(co); while true do end")]
    public void An_endless_loop_is_stopped_with_a_script_error_after_the_budget(string source)
    {
        using var env = WithBudget(100);

        var error = Stopped(env, source);

        Assert.Contains("script ran longer than 100 ms", error.LuaMessage);
        Assert.Contains("stack traceback:", error.LuaTraceback);
        // The next call has a budget of its own and runs at full speed again.
        Assert.Equal(5000050000L, env.DoString("local s = 0; for i = 1, 100000 do s = s + i end; return s")[0]);
    }

    [Fact]
    public void A_call_back_into_Lua_shares_the_deadline_of_the_outer_call()
    {
        using var env = WithBudget(100);
        env.RegisterFunction("Inner", s =>
        {
            // The endless loop is in the inner chunk, on the same environment. The stop must
            // happen there and then travel through the C# callback to end the outer call too.
            env.DoString("while true do end", "=inner");
            return 0;
        });

        var error = Stopped(env, "Inner()");

        Assert.Contains("script ran longer than 100 ms", error.LuaMessage);
    }

    [Theory]
    [InlineData(null, false)]      // off: a long script runs to its end
    [InlineData(60_000, false)]    // within the budget
    [InlineData(1, true)]
    public void Only_a_call_past_its_budget_is_stopped(int? budget, bool stopped)
    {
        using var env = WithBudget(budget);
        // The script keeps busy for about 0.2 seconds of processor time by os.clock: well past a
        // budget of 1 ms and far below one of 60,000 ms.
        const string longScript = "local t = os.clock() + 0.2; while os.clock() < t do end; return 'done'";

        if (stopped) Assert.Contains("script ran longer than 1 ms", Assert.Throws<LuaScriptException>(() => env.DoString(longScript)).LuaMessage);
        else Assert.Equal("done", env.DoString(longScript)[0]);
    }

    [Fact]
    public void The_hooked_coroutines_behave_as_the_built_in_ones()
    {
        // gen(1) yields 2, gen(10) returns 20 and a third call meets a dead coroutine. bad fails
        // with its own error first and as a dead coroutine the second time. co yields 1, then
        // raises a table whose code field must still read 7, and ends up dead.
        const string script = """
            local gen = coroutine.wrap(function(a) local b = coroutine.yield(a + 1); return b * 2 end)
            local first = gen(1)
            local second = gen(10)
            local ok, dead = pcall(gen)
            local bad = coroutine.wrap(function() error("inner") end)
            local ok2, e = pcall(bad)
            local ok3, e3 = pcall(function() local x = bad() end)
            local co = coroutine.create(function() coroutine.yield(1); error({ code = 7 }) end)
            local _, y = coroutine.resume(co)
            local ok4, t = coroutine.resume(co)
            return first, second, ok, dead, ok2, e, ok3, e3, y, ok4, t.code, coroutine.status(co)
            """;
        using var builtIn = WithBudget(null);
        // The budget is generous enough for the script to finish, so any difference comes from the
        // replaced coroutine functions and not from a timeout.
        using var hooked = WithBudget(1000);

        var expected = builtIn.DoString(script, "=co");

        // The whole result lists are compared, error texts included, so wrapped coroutines must
        // report failures with the same wording and position.
        Assert.Equal(expected, hooked.DoString(script, "=co"));
        // A fixed value, 1 + 1 from the first yield, makes sure the two runs do not merely agree
        // on a wrong result.
        Assert.Equal(2L, expected[0]);
    }
}
