using System.Numerics;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.UI.Events;

/// <summary>
/// Makes the 2D colliders a camera sees hittable by the event system, so that pointer handlers
/// on scene objects (enter, exit, down, up, click, drag, ...) work. It sits on the camera's
/// object. A collider is hit when the ray through the screen point, met in the collider's own
/// z plane, lies inside it, and its layer is in both the camera's culling mask and
/// <see cref="EventMask"/>. Hits come after the UI's (the UI is in front of the world), topmost
/// first: by the sorting layer and sorting order of the renderer on the collider's object
/// (none counts as the default layer, order 0), then the nearer to the camera.
/// </summary>
public sealed class Physics2DRaycaster : BaseRaycaster
{
    private readonly List<(RaycastResult Hit, int Layer)> _found = new();

    /// <summary>Bit i set: colliders on layer i can be hit (further limited by the camera's culling mask).</summary>
    public int EventMask { get; set; } = -1;

    /// <summary>The camera on this raycaster's object, or null.</summary>
    public override Camera? EventCamera => IsDestroyed ? null : SceneObject.GetComponent<Camera>();

    /// <summary>The layers whose colliders this raycaster can hit: the camera's culling mask and the event mask.</summary>
    public int FinalEventMask => (EventCamera?.CullingMask ?? 0) & EventMask;

    /// <inheritdoc/>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(results);
        RaycastAt(eventData.Position, results);
    }

    /// <summary>Adds the colliders under <paramref name="screenPoint"/>, topmost first.</summary>
    internal void RaycastAt(Vector2 screenPoint, List<RaycastResult> results)
    {
        var camera = EventCamera;
        if (camera is not { IsActiveAndEnabled: true } || !camera.PixelRect.Contains(screenPoint)) return;
        if (!World.TryGetService<PhysicsWorld2D>(out var physics) || physics is null) return;
        var ray = camera.ScreenPointToRay(screenPoint);
        // A camera looking along the 2D plane sees no collider's face.
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return;
        var mask = FinalEventMask;
        var reach = camera.FarClipPlane - camera.NearClipPlane;
        var unit = ray.Direction.Length();
        _found.Clear();
        foreach (var c in physics.Colliders)
        {
            if (!c.IsActiveAndEnabled || (mask & (1 << c.SceneObject.Layer)) == 0) continue;
            // For the usual 2D camera (orthographic, looking along z) this is the screen-to-world
            // point; a perspective camera meets each collider's plane at its own point.
            var t = (c.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            var distance = t * unit;
            if (t < 0 || distance > reach) continue;
            var p = ray.Origin + ray.Direction * t;
            if (!c.OverlapPoint(new Vector2(p.X, p.Y))) continue;
            var renderer = c.SceneObject.GetComponent<Renderer>();
            var hit = new RaycastResult
            {
                SceneObject = c.SceneObject,
                Collider = c,
                Module = this,
                Distance = distance,
                SortingOrder = renderer?.SortingOrder ?? 0,
                WorldPosition = p,
                ScreenPosition = screenPoint,
            };
            Insert(hit, renderer is null ? SortingLayers.OrderOf(SortingLayers.Default) : renderer.SortKey.Layer);
        }
        foreach (var (hit, _) in _found) results.Add(hit);
    }

    // Keeps _found topmost first; equal keys keep the physics world's order.
    private void Insert(RaycastResult hit, int layer)
    {
        var i = _found.Count;
        while (i > 0 && Above(hit, layer, _found[i - 1].Hit, _found[i - 1].Layer)) i--;
        _found.Insert(i, (hit, layer));
    }

    private static bool Above(RaycastResult a, int aLayer, RaycastResult b, int bLayer)
    {
        if (aLayer != bLayer) return aLayer > bLayer;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.Distance < b.Distance;
    }

    protected override void OnEnable() => World.Service<EventSystem>().AddRaycaster(this);

    protected override void OnDisable() => World.Service<EventSystem>().RemoveRaycaster(this);
}
