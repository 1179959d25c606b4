using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>The result of a ray cast; without a hit <see cref="Collider"/> is null and the value tests false.</summary>
/// <param name="Collider">The collider hit, or null.</param>
/// <param name="Point">World point of the hit (the ray's origin when it starts inside a collider).</param>
/// <param name="Normal">Surface normal at the hit, facing the ray.</param>
/// <param name="Distance">Distance from the origin along the ray.</param>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public SceneObject? SceneObject => Collider?.SceneObject;

    public Transform? Transform => Collider?.Transform;

    public RigidBody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
