using Quarle.Engine.Core;

namespace Quarle;

/// <summary>
/// Calls the global Lua function "NotifyDrawGamePlay" with the message array, looked up at
/// every message so a lesson may define it late or replace it. Without the Lua environment or
/// the function the message cannot be delivered: it is logged as a warning and dropped, and
/// the board goes on. A script error in the function reaches the board's caller.
/// </summary>
internal sealed class LuaDrawGamePlayNotifier(World world) : IDrawGamePlayNotifier
{
    public const string FunctionName = "NotifyDrawGamePlay";

    public void NotifyDrawGamePlay(object?[] values)
    {
        var function = LuaHost.Env?.GetFunction(FunctionName);
        if (function is null)
        {
            world.Service<EngineLog>().Warning($"{FunctionName} is not defined by the scripts: message '{values[0]}' dropped");
            return;
        }
        function.Call([values]);
    }
}
