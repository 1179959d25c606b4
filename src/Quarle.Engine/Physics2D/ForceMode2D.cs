namespace Quarle.Engine.Physics2D;

/// <summary>How <see cref="RigidBody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in mass·units/s², applied over the next physics step.</summary>
    Force,

    /// <summary>An instant change of momentum: the velocity changes by the vector divided by the mass.</summary>
    Impulse,
}
