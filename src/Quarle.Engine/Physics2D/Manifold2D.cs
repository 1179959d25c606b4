using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>
/// How two shapes A and B touch: the normal from A towards B, the separation along it
/// (negative when they overlap) and up to two contact points.
/// </summary>
internal struct Manifold2D
{
    public Vector2 Normal;
    public float Separation;
    public int PointCount;
    public Vector2 Point0;
    public Vector2 Point1;

    public void AddPoint(Vector2 p)
    {
        if (PointCount == 0) Point0 = p;
        else if (PointCount == 1) Point1 = p;
        else return;
        PointCount++;
    }

    public readonly Manifold2D Flipped() => this with { Normal = -Normal };
}
