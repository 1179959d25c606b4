namespace Quarle.Engine.Physics2D;

/// <summary>
/// Implemented by behaviours that want trigger contacts of the colliders on their object (and,
/// on a rigid body's object, of the colliders below it). Only enabled behaviours of active
/// objects are called; implement just the calls you need.
/// </summary>
public interface ITriggerHandler2D
{
    /// <summary>The first physics step in which this collider and <paramref name="other"/> overlap, one of them a trigger.</summary>
    void OnTriggerEnter2D(Collider2D other) { }

    /// <summary>Each later step while they still overlap.</summary>
    void OnTriggerStay2D(Collider2D other) { }

    /// <summary>Once, when they stop overlapping, or one of them is disabled, destroyed or deactivated.</summary>
    void OnTriggerExit2D(Collider2D other) { }
}
