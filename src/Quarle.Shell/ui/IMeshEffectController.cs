using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>A mesh effect that takes part in its graphic's chain of effects, run once per rebuild by priority.</summary>
public interface IMeshEffectController
{
    /// <summary>Higher runs first; the highest-priority member triggers the chain.</summary>
    int Priority { get; set; }

    /// <summary>The effect's own edit of the mesh being built.</summary>
    void RunModifyMesh(UIVertexList vh);
}
