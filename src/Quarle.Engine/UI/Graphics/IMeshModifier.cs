namespace Quarle.Engine.UI.Graphics;

/// <summary>
/// A component that edits the mesh of the graphic on the same object each time it is
/// rebuilt (outlines, letter spacing, mirroring). Modifiers run in the object's component
/// order, each on the result of the ones before.
/// </summary>
public interface IMeshModifier
{
    void ModifyMesh(UIVertexList mesh);
}
