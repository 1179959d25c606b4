using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// A component that finds what lies under a pointer for the event system: the UI graphics of a
/// canvas (<see cref="GraphicRaycaster"/>) or the 2D colliders a camera sees (<see cref="Physics2DRaycaster"/>).
/// </summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>The camera that screen points go through (null for an overlay canvas).</summary>
    public abstract Camera? EventCamera { get; }

    /// <summary>Adds this raycaster's hits under <paramref name="eventData"/>'s position, topmost first.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);
}
