using System.Text;
using Quarle.Scripting.Host;

namespace Quarle.Scripting.Tests;

/// <summary>
/// Runs the test scripts in Scripts/: each returns a table of named cases (functions) that
/// assert with Lua's own assert/error. Every case runs; the failures are reported together.
/// Scripts reach the fixtures of this assembly under CS and can require each other.
/// </summary>
internal static class LuaHarness
{
    public static string ScriptFolder => Path.Combine(AppContext.BaseDirectory, "Scripts");

    public static LuaEnvironment NewEnvironment(bool generatedBindings = true)
    {
        var env = new LuaEnvironment(new LuaEnvironmentOptions { GeneratedBindings = generatedBindings });
        env.RegisterAssembly(typeof(LuaHarness).Assembly);
        env.AddLoader(name =>
        {
            var path = Path.Combine(ScriptFolder, name.Replace('.', '/') + ".lua");
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        return env;
    }

    /// <summary>Runs every case of <paramref name="script"/>; throws listing the failed ones.</summary>
    public static void RunCases(string script, Action<LuaEnvironment>? setup = null, bool generatedBindings = true)
    {
        using var env = NewEnvironment(generatedBindings);
        setup?.Invoke(env);
        var path = Path.Combine(ScriptFolder, script);
        var cases = env.DoChunk(File.ReadAllBytes(path), "@" + script)[0] as LuaTableRef
            ?? throw new InvalidOperationException($"{script} must return a table of cases");
        var failures = new StringBuilder();
        var ran = 0;
        foreach (var (name, value) in cases.Pairs().OrderBy(p => p.Key.ToString(), StringComparer.Ordinal))
        {
            if (value is not LuaFunctionRef fn) continue;
            ran++;
            try
            {
                fn.Call();
            }
            catch (LuaScriptException e)
            {
                failures.AppendLine($"[{name}] {e.Message}").AppendLine();
            }
        }
        Assert.True(ran > 0, $"{script} has no cases");
        Assert.True(failures.Length == 0, $"{script}:\n{failures}");
    }
}
