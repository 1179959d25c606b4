using System.Text;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.scriptapi;

/// <summary>
/// Runs a script of ScriptApi/lua: it returns a table of named cases, functions of a fresh
/// <see cref="ScriptApiScene"/> that assert with Lua's assert/error. Scripts reach the shell's
/// classes and this assembly's fixtures under CS. Every case runs; failures are reported together.
/// </summary>
internal static class ScriptApiCases
{
    public static void Run(string script)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "scriptapi", "lua", script);
        using var env = new LuaEnvironment();
        env.RegisterAssembly(typeof(Framework.Logging.Log).Assembly);
        env.RegisterAssembly(typeof(XLuaComponentUtils).Assembly);
        env.RegisterAssembly(typeof(ScriptApiCases).Assembly);
        using var cases = env.DoChunk(File.ReadAllBytes(path), "@" + script)[0] as LuaTableRef
            ?? throw new InvalidOperationException($"{script} must return a table of cases");
        var failures = new StringBuilder();
        var ran = 0;
        foreach (var (name, value) in cases.Pairs().OrderBy(p => p.Key.ToString(), StringComparer.Ordinal))
        {
            if (value is not LuaFunctionRef fn) continue;
            ran++;
            using var scene = new ScriptApiScene();
            try
            {
                fn.Call(scene);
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
