namespace Quarle.Engine.Physics2D;

/// <summary>
/// Implemented by behaviours that want collisions (contacts between two solid colliders) of
/// the colliders on their object, and on a rigid body's object of the colliders below it.
/// Only enabled behaviours of active objects are called; implement just the calls you need.
/// </summary>
public interface ICollisionHandler2D
{
    /// <summary>The first physics step in which the two colliders touch.</summary>
    void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Each later step while they still touch.</summary>
    void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>Once, when they part, or one of them is disabled, destroyed or deactivated.</summary>
    void OnCollisionExit2D(Collision2D collision) { }
}
