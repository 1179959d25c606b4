using System.Numerics;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// A component on a graphic's object that decides where raycasts may hit it: a circular image
/// answers true only inside its circle, a blocker with a hole answers false inside the hole so
/// touches go through to what lies below.
/// </summary>
public interface ICanvasRaycastFilter
{
    /// <summary>True when a hit at <paramref name="screenPoint"/> seen through <paramref name="eventCamera"/> (null for overlay) counts.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
