using System.Numerics;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Desktop.Rendering.Shaders;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Raylib_cs;
using Color = Quarle.Engine.Maths.Color;
using Material = Quarle.Engine.Rendering.Material;
using EngineTexture = Quarle.Engine.Rendering.Texture;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// The GPU pieces a frame draws with, shared by the world and UI drawers: the batch, the
/// programs, the textures and framebuffers, the stencil, the bound surface and its
/// projection, and one scratch list of vertices.
/// </summary>
internal sealed class DrawContext : IDisposable
{
    private readonly Func<EngineTexture, uint> _resolve;

    public DrawContext(Action<string> log)
    {
        Log = log;
        Surface = new GpuSurface(Batch);
        Targets = new RenderTargets(Surface, Batch);
        Textures = new GpuTextures(Targets);
        Programs = new ShaderPrograms(log);
        Stencil = StencilGl.Load();
        if (Stencil is null) log("no GL library for stencil calls was found; masked UI draws unmasked");
        _resolve = Textures.Resolve;
    }

    public Action<string> Log { get; }
    public GpuSurface Surface { get; }
    public RenderTargets Targets { get; }
    public GpuTextures Textures { get; }
    public ShaderPrograms Programs { get; }
    public StencilGl? Stencil { get; }
    public RlglBatch Batch { get; } = new();
    public List<DrawVertex> Scratch { get; } = new();

    /// <summary>Draws graphics whose shader reads extra vertex inputs.</summary>
    public ChannelMeshDrawer Channels { get; } = new();

    /// <summary>World (or canvas) space to clip space for what is drawn now.</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Flushes and sets the projection of the following draws (row-vector matrix, as the engine makes them).</summary>
    public void SetViewProjection(Matrix4x4 viewProjection)
    {
        Batch.Flush();
        ViewProjection = viewProjection;
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // raylib keeps column-vector matrices: the transpose of the engine's.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>The tint a material adds through its shader's colour property (white when unset).</summary>
    public static Color TintOf(Material? material, ShaderProgram program)
    {
        if (material is null) return Color.White;
        var property = program.Definition.TintProperty;
        return material.HasColor(property) ? material.GetColor(property) : Color.White;
    }

    /// <summary>Draws the scratch vertices with <paramref name="material"/>'s program and <paramref name="texture"/>, then clears the scratch.</summary>
    public void DrawScratch(ShaderProgram program, Material? material, EngineTexture texture)
    {
        if (Scratch.Count == 0) return;
        var id = Textures.Resolve(texture);
        Batch.Use(program, material, _resolve);
        Batch.Triangles(Scratch, id);
        Scratch.Clear();
    }

    /// <summary>The viewport pixel rectangle covering world rectangle corners projected through the current projection.</summary>
    public (int X, int Y, int Width, int Height) ProjectToPixels(ReadOnlySpan<Vector3> worldCorners)
    {
        var (vx, vy, vw, vh) = Surface.Viewport;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in worldCorners)
        {
            var clip = Vector4.Transform(new Vector4(p, 1), ViewProjection);
            if (clip.W <= 0) continue;
            var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
            var px = new Vector2(vx + (ndc.X * 0.5f + 0.5f) * vw, vy + (ndc.Y * 0.5f + 0.5f) * vh);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        if (min.X > max.X) return (vx, vy, 0, 0);
        var x0 = (int)MathF.Floor(min.X + 0.5f);
        var y0 = (int)MathF.Floor(min.Y + 0.5f);
        var x1 = (int)MathF.Floor(max.X + 0.5f);
        var y1 = (int)MathF.Floor(max.Y + 0.5f);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void Dispose()
    {
        Channels.Dispose();
        Programs.Dispose();
        Textures.Dispose();
        Targets.Dispose();
        Batch.Dispose();
    }
}
