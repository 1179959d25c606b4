using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>The shell's way to the one Lua environment, for the script-driven forms, entities and procedures.</summary>
internal static class LuaHost
{
    /// <summary>The environment, or null before the Lua host created it (or after it disposed it).</summary>
    public static LuaEnvironment? Env => GameEntry.XLua?.GetLuaEnv() is { IsDisposed: false } env ? env : null;

    public static LuaEnvironment RequireEnv() =>
        Env ?? throw new InvalidOperationException("the Lua environment does not exist (GameEntry.XLua has not created it)");

    /// <summary>The function stored under <paramref name="name"/> in <paramref name="table"/> (metatables included), or null.</summary>
    public static LuaFunctionRef? Function(LuaTableRef table, string name) =>
        RequireEnv().Call(Index, table, name).FirstOrDefault() as LuaFunctionRef;

    /// <summary>The value under <paramref name="name"/> in <paramref name="table"/> (metatables included).</summary>
    public static object? Field(LuaTableRef table, string name) => RequireEnv().Call(Index, table, name).FirstOrDefault();

    /// <summary>Calls a function that must be there; a missing one is the script error the caller sees.</summary>
    public static object?[] CallRequired(LuaFunctionRef? function, string what, params object?[] args) =>
        (function ?? throw new LuaScriptException($"attempt to call a nil value ({what})")).Call(args);

    /// <summary>Calls <paramref name="function"/> (which must be there) as a method: <paramref name="self"/> first, then <paramref name="args"/>.</summary>
    public static object?[] CallMethod(LuaFunctionRef? function, string what, LuaTableRef self, params object?[] args)
    {
        var all = new object?[args.Length + 1];
        all[0] = self;
        args.CopyTo(all, 1);
        return CallRequired(function, what, all);
    }

    // A plain t[k] from Lua, so __index metatables (classes of widget tables) are honoured.
    private static LuaFunctionRef Index => s_index is { IsAlive: true } f && f.Environment == RequireEnv()
        ? f
        : s_index = (LuaFunctionRef)RequireEnv().DoString("return function(t, k) return t[k] end", "=index")[0]!;

    private static LuaFunctionRef? s_index;
}
