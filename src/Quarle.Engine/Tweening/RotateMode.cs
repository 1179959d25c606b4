namespace Quarle.Engine.Tweening;

/// <summary>How a rotation tween reads its end value, in Euler degrees (ids as scripts pass them).</summary>
public enum RotateMode
{
    /// <summary>Turn the shortest way to the end rotation (never more than 180° about any axis).</summary>
    Fast = 0,

    /// <summary>Turn through the angles as written, so an end of 720° about z spins twice.</summary>
    FastBeyond360 = 1,

    /// <summary>Add the angles to the start rotation about the world axes.</summary>
    WorldAxisAdd = 2,

    /// <summary>Add the angles to the start rotation about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
