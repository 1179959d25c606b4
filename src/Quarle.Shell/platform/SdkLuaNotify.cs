using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// How the service components reach the scripts' global "NotifyCommonSDKCallBackEvent": one call
/// with the component's luaSDKType, an event name and the event's values. The function is read
/// from the Lua host's environment when a component first needs it.
/// </summary>
public static class SdkLuaNotify
{
    public const string FunctionName = "NotifyCommonSDKCallBackEvent";

    /// <summary>Where the environment comes from (the Lua host by default; tests set their own).</summary>
    public static Func<LuaEnvironment?> Environment { get; set; } = DefaultEnvironment;

    /// <summary>The environment of the Lua host in the entry slot.</summary>
    public static LuaEnvironment? DefaultEnvironment() => GameEntry.XLua?.GetLuaEnv();

    /// <summary>The scripts' notification function, or null when there is no environment or no such global.</summary>
    public static LuaFunctionRef? Fetch() => Environment() is { IsDisposed: false } env ? env.GetFunction(FunctionName) : null;
}
