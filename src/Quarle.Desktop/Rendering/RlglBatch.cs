using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;
using Raylib_cs;
using Material = Quarle.Engine.Rendering.Material;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Collects triangles into one vertex array and hands it to GL in one upload and one draw call.
/// Consecutive draws with the same program, blend and texture join one GPU draw; a program,
/// blend or texture change, a full array, or <see cref="Flush"/> sends what was collected.
/// Anything that changes GL state (stencil, scissor, uniforms, projection, the bound surface)
/// calls <see cref="Flush"/> first.
/// </summary>
internal sealed unsafe class RlglBatch : IDisposable
{
    // Vertices per draw: a multiple of 3, large enough that a frame of the tracing board fits a few draws.
    private const int Capacity = 3 * 8192;

    // Arrays the batch cycles through, so filling one does not wait for the GPU still reading the last one.
    private const int Buffers = 4;

    // Attribute locations raylib binds in every program it links (position, texcoord, colour).
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly DrawVertex[] _pending = new DrawVertex[Capacity];
    private readonly uint[] _vertexArrays = new uint[Buffers];
    private readonly uint[] _vertexBuffers = new uint[Buffers];
    private int _count;
    private int _nextBuffer;

    private ShaderProgram? _program;
    private ShaderBlend? _blend;
    private uint _texture;

    /// <summary>Vertices sent since the last <see cref="ResetCounters"/>.</summary>
    public int Vertices { get; private set; }

    /// <summary>Draws that changed program, blend or texture since the last <see cref="ResetCounters"/> (an upper bound on GPU draws from state changes).</summary>
    public int StateChanges { get; private set; }

    /// <summary>GPU draw calls made since the last <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }

    public void ResetCounters()
    {
        Vertices = 0;
        StateChanges = 0;
        DrawCalls = 0;
    }

    /// <summary>Forgets the state it set (after raylib or GL state was changed behind its back, at the start of a frame).</summary>
    public void Invalidate()
    {
        Flush();
        _program = null;
        _blend = null;
        _texture = 0;
    }

    /// <summary>Makes <paramref name="program"/> current, sending <paramref name="material"/>'s uniforms when they differ from the ones it holds.</summary>
    public void Use(ShaderProgram program, Material? material, Func<Engine.Rendering.Texture, uint> textureId)
    {
        if (!ReferenceEquals(program, _program))
        {
            Flush();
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
            Flush();
            switch (blend)
            {
                case ShaderBlend.Opaque:
                    Rlgl.DisableColorBlend();
                    break;
                case ShaderBlend.Additive:
                    Rlgl.EnableColorBlend();
                    Rlgl.SetBlendMode(BlendMode.Additive);
                    break;
                case ShaderBlend.Premultiplied:
                    Rlgl.EnableColorBlend();
                    BlendSeparate(GlOne);
                    break;
                default:
                    // Colour by source alpha; alpha accumulates coverage, so render textures keep a usable alpha.
                    Rlgl.EnableColorBlend();
                    BlendSeparate(GlSrcAlpha);
                    break;
            }
            _blend = blend;
            StateChanges++;
        }
    }

    // Colour times the given factor plus what is there times one minus source alpha; alpha by one and one minus source alpha.
    private static void BlendSeparate(int sourceColorFactor)
    {
        Rlgl.SetBlendFactorsSeparate(sourceColorFactor, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Adds a triangle list (three vertices per triangle) drawn with <paramref name="textureId"/> and the current program.</summary>
    public void Triangles(ReadOnlySpan<DrawVertex> vertices, uint textureId)
    {
        if (vertices.Length < 3) return;
        if (_program is null) throw new InvalidOperationException("triangles sent before a program was chosen");
        if (textureId != _texture)
        {
            Flush();
            _texture = textureId;
            StateChanges++;
        }
        var whole = vertices[..(vertices.Length - vertices.Length % 3)];
        Vertices += whole.Length;
        while (whole.Length > 0)
        {
            if (_count == Capacity) Flush();
            // Both the capacity and the count are multiples of 3, so no triangle is split between draws.
            var n = Math.Min(Capacity - _count, whole.Length);
            whole[..n].CopyTo(_pending.AsSpan(_count));
            _count += n;
            whole = whole[n..];
        }
    }

    public void Triangles(List<DrawVertex> vertices, uint textureId) => Triangles(CollectionsMarshal.AsSpan(vertices), textureId);

    /// <summary>Draws what was collected with the current program, blend, texture and raylib's current projection.</summary>
    public void Flush()
    {
        if (_count == 0 || _program is null) return;
        if (_vertexArrays[0] == 0) CreateArrays();
        var array = _vertexArrays[_nextBuffer];
        var buffer = _vertexBuffers[_nextBuffer];
        _nextBuffer = (_nextBuffer + 1) % Buffers;

        var locs = _program.Handle.Locs;
        Rlgl.EnableShader(_program.Handle.Id);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = new System.Numerics.Vector4(1);
        if (locs[(int)ShaderLocationIndex.ColorDiffuse] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        if (locs[(int)ShaderLocationIndex.MapAlbedo] >= 0)
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Sampler2D, 1);
        _program.BindSamplers();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);

        Rlgl.EnableVertexArray(array);
        fixed (DrawVertex* vertices = _pending)
            Rlgl.UpdateVertexBuffer(buffer, vertices, _count * sizeof(DrawVertex), 0);
        Rlgl.DrawVertexArray(0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        _count = 0;
        DrawCalls++;
    }

    private void CreateArrays()
    {
        var stride = sizeof(DrawVertex);
        for (var i = 0; i < Buffers; i++)
        {
            _vertexArrays[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vertexArrays[i]);
            _vertexBuffers[i] = Rlgl.LoadVertexBuffer(null, Capacity * stride, true);
            Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Position)));
            Rlgl.EnableVertexAttribute(PositionAttribute);
            Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Uv)));
            Rlgl.EnableVertexAttribute(TexCoordAttribute);
            Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<DrawVertex>(nameof(DrawVertex.Color)));
            Rlgl.EnableVertexAttribute(ColorAttribute);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        for (var i = 0; i < Buffers; i++)
        {
            if (_vertexArrays[i] != 0) Rlgl.UnloadVertexArray(_vertexArrays[i]);
            if (_vertexBuffers[i] != 0) Rlgl.UnloadVertexBuffer(_vertexBuffers[i]);
            _vertexArrays[i] = _vertexBuffers[i] = 0;
        }
    }
}
