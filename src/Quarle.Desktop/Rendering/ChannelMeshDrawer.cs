/*
 * Expands a graphic's indexed mesh into a flat vertex list, uploads it to a reusable GPU buffer
 * and draws it with direct Rlgl calls. Draw runs the steps in order: Fill builds the vertices, the
 * batch is given the material and flushed, Upload sends the data, and the draw call follows.
 * Flushing first keeps earlier batched graphics underneath this one. The buffer is kept between
 * draws and replaced only when a mesh outgrows it; Dispose frees it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Graphics;
using Raylib_cs;
using Color = Quarle.Engine.Maths.Color;
using Material = Quarle.Engine.Rendering.Material;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Draws one graphic's mesh with a shader that reads more than a position, a colour and one
/// texture coordinate: the vertices go into a vertex buffer of their own with the extra inputs
/// (see <see cref="VertexChannels"/>) and are drawn at once, outside raylib's batch.
/// </summary>
internal sealed unsafe class ChannelMeshDrawer : IDisposable
{
    /// <summary>
    /// Field order and sizes must match the offsets given in Upload: position at 0, UV at 12,
    /// colour at 20, extra at 24, tangent at 32, 48 bytes in all.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ChannelVertex
    {
        public Vector3 Position;
        public Vector2 Uv0;
        public Color32 Color;
        public Vector2 Extra;
        public Vector4 Tangent;
    }

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    /// <summary>
    /// These are raylib's default attribute locations; 2 is its normal, which these vertices do not
    /// carry.
    /// </summary>
    private const int PositionLocation = 0, TexCoordLocation = 1, ColorLocation = 3, TangentLocation = 4, TexCoord2Location = 5;

    private readonly List<ChannelVertex> _vertices = new();
    private uint _vao;
    private uint _vbo;
    private int _capacityBytes;

    public void Draw(DrawContext gpu, ShaderProgram program, Material material, Graphic graphic, Color tint)
    {
        var mesh = graphic.Mesh;
        if (mesh.IndexCount < 3) return;
        Fill(graphic, program.Definition.Channels, tint);
        // Resolved before the texture is bound below, because it may upload pixels and so change
        // the bound texture.
        var textureId = gpu.Textures.Resolve(graphic.MainTexture);
        // The batch sets blend and sends the material's uniforms; what it holds is drawn first.
        gpu.Batch.Use(program, material, gpu.Textures.Resolve);
        gpu.Batch.Flush();
        Upload();

        Rlgl.EnableShader(program.Handle.Id);
        // Fill has already moved the vertices to world space, and DrawContext.SetViewProjection
        // keeps the whole view-projection in the projection matrix with an identity modelview.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(program.Handle.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        // A sampler uniform takes the texture unit's number, not the texture id; 0 matches the
        // active slot above.
        var unit = 0;
        Rlgl.SetUniform(program.Handle.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, _vertices.Count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        // The calls above changed the bound shader and texture without the batch, so it must not
        // rely on what it bound before.
        gpu.Batch.Invalidate();
    }

    private void Fill(Graphic graphic, VertexChannels channels, Color tint)
    {
        _vertices.Clear();
        var mesh = graphic.Mesh;
        var vertices = mesh.Vertices;
        var toWorld = graphic.LocalToWorld;
        var canvas = graphic.Canvas;
        // The effect's coordinates reach the shader only through a canvas that passes the extra channels.
        var wanted = CanvasShaderChannels.TexCoord1 | CanvasShaderChannels.TexCoord2 | CanvasShaderChannels.TexCoord3;
        // All three channels are needed, but the graphic's canvas and the root may share them out:
        // TexCoord1 on one and TexCoord2 with TexCoord3 on the other is enough. Otherwise the
        // extra inputs stay zero.
        var effectChannels = canvas is not null && ((canvas.AdditionalShaderChannels | canvas.RootCanvas.AdditionalShaderChannels) & wanted) == wanted;
        var toCanvas = Matrix4x4.Identity;
        if (channels == VertexChannels.CanvasPosition && canvas is not null)
            toCanvas = graphic.LocalToWorld * canvas.RootCanvas.Transform.WorldToLocalMatrix;
        // One vertex is written per index, so a quad with six indices gives six vertices and no
        // index buffer is needed.
        foreach (var i in mesh.Indices)
        {
            ref readonly var v = ref vertices[i];
            var cv = new ChannelVertex
            {
                Position = Vector3.Transform(v.Position, toWorld),
                Uv0 = v.Uv0,
                Color = Geometry.Tint.Apply(v.Color, tint),
            };
            if (channels == VertexChannels.EffectCoordinates && effectChannels)
            {
                cv.Extra = v.Uv1;
                // Two UV pairs share the tangent input: Uv2 in x and y, Uv3 in z and w.
                cv.Tangent = new Vector4(v.Uv2, v.Uv3.X, v.Uv3.Y);
            }
            else if (channels == VertexChannels.CanvasPosition)
            {
                var p = Vector3.Transform(v.Position, toCanvas);
                cv.Extra = new Vector2(p.X, p.Y);
            }
            _vertices.Add(cv);
        }
    }

    private void Upload()
    {
        var span = CollectionsMarshal.AsSpan(_vertices);
        var bytes = span.Length * sizeof(ChannelVertex);
        fixed (ChannelVertex* data = span)
        {
            // The buffer grows but does not shrink. With 48-byte vertices the least size is 3072
            // bytes: 30 vertices (1440 bytes) fit, while 100 (4800 bytes) force a new buffer.
            if (_vao == 0 || bytes > _capacityBytes)
            {
                Release();
                _capacityBytes = Math.Max(bytes, 64 * sizeof(ChannelVertex));
                _vao = Rlgl.LoadVertexArray();
                // The vertex array must be bound before the buffer is made and the attributes are
                // set, since it records both.
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(null, _capacityBytes, true);
                var stride = sizeof(ChannelVertex);
                Attribute(PositionLocation, 3, GlFloat, false, stride, 0);
                Attribute(TexCoordLocation, 2, GlFloat, false, stride, 12);
                // Normalised, so colour bytes 0 to 255 reach the shader as 0 to 1.
                Attribute(ColorLocation, 4, GlUnsignedByte, true, stride, 20);
                Attribute(TexCoord2Location, 2, GlFloat, false, stride, 24);
                Attribute(TangentLocation, 4, GlFloat, false, stride, 32);
                Rlgl.DisableVertexArray();
            }
            Rlgl.UpdateVertexBuffer(_vbo, data, bytes, 0);
        }
    }

    private static void Attribute(uint location, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    /// <summary>
    /// Zeroing the ids makes a second call do nothing and makes the next Upload create new objects,
    /// whatever capacity is still recorded.
    /// </summary>
    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = 0;
    }

    public void Dispose() => Release();
}
