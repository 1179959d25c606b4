using Quarle.Engine.Animation;
using Quarle.Engine.Objects;
using Quarle.Engine.Paths;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

// The typed getters, in the scripts' declaration order: each is _Unity_GetUGUIElement for one
// component kind, taking (go, path, [report]). Those named Unity_Set... only fetch as well.
public static partial class XLuaComponentUtils
{
    /// <summary>The UI canvas at the path (see <see cref="_Unity_GetUGUIElement{T}"/>).</summary>
    public static Canvas? Unity_GetUGUICanvas(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Canvas>(go, path, extraArgs);

    /// <summary>The scroll view at the path.</summary>
    public static ScrollRect? Unity_GetUGUIScrollRect(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<ScrollRect>(go, path, extraArgs);

    /// <summary>The button at the path.</summary>
    public static Button? Unity_GetUGUIButton(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Button>(go, path, extraArgs);

    /// <summary>The press-feedback button at the path.</summary>
    public static CommonButton? Unity_GetCommonButton(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<CommonButton>(go, path, extraArgs);

    /// <summary>The text input field at the path.</summary>
    public static InputField? Unity_GetUGUIInputField(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<InputField>(go, path, extraArgs);

    /// <summary>The check box at the path.</summary>
    public static Toggle? Unity_GetUGUIToggle(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Toggle>(go, path, extraArgs);

    /// <summary>The on/off switch at the path.</summary>
    public static ToggleSwitcher? Unity_GetToggleSwitcher(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<ToggleSwitcher>(go, path, extraArgs);

    /// <summary>The toggle group at the path.</summary>
    public static ToggleGroup? Unity_GetUGUIToggleGroup(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<ToggleGroup>(go, path, extraArgs);

    /// <summary>The slider at the path.</summary>
    public static Slider? Unity_GetUGUISlider(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Slider>(go, path, extraArgs);

    /// <summary>The text label at the path.</summary>
    public static Text? Unity_GetUGUIText(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Text>(go, path, extraArgs);

    /// <summary>The sprite image at the path.</summary>
    public static Image? Unity_GetUGUIImage(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Image>(go, path, extraArgs);

    /// <summary>The texture image at the path.</summary>
    public static RawImage? Unity_GetUGUIRawImage(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<RawImage>(go, path, extraArgs);

    /// <summary>The canvas group (group alpha and input blocking) at the path.</summary>
    public static CanvasGroup? Unity_GetUGUICanvasGroup(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<CanvasGroup>(go, path, extraArgs);

    /// <summary>The world-space sprite renderer at the path.</summary>
    public static SpriteRenderer? Unity_GetUGUISpriteRenderer(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SpriteRenderer>(go, path, extraArgs);

    /// <summary>The UI rectangle transform at the path (nil for an object with a plain transform).</summary>
    public static RectTransform? Unity_GetUGUIRectTransform(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<RectTransform>(go, path, extraArgs);

    /// <summary>The sliced progress bar at the path.</summary>
    public static UGUISlicedProgressBar? Unity_GetUGUISlicedProgressBar(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<UGUISlicedProgressBar>(go, path, extraArgs);

    /// <summary>The path component (placed nodes) at the path.</summary>
    public static NodePath? Unity_GetITweenPath(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<NodePath>(go, path, extraArgs);

    /// <summary>The cloud mover at the path.</summary>
    public static CloudMove? Unity_GetCloudMove(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<CloudMove>(go, path, extraArgs);

    /// <summary>The character-tracing board at the path.</summary>
    public static HandWriter? Unity_GetHandWriter(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<HandWriter>(go, path, extraArgs);

    /// <summary>The skeletal animation driven by an animator at the path.</summary>
    public static AnimatorSkeleton? Unity_GetSkeletonMecanim(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<AnimatorSkeleton>(go, path, extraArgs);

    /// <summary>The skeletal animation at the path.</summary>
    public static SkeletonAnimation? Unity_GetSkeletonAnimation(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SkeletonAnimation>(go, path, extraArgs);

    /// <summary>The animator at the path.</summary>
    public static Animator? Unity_GetAnimator(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Animator>(go, path, extraArgs);

    /// <summary>The 2D rigid body at the path.</summary>
    public static RigidBody2D? Unity_GetRigidbody2D(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<RigidBody2D>(go, path, extraArgs);

    /// <summary>The line renderer at the path.</summary>
    public static LineRenderer? Unity_GetLineRenderer(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<LineRenderer>(go, path, extraArgs);

    /// <summary>The hero mover at the path.</summary>
    public static HeroHighMove? Unity_GetHeroHighMove(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<HeroHighMove>(go, path, extraArgs);

    /// <summary>The tree mover at the path.</summary>
    public static TreeHighMove? Unity_GetTreeHighMove(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<TreeHighMove>(go, path, extraArgs);

    /// <summary>The <see cref="moveSpeed"/> mover at the path (it only fetches, despite its name).</summary>
    public static moveSpeed? Unity_SetMoveSpeed(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<moveSpeed>(go, path, extraArgs);

    /// <summary>The <see cref="moveSpeed2"/> mover at the path (it only fetches, despite its name).</summary>
    public static moveSpeed2? Unity_SetMoveSpeed2(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<moveSpeed2>(go, path, extraArgs);

    /// <summary>The stroke data of the character at the path.</summary>
    public static ZiData? Unity_GetZiData(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<ZiData>(go, path, extraArgs);

    /// <summary>The 2D collider (box, circle or polygon) at the path.</summary>
    public static Collider2D? Unity_GetUGUICollider2D(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<Collider2D>(go, path, extraArgs);

    /// <summary>The 2D spring joint at the path.</summary>
    public static SpringJoint2D? Unity_GetSpringJoint2D(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SpringJoint2D>(go, path, extraArgs);

    /// <summary>The skeletal animation of a UI object at the path.</summary>
    public static SkeletonGraphic? Unity_GetSkeletonGraphic(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SkeletonGraphic>(go, path, extraArgs);

    /// <summary>The background fader at the path (it only fetches, despite its name).</summary>
    public static BGHide? Unity_SetBGHide(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<BGHide>(go, path, extraArgs);

    /// <summary>The sun of the cloud jump at the path (it only fetches, despite its name).</summary>
    public static SunUpMove? Unity_SetSunUpMove(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SunUpMove>(go, path, extraArgs);

    /// <summary>The fruit-group maker at the path.</summary>
    public static FruitsManager? Unity_FruitsManager(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<FruitsManager>(go, path, extraArgs);

    /// <summary>The mosquito at the path.</summary>
    public static SlapMosquitoes_WenziControl? Unity_SlapMosquitoesControl(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<SlapMosquitoes_WenziControl>(go, path, extraArgs);

    /// <summary>The hall's camera pan at the path.</summary>
    public static TouchMove? Unity_GetTouchMove(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<TouchMove>(go, path, extraArgs);

    /// <summary>The UI blocker with a hole at the path.</summary>
    public static EventPenetrate? Unity_GetEventPenetrate(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<EventPenetrate>(go, path, extraArgs);

    /// <summary>The drag-and-drop answer piece at the path.</summary>
    public static DragUI? Unity_GetDragUI(SceneObject? go, string? path, params object?[]? extraArgs) => _Unity_GetUGUIElement<DragUI>(go, path, extraArgs);

    /// <summary>Makes sure <paramref name="go"/> carries a boundary that hides the entities leaving it.</summary>
    public static void Unity_GetOrAddHideByBoundary(object? go) => ObjectOf(go)?.GetOrAddComponent<HideByBoundary>();
}
