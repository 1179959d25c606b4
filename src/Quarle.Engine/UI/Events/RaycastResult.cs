using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// One thing under a screen point: a UI element found by a <see cref="GraphicRaycaster"/>, or a
/// 2D collider found by a <see cref="Physics2DRaycaster"/>.
/// </summary>
public readonly record struct RaycastResult
{
    /// <summary>The object that was hit; null for an empty result.</summary>
    public SceneObject? SceneObject { get; init; }

    /// <summary>The graphic that was hit (null for a collider).</summary>
    public Graphic? Graphic { get; init; }

    /// <summary>The collider that was hit (null for a UI element).</summary>
    public Collider2D? Collider { get; init; }

    /// <summary>The raycaster that found the hit.</summary>
    public BaseRaycaster? Module { get; init; }

    /// <summary>True for a hit of a UI element (a graphic), false for a scene object's collider.</summary>
    public bool IsUI => Module is GraphicRaycaster;

    /// <summary>The canvas that draws the hit graphic as its own unit (a root, or a canvas with override sorting); null for a collider.</summary>
    public Canvas? SortingCanvas { get; init; }

    /// <summary>Distance from the camera to the hit point (0 on an overlay canvas).</summary>
    public float Distance { get; init; }

    /// <summary>Place in the list of all hits, 0 for the topmost.</summary>
    public int Index { get; init; }

    /// <summary>Place of the graphic in its sorting canvas's drawing order (higher draws later).</summary>
    public int Depth { get; init; }

    /// <summary>Sorting order of the hit graphic's sorting canvas, or of the renderer on a hit collider's object.</summary>
    public int SortingOrder { get; init; }

    public Vector3 WorldPosition { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>True when something was hit.</summary>
    public bool IsValid => SceneObject is { IsDestroyed: false };
}
