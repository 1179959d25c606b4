namespace Quarle.Engine.Physics2D;

/// <summary>How a <see cref="RigidBody2D"/> moves.</summary>
public enum RigidBodyType2D
{
    /// <summary>Moved by gravity, forces and its velocity; pushed out of solid colliders.</summary>
    Dynamic,

    /// <summary>Moved only by scripts or by its own velocity; nothing pushes it and gravity does not pull it.</summary>
    Kinematic,

    /// <summary>Never moves; like a collider without a body, it reports no contacts with other static colliders.</summary>
    Static,
}
