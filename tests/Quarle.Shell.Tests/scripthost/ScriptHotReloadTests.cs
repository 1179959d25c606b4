/*
 * Checks that a Lua module changed on disk is reloaded into the running environment without losing
 * its state. Each test has its own temporary script folder, filled before the environment is
 * created; it then rewrites Common/Counter.lua and steps the host until the expected log line
 * appears. The waiting uses real time, because the notices of changed files do not follow the
 * stepped clock.
 */
using System.Diagnostics;

namespace Quarle.Shell.Tests.scripthost;

/// <summary>Editor mode's reload of a changed script while the app runs, frame by frame.</summary>
public sealed class ScriptHotReloadTests : IDisposable
{
    /// <summary>
    /// Bump reaches the table through the local Counter of its own chunk. A reload that only copied
    /// the function would leave it counting in a new table, so the number after the prefix shows
    /// which table it uses.
    /// </summary>
    private const string CounterV1 = """
        local Counter = { count = 0, names = { "first" } }
        function Counter.Bump() Counter.count = Counter.count + 1; return "v1:" .. Counter.count end
        return Counter
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-hotreload-").FullName;
    private readonly ShellHost _host = new(editorResourceMode: true);

    public ScriptHotReloadTests()
    {
        // The entry script keeps the module in a global, so the tests can call it and compare it
        // with what require returns later.
        Write("MainFrame/RazMain.lua", "Counter = require 'Common/Counter'\nfunction StartUp() end\n");
        Write("Common/Counter.lua", CounterV1);
        var xlua = _host.XLua;
        xlua.ScriptFolder = _folder;
        xlua.HotReload = true;
        xlua.CreateLuaEnv();
        xlua.InitSearchPath();
        xlua.RunLuaScript_DoFile();
        xlua.RunLuaScript_LuaStartup();
    }

    /// <summary>
    /// Bump gives 1 under the old code and 2 under the new, so the count carried over. The new
    /// file's list holds "fresh", yet "first" and the added "second" remain: fields that already
    /// hold data are kept, and only the function is replaced.
    /// </summary>
    [Fact]
    public void A_changed_module_is_run_again_into_the_table_the_scripts_hold_and_keeps_its_state()
    {
        Assert.Equal("v1:1", _host.Run("return Counter.Bump()")[0]);
        _host.Run("held = Counter; held.names[2] = 'second'");

        Write("Common/Counter.lua", CounterV1.Replace("\"v1:\"", "\"v2:\"").Replace("{ \"first\" }", "{ \"fresh\" }"));
        StepUntilLogged("Lua script reloaded: Common/Counter.lua");

        // The new function counts on in the old table (its count and its list stay: they are its state), seen through every reference.
        Assert.Equal(new object?[] { "v2:2", true, "first", "second" },
            _host.Run("return held.Bump(), held == require 'Common/Counter', held.names[1], held.names[2]"));
    }

    /// <summary>
    /// The first case fails to compile and the second fails while it runs; both leave version 1 in
    /// use. The count goes from 1 to 2 across the failure and the later good version, so the failed
    /// load did not reset the table either.
    /// </summary>
    [Theory]
    [InlineData("function Counter.Bump( return", "Lua reload failed: Common/Counter.lua")]
    [InlineData("error('broken while loading')", "broken while loading")]
    public void A_file_that_does_not_load_leaves_the_old_code_running_and_is_logged(string broken, string logged)
    {
        Write("Common/Counter.lua", broken);
        StepUntilLogged(logged);
        Assert.Equal("v1:1", _host.Run("return Counter.Bump()")[0]);
        Assert.Contains(_host.Log.Entries, e => e.Level == Framework.Logging.LogLevel.Error && e.Message.StartsWith("Lua reload failed: Common/Counter.lua", StringComparison.Ordinal));

        // A later good version is taken.
        Write("Common/Counter.lua", CounterV1.Replace("\"v1:\"", "\"v3:\""));
        StepUntilLogged("Lua script reloaded: Common/Counter.lua");
        Assert.Equal("v3:2", _host.Run("return Counter.Bump()")[0]);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(_folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // File change notices come from the system a moment after the write; the next frame takes them.
    private void StepUntilLogged(string text)
    {
        // Only lines added from here on count, so an earlier reload message with the same text
        // cannot end the wait. None is missed after the write, because notices are taken in a step
        // and the steps happen in this loop.
        var seen = _host.Log.Entries.Count;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.Step();
            if (_host.Log.Entries.Skip(seen).Any(e => e.Message.Contains(text, StringComparison.Ordinal))) return;
            Thread.Sleep(10);
        }
        Assert.Fail($"no log line with '{text}' within 10 s; log:\n{string.Join("\n", _host.Log.Entries.Skip(seen).Select(e => e.Message))}");
    }

    /// <summary>
    /// The host goes first, so that it no longer uses the script folder when the folder is deleted.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
