/*
 * Tests two painting components and a polygon test without a running app. PainterV2 records points
 * in canvas units with PenDraw, and RenderObject stamps the recorded points into the canvas, so a
 * test must call both before it looks at pixels. Painter instead finds its spot by a ray from the
 * camera and paints straight away. The world and a temp data folder are shared by the helpers of
 * one test and removed in Dispose.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.writing;

/// <summary>The drawing boards: recorded points, brush stamps into the canvas, saved pictures, and the point-in-polygon tool.</summary>
public sealed class PainterTests : IDisposable
{
    private readonly World _world = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "quarle-painter-" + Guid.NewGuid().ToString("N")[..8]);

    /// <summary>
    /// The data path is pointed at the temp folder before a board exists, so that Save writes there
    /// and not into the user's own data.
    /// </summary>
    public PainterTests()
    {
        Directory.CreateDirectory(_data);
        _world.Service<Application>().PersistentDataPath = _data;
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// A plain white square: its stamp has hard edges, so covered pixels can be counted exactly,
    /// and the black pixels in the tests show that the ink colour comes from the board and not from
    /// the brush.
    /// </summary>
    private static Material Brush(int size = 32)
    {
        var tex = new Texture2D(size, size);
        tex.Fill(Color.White);
        return new Material(ShellShaders.Brush) { MainTexture = tex };
    }

    private PainterV2 Board(Material? brush = null)
    {
        var o = new SceneObject(_world, "Board");
        var painter = o.AddComponent<PainterV2>();
        painter.SetBrush(brush ?? Brush());
        return painter;
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(3.8f, -3.8f, 1f, 0f)]
    [InlineData(-3.8f, 3.8f, 0f, 1f)]
    public void A_world_point_is_recorded_in_canvas_units(float x, float y, float u, float v)
    {
        var board = Board();
        board.PenDraw(new Vector3(x, y, 0));

        // The canvas spans 7.6 world units around the origin, so u = (x + 3.8) / 7.6: x = 0 gives
        // 0.5 and x = 3.8 gives 1.
        Assert.Equal(u, board.Points[0].X, 5);
        Assert.Equal(v, board.Points[0].Y, 5);
    }

    [Fact]
    public void A_stamp_of_a_32_pixel_brush_at_half_scale_covers_120_to_136_in_the_ink_colour()
    {
        var board = Board();
        board.PenDraw(new Vector3(0, 0, 0));   // canvas pixel (128, 128)
        board.RenderObject();

        var canvas = board.Canvas!.PixelData.ToArray();
        // Pixels are stored row by row, so the index is y times the width plus x.
        Color32 At(int x, int y) => canvas[y * PainterV2.SIZE + x];
        Assert.Equal(new Color32(0, 0, 0, 255), At(120, 120));
        Assert.Equal(new Color32(0, 0, 0, 255), At(135, 135));
        Assert.Equal(0, At(119, 128).A);
        Assert.Equal(0, At(136, 128).A);
        Assert.Equal(0, At(128, 136).A);
        // 32 pixels at half scale are 16, centred on 128: from 120 up to and including 135. The
        // count rules out stray pixels that the single probes would miss.
        Assert.Equal(16 * 16, canvas.Count(p => p.A > 0));
    }

    [Fact]
    public void Clear_and_ClearList_reset_the_canvas_and_the_record_apart()
    {
        var board = Board();
        board.PenDraw(Vector3.Zero);
        board.RenderObject();
        board.Clear();
        Assert.All(board.Canvas!.PixelData.ToArray(), p => Assert.Equal(0, p.A));

        board.RenderObject();   // the old points are painted again
        Assert.Contains(board.Canvas.PixelData.ToArray(), p => p.A == 255);
        // The record must be emptied as well as the canvas, otherwise RenderObject would bring the
        // old strokes back.
        board.ClearList();
        board.Clear();
        board.RenderObject();
        Assert.All(board.Canvas.PixelData.ToArray(), p => Assert.Equal(0, p.A));
    }

    [Fact]
    public void The_saved_picture_is_named_after_the_character_and_shows_the_strokes()
    {
        var board = Board();
        // 21 points from x = -2 to x = 2. The step of 0.2 is about 6.7 pixels, less than the
        // 16-pixel stamp, so the stamps join into an unbroken line.
        for (var i = 0; i <= 20; i++) board.PenDraw(new Vector3(-2 + i * 0.2f, 1, 0));
        board.RenderObject();

        var path = board.Save(42);
        Assert.Equal(Path.Combine(_data, "ziId_42.png"), Path.GetFullPath(path!));
        var saved = Texture2D.FromImage(File.ReadAllBytes(path!));
        // World y = 1 falls on row (4.8 / 7.6) * 256, cut to 161; column 128 is the middle of the
        // line.
        Assert.Equal(new Color32(0, 0, 0, 255), saved.GetPixel32(128, (int)((1 + 3.8f) / 7.6f * 256)));
        Assert.Equal(0, saved.GetPixel32(128, 40).A);
        Assert.Equal(board.Canvas!.PixelData.ToArray(), saved.GetPixels32());

        board.Clear();
        // Saving the same character again replaces its picture: the file now reads back empty, and
        // there is still only one.
        board.Save(42);
        Assert.All(Texture2D.FromImage(File.ReadAllBytes(path!)).GetPixels32(), p => Assert.Equal(0, p.A));
        Assert.Single(Directory.GetFiles(_data));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_a_clear_error_and_leaves_no_file()
    {
        // A plain file stands where a folder would have to be, so the data path below it can't be
        // created.
        var blocker = Path.Combine(_data, "not-a-folder");
        File.WriteAllText(blocker, "");
        _world.Service<Application>().PersistentDataPath = Path.Combine(blocker, "data");
        var board = Board();
        board.PenDraw(Vector3.Zero);
        board.RenderObject();

        var error = Assert.Throws<IOException>(() => board.Save(7));
        Assert.Contains("ziId_7.png", error.Message);
        Assert.Equal([blocker], Directory.GetFiles(_data));
    }

    [Fact]
    public void The_3D_board_paints_where_the_ray_meets_its_surface_and_nothing_beside_it()
    {
        var camera = new SceneObject(_world, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height is 5.4 units, so a screen 1080 pixels high shows 100 pixels per
        // unit, with its centre at (960, 540).
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var surface = new SceneObject(_world, "Paper");
        // The quad is 4 units wide with texture coordinates from 0 to 1, so world x = 1 maps to (1
        // + 2) / 4 = 0.75.
        var mesh = new Mesh("quad")
        {
            Vertices = [new(-2, -2, 0), new(-2, 2, 0), new(2, 2, 0), new(2, -2, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 2, 3, 0],
        };
        surface.AddComponent<MeshFilter>().Mesh = mesh;
        surface.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.UnlitTexture);
        var painter = surface.AddComponent<Painter>();
        painter.mat = Brush(8);
        _world.Step(1.0 / 60);

        painter.PenDraw(new Vector2(960 + 100, 540 + 100));   // world (1, 1): texture (0.75, 0.75)
        painter.PenDraw(new Vector2(100, 100));               // beside the paper

        var canvas = painter.Canvas!;
        Assert.Same(canvas, surface.GetComponent<MeshRenderer>()!.Material!.MainTexture);
        Assert.Equal(new Color32(0, 0, 0, 255), canvas.PixelData[384 * Painter.SIZE + 384]);
        // The 8-pixel brush is stamped at full size here, 8 * 8 = 64 pixels. The count also proves
        // that the second PenDraw left no paint.
        Assert.Equal(64, canvas.PixelData.ToArray().Count(p => p.R == 0));
    }

    // A concave "C": the notch on the right is outside; edges count on the bottom and left only.
    public static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    public static readonly Vector2[] Notched = [new(0, 0), new(3, 0), new(3, 1), new(1, 1), new(1, 2), new(3, 2), new(3, 3), new(0, 3)];

    [Theory]
    [InlineData(0.5f, 0.5f, false, true)]
    [InlineData(1.5f, 0.5f, false, false)]
    [InlineData(0.5f, 0f, false, true)]      // on the bottom edge
    [InlineData(0.5f, 1f, false, false)]     // on the top edge
    [InlineData(0f, 0.5f, false, true)]      // on the left edge
    [InlineData(1f, 0.5f, false, false)]     // on the right edge
    [InlineData(2f, 1.5f, true, false)]      // in the notch
    [InlineData(0.5f, 1.5f, true, true)]     // the back of the C
    [InlineData(2f, 2.5f, true, true)]       // the upper arm
    [InlineData(2f, 0.5f, true, true)]       // the lower arm
    [InlineData(-0.5f, 1.5f, true, false)]
    public void A_point_is_inside_by_the_even_odd_rule(float x, float y, bool notched, bool inside)
    {
        // An odd number of edges to one side means inside. At (2, 1.5) no edge lies to the right,
        // so the notch is outside; at (0.5, 1.5) the edge at x = 1 is crossed once, so the point
        // is inside.
        Assert.Equal(inside, MathTool.IsPointInPolygon(new Vector2(x, y), notched ? Notched : Square));
    }
}
