using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// Makes the graphics of a canvas hittable by the event system. It serves the canvas it sits
/// on, and the canvases below it that draw as units of their own (override sorting) and have
/// no raycaster of their own. A graphic is hit when <see cref="Graphic.Raycast"/> says so
/// (raycast target, rectangle, rect masks, masks, canvas groups, its own shape test), it faces
/// the camera (unless <see cref="IgnoreReversedGraphics"/> is off), and every
/// <see cref="ICanvasRaycastFilter"/> on its object agrees. On a canvas seen through a camera,
/// 2D colliders nearer to the camera can block the graphics behind them.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    private readonly List<UIDrawItem> _items = new();

    /// <summary>Graphics turned away from the camera (rotated half a turn about x or y) are not hit.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    /// <summary>What in front of a camera's canvas blocks raycasts (overlay canvases are never blocked).</summary>
    public BlockingObjects BlockingObjects { get; set; } = BlockingObjects.None;

    /// <summary>The layers whose objects can block.</summary>
    public int BlockingMask { get; set; } = -1;

    /// <summary>The canvas this raycaster sits on.</summary>
    public Canvas? Canvas => IsDestroyed ? null : SceneObject.GetComponent<Canvas>();

    /// <summary>The camera that screen points go through for this raycaster's canvas (null for overlay).</summary>
    public override Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Adds the hits of this raycaster's canvases under <paramref name="eventData"/>'s position, topmost first.</summary>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var es = eventData.EventSystem;
        foreach (var canvas in es.SortingCanvasesTopFirst())
            if (ReferenceEquals(EventSystem.RaycasterFor(canvas), this)) RaycastCanvas(canvas, eventData.Position, results);
    }

    /// <summary>Adds the hits among <paramref name="canvas"/>'s graphics, the last drawn first.</summary>
    internal void RaycastCanvas(Canvas canvas, Vector2 screenPoint, List<RaycastResult> results)
    {
        var camera = canvas.EventCamera;
        if (camera is not null && !camera.PixelRect.Contains(screenPoint)) return;
        _items.Clear();
        canvas.CollectDrawItems(_items);
        Vector3 rayOrigin = default, rayDirection = Vector3.UnitZ;
        var blockedFrom = float.PositiveInfinity;
        if (camera is not null)
        {
            var ray = camera.ScreenPointToRay(screenPoint);
            rayOrigin = ray.Origin;
            rayDirection = ray.Direction;
            if (BlockingObjects == BlockingObjects.TwoD) blockedFrom = NearestCollider(rayOrigin, rayDirection);
        }
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Kind == UIDrawKind.EndMask) continue;
            var g = item.Graphic;
            if (!g.RaycastTarget) continue;
            // On an overlay canvas world space is screen space: a point outside the corners' bounds
            // cannot hit, and that is cheaper to see than the full test.
            if (camera is null && !MayContain(g.RectTransform, screenPoint)) continue;
            if (!g.Raycast(screenPoint, camera)) continue;
            var t = g.Transform;
            if (IgnoreReversedGraphics && Vector3.Dot(t.Forward, rayDirection) < 0) continue;
            if (!FiltersAllow(g, screenPoint, camera)) continue;

            var world = new Vector3(screenPoint, 0);
            var distance = 0f;
            if (UIScreenPoints.ScreenPointToWorldPointInRectangle(g.RectTransform, screenPoint, camera, out var w))
            {
                world = w;
                if (camera is not null) distance = Vector3.Distance(rayOrigin, w);
            }
            if (distance >= blockedFrom) continue;
            results.Add(new RaycastResult
            {
                SceneObject = g.SceneObject,
                Graphic = g,
                Module = this,
                SortingCanvas = canvas,
                Distance = distance,
                Depth = i,
                SortingOrder = canvas.SortingOrder,
                WorldPosition = world,
                ScreenPosition = screenPoint,
            });
        }
    }

    /// <summary>Distance along the ray to the nearest 2D collider it passes through (each in the plane of its own z).</summary>
    private float NearestCollider(Vector3 origin, Vector3 direction)
    {
        var nearest = float.PositiveInfinity;
        if (MathF.Abs(direction.Z) < 1e-6f || !World.TryGetService<PhysicsWorld2D>(out var physics) || physics is null) return nearest;
        foreach (var c in physics.Colliders)
        {
            if (!c.IsActiveAndEnabled || (BlockingMask & (1 << c.SceneObject.Layer)) == 0) continue;
            var t = (c.Transform.Position.Z - origin.Z) / direction.Z;
            if (t < 0 || t * direction.Length() >= nearest) continue;
            var p = origin + direction * t;
            if (c.OverlapPoint(new Vector2(p.X, p.Y))) nearest = t * direction.Length();
        }
        return nearest;
    }

    private static bool MayContain(RectTransform rt, Vector2 screenPoint)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        const float Slack = 0.01f;
        return screenPoint.X >= minX - Slack && screenPoint.X <= maxX + Slack && screenPoint.Y >= minY - Slack && screenPoint.Y <= maxY + Slack;
    }

    private static bool FiltersAllow(Graphic g, Vector2 screenPoint, Camera? camera)
    {
        var components = g.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ICanvasRaycastFilter filter || ReferenceEquals(c, g) || c is Behaviour { IsActiveAndEnabled: false }) continue;
            if (!filter.IsRaycastLocationValid(screenPoint, camera)) return false;
        }
        return true;
    }

    protected override void OnEnable() => World.Service<EventSystem>().AddRaycaster(this);

    protected override void OnDisable() => World.Service<EventSystem>().RemoveRaycaster(this);
}
