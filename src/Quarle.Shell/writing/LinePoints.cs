using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle;

/// <summary>What the tracing board keeps for one stroke: the dots of the current attempt, its guide points and its coin points.</summary>
public sealed class LinePoints
{
    /// <summary>Trace dots of the current attempt, in creation order; the board destroys them when the stroke is cleared.</summary>
    public List<SceneObject> points = new();

    /// <summary>The guide points (board points); null until the stroke is first started.</summary>
    public Vector3[]? path;

    /// <summary>The coin points (board points); null until the stroke is first started, then kept.</summary>
    public Vector3[]? coinPath;
}
