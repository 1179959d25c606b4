using System.Numerics;

namespace Quarle.Engine.Physics2D;

/// <summary>One point of a collision, seen from the side that receives it.</summary>
/// <param name="Point">World point where the shapes touch.</param>
/// <param name="Normal">Unit normal pointing from the other collider towards the receiving one.</param>
/// <param name="Separation">Distance between the shapes along the normal at detection; negative when they overlapped.</param>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);
