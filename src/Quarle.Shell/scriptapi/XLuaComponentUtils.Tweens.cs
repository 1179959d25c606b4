/*
 * Lets scripts animate scene objects, UI elements and mesh materials by plain numbers and ids. A
 * starter first resolves its argument through Target (a transform), Rect (a UI rectangle) or Part
 * (a component), and stops with null when that yields nothing. The variants with a start value
 * write it to the object before building the tween, then HandlerDotween applies the options and
 * hands the same tween back. EaseOf and LoopTypeOf turn the scripts' integers into enum values
 * inside that last step and throw on unknown ones. Unity_DoTweenMeshAlpha stands apart: it starts
 * one tween per material, takes no options and returns no handle.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Tweening;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Tweening;

namespace Quarle;

// Tween starters for scripts: one call builds a tween of a scene object's property from its
// current (or a given start) value, applies the option tail in a fixed order and returns the
// tween, which the script may keep to pause or kill it. A target that cannot be found is logged
// to the tweening library's error log and the script gets nil.
public static partial class XLuaComponentUtils
{
    /// <summary>
    /// Shared by the scale, jump and shake starters as well as the moves, so this text in the log
    /// means that a transform was not found, not which starter was called.
    /// </summary>
    private const string MoveNotFound = "Unity_DoTweenMove: Can't find GameObject";
    /// <summary>
    /// Logged by four starters: image fade, text fade, text typing and fill amount. Seeing it in
    /// the log therefore does not prove that an image fade was requested.
    /// </summary>
    private const string ImageNotFound = "Unity_DoTweenImageFade: Can't find Image";

    /// <summary>
    /// The option tail every starter applies, in this order: easing (the curve when given, else
    /// the ease id), loops with their type, auto-kill, delay, the completion callback, and play
    /// when <paramref name="isAutoPlay"/> is true.
    /// </summary>
    public static Tween HandlerDotween(Tween tweener, float delay, Action? onComplete, AnimationCurve? curve, int ease, int loop, int loopType, bool isAutoKill, bool isAutoPlay)
    {
        // Checked before any option is set, because the method is public and can be handed a tween
        // that did not come from the starters here.
        ArgumentNullException.ThrowIfNull(tweener);
        // A curve wins over the ease id, and the id is then not even checked: ease 99 passes with
        // a curve but throws without one.
        if (curve is not null) tweener.SetEase(curve);
        else tweener.SetEase(EaseOf(ease));
        // The loop count is passed on unchecked, while the loop type is validated even when the
        // count is 1 and no repeat will use it.
        tweener.SetLoops(loop, LoopTypeOf(loopType));
        tweener.SetAutoKill(isAutoKill);
        tweener.SetDelay(delay);
        // A script that passes nil gets no completion listener at all, rather than a null one.
        if (onComplete is not null) tweener.OnComplete(onComplete);
        // Comes last so that easing, loops, delay and callback are all in place before the tween
        // is told to run. With false, Play is not called here and starting the returned tween is
        // up to the script.
        if (isAutoPlay) tweener.Play();
        return tweener;
    }

    /// <summary>
    /// Start and end are both local positions. The signature has no loop type, so 0 (restart) is
    /// passed on and a repeated move begins again at its start point.
    /// </summary>
    public static Tween? Unity_DoTweenMoveWithStartPoint(object? obj, float startX, float startY, float startZ, float endX, float endY, float endZ, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Target(obj, MoveNotFound) is not { } t) return null;
        // Written at once, before the tween is built and regardless of the delay: with a delay of
        // 2 the object jumps to the start point now and waits there for the two seconds.
        t.LocalPosition = new Vector3(startX, startY, startZ);
        return HandlerDotween(t.TweenLocalPosition(new Vector3(endX, endY, endZ), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// Drives the world position, where Unity_DoTweenMove drives the local one. Under an unrotated,
    /// unscaled parent at x = 10, an end x of 0 brings the object to local x = -10 here, but to
    /// local x = 0 there.
    /// </summary>
    public static Tween? Unity_DoTweenMoveNoLocal(object? obj, float endX, float endY, float endZ, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenPosition(new Vector3(endX, endY, endZ), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Coordinates are relative to the parent, and the move begins wherever the object stands. Use
    /// the variant with a start point when the beginning must not depend on earlier moves.
    /// </summary>
    public static Tween? Unity_DoTweenMove(object? obj, float endX, float endY, float endZ, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenLocalPosition(new Vector3(endX, endY, endZ), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>Turns the local rotation to (or by) Euler angles in degrees; <paramref name="mode"/>: 0 fast, 1 beyond 360°, 2 add on world axes, 3 add on local axes.</summary>
    public static Tween? Unity_DOLocalRotate(object? obj, float endX, float endY, float endZ, float duration, int mode = 0,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true)
    {
        // The object is resolved before the mode is checked, so a missing object combined with a
        // bad mode logs and returns null instead of throwing.
        if (Target(obj, "Unity_DOLocalRotate: Can't find GameObject") is not { } t) return null;
        // A cast from int to an enum accepts any number in C#, so without this test a mode such as
        // 7 would travel on into the tween.
        if (!Enum.IsDefined((RotateMode)mode)) throw new ArgumentOutOfRangeException(nameof(mode), mode, "a rotate mode is 0 to 3");
        return HandlerDotween(t.TweenLocalRotation(new Vector3(endX, endY, endZ), duration, (RotateMode)mode), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// Works on the anchored position, so the object needs a RectTransform; Rect logs a different
    /// message for a missing object than for one with a plain transform.
    /// </summary>
    public static Tween? Unity_DoTweenMoveAnchorPosWithStartPoint(object? obj, float startX, float startY, float endX, float endY, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Rect(obj, "Unity_DoTweenMoveAnchorPosWithStartPoint") is not { } rt) return null;
        rt.AnchoredPosition = new Vector2(startX, startY);
        return HandlerDotween(rt.TweenAnchorPos(new Vector2(endX, endY), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// The end values are a size delta, which is the size relative to the anchors: with both
    /// anchors on one point it equals the element's size, with stretched anchors it is the
    /// difference from the stretched area.
    /// </summary>
    public static Tween? Unity_DoTweenSizeDelta(object? obj, float endX, float endY, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Rect(obj, "Unity_DoTweenSizeDelta") is { } rt
            ? HandlerDotween(rt.TweenSizeDelta(new Vector2(endX, endY), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    public static Tween? Unity_DoTweenMoveAnchorPos(object? obj, float endX, float endY, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Rect(obj, "Unity_DoTweenMoveAnchorPos") is { } rt
            ? HandlerDotween(rt.TweenAnchorPos(new Vector2(endX, endY), duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    public static Tween? Unity_DoTweenMoveXWithStartPoint(object? obj, float startValue, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Target(obj, MoveNotFound) is not { } t) return null;
        // Position is a struct behind a property, so a changed copy is assigned back. Only x is
        // replaced: from (5, 2, 0) a start value of -3 gives (-3, 2, 0), and y and z stay as they
        // were.
        t.LocalPosition = t.LocalPosition with { X = startValue };
        return HandlerDotween(t.TweenLocalPositionX(endValue, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay);
    }

    /// <summary>Moves the local x; unlike the other starters its loop type comes last.</summary>
    public static Tween? Unity_DoTweenMoveX(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true, int loopType = 0) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenLocalPositionX(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// The vertical twin of the x variant: y is set to the start value first, x and z are kept, and
    /// repeats restart because 0 is passed as the loop type.
    /// </summary>
    public static Tween? Unity_DoTweenMoveYWithStartPoint(object? obj, float startValue, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Target(obj, MoveNotFound) is not { } t) return null;
        t.LocalPosition = t.LocalPosition with { Y = startValue };
        return HandlerDotween(t.TweenLocalPositionY(endValue, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// Has no loop type parameter, unlike Unity_DoTweenMoveX, so a vertical move that should swing
    /// back and forth cannot be requested through this starter.
    /// </summary>
    public static Tween? Unity_DoTweenMoveY(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenLocalPositionY(endValue, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Here the loop type sits between the loop count and the auto-kill flag, whereas the plain
    /// moves go straight from count to flag. Callers that pass arguments by position must not copy
    /// a tail from one group to the other.
    /// </summary>
    public static Tween? Unity_DoTweenScale(object? obj, float endX, float endY, float endZ, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenLocalScale(new Vector3(endX, endY, endZ), duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    public static Tween? Unity_DoTweenScaleWithStartPoint(object? obj, float startX, float startY, float startZ, float endX, float endY, float endZ, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Target(obj, MoveNotFound) is not { } t) return null;
        t.LocalScale = new Vector3(startX, startY, startZ);
        return HandlerDotween(t.TweenLocalScale(new Vector3(endX, endY, endZ), duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// Fades through the object's CanvasGroup, which covers the whole group of elements below it;
    /// an object without that component is logged and gives null.
    /// </summary>
    public static Tween? Unity_DoTweenFade(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<CanvasGroup>(obj, "Unity_DoTweenFade: Can't find Canvas Group") is { } group
            ? HandlerDotween(group.TweenAlpha(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    public static Tween? Unity_DoTweenFadeWithStartPoint(object? obj, float startValue, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Part<CanvasGroup>(obj, "Unity_DoTweenFadeWithStartPoint: Can't find Canvas Group") is not { } group) return null;
        // Set immediately, so the group already shows the start alpha while a delay runs.
        group.Alpha = startValue;
        return HandlerDotween(group.TweenAlpha(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay);
    }

    /// <summary>
    /// Takes a required start alpha although its name does not say so, which shifts the later
    /// arguments by one compared with Unity_DoTweenImageFade.
    /// </summary>
    public static Tween? Unity_DoTweenSpriteDoFade(object? obj, float startValue, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Part<SpriteRenderer>(obj, "Unity_DoTweenSpriteDoFade: Can't find SpriteRenderer") is not { } sprite) return null;
        sprite.Color = sprite.Color.WithAlpha(startValue);
        return HandlerDotween(sprite.TweenAlpha(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay);
    }

    public static Tween? Unity_DoTweenImageFade(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<Image>(obj, ImageNotFound) is { } image
            ? HandlerDotween(image.TweenAlpha(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Needs a Text on the object itself; an Image there does not count, since Part looks the
    /// component up by its type.
    /// </summary>
    public static Tween? Unity_DoTweenTextFade(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<Text>(obj, ImageNotFound) is { } text
            ? HandlerDotween(text.TweenAlpha(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    /// <summary>Types <paramref name="content"/> out in the label; with <paramref name="richTextEnable"/> its markup is never cut.</summary>
    public static Tween? Unity_DoTweenDoText(object? obj, string content, float duration, bool richTextEnable = true,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<Text>(obj, ImageNotFound) is { } text
            ? HandlerDotween(text.TweenText(content, duration, richTextEnable), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Animates how much of the image is filled and leaves its colour and alpha to
    /// Unity_DoTweenImageFade.
    /// </summary>
    public static Tween? Unity_DoTweenImageFillAmount(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, int loopType = 0, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<Image>(obj, ImageNotFound) is { } image
            ? HandlerDotween(image.TweenFillAmount(endValue, duration), delay, onComplete, curve, ease, loop, loopType, isAutoKill, isAutoPlay)
            : null;

    /// <summary>Jumps to the world point in <paramref name="numJumps"/> hops; the handle is a sequence.</summary>
    public static Tween? Unity_DoTweenJump(object? obj, float endX, float endY, float endZ, float jumpPower, int numJumps, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.TweenJump(new Vector3(endX, endY, endZ), jumpPower, numJumps, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>Jumps the anchored position; the object must be a UI element (its transform is taken as its rectangle).</summary>
    public static Tween? Unity_DoTweenJumpAnchorPos(object? obj, float endX, float endY, float jumpPower, int numJumps, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true)
    {
        if (Target(obj, MoveNotFound) is not { } t) return null;
        // The transform is known to exist at this point, so a null from the cast can only mean a
        // plain transform. That throws here, while the other anchored starters go through Rect,
        // which logs and returns null.
        var rt = t as RectTransform ?? throw new ArgumentException($"'{t.SceneObject.Name}' is not a UI element: it has no rectangle to jump", nameof(obj));
        return HandlerDotween(rt.TweenJumpAnchorPos(new Vector2(endX, endY), jumpPower, numJumps, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay);
    }

    /// <summary>Shakes the local position, snapped to whole units.</summary>
    public static Tween? Unity_DoTweenShakePosition(object? obj, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.ShakePosition(duration, strength, vibrato, randomness, snapping: true), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>Shakes the local position with a strength per axis, snapped to whole units.</summary>
    public static Tween? Unity_DoTweenShakePositionVector3(object? obj, float duration, float strengthX, float strengthY, float strengthZ, int vibrato = 10, float randomness = 90,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.ShakePosition(duration, new Vector3(strengthX, strengthY, strengthZ), vibrato, randomness, snapping: true), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Passes no snapping argument, in contrast to the two position shakes, which force whole
    /// units; strength is one number applied to the scale.
    /// </summary>
    public static Tween? Unity_DoTweenShakeScale(object? obj, float duration, float strength = 1, int vibrato = 10, float randomness = 90,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Target(obj, MoveNotFound) is { } t
            ? HandlerDotween(t.ShakeScale(duration, strength, vibrato, randomness), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Resolves a Slider through Part and moves its value from where it stands now; with no loop
    /// type parameter, repeats restart.
    /// </summary>
    public static Tween? Unity_DoTweenSliderValue(object? obj, float endValue, float duration,
        float delay = 0, Action? onComplete = null, AnimationCurve? curve = null, int ease = 1, int loop = 1, bool isAutoKill = true, bool isAutoPlay = true) =>
        Part<Slider>(obj, "Unity_DoTweenSliderValue: Can't find slider") is { } slider
            ? HandlerDotween(slider.TweenValue(endValue, duration), delay, onComplete, curve, ease, loop, 0, isAutoKill, isAutoPlay)
            : null;

    /// <summary>
    /// Fades every material of the object's mesh renderer (its own copies) from
    /// <paramref name="startAlpha"/> to <paramref name="endAlpha"/> with the tweening defaults;
    /// an object without a mesh renderer is an error to the script.
    /// </summary>
    public static void Unity_DoTweenMeshAlpha(object? go, float startAlpha, float endAlpha, float duration)
    {
        // A missing object and a missing renderer end in the same exception, because the null from
        // either step falls through to the throw.
        var renderer = ObjectOf(go)?.GetComponent<MeshRenderer>()
            ?? throw new ArgumentException("Unity_DoTweenMeshAlpha: the object has no mesh renderer", nameof(go));
        foreach (var material in renderer.Materials)
        {
            // A renderer may have empty material slots; they are skipped so that the remaining
            // materials still fade.
            if (material is null) continue;
            material.Color = material.Color.WithAlpha(startAlpha);
            // The tween manager comes from the renderer's own world and is handed over explicitly.
            // Three materials give three independent tweens, and as none is returned the script
            // cannot pause or kill them through this call.
            material.TweenAlpha(endAlpha, duration, tweens: renderer.World.Service<TweenManager>());
        }
    }

    // The transform of the object the argument designates, or the not-found message and null.
    private static Transform? Target(object? obj, string notFound)
    {
        // With no object there is no world to ask, which is why the message goes to the current
        // world's log.
        if (ObjectOf(obj) is { } go) return go.Transform;
        TweenErrorLog(World.Current, notFound);
        return null;
    }

    // The UI rectangle, with the member's two messages ("...: Can't find GameObject" / "RectTransform").
    private static RectTransform? Rect(object? obj, string member)
    {
        // The message is built from the caller's name, so unlike the shared constants it tells
        // which starter failed.
        if (Target(obj, member + ": Can't find GameObject") is not { } t) return null;
        if (t is RectTransform rt) return rt;
        // The object exists here, so its own world receives the message instead of the current
        // one.
        TweenErrorLog(t.SceneObject.World, member + ": Can't find RectTransform");
        return null;
    }

    // A component through the shared resolver (which logs its own message first, and fails with no object).
    private static T? Part<T>(object? obj, string notFound) where T : Component
    {
        if (GetGameObject<T>(obj) is { } part) return part;
        // This second message names the starter's complaint after the resolver's general one, so
        // one failed lookup can leave two entries in the log.
        TweenErrorLog(World.Current, notFound);
        return null;
    }

    /// <summary>
    /// Tested before use because the cast itself never fails: 31 is converted, while 32 or -1
    /// throws and the script sees the bad id.
    /// </summary>
    private static Ease EaseOf(int id) =>
        EaseCurves.IsDefined(id) ? (Ease)id : throw new ArgumentOutOfRangeException(nameof(id), id, "an ease id is 0 to 31");

    /// <summary>
    /// Numbers outside the enum throw instead of falling back to restart, so 1 gives yoyo and 3 is
    /// an error.
    /// </summary>
    private static LoopType LoopTypeOf(int id) =>
        Enum.IsDefined((LoopType)id) ? (LoopType)id : throw new ArgumentOutOfRangeException(nameof(id), id, "a loop type is 0 (restart), 1 (yoyo) or 2 (incremental)");
}
