using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Events;

namespace Quarle;

public static partial class XLuaComponentUtils
{
    /// <summary>
    /// Adds an entry of kind <paramref name="type"/> (0 pointer enter … 16 cancel) calling
    /// <paramref name="uiEvent"/> with the event data to the event trigger of the object owning
    /// <paramref name="trans"/>, adding the trigger (with a warning) when the object has none.
    /// Earlier entries stay, so every matching entry fires. No key is issued: the entries live and
    /// die with the trigger, or go all at once through <see cref="Unity_UnRegisterUGUIEventTrigger"/>.
    /// </summary>
    public static void Unity_RegisterUGUIEventTrigger(Transform? trans, EventTriggerType type, Action<BaseEventData>? uiEvent)
    {
        var go = Owner(trans);
        // A number outside the kinds would make an entry that never fires.
        if (!Enum.IsDefined(type)) throw new ArgumentOutOfRangeException(nameof(type), (int)type, "an event kind is 0 (pointer enter) to 16 (cancel)");
        var trigger = go.GetComponent<EventTrigger>();
        if (trigger is null)
        {
            go.World.Service<EngineLog>().Warning("组件未添加EventTrigger，UIUtility已为其添加，请注意");
            trigger = go.AddComponent<EventTrigger>();
        }
        var entry = new EventTrigger.Entry { EventId = type };
        if (uiEvent is not null) entry.Callback.AddListener(uiEvent);
        trigger.Triggers.Add(entry);
    }

    /// <summary>
    /// Removes every entry of the event trigger of the object owning <paramref name="trans"/>,
    /// those set in the scene included. Fails, changing nothing, when the object has no trigger.
    /// </summary>
    public static void Unity_UnRegisterUGUIEventTrigger(Transform? trans)
    {
        var go = Owner(trans);
        var trigger = go.GetComponent<EventTrigger>()
            ?? throw new InvalidOperationException($"'{go.Name}' has no event trigger to clear");
        trigger.Triggers.Clear();
    }

    private static SceneObject Owner(Transform? trans) =>
        ObjectOf(trans) ?? throw new ArgumentNullException(nameof(trans), "no transform (nil or destroyed) to find the event trigger on");
}
