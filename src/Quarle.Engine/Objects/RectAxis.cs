namespace Quarle.Engine.Objects;

/// <summary>An axis of a UI rectangle: 0 horizontal (x), 1 vertical (y).</summary>
public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
