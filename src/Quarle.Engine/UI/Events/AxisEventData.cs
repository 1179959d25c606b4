using System.Numerics;

namespace Quarle.Engine.UI.Events;

/// <summary>A navigation move sent to the selected object.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem eventSystem) : base(eventSystem) { }

    /// <summary>The move as a vector: x right, y up.</summary>
    public Vector2 MoveVector { get; set; }

    public MoveDirection MoveDir { get; set; } = MoveDirection.None;
}
