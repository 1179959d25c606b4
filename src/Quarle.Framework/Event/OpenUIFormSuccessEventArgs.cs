using Quarle.Framework.UI;

namespace Quarle.Framework.Event;

/// <summary>A UI form is open and ready.</summary>
public sealed class OpenUIFormSuccessEventArgs(UIForm uiForm, float duration, object? userData = null)
    : GameEventArgs<OpenUIFormSuccessEventArgs>(userData)
{
    /// <summary>The opened form.</summary>
    public UIForm UIForm { get; } = uiForm;

    /// <summary>Seconds the asset took to load (0 for a pooled instance).</summary>
    public float Duration { get; } = duration;
}
