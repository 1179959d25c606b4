using Quarle.Engine.Objects;
using Quarle.Framework.Core;

namespace Quarle.Framework.UI;

/// <summary>
/// The behaviour of one UI form, a component on the form's instance. The UI manager calls:
/// OnInit once per instance; then per opening OnOpen, OnDepthChanged, OnResume, OnReveal;
/// OnCover / OnPause when a form opens above it (and OnReveal / OnResume when it goes),
/// OnRefocus when it is brought to the top, OnUpdate each frame while not paused; on closing
/// OnCover, OnPause, OnClose; and OnRecycle when the instance goes back to the pool.
/// </summary>
public abstract class UIFormLogic : PooledLogic
{
    /// <summary>The form this logic belongs to (set before OnInit).</summary>
    public UIForm UIForm { get; internal set; } = null!;

    protected internal virtual void OnOpen(object? userData) => BeginUse();

    protected internal virtual void OnClose(bool isShutdown, object? userData) => EndUse();

    /// <summary>A paused form is hidden and not updated.</summary>
    protected internal virtual void OnPause() => Visible = false;

    protected internal virtual void OnResume() => Visible = true;
    protected internal virtual void OnCover() { }
    protected internal virtual void OnReveal() { }
    protected internal virtual void OnRefocus(object? userData) { }
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) { }
}
