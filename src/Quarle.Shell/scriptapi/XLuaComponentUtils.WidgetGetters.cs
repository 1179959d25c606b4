using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;

namespace Quarle;

// The typed getters of the list views, the bubble board, the guide masks and the typewriter.
public static partial class XLuaComponentUtils
{
    /// <summary>The recycling scroll list at the path.</summary>
    public static LoopScrollRect? Unity_GetLoopScrollRect(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<LoopScrollRect>(go, path, extraArgs);

    /// <summary>The scripts' side of a recycling list at the path.</summary>
    public static LoopListMain? Unity_GetLoopListMain(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<LoopListMain>(go, path, extraArgs);

    /// <summary>The plain list view at the path.</summary>
    public static UGUIListView? Unity_GetUGUIListView(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<UGUIListView>(go, path, extraArgs);

    /// <summary>The snapping companion of a scroll view at the path.</summary>
    public static CenterOnChild_UGUI? Unity_GetUGUICenterOnChild_UGUI(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<CenterOnChild_UGUI>(go, path, extraArgs);

    /// <summary>The bubble tracing board at the path.</summary>
    public static HandWriter_Bubble? Unity_GetHandWriter_Bubble(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<HandWriter_Bubble>(go, path, extraArgs);

    /// <summary>The circular focus hole at the path.</summary>
    public static UIFocusCircle? Unity_GetUIFocusCircle(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<UIFocusCircle>(go, path, extraArgs);

    /// <summary>The rectangular focus hole at the path.</summary>
    public static UIFocusRect? Unity_GetUIFocusRect(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<UIFocusRect>(go, path, extraArgs);

    /// <summary>The typewriter at the path.</summary>
    public static TypeWriterEffect? Unity_GetTypeWriterEffect(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<TypeWriterEffect>(go, path, extraArgs);
}
