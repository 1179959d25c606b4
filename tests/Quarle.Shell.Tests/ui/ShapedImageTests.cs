/*
 * Checks images drawn as rounded rectangles and circles, where the circle accepts touches, and a
 * circular reveal driven by a material. The shape tests set their values before the scene updates
 * and then read the finished mesh, whose coordinates have their origin at the element's centre.
 * Touch points are in screen space, so the centre of an element in the middle lies at (960, 540).
 * The reveal is followed through the _Center and _Slider values it writes while scene time runs.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Shell.Tests.ui;

/// <summary>Rounded and circular images, their touch areas, and the circular reveal.</summary>
public sealed class ShapedImageTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    private static Sprite Picture() => Sprite.FromTexture(new Texture2D(64, 64));

    // fill amount → radius: 1 is turned into 0.05 (of half the width), 0 gives square corners.
    [Theory]
    [InlineData(1f, 0.05f, 2.5f)]
    [InlineData(0.5f, 0.5f, 20f)]
    [InlineData(0f, 0f, 0f)]
    public void The_fill_amount_chooses_the_corner_radius_and_the_mesh_keeps_its_shape(float fill, float kept, float radius)
    {
        var image = _ui.Element("Round", 100, 40).AddComponent<RoundCornerImage>();
        image.Sprite = Picture();
        // Half the width is 50, so 0.05 gives a radius of 2.5. At 0.5 it would be 25, but the
        // radius is held to half the shorter side, which is 20.
        image.FillAmount = fill;
        _ui.Update();

        Assert.Equal(kept, image.FillAmount);
        // The counts are the same for all three radii: with radius 0 the arcs shrink to single
        // points but keep their vertices and triangles.
        Assert.Equal(48, image.Mesh.VertexCount);
        Assert.Equal(38 * 3, image.Mesh.IndexCount);
        var v = image.Mesh.Vertices;
        // Vertex 0 is (x0, y1 - r) and vertex 2 is (x0 + r, y1) on a rectangle from (-50, -20) to (50, 20).
        Assert.Equal(new Vector3(-50, 20 - radius, 0), v[0].Position);
        Assert.Equal(new Vector3(-50 + radius, 20, 0), v[2].Position);
        var min = Vector2.One * float.MaxValue;
        var max = Vector2.One * float.MinValue;
        // Rounding may only cut corners away, so the vertices together must still span the full
        // rectangle and nothing beyond it.
        foreach (var p in v) { min = Vector2.Min(min, new Vector2(p.Position.X, p.Position.Y)); max = Vector2.Max(max, new Vector2(p.Position.X, p.Position.Y)); }
        Assert.Equal(new Vector2(-50, -20), min);
        Assert.Equal(new Vector2(50, 20), max);
        // The top-right arc starts at the right edge (angle 0) and ends at the top edge.
        Assert.Equal(50, v[12].Position.X, 4);
        Assert.Equal(20, v[20].Position.Y, 4);
    }

    [Fact]
    public void A_round_image_at_half_its_size_is_a_pill_whose_texture_follows_the_arcs()
    {
        var image = _ui.Element("Pill", 100, 40).AddComponent<RoundCornerImage>();
        image.Sprite = Picture();
        // Just under 1, because exactly 1 is turned into 0.05. The resulting 49.5 is held to 20,
        // half the height, which makes both short sides half circles.
        image.FillAmount = 0.99f;
        _ui.Update();

        foreach (var v in image.Mesh.Vertices)
        {
            // The texture is stretched over the whole rectangle, so a vertex's coordinate is its
            // share of width and height: (-50, -20) gives (0, 0).
            var uv = new Vector2((v.Position.X + 50) / 100, (v.Position.Y + 20) / 40);
            Assert.Equal(uv.X, v.Uv0.X, 4);
            Assert.Equal(uv.Y, v.Uv0.Y, 4);
        }
    }

    [Theory]
    [InlineData(1f, 100, 101, 100)]
    [InlineData(0.5f, 100, 52, 50)]
    [InlineData(0f, 100, 2, 0)]
    public void The_circle_has_its_rim_vertices_and_fan(float percent, int segments, int vertices, int triangles)
    {
        var image = _ui.Element("Avatar", 80, 80).AddComponent<CircleImage>();
        image.fillPercent = percent;
        image.fillNum = segments;
        image.Sprite = Picture();
        _ui.Update();

        // Vertex 0 is the centre, the others form the rim. Half of 100 segments is 50 triangles
        // between 51 rim points, 52 vertices in all. A full circle needs only 100 rim points, as
        // its last triangle returns to vertex 1. At 0 a single rim point remains and no triangle.
        Assert.Equal(vertices, image.Mesh.VertexCount);
        Assert.Equal(triangles * 3, image.Mesh.IndexCount);
        var rim = vertices - 1;
        // A partial circle also has the centre at the end of its outline, which closes the shape
        // as a pie slice; a full one is closed by its rim alone.
        Assert.Equal(percent == 1f ? rim : rim + 1, image.outerVertexs.Count);
        if (percent == 1f) Assert.Equal([0, 1, 100], image.Mesh.Indices[^3..].ToArray());
        else Assert.Equal(Vector2.Zero, image.outerVertexs[^1]);
        var lastRim = image.Mesh.Vertices[rim].Position;
        var lastAngle = MathF.Atan2(lastRim.Y, lastRim.X);
        var expected = 2 * MathF.PI / segments * (rim - 1);
        // Sine and cosine bring the expected angle into the range Atan2 returns. The last point of
        // the full circle lies at 356.4 degrees, which is reported as -3.6.
        Assert.Equal(MathF.Atan2(MathF.Sin(expected), MathF.Cos(expected)), lastAngle, 3);
        Assert.All(image.outerVertexs.Take(rim), p => Assert.Equal(40, p.Length(), 3));
    }

    // A screen of 1920 x 1080 with the element in the middle at (960, 540), radius 40.
    [Theory]
    [InlineData(960, 540, 1f, true)]
    [InlineData(960 + 38, 540, 1f, true)]
    [InlineData(960 + 38, 540 + 38, 1f, false)]     // the rectangle's corner, outside the circle
    [InlineData(960, 540 + 20, 0.5f, true)]         // the upper half is drawn
    [InlineData(960, 540 - 20, 0.5f, false)]        // the lower half is not
    public void The_circle_is_touched_only_inside_its_drawn_shape(float x, float y, float percent, bool hit)
    {
        var image = _ui.Element("Avatar", 80, 80).AddComponent<CircleImage>();
        image.fillPercent = percent;
        image.Sprite = Picture();
        _ui.Update();

        // The corner point is 38 units off on both axes, about 53.7 from the centre: inside the 80
        // x 80 rectangle but beyond the radius of 40.
        Assert.Equal(hit, image.Raycast(new Vector2(x, y), null));
    }

    [Fact]
    public void A_circle_without_a_picture_takes_touches_anywhere_in_its_rectangle()
    {
        var image = _ui.Element("Avatar", 80, 80).AddComponent<CircleImage>();
        _ui.Update();

        Assert.True(image.Raycast(new Vector2(960 + 38, 540 + 38), null));
    }

    [Fact]
    public void The_reveal_opens_over_the_whole_canvas_and_closes_in_on_its_target()
    {
        var target = _ui.Element("Target", 60, 80);
        target.RectTransform!.AnchoredPosition = new Vector2(100, 50);
        var cover = _ui.Element("Cover", 1920, 1080);
        var image = cover.AddComponent<Image>();
        image.Material = new Material(CircleShaderController.SHADER_NAME);
        var reveal = cover.AddComponent<CircleShaderController>();
        reveal.Target = target.AddComponent<Image>();
        _ui.Update();
        _ui.Step();

        var material = image.Material;
        Assert.Equal(new Vector4(100, 50, 0, 0), material.GetVector("_Center"));
        // The canvas corner farthest from the target, about 1213 units away. The circle has to
        // reach it to leave the whole canvas open. One step has already run, so the slider may
        // have shrunk a little and is checked against a range.
        var corner = Vector2.Distance(new Vector2(100, 50), new Vector2(-960, -540));
        Assert.True(material.GetFloat("_Slider") <= corner && material.GetFloat("_Slider") > corner * 0.8f);
        // Half the diagonal of the 60 x 80 target, from sides of 30 and 40: the smallest circle
        // that encloses it.
        Assert.Equal(50, reveal.Radius, 3);

        _ui.Run(6);
        Assert.Equal(50, material.GetFloat("_Slider"), 1);
    }

    [Fact]
    public void The_reveal_without_a_canvas_named_Canvas_does_not_start()
    {
        // This test needs a scene of its own, because the canvas name is chosen when the scene is
        // built.
        using var ui = new UiScene(canvasName: "Other");
        var cover = ui.Element("Cover", 100, 100);
        var image = cover.AddComponent<Image>();
        var reveal = cover.AddComponent<CircleShaderController>();
        reveal.Target = image;
        ui.Step(2);

        Assert.False(image.Material.HasProperty("_Slider"));
        // Without its canvas the controller switches itself off and writes nothing to the
        // material.
        Assert.False(reveal.Enabled);
    }
}
