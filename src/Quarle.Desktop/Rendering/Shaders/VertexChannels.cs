namespace Quarle.Desktop.Rendering.Shaders;

/// <summary>What a UI shader gets in its extra vertex inputs (<c>vertexTexCoord2</c>, <c>vertexTangent</c>).</summary>
public enum VertexChannels
{
    /// <summary>No extra inputs: the graphic goes through the batch.</summary>
    None,
    /// <summary>The mesh's own <c>uv1</c> in <c>vertexTexCoord2</c> and (<c>uv2</c>, <c>uv3</c>) in <c>vertexTangent</c>, when the canvas has those channels on (zeros otherwise).</summary>
    EffectCoordinates,
    /// <summary>The vertex's position in its root canvas's local space in <c>vertexTexCoord2</c>: masks measured in canvas units.</summary>
    CanvasPosition,
}
