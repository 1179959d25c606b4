using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;

namespace Quarle;

/// <summary>A UI blocker with a hole: touches inside <see cref="target"/> go through to what lies below.</summary>
public sealed class EventPenetrate : Behaviour, ICanvasRaycastFilter
{
    /// <summary>The hole; without one the blocker takes every touch.</summary>
    public RectTransform? target;

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) =>
        target is null || !target || !UIScreenPoints.RectangleContainsScreenPoint(target, sp, eventCamera);
}
