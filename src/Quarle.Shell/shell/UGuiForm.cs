using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Fonts;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Logging;
using Quarle.Framework.UI;

namespace Quarle;

/// <summary>
/// Base of every UI form: gives the form its own canvas stretched over its parent and keeps
/// the drawing order of the form's canvases in line with the form's place in its group.
/// </summary>
public abstract class UGuiForm : UIFormLogic
{
    public const int DepthFactor = 100;

    /// <summary>Seconds of a form fade; the shell itself does not fade forms.</summary>
    public const float FadeTime = 0.3f;

    private static Font? s_MainFont;

    protected Canvas? m_CachedCanvas;
    protected readonly List<Canvas> m_CachedCanvasContainer = new();

    /// <summary>The sorting order the form's canvas had when the form was initialised.</summary>
    public int OriginalDepth { get; private set; }

    /// <summary>The current sorting order of the form's canvas.</summary>
    public int Depth => m_CachedCanvas?.SortingOrder ?? 0;

    /// <summary>The font set with <see cref="SetMainFont"/>.</summary>
    public static Font? MainFont => s_MainFont;

    /// <summary>Asks the UI-form manager to close this form.</summary>
    public void Close() => Close(false);

    /// <summary>Asks the UI-form manager to close this form; <paramref name="ignoreFade"/> changes nothing.</summary>
    public void Close(bool ignoreFade) =>
        (GameEntry.UI ?? throw new InvalidOperationException("the UI component (GameEntry.UI) is missing")).CloseUIForm(UIForm);

    /// <summary>Sets the main font; a missing font is logged as an error.</summary>
    public static void SetMainFont(Font? font)
    {
        if (font is null)
        {
            Log.Error("Main font is invalid.");
            return;
        }
        s_MainFont = font;
        // A text made with the font and thrown away at once, so its glyph atlas is ready before the first form.
        var probe = new SceneObject("Main font probe", rectTransform: true);
        probe.AddComponent<Text>().Font = font;
        probe.Destroy();
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_CachedCanvas = SceneObject.GetOrAddComponent<Canvas>();
        m_CachedCanvas.OverrideSorting = true;
        OriginalDepth = m_CachedCanvas.SortingOrder;
        if (SceneObject.RectTransform is { } rect)
            rect.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        SceneObject.GetOrAddComponent<GraphicRaycaster>();
    }

    protected override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        var oldDepth = Depth;
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        m_CachedCanvasContainer.AddRange(SceneObject.GetComponentsInChildren<Canvas>(includeInactive: true));
        var depth = uiGroupDepth * UGuiGroupHelper.DepthFactor + depthInUIGroup * DepthFactor + OriginalDepth;
        // Child canvases keep their offset from the form's canvas.
        foreach (var canvas in m_CachedCanvasContainer) canvas.SortingOrder = depth + (canvas.SortingOrder - oldDepth);
        m_CachedCanvasContainer.Clear();
    }
}
