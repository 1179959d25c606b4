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

    /// <summary>The Lua host's environment, or null before it exists (the host sets this).</summary>
    public static Func<LuaEnvironment?> Environment { get; set; } = static () => null;

    /// <summary>The scripts' notification function, or null when there is no environment or no such global.</summary>
    public static LuaFunctionRef? Fetch() => Environment() is { IsDisposed: false } env ? env.GetFunction(FunctionName) : null;
}
