using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// The state of one touching pair of colliders across physics steps. A pair that turns from
/// trigger to solid (or back) is a new contact: the old one ends, the new one begins.
/// </summary>
internal sealed class Contact2D
{
    public Contact2D(Collider2D a, Collider2D b, bool isTrigger)
    {
        A = a;
        B = b;
        IsTrigger = isTrigger;
        Key = KeyOf(a, b);
    }

    public Collider2D A { get; }
    public Collider2D B { get; }
    public bool IsTrigger { get; }
    public long Key { get; }

    public RigidBody2D? BodyA { get; set; }
    public RigidBody2D? BodyB { get; set; }

    /// <summary>Normal from A to B.</summary>
    public Manifold2D Manifold { get; set; }
    public Vector2 VelocityA { get; set; }
    public Vector2 VelocityB { get; set; }

    /// <summary>Side A (B) was told of the begin, so it is owed an end.</summary>
    public bool BeganA { get; set; }
    public bool BeganB { get; set; }

    public bool Began => BeganA || BeganB;

    /// <summary>The contact is over (its exit delivered or, if it never began, dropped).</summary>
    public bool Ended { get; set; }

    public bool Involves(Collider2D c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public static long KeyOf(Collider2D a, Collider2D b)
    {
        var lo = Math.Min(a.InstanceId, b.InstanceId);
        var hi = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }
}
