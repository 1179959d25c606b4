using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarle.Desktop.Rendering.Geometry;
using Quarle.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Quarle.Engine.Rendering.Texture;

namespace Quarle.Desktop.Rendering;

/// <summary>
/// Long runs of plain sprites (one picture, the default program, consecutive in drawing order)
/// that overlap a lot, such as the dots of a trace: the part of a run that has stayed the same
/// for some frames is stamped into a render texture of its camera's viewport, that texture is
/// laid over the frame in one quad and the rest of the run drawn after it sprite by sprite, so a
/// settled sprite's pixels are blended once, not every frame. Sprites added at the end are
/// stamped once they settle; a change among the stamped ones stamps the run anew once it has
/// settled again. Stamping blends straight alpha into a transparent texture, which then holds
/// colour times coverage, and laying it over blends that with (one, one minus alpha): the same
/// picture as drawing the sprites one by one, to the rounding of 8-bit channels.
/// </summary>
internal sealed class StampedSpriteRuns : IDisposable
{
    /// <summary>Sprites a run needs before it is stamped: shorter runs are cheaper drawn directly.</summary>
    public const int MinSprites = 128;

    // Frames a sprite's vertices must stay the same before it is stamped: the newest dots of a
    // trace, which may still be taken back, are drawn directly meanwhile.
    private const int SettleFrames = 12;

    // Vertex stores of finished runs kept for new ones.
    private const int SpareStores = 8;

    // Settled vertices wait for this many more before a stamp, so that stamps are few.
    private const int StampBatch = 6 * 32;

    private sealed class Run
    {
        public DrawVertex[] Vertices = new DrawVertex[6 * MinSprites];
        public int Count;
        public int Stamped;
        public readonly int[] Kept = new int[SettleFrames];
        public int Frames;
        public uint Framebuffer;
        public uint Layer;
        public (int Width, int Height) LayerSize;
        public EngineTexture? Texture;
        public uint TextureId;
        public int TextureVersion;
        public Matrix4x4 ViewProjection;
        public (int Width, int Height) Size;
        public Vector2 Min;
        public Vector2 Max;
        public float Area;
        public (int X, int Y, int Width, int Height) Bounds;
        public long UsedInFrame;
    }

    private readonly DrawContext _gpu;
    private readonly Dictionary<(Camera Camera, int Ordinal), Run> _runs = new();
    private readonly List<(Camera, int)> _unused = new();
    private readonly DrawVertex[] _quad = new DrawVertex[6];
    private readonly Stack<DrawVertex[]> _spareVertices = new();
    private long _frame;

    public StampedSpriteRuns(DrawContext gpu) => _gpu = gpu;

    /// <summary>Off, every run is drawn sprite by sprite (to compare the two ways in one process).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Runs laid over the frame from their texture since the last <see cref="BeginFrame"/>.</summary>
    public int Laid { get; private set; }

    /// <summary>Starts a frame: frees the textures of runs the last frame did not draw.</summary>
    public void BeginFrame()
    {
        _frame++;
        Laid = 0;
        _unused.Clear();
        foreach (var (key, run) in _runs)
            if (run.UsedInFrame < _frame - 1) _unused.Add(key);
        foreach (var key in _unused)
        {
            if (!_runs.Remove(key, out var run)) continue;
            Free(run);
            // The next board's runs (a new camera each lesson) take over the vertex stores instead of growing their own.
            if (_spareVertices.Count < SpareStores) _spareVertices.Push(run.Vertices);
        }
    }

    /// <summary>
    /// Takes the run of sprite triangles in <paramref name="vertices"/> (all with
    /// <paramref name="texture"/> and the default program), the <paramref name="ordinal"/>-th long
    /// run <paramref name="camera"/> draws this frame through the current projection into a
    /// viewport of <paramref name="viewport"/>'s size, and stamps what has settled of it. Call
    /// before the camera's own drawing starts, then <see cref="Draw"/> in its place in the drawing order.
    /// </summary>
    public void Prepare(Camera camera, int ordinal, EngineTexture texture, ReadOnlySpan<DrawVertex> vertices, (int Width, int Height) viewport)
    {
        if (!_runs.TryGetValue((camera, ordinal), out var run))
        {
            run = new Run();
            if (_spareVertices.TryPop(out var store)) run.Vertices = store;
            _runs[(camera, ordinal)] = run;
        }
        run.UsedInFrame = _frame;
        run.TextureId = _gpu.Textures.Resolve(texture);
        var viewProjection = _gpu.ViewProjection;
        var same = ReferenceEquals(run.Texture, texture) && run.TextureVersion == texture.PixelsVersion
            && run.ViewProjection == viewProjection && run.Size == viewport;
        if (!same)
        {
            run.Texture = texture;
            run.TextureVersion = texture.PixelsVersion;
            run.ViewProjection = viewProjection;
            run.Size = viewport;
            run.Count = 0;
        }
        var kept = Remember(run, vertices);
        var settled = Settled(run, kept);
        if (!Enabled || settled < run.Stamped) run.Stamped = 0;

        // What settled is stamped in batches; a run that covers little more than its bounds is drawn as it is.
        if (Enabled && (settled - run.Stamped >= StampBatch || run.Stamped == 0 && settled > 0))
        {
            if (run.Stamped == 0) ResetBounds(run);
            Measure(run, vertices[run.Stamped..settled]);
            run.Bounds = Bounds(run);
            if (run.Area > (float)run.Bounds.Width * run.Bounds.Height)
            {
                Stamp(run, vertices[run.Stamped..settled]);
                run.Stamped = settled;
            }
            else run.Stamped = 0;
        }
    }

    /// <summary>Draws the run <see cref="Prepare"/> took into the bound surface: its stamped layer, then the rest sprite by sprite.</summary>
    public void Draw(Camera camera, int ordinal)
    {
        var run = _runs[(camera, ordinal)];
        if (run.Stamped > 0)
        {
            LayOver(run);
            Laid++;
        }
        if (run.Count == run.Stamped) return;
        _gpu.Batch.Use(_gpu.Programs.Default, null, _gpu.Textures.Resolve);
        _gpu.Batch.Triangles(run.Vertices.AsSpan(run.Stamped, run.Count - run.Stamped), run.TextureId);
    }

    // Keeps this frame's vertices; returns how many leading ones (whole triangles) are the last frame's.
    private static int Remember(Run run, ReadOnlySpan<DrawVertex> vertices)
    {
        var seen = run.Vertices.AsSpan(0, run.Count);
        var kept = MemoryMarshal.AsBytes(vertices).CommonPrefixLength(MemoryMarshal.AsBytes(seen)) / Unsafe.SizeOf<DrawVertex>();
        kept -= kept % 3;
        if (vertices.Length > run.Vertices.Length) Array.Resize(ref run.Vertices, Math.Max(vertices.Length, 2 * run.Vertices.Length));
        vertices[kept..].CopyTo(run.Vertices.AsSpan(kept));
        run.Count = vertices.Length;
        return kept;
    }

    // The vertices that stayed the same through the last frames: the longest run they all began with.
    private static int Settled(Run run, int kept)
    {
        run.Kept[run.Frames++ % SettleFrames] = kept;
        var settled = kept;
        foreach (var k in run.Kept) settled = Math.Min(settled, k);
        return settled;
    }

    private static void ResetBounds(Run run)
    {
        run.Min = new Vector2(float.MaxValue);
        run.Max = new Vector2(float.MinValue);
        run.Area = 0;
    }

    // Grows the run's pixel bounds and covered area by triangles not yet stamped.
    private void Measure(Run run, ReadOnlySpan<DrawVertex> vertices)
    {
        var half = new Vector2(run.Size.Width * 0.5f, run.Size.Height * 0.5f);
        var vp = _gpu.ViewProjection;
        Span<Vector2> corner = stackalloc Vector2[3];
        for (var i = 0; i + 2 < vertices.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var clip = Vector4.Transform(new Vector4(vertices[i + k].Position, 1), vp);
                var w = clip.W == 0 ? 1 : clip.W;
                corner[k] = (new Vector2(clip.X, clip.Y) / w + Vector2.One) * half;
                run.Min = Vector2.Min(run.Min, corner[k]);
                run.Max = Vector2.Max(run.Max, corner[k]);
            }
            var e1 = corner[1] - corner[0];
            var e2 = corner[2] - corner[0];
            run.Area += MathF.Abs(e1.X * e2.Y - e1.Y * e2.X) * 0.5f;
        }
    }

    // Whole pixels around the run, a pixel wider on each side, inside the viewport.
    private static (int X, int Y, int Width, int Height) Bounds(Run run)
    {
        var (width, height) = run.Size;
        if (run.Min.X > run.Max.X) return (0, 0, 0, 0);
        var x0 = Math.Clamp((int)MathF.Floor(run.Min.X) - 1, 0, width);
        var y0 = Math.Clamp((int)MathF.Floor(run.Min.Y) - 1, 0, height);
        var x1 = Math.Clamp((int)MathF.Ceiling(run.Max.X) + 1, 0, width);
        var y1 = Math.Clamp((int)MathF.Ceiling(run.Max.Y) + 1, 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private void Stamp(Run run, ReadOnlySpan<DrawVertex> vertices)
    {
        var surface = _gpu.Surface;
        var (framebuffer, viewport) = (surface.Framebuffer, surface.Viewport);
        _gpu.Batch.Flush();
        var fresh = run.Framebuffer == 0 || run.LayerSize != run.Size;
        if (fresh) Load(run);
        surface.Bind(run.Framebuffer, (0, 0, run.Size.Width, run.Size.Height));
        if (fresh || run.Stamped == 0)
        {
            Rlgl.DisableScissorTest();
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
        }
        _gpu.Batch.Use(_gpu.Programs.Default, null, _gpu.Textures.Resolve);
        _gpu.Batch.Triangles(vertices, run.TextureId);
        surface.Bind(framebuffer, viewport);
    }

    // Half floats keep colour times a faint coverage as well as a full one: a thousand dots piled up
    // round once, when the layer is laid over, not at every stamp (8-bit channels where they cannot be drawn into).
    private static unsafe void Load(Run run)
    {
        Free(run);
        var (width, height) = run.Size;
        run.Framebuffer = Rlgl.LoadFramebuffer();
        foreach (var format in new[] { PixelFormat.UncompressedR16G16B16A16, PixelFormat.UncompressedR8G8B8A8 })
        {
            run.Layer = Rlgl.LoadTexture(null, width, height, format, 1);
            if (run.Layer == 0) continue;
            Rlgl.FramebufferAttach(run.Framebuffer, run.Layer, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(run.Framebuffer)) break;
            Rlgl.UnloadTexture(run.Layer);
            run.Layer = 0;
        }
        run.LayerSize = run.Size;
    }

    // The texture's pixels over the same pixels of the viewport: each fragment samples its own texel's centre.
    private void LayOver(Run run)
    {
        var (x, y, w, h) = run.Bounds;
        var (width, height) = run.Size;
        if (w == 0 || h == 0) return;
        var cameraProjection = _gpu.ViewProjection;
        _gpu.SetViewProjection(Matrix4x4.CreateOrthographicOffCenter(0, width, 0, height, -1, 1));
        var white = new Color32(255, 255, 255, 255);
        DrawVertex Corner(int px, int py) => new(new Vector3(px, py, 0), new Vector2((float)px / width, (float)py / height), white);
        _quad[0] = Corner(x, y);
        _quad[1] = Corner(x, y + h);
        _quad[2] = Corner(x + w, y + h);
        _quad[3] = _quad[2];
        _quad[4] = Corner(x + w, y);
        _quad[5] = _quad[0];
        _gpu.Batch.Use(_gpu.Programs.Premultiplied, null, _gpu.Textures.Resolve);
        _gpu.Batch.Triangles(_quad, run.Layer);
        _gpu.SetViewProjection(cameraProjection);
    }

    private static void Free(Run run)
    {
        if (run.Layer != 0) Rlgl.UnloadTexture(run.Layer);
        if (run.Framebuffer != 0) Rlgl.UnloadFramebuffer(run.Framebuffer);
        run.Layer = run.Framebuffer = 0;
        run.LayerSize = default;
    }

    public void Dispose()
    {
        foreach (var run in _runs.Values) Free(run);
        _runs.Clear();
    }
}
