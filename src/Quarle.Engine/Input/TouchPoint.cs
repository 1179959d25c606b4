using System.Numerics;

namespace Quarle.Engine.Input;

/// <summary>A finger that a source reports as down (or, with <see cref="Canceled"/>, taken away) this frame.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position, bool Canceled = false);
