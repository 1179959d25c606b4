using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.UI.Graphics;

namespace Quarle;

/// <summary>
/// Widens the gaps between the letters of a UI text: letter k of every line (counted from 0)
/// moves right by k × <see cref="_textSpacing"/>, so the first letter of each line stays put.
/// Letters are the text's drawn glyph quads line by line as its layout reports them: this
/// text builds no quads for blanks, line feeds or markup, so they take no share of the spacing.
/// Put it before outline effects, which copy the quads it moves.
/// </summary>
public sealed class TextSpacing : MeshEffect
{
    /// <summary>Extra horizontal distance per letter, in the text's local units.</summary>
    public float _textSpacing = 1f;

    public override void ModifyMesh(UIVertexList vh)
    {
        if (!IsActiveAndEnabled || vh.VertexCount == 0) return;
        if (SceneObject.GetComponent<Text>() is not { } text)
        {
            World.Service<EngineLog>().Error("Missing Text component");
            return;
        }
        foreach (var line in text.Layout.Lines)
        {
            for (var k = 1; k < line.GlyphCount; k++)
            {
                var first = 4 * (line.FirstGlyph + k);
                if (first + 3 >= vh.VertexCount) return;
                for (var c = 0; c < 4; c++) vh.VertexAt(first + c).Position += new Vector3(_textSpacing * k, 0, 0);
            }
        }
    }
}
