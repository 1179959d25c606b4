namespace Quarle.Engine.Rendering;

/// <summary>Where particles are born and which way they start moving (in the system's local space).</summary>
public enum ParticleShape
{
    /// <summary>At the origin, moving along +Y.</summary>
    Point,
    /// <summary>Inside a disc of the radius in the XY plane, moving outward from the centre.</summary>
    Circle,
    /// <summary>Inside a ball of the radius, moving outward from the centre.</summary>
    Sphere,
    /// <summary>On a disc of the radius in the XY plane, moving along +Y spread by up to the cone angle.</summary>
    Cone,
}
