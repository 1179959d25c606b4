namespace Quarle.Engine.UI.Controls;

/// <summary>What a scroll view does when its content is moved past the viewport's edges.</summary>
public enum MovementType
{
    /// <summary>Nothing: the content goes wherever it is moved.</summary>
    Unrestricted,
    /// <summary>It follows with growing resistance and springs back when let go.</summary>
    Elastic,
    /// <summary>It stops at the edges.</summary>
    Clamped,
}
