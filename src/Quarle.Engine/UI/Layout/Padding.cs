namespace Quarle.Engine.UI.Layout;

/// <summary>Space kept free inside a layout group's rectangle, in the group's units.</summary>
public readonly record struct Padding(float Left = 0, float Right = 0, float Top = 0, float Bottom = 0)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;

    /// <summary>The same padding on all four sides.</summary>
    public static Padding All(float value) => new(value, value, value, value);
}
