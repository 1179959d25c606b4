/*
 * Checks how require consults the loaders added to an environment. TwoLoaders prepares the
 * environment with loaders, a log and a builtin module, and the cases in host_loaders.lua then
 * call require and inspect the log. LuaHarness.RunCases applies this setup once, so all cases of
 * the script share the same loaders and log.
 */
using System.Text;
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests.Host;

public class LoaderTests
{
    // Two loaders that log every name asked: "first" knows shared and only_first, "second" knows
    // shared, only_second and broken; loader_log() hands the log to the script.
    private static void TwoLoaders(LuaEnvironment env)
    {
        var log = new List<string>();
        var first = new Dictionary<string, string>
        {
            ["shared"] = "return 'from first'",
            ["only_first"] = "return 'first only'",
        };
        var second = new Dictionary<string, string>
        {
            ["shared"] = "return 'from second'",
            ["only_second"] = "return ...",
            ["broken"] = "return = 1",
            ["fails_when_run"] = "error('module body failed')",
        };
        env.AddLoader(name =>
        {
            // The name is logged before the lookup, so names this loader does not know are
            // recorded too.
            log.Add("first:" + name);
            // Null means that this loader has no such module.
            return first.TryGetValue(name, out var s) ? Encoding.UTF8.GetBytes(s) : null;
        });
        env.AddLoader(name =>
        {
            log.Add("second:" + name);
            return second.TryGetValue(name, out var s) ? Encoding.UTF8.GetBytes(s) : null;
        });
        // This loader throws for one name and writes nothing to the log.
        env.AddLoader(name => name == "throws" ? throw new IOException("bundle unreadable") : null);
        env.RegisterFunction("loader_log", s =>
        {
            s.PushString(string.Join(",", log));
            // Clearing after each read means a case sees only the names asked since the previous
            // loader_log() call.
            log.Clear();
            return 1;
        });
        env.AddBuiltinModule("builtin_answer", s =>
        {
            s.PushInteger(42);
            return 1;
        });
    }

    [Fact]
    public void Require_asks_the_loaders_in_order_before_the_standard_searchers() =>
        LuaHarness.RunCases("host_loaders.lua", TwoLoaders);
}
