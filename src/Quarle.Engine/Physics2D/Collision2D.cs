using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Physics2D;

/// <summary>A collision as one side sees it: the other collider, the contact points and the relative velocity.</summary>
public sealed class Collision2D
{
    internal Collision2D(Collider2D collider, Collider2D otherCollider, RigidBody2D? rigidbody, RigidBody2D? otherRigidbody,
        IReadOnlyList<ContactPoint2D> contacts, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = otherCollider;
        Rigidbody = rigidbody;
        OtherRigidbody = otherRigidbody;
        Contacts = contacts;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider (the one this side ran into).</summary>
    public Collider2D Collider { get; }

    /// <summary>This side's own collider.</summary>
    public Collider2D OtherCollider { get; }

    /// <summary>The other side's rigid body, if it has one.</summary>
    public RigidBody2D? Rigidbody { get; }

    /// <summary>This side's own rigid body, if it has one.</summary>
    public RigidBody2D? OtherRigidbody { get; }

    /// <summary>The other side's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>Where the shapes touch; empty when the collision ends.</summary>
    public IReadOnlyList<ContactPoint2D> Contacts { get; }

    /// <summary>The other side's velocity minus this side's, when the contact was found (before the push-out).</summary>
    public Vector2 RelativeVelocity { get; }
}
