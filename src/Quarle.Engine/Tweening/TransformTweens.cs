using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tweening;

/// <summary>
/// Tween shortcuts on a <see cref="Transform"/>, made by its world's <see cref="TweenManager"/>
/// with the transform as their target (so they stop when it is destroyed and answer to the
/// manager's by-target calls). Each starts from the value found when the tween starts.
/// </summary>
public static class TransformTweens
{
    internal static TweenManager Tweens(this Transform t) => t.SceneObject.World.Service<TweenManager>();

    /// <summary>World position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        t.Tweens().To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>World x to <paramref name="end"/> (y and z kept).</summary>
    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        t.Tweens().To(() => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration).SetTarget(t);

    /// <summary>World y to <paramref name="end"/> (x and z kept).</summary>
    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        t.Tweens().To(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration).SetTarget(t);

    /// <summary>Local position to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        t.Tweens().To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>Local x to <paramref name="end"/> (y and z kept).</summary>
    public static Tweener<float> TweenLocalPositionX(this Transform t, float end, float duration) =>
        t.Tweens().To(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, end, duration).SetTarget(t);

    /// <summary>Local y to <paramref name="end"/> (x and z kept).</summary>
    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        t.Tweens().To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration).SetTarget(t);

    /// <summary>Local scale to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> TweenLocalScale(this Transform t, Vector3 end, float duration) =>
        t.Tweens().To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Local scale to <paramref name="end"/> on every axis.</summary>
    public static Tweener<Vector3> TweenLocalScale(this Transform t, float end, float duration) =>
        t.TweenLocalScale(new Vector3(end), duration);

    /// <summary>World rotation to (or, in the add modes, by) <paramref name="endEuler"/> degrees.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, world: true);

    /// <summary>Local rotation to (or, in the add modes, by) <paramref name="endEuler"/> degrees.</summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, endEuler, duration, mode, world: false);

    private static Tween Rotate(Transform t, Vector3 endEuler, float duration, RotateMode mode, bool world)
    {
        var tweens = t.Tweens();
        Func<Quaternion> get = world ? () => t.Rotation : () => t.LocalRotation;
        Action<Quaternion> set = world ? q => t.Rotation = q : q => t.LocalRotation = q;
        switch (mode)
        {
            case RotateMode.Fast:
                return tweens.To(get, set, EulerAngles.ToQuaternion(endEuler), duration).SetTarget(t);
            case RotateMode.FastBeyond360:
                // The angles are blended as numbers, so a turn of more than 360° is played out.
                return tweens.To(() => EulerAngles.FromQuaternion(get()), e => set(EulerAngles.ToQuaternion(e)), endEuler, duration).SetTarget(t);
            case RotateMode.WorldAxisAdd:
            case RotateMode.LocalAxisAdd:
                // Tween the added angles from 0; the turn applies about the world axes (before the
                // start rotation in Hamilton order) or about the object's own axes (after it).
                var start = Quaternion.Identity;
                var aboutWorld = mode == RotateMode.WorldAxisAdd;
                return tweens.To(() => { start = t.Rotation; return Vector3.Zero; }, e =>
                {
                    var turn = EulerAngles.ToQuaternion(e);
                    t.Rotation = aboutWorld ? turn * start : start * turn;
                }, endEuler, duration).SetTarget(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown rotate mode");
        }
    }

    /// <summary>Jumps to the world point <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="power"/>; a sequence.</summary>
    public static Sequence TweenJump(this Transform t, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        t.Tweens().Jump(() => t.Position, v => t.Position = v, end, power, jumps, duration, snapping).SetTarget(t);

    /// <summary>Jumps to the local point <paramref name="end"/> in <paramref name="jumps"/> hops of <paramref name="power"/>; a sequence.</summary>
    public static Sequence TweenLocalJump(this Transform t, Vector3 end, float power, int jumps, float duration, bool snapping = false) =>
        t.Tweens().Jump(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration, snapping).SetTarget(t);

    /// <summary>Shakes the local position (see <see cref="TweenManager.Shake(Func{Vector3}, Action{Vector3}, float, Vector3, float, float, bool, bool, Random?)"/>).</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, Random? random = null) =>
        t.Tweens().Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut, random).SetTarget(t);

    /// <summary>Shakes the local position with the same strength on every axis.</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f,
        bool snapping = false, bool fadeOut = true, Random? random = null) =>
        t.ShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut, random);

    /// <summary>Shakes the local scale.</summary>
    public static Tween ShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f,
        bool fadeOut = true, Random? random = null) =>
        t.Tweens().Shake(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, false, fadeOut, random).SetTarget(t);

    /// <summary>Shakes the local scale with the same strength on every axis.</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, float vibrato = 10f, float randomness = 90f,
        bool fadeOut = true, Random? random = null) =>
        t.ShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut, random);

    /// <summary>Punches the local position by <paramref name="punch"/>, springing back to where it was.</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f, bool snapping = false) =>
        t.Tweens().Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity, snapping).SetTarget(t);

    /// <summary>Punches the local scale by <paramref name="punch"/>, springing back to where it was.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        t.Tweens().Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Moves the world position through the world points <paramref name="points"/>, straight or curved as <paramref name="pathType"/> says.</summary>
    public static Tween TweenPath(this Transform t, IEnumerable<Vector3> points, float duration, bool closed = false, bool snapping = false, PathType pathType = PathType.Linear) =>
        t.Tweens().Path(() => t.Position, v => t.Position = v, points, duration, closed, snapping, pathType).SetTarget(t);

    /// <summary>Moves the local position through <paramref name="points"/> in the parent's space, straight or curved as <paramref name="pathType"/> says.</summary>
    public static Tween TweenLocalPath(this Transform t, IEnumerable<Vector3> points, float duration, bool closed = false, bool snapping = false, PathType pathType = PathType.Linear) =>
        t.Tweens().Path(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, closed, snapping, pathType).SetTarget(t);
}
