using System.Runtime.InteropServices;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;
using Raylib_cs;
using Color = Quarle.Engine.Maths.Color;
using Material = Quarle.Engine.Rendering.Material;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Feeds triangles to raylib's batch. Consecutive draws with the same program, blend and
/// texture join one GPU draw; raylib flushes on a program, blend or texture change and when
/// its buffer is full. Anything that changes GL state raylib does not track (stencil,
/// scissor, uniforms, projection) calls <see cref="Flush"/> first.
/// </summary>
internal sealed class RlglBatch
{
    // Vertices per chunk: well inside raylib's default buffer (8192 quads of 4 vertices), a multiple of 3.
    private const int Chunk = 3 * 2048;

    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private ShaderProgram? _program;
    private ShaderBlend? _blend;

    /// <summary>Vertices sent since the last <see cref="ResetCounters"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>Draws that changed program, blend or texture since the last <see cref="ResetCounters"/> (an upper bound on GPU draws from state changes).</summary>
    public int StateChanges { get; private set; }

    private uint _texture;

    public void ResetCounters()
    {
        Vertices = 0;
        StateChanges = 0;
    }

    /// <summary>Forgets the state it set (after raylib or GL state was changed behind its back, at the start of a frame).</summary>
    public void Invalidate()
    {
        _program = null;
        _blend = null;
        _texture = 0;
    }

    public void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>Makes <paramref name="program"/> current, sending <paramref name="material"/>'s uniforms when they differ from the ones it holds.</summary>
    public void Use(ShaderProgram program, Material? material, Func<Engine.Rendering.Texture, uint> textureId)
    {
        if (!ReferenceEquals(program, _program))
        {
            program.Use();
            _program = program;
            StateChanges++;
        }
        if (material is not null && program.NeedsUniforms(material))
        {
            Flush();
            program.ApplyUniforms(material, textureId);
            StateChanges++;
        }
        var blend = program.Definition.Blend;
        if (blend != _blend)
        {
            if (blend == ShaderBlend.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            else
            {
                // Colour by source alpha; alpha accumulates coverage, so render textures keep a usable alpha.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            }
            _blend = blend;
            StateChanges++;
        }
    }

    /// <summary>Sends a triangle list (three vertices per triangle) drawn with <paramref name="textureId"/>.</summary>
    public void Triangles(ReadOnlySpan<DrawVertex> vertices, uint textureId)
    {
        if (vertices.Length < 3) return;
        if (textureId != _texture)
        {
            _texture = textureId;
            StateChanges++;
        }
        var whole = vertices.Length - vertices.Length % 3;
        for (var start = 0; start < whole; start += Chunk)
        {
            var n = Math.Min(Chunk, whole - start);
            Rlgl.CheckRenderBatchLimit(n);
            BeginTriangles(textureId);
            foreach (ref readonly var v in vertices.Slice(start, n))
            {
                Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
            }
            Rlgl.End();
        }
        Vertices += whole;
    }

    // raylib's begin gives a draw the default texture when it changes the draw's mode, and a
    // texture change opens a new draw in the default (quads) mode; the second pair lands both
    // settings on the same draw whatever state the batch was in.
    private static void BeginTriangles(uint textureId)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
    }

    public void Triangles(List<DrawVertex> vertices, uint textureId) => Triangles(CollectionsMarshal.AsSpan(vertices), textureId);
}
