using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Animation;

/// <summary>
/// Ready-made tracks: numbers, vectors and colours set linearly, transform tracks for bones, and
/// held values. Keyframes are (seconds, value) pairs: <c>Float("", set, (0f, 1f), (0.5f, 0f))</c>.
/// </summary>
public static class AnimationTracks
{
    public static KeyframeTrack<float> Float(string path, Action<SceneObject, float> setter, params (float Time, float Value)[] keys) =>
        new(path, setter, static (a, b, t) => a + (b - a) * t, Keys(keys));

    public static KeyframeTrack<Vector2> Vector2(string path, Action<SceneObject, Vector2> setter, params (float Time, Vector2 Value)[] keys) =>
        new(path, setter, System.Numerics.Vector2.Lerp, Keys(keys));

    public static KeyframeTrack<Vector3> Vector3(string path, Action<SceneObject, Vector3> setter, params (float Time, Vector3 Value)[] keys) =>
        new(path, setter, System.Numerics.Vector3.Lerp, Keys(keys));

    public static KeyframeTrack<Color> Color(string path, Action<SceneObject, Color> setter, params (float Time, Color Value)[] keys) =>
        new(path, setter, Maths.Color.LerpUnclamped, Keys(keys));

    /// <summary>A number that follows <paramref name="curve"/> (its keys' times are the clip's seconds).</summary>
    public static AnimationTrack Curve(string path, Action<SceneObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new CurveTrack(path, setter, curve);
    }

    /// <summary>A value that jumps at each keyframe and holds until the next one.</summary>
    public static KeyframeTrack<T> Hold<T>(string path, Action<SceneObject, T> setter, params (float Time, T Value)[] keys) =>
        new(path, setter, null, Keys(keys));

    /// <summary>Local position in x and y of a bone (z is kept).</summary>
    public static KeyframeTrack<Vector2> LocalPosition(string path, params (float Time, Vector2 Value)[] keys) =>
        Vector2(path, static (o, v) => o.Transform.LocalPosition = new System.Numerics.Vector3(v, o.Transform.LocalPosition.Z), keys);

    /// <summary>Local rotation about z of a bone, in degrees (interpolated as numbers, so 350 to 10 turns the long way).</summary>
    public static KeyframeTrack<float> LocalRotation(string path, params (float Time, float Value)[] keys) =>
        Float(path, static (o, deg) => o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, deg * MathF.PI / 180f), keys);

    /// <summary>Local scale in x and y of a bone (z is kept).</summary>
    public static KeyframeTrack<Vector2> LocalScale(string path, params (float Time, Vector2 Value)[] keys) =>
        Vector2(path, static (o, v) => o.Transform.LocalScale = new System.Numerics.Vector3(v, o.Transform.LocalScale.Z), keys);

    /// <summary>Shows or hides an object.</summary>
    public static KeyframeTrack<bool> Active(string path, params (float Time, bool Value)[] keys) =>
        Hold(path, static (o, on) => o.SetActive(on), keys);

    private static IEnumerable<TrackKey<T>> Keys<T>((float Time, T Value)[] keys) => keys.Select(k => new TrackKey<T>(k.Time, k.Value));
}
