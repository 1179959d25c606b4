using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Events;

/// <summary>One UI element under a screen point, as found by a <see cref="GraphicRaycaster"/>.</summary>
public readonly record struct RaycastResult
{
    /// <summary>The object that was hit; null for an empty result.</summary>
    public SceneObject? SceneObject { get; init; }

    /// <summary>The graphic that was hit.</summary>
    public Graphic? Graphic { get; init; }

    /// <summary>The raycaster that found the hit.</summary>
    public GraphicRaycaster? Module { get; init; }

    /// <summary>The canvas that draws the hit graphic as its own unit (a root, or a canvas with override sorting).</summary>
    public Canvas? SortingCanvas { get; init; }

    /// <summary>Distance from the camera to the hit point (0 on an overlay canvas).</summary>
    public float Distance { get; init; }

    /// <summary>Place in the list of all hits, 0 for the topmost.</summary>
    public int Index { get; init; }

    /// <summary>Place of the graphic in its sorting canvas's drawing order (higher draws later).</summary>
    public int Depth { get; init; }

    /// <summary>Sorting order of the hit graphic's sorting canvas.</summary>
    public int SortingOrder { get; init; }

    public Vector3 WorldPosition { get; init; }

    public Vector2 ScreenPosition { get; init; }

    /// <summary>True when something was hit.</summary>
    public bool IsValid => SceneObject is { IsDestroyed: false };
}
