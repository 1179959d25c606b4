using Quarle.Framework.UI;

namespace Quarle.Framework.Event;

/// <summary>A UI form is open and ready.</summary>
public sealed class OpenUIFormSuccessEventArgs : GameEventArgs
{
    /// <summary>The id handlers subscribe to.</summary>
    public static readonly int EventId = NewEventId();

    public OpenUIFormSuccessEventArgs(UIForm uiForm, float duration, object? userData = null)
        : base(userData)
    {
        UIForm = uiForm;
        Duration = duration;
    }

    public override int Id => EventId;

    /// <summary>The opened form.</summary>
    public UIForm UIForm { get; }

    /// <summary>Seconds the asset took to load (0 for a pooled instance).</summary>
    public float Duration { get; }
}
