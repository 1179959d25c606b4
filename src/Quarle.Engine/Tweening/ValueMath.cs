/*
 * Gives value tweens one set of operations over numbers, vectors, rotations and colours, so the
 * same tween logic can serve them all. The implementations hold no state, so results depend only
 * on the arguments. Subtract and Add form a pair: adding Subtract(b, a) to a leads back to b,
 * within rounding. Repeat scales such a change, and its result is again a change that Add accepts.
 */
using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Tweening;

/// <summary>
/// The arithmetic a value tween needs of its value type. Implemented by small structs so the
/// generic tween calls them without virtual dispatch or boxing.
/// </summary>
internal interface IValueMath<T>
{
    /// <summary>Unclamped blend: t outside 0–1 overshoots (back and elastic eases).</summary>
    static abstract T Lerp(T a, T b, float t);

    /// <summary>
    /// Order matters: the start value goes first and the change second, because quaternion
    /// multiplication does not commute.
    /// </summary>
    static abstract T Add(T a, T b);

    /// <summary>The change that <see cref="Add"/> applies to <paramref name="a"/> to give <paramref name="b"/>.</summary>
    static abstract T Subtract(T b, T a);

    /// <summary>The change applied <paramref name="times"/> times over.</summary>
    static abstract T Repeat(T change, int times);

    /// <summary>Rounded to whole numbers (values that cannot snap are returned as they are).</summary>
    static abstract T Snap(T value);
}

internal readonly struct FloatMath : IValueMath<float>
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float b, float a) => b - a;
    public static float Repeat(float change, int times) => change * times;
    /// <summary>
    /// Halves go to the even neighbour, the MathF.Round default: 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    public static float Snap(float value) => MathF.Round(value);
}

internal readonly struct DoubleMath : IValueMath<double>
{
    public static double Lerp(double a, double b, float t) => a + (b - a) * t;
    public static double Add(double a, double b) => a + b;
    public static double Subtract(double b, double a) => b - a;
    public static double Repeat(double change, int times) => change * times;
    public static double Snap(double value) => Math.Round(value);
}

internal readonly struct IntMath : IValueMath<int>
{
    /// <summary>
    /// Widening b before the subtraction keeps a large span from overflowing int: from -2000000000
    /// to 2000000000 is 4000000000. Rounding instead of truncating picks the nearest whole number,
    /// so 0 to 10 at 0.27 gives 3, not 2.
    /// </summary>
    public static int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t);
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int b, int a) => b - a;
    public static int Repeat(int change, int times) => change * times;
    public static int Snap(int value) => value;
}

internal readonly struct Vector2Math : IValueMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 b, Vector2 a) => b - a;
    public static Vector2 Repeat(Vector2 change, int times) => change * times;
    /// <summary>
    /// Each component rounds on its own, so (1.4, 2.6) becomes (1, 3).
    /// </summary>
    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}

internal readonly struct Vector3Math : IValueMath<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 b, Vector3 a) => b - a;
    public static Vector3 Repeat(Vector3 change, int times) => change * times;
    public static Vector3 Snap(Vector3 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
}

internal readonly struct Vector4Math : IValueMath<Vector4>
{
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
    public static Vector4 Add(Vector4 a, Vector4 b) => a + b;
    public static Vector4 Subtract(Vector4 b, Vector4 a) => b - a;
    public static Vector4 Repeat(Vector4 change, int times) => change * times;
    public static Vector4 Snap(Vector4 value) => new(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z), MathF.Round(value.W));
}

/// <summary>Rotations: blending takes the shortest arc; adding a change turns by it (the change applied first, in the start's own frame).</summary>
internal readonly struct QuaternionMath : IValueMath<Quaternion>
{
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    /// <summary>
    /// Multiplying by the inverse on the left matches Add's order: a * (inverse(a) * b) gives b.
    /// Swapping the factors would break that pairing.
    /// </summary>
    public static Quaternion Subtract(Quaternion b, Quaternion a) => Quaternion.Normalize(Quaternion.Inverse(a) * b);

    public static Quaternion Repeat(Quaternion change, int times)
    {
        // Unit length makes W the cosine of the half angle and the length of (X, Y, Z) its sine,
        // which the steps below rely on.
        change = Quaternion.Normalize(change);
        var halfSin = MathF.Sqrt(change.X * change.X + change.Y * change.Y + change.Z * change.Z);
        // Almost no turn leaves no usable axis, and the division below would blow up.
        if (halfSin < 1e-7f) return Quaternion.Identity;
        var axis = new Vector3(change.X, change.Y, change.Z) / halfSin;
        var angle = 2f * MathF.Atan2(halfSin, change.W);
        // Scaling the angle allows more than a full turn: 90 degrees five times is 450, which
        // lands at 90. Zero times gives the identity, and a negative count turns backwards.
        return Quaternion.CreateFromAxisAngle(axis, angle * times);
    }

    public static Quaternion Snap(Quaternion value) => value;
}

internal readonly struct ColorMath : IValueMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Channels of a change can be negative: alpha from 1 to 0.25 gives -0.75.
    /// </summary>
    public static Color Subtract(Color b, Color a) => new(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
    public static Color Repeat(Color change, int times) => change * times;
    public static Color Snap(Color value) => value;
}
