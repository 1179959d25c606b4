using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>Calls "NotifyButtonEvent" with its texts when it is clicked.</summary>
public sealed class NotifyButton : ScriptNotifier, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => Notify();
}
