using System.Numerics;
using Quarle.Engine.Core;

namespace Quarle.Engine.Physics2D;

/// <summary>The 2D physics queries of the calling thread's current world (<see cref="World.Current"/>).</summary>
public static class Physics2DQueries
{
    /// <summary>The physics of the current world, made on first use.</summary>
    public static PhysicsWorld2D Current =>
        (World.Current ?? throw new InvalidOperationException("no current world: create a World first")).Service<PhysicsWorld2D>();

    /// <inheritdoc cref="PhysicsWorld2D.OverlapPoint"/>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsWorld2D.AllLayers) => Current.OverlapPoint(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.OverlapPointAll"/>
    public static List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = PhysicsWorld2D.AllLayers) => Current.OverlapPointAll(point, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.OverlapCircle"/>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = PhysicsWorld2D.AllLayers) => Current.OverlapCircle(center, radius, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.OverlapCircleAll"/>
    public static List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = PhysicsWorld2D.AllLayers) => Current.OverlapCircleAll(center, radius, layerMask);

    /// <inheritdoc cref="PhysicsWorld2D.Raycast"/>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = PhysicsWorld2D.AllLayers) =>
        Current.Raycast(origin, direction, distance, layerMask);
}
