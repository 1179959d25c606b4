namespace Quarle.Scripting.Host;

/// <summary>Settings of a <see cref="LuaEnvironment"/>.</summary>
public sealed record LuaEnvironmentOptions
{
    /// <summary>Where warnings go (the bundled-core fallback, a missing module library); stderr by default.</summary>
    public Action<string> Warn { get; init; } = message => Console.Error.WriteLine(message);

    /// <summary>Kilobytes of incremental collection per <see cref="LuaEnvironment.Tick"/>: enough to keep up with a frame's garbage without a visible pause.</summary>
    public int GcStepKilobytes { get; init; } = 64;

    /// <summary>
    /// How long one call from C# into Lua may run before it is stopped with the script error
    /// "script ran longer than N ms"; null turns the watchdog off (a debugger pausing a script
    /// must not be stopped). Long enough for the heaviest start-up script on a slow machine.
    /// </summary>
    public TimeSpan? ScriptTimeBudget { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Registers "lpeg" and "rapidjson" as built-in modules on creation (the shell always wants both).</summary>
    public bool OpenBuiltinModules { get; init; } = true;

    /// <summary>Classes with generated bindings use them; false sends every access through reflection (to compare the two).</summary>
    public bool GeneratedBindings { get; init; } = true;
}
