using System.Numerics;
using Quarle.Engine.Maths;

namespace Quarle.Engine.Rendering;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public float StartSize;
    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation;
    public float StartLifetime;
    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float AgeFraction => StartLifetime > 0 ? 1f - RemainingLifetime / StartLifetime : 1f;
}
