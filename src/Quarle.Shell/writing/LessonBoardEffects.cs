using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Engine.Tweening;

namespace Quarle;

/// <summary>
/// What the lesson scripts show around the tracing board without changing how it judges: the
/// ink of a missed stroke, kept for a moment in a soft colour while it fades (the board removes
/// its own dots at once), the trace fading out while the character's picture fades in, and a
/// small shake of the board.
/// </summary>
public static class LessonBoardEffects
{
    /// <summary>
    /// Copies the dots of the board's current stroke into a fading copy of colour
    /// <paramref name="color"/> below the board, gone after <paramref name="seconds"/>; called on
    /// the miss message, which comes before the board removes the dots. The copy's number of
    /// dots (0 when the stroke has none).
    /// </summary>
    public static int MissInk(HandWriter board, Color color, float seconds)
    {
        ArgumentNullException.ThrowIfNull(board);
        if (!board.ZiList.TryGetValue(board._currLine, out var record) || record.points.Count == 0) return 0;
        var ghost = new SceneObject(board.SceneObject.World, "MissInk");
        ghost.Transform.SetParent(board.Transform, false);
        var copied = 0;
        foreach (var dot in record.points)
        {
            if (dot.IsDestroyed) continue;
            var copy = SceneObjectCopy.Instantiate(dot, ghost.Transform);
            copy.Transform.Position = dot.Transform.Position;
            if (copy.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.Color = color;
                sprite.TweenAlpha(0f, seconds).SetEase(Ease.InQuad);
            }
            copied++;
        }
        ghost.Transform.TweenLocalScale(1f, seconds).OnComplete(() => { if (!ghost.IsDestroyed) ghost.Destroy(); });
        return copied;
    }

    /// <summary>Fades every trace dot on the board to transparent in <paramref name="seconds"/> (the board still owns and clears them).</summary>
    public static void FadeTrace(HandWriter board, float seconds)
    {
        ArgumentNullException.ThrowIfNull(board);
        foreach (var record in board.ZiList.Values)
            foreach (var dot in record.points)
                if (!dot.IsDestroyed && dot.GetComponent<SpriteRenderer>() is { } sprite) sprite.TweenAlpha(0f, seconds);
    }

    /// <summary>Shakes <paramref name="target"/> sideways and up and down by up to <paramref name="strength"/> for <paramref name="seconds"/>, back where it was at the end.</summary>
    public static Tween Shake(Transform target, float seconds, float strength)
    {
        ArgumentNullException.ThrowIfNull(target);
        var home = target.LocalPosition;
        return target.ShakePosition(seconds, new Vector3(strength, strength, 0f), 14f, 90f, false, true, null)
            .OnComplete(() => target.LocalPosition = home);
    }
}
