namespace Quarle;

/// <summary>Calls "NotifyButtonEvent" with its texts when scene data (an animation event, a UI event list) invokes it.</summary>
public sealed class NotifyForEvent : ScriptNotifier
{
    public void InvokeNotify() => Notify();
}
