using System.Numerics;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Paths;

/// <summary>
/// A list of path nodes placed on a scene template, in world space and in order. Movers tween
/// along them and boards read them as stopping points; the component itself moves nothing.
/// </summary>
public sealed class NodePath : Component
{
    /// <summary>The nodes, first to last, as world points.</summary>
    public List<Vector3> Nodes { get; } = new();

    /// <summary>A copy of the nodes as an array.</summary>
    public Vector3[] NodeArray() => Nodes.ToArray();

    /// <summary>The first node; a path without nodes cannot place anything at its start.</summary>
    public Vector3 FirstNode => Nodes.Count > 0
        ? Nodes[0]
        : throw new InvalidOperationException($"path '{Name}' has no nodes");
}
