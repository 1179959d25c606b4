namespace Quarle;

/// <summary>The direction a snapping list scrolls in.</summary>
public enum ScrollDir_UGUI
{
    Horizontal = 0,
    Vertical = 1,
}
