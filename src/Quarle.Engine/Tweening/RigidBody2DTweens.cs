using System.Numerics;
using Quarle.Engine.Physics2D;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a <see cref="RigidBody2D"/>, with the body as target. They move the
/// body through <see cref="RigidBody2D.MovePosition"/>, so the frame's physics step carries
/// it and its contacts see it move; a static body stays where it is.
/// </summary>
public static class RigidBody2DTweens
{
    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> TweenPosition(this RigidBody2D body, Vector2 end, float duration) =>
        body.Transform.Tweens().To(() => body.Position, body.MovePosition, end, duration).SetTarget(body);

    /// <summary>World x to <paramref name="end"/> (y kept).</summary>
    public static Tweener<float> TweenPositionX(this RigidBody2D body, float end, float duration) =>
        body.Transform.Tweens().To(() => body.Position.X, x => body.MovePosition(body.Position with { X = x }), end, duration).SetTarget(body);

    /// <summary>World y to <paramref name="end"/> (x kept).</summary>
    public static Tweener<float> TweenPositionY(this RigidBody2D body, float end, float duration) =>
        body.Transform.Tweens().To(() => body.Position.Y, y => body.MovePosition(body.Position with { Y = y }), end, duration).SetTarget(body);
}
