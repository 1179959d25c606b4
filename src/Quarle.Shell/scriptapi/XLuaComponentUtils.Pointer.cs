using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;
using Quarle.Engine.UI.Events;

namespace Quarle;

public static partial class XLuaComponentUtils
{
    /// <summary>
    /// Whether the pointer is over a UI element: on a phone or tablet the first touch (false with
    /// no finger down), elsewhere the mouse. False when the world has no UI event system.
    /// </summary>
    public static bool IsPointInUI()
    {
        var world = World.Current;
        if (world is null || !world.TryGetService<EventSystem>(out var events) || events is null) return false;
        if (!world.Service<Application>().IsMobilePlatform) return events.IsPointerOverUI();
        var input = world.Service<InputService>();
        return input.TouchCount > 0 && events.IsPointerOverUI(input.Touches[0].FingerId);
    }
}
