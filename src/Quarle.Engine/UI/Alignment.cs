namespace Quarle.Engine.UI;

/// <summary>
/// Where content sits in a rectangle: one of nine points, rows from the top. Text and layout
/// groups share it. The value's column (value % 3) and row (value / 3) give the fractions
/// 0, 0.5 and 1 from the left and from the top.
/// </summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class AlignmentExtensions
{
    /// <summary>Fraction of the free space left of the content (0 left, 0.5 centre, 1 right).</summary>
    public static float Horizontal(this Alignment a) => (int)a % 3 * 0.5f;

    /// <summary>Fraction of the free space above the content (0 top, 0.5 middle, 1 bottom).</summary>
    public static float FromTop(this Alignment a) => (int)a / 3 * 0.5f;
}
