/*
 * Tests the vertices, indices and uvs that Image produces for each ImageType, and those of
 * RawImage, along with the sizes they report to layout. MakeImage creates the image, the test sets
 * the fill, slice or aspect options, and ui.Update() builds the mesh that the assertions read.
 * Distinct turns the vertices into a sorted list of the different coordinates, so a test can check
 * the grid lines of a mesh without knowing its vertex order. Positions are relative to the centred
 * pivot, so a rect of width 100 runs from -50 to 50, and uvs are fractions of the whole texture.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;
using Quarle.Engine.UI.Layout;

namespace Quarle.Engine.Tests.UI;

public class ImageTests
{
    // A 100 x 50 texture with a sprite over its whole area and borders left 10, bottom 5, right 20, top 15.
    private static Sprite BorderedSprite() =>
        new(new Texture2D(100, 50), new Rect(0, 0, 100, 50), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 5, 20, 15));

    /// <summary>
    /// The sprite may be null, in which case the image still draws. No update is run here, so
    /// callers can set more options before the mesh is built.
    /// </summary>
    private static Image MakeImage(UiFixture ui, Vector2 size, Sprite? sprite, ImageType type)
    {
        var rt = ui.Element("img", size);
        var image = rt.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>
    /// Rounding to four decimals merges values that differ only by float error. The result is in
    /// ascending order, so expected arrays must be too.
    /// </summary>
    private static float[] Distinct(ReadOnlySpan<UIVertex> vs, Func<UIVertex, float> f)
    {
        var set = new SortedSet<float>();
        foreach (var v in vs) set.Add(MathF.Round(f(v), 4));
        return set.ToArray();
    }

    [Fact]
    public void Simple_image_is_one_quad_over_the_rect_with_the_sprite_uvs()
    {
        using var ui = new UiFixture();
        var tex = new Texture2D(200, 100);
        // The sprite covers x 50 to 150 of 200 texels and y 0 to 50 of 100, which gives u from
        // 0.25 to 0.75 and v from 0 to 0.5.
        var sprite = new Sprite(tex, new Rect(50, 0, 100, 50), new Vector2(0.5f, 0.5f));
        var image = MakeImage(ui, new Vector2(40, 20), sprite, ImageType.Simple);
        image.Color = Color.Red;
        ui.Update();

        var vs = image.Mesh.Vertices;
        Assert.Equal(4, vs.Length);
        // Vertex 0 is the bottom-left corner and vertex 2 the top-right; the two triangles share
        // the diagonal between them.
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, image.Mesh.Indices.ToArray());
        Assert.Equal(new Vector3(-20, -10, 0), vs[0].Position);
        Assert.Equal(new Vector3(20, 10, 0), vs[2].Position);
        Assert.Equal(new Vector2(0.25f, 0), vs[0].Uv0);
        Assert.Equal(new Vector2(0.75f, 0.5f), vs[2].Uv0);
        Assert.Equal(new Color32(255, 0, 0, 255), vs[1].Color);
        Assert.Same(tex, image.MainTexture);
    }

    [Fact]
    public void Sliced_image_keeps_border_sizes_and_maps_border_uvs()
    {
        using var ui = new UiFixture();
        var image = MakeImage(ui, new Vector2(300, 200), BorderedSprite(), ImageType.Sliced);
        ui.Update();

        var vs = image.Mesh.Vertices;
        Assert.Equal(36, vs.Length);  // nine quads
        // Each of the nine quads has its own 4 vertices and 6 indices, with nothing shared between
        // neighbours: 9 * 4 = 36 and 9 * 6 = 54.
        Assert.Equal(54, image.Mesh.IndexCount);
        // The left border of 10 puts a line at -150 + 10 = -140 and the right border of 20 one at
        // 150 - 20 = 130. In y, 5 and 15 give -95 and 85.
        Assert.Equal(new[] { -150f, -140f, 130f, 150f }, Distinct(vs, v => v.Position.X));
        Assert.Equal(new[] { -100f, -95f, 85f, 100f }, Distinct(vs, v => v.Position.Y));
        // Border uvs come from the texture size, not the rect: 10 / 100 = 0.1 and 1 - 20 / 100 =
        // 0.8 across, 5 / 50 = 0.1 and 1 - 15 / 50 = 0.7 upwards.
        Assert.Equal(new[] { 0f, 0.1f, 0.8f, 1f }, Distinct(vs, v => v.Uv0.X));
        Assert.Equal(new[] { 0f, 0.1f, 0.7f, 1f }, Distinct(vs, v => v.Uv0.Y));

        image.FillCenter = false;
        ui.Update();
        // Only the centre quad goes: 36 - 4 = 32.
        Assert.Equal(32, image.Mesh.VertexCount);
        Assert.DoesNotContain(image.Mesh.Vertices.ToArray(), v => v.Position.X is > -140 and < 130 && v.Position.Y is > -95 and < 85);
    }

    [Fact]
    public void Sliced_borders_wider_than_the_rect_shrink_in_proportion_and_the_centre_column_goes()
    {
        using var ui = new UiFixture();
        var image = MakeImage(ui, new Vector2(15, 200), BorderedSprite(), ImageType.Sliced);
        ui.Update();
        // The borders need 30 but have 15, so both are halved. The left one ends at -7.5 + 5 and
        // the right one starts at 7.5 - 10, both -2.5, which leaves three lines instead of four.
        var xs = Distinct(image.Mesh.Vertices, v => v.Position.X);
        Assert.Equal(new[] { -7.5f, -2.5f, 7.5f }, xs); // borders 10 and 20 scaled to 5 and 10
        // Two columns by three rows of four vertices each.
        Assert.Equal(24, image.Mesh.VertexCount);       // the zero-width centre column is left out
        // The minimum width comes from the full borders, not from the shrunken ones.
        Assert.Equal(10 + 20, image.MinWidth);
    }

    [Fact]
    public void Sliced_without_borders_draws_as_simple()
    {
        using var ui = new UiFixture();
        // This sprite has no borders, so there is nothing to slice and one quad is enough.
        var sprite = Sprite.FromTexture(new Texture2D(8, 8));
        var image = MakeImage(ui, new Vector2(30, 30), sprite, ImageType.Sliced);
        ui.Update();
        Assert.Equal(4, image.Mesh.VertexCount);
    }

    [Theory]
    [InlineData(0, 0f, 0.4f)]   // from the left: x from -50 to -10, u from 0 to 0.4
    [InlineData(1, 0.6f, 1f)]   // from the right
    public void Horizontal_fill_cuts_position_and_uv_together(int origin, float u0, float u1)
    {
        using var ui = new UiFixture();
        var image = MakeImage(ui, new Vector2(100, 20), Sprite.FromTexture(new Texture2D(10, 10)), ImageType.Filled);
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        // 0.4 of the width is 40 units. From the right, that leaves x from 10 to 50 with u from
        // 0.6 to 1, so the picture is cut off and not squeezed.
        image.FillAmount = 0.4f;
        ui.Update();
        var vs = image.Mesh.Vertices;
        Assert.Equal(4, vs.Length);
        Assert.Equal(new[] { u0, u1 }, Distinct(vs, v => v.Uv0.X));
        // The expected x follows from u, since u = 0 is the left edge at -50 and u = 1 the right
        // edge at 50; for example, -50 + 100 * 0.6 = 10.
        Assert.Equal(new[] { MathF.Round(-50 + 100 * u0, 4), -50 + 100 * u1 }, Distinct(vs, v => v.Position.X));
    }

    [Theory]
    // Radial 360 from the bottom, clockwise, over a 100 x 100 rect centred on the pivot.
    [InlineData(0f, 0, 0)]
    // a quarter: centre, bottom middle, bottom-left corner, left middle; two triangles
    [InlineData(0.25f, 4, 2)]
    // all of it: centre, bottom middle, four corners, bottom middle again; five triangles
    [InlineData(1f, 7, 5)]
    public void Radial_360_fill_is_a_fan_cut_by_the_rect(float amount, int vertices, int triangles)
    {
        using var ui = new UiFixture();
        var image = MakeImage(ui, new Vector2(100, 100), Sprite.FromTexture(new Texture2D(10, 10)), ImageType.Filled);
        // Origin and direction are left at their defaults, and the expected points depend on those
        // being bottom and clockwise.
        image.FillMethod = FillMethod.Radial360;
        image.FillAmount = amount;
        ui.Update();
        Assert.Equal(vertices, image.Mesh.VertexCount);
        // A fan of n vertices around its first one has n - 2 triangles: 4 give 2 and 7 give 5. An
        // amount of zero gives an empty mesh.
        Assert.Equal(triangles * 3, image.Mesh.IndexCount);
        if (amount == 0.25f)
        {
            var ps = image.Mesh.Vertices.ToArray().Select(v => new Vector2(v.Position.X, v.Position.Y)).ToArray();
            // The order matters: the centre comes first, then the outline clockwise from the
            // bottom, so a quarter turn ends at the middle of the left edge.
            Assert.Equal(new[] { Vector2.Zero, new Vector2(0, -50), new Vector2(-50, -50), new Vector2(-50, 0) }, ps.Select(Round));
            // The uv is cut at the same place as the position: the left middle of the rect is u =
            // 0, v = 0.5.
            Assert.Equal(new Vector2(0, 0.5f), Round(image.Mesh.GetVertex(3).Uv0));
        }
    }

    [Theory]
    // Half a quarter turn about the bottom-left corner ends on the diagonal, at the top-right corner.
    [InlineData(true, 0.5f, 50f, 50f)]    // clockwise: starts up the left edge
    [InlineData(false, 0.5f, 50f, 50f)]   // counter-clockwise: starts along the bottom edge
    public void Radial_90_fill_turns_about_its_corner(bool clockwise, float amount, float endX, float endY)
    {
        using var ui = new UiFixture();
        var image = MakeImage(ui, new Vector2(100, 100), null, ImageType.Filled);
        image.FillMethod = FillMethod.Radial90;
        image.FillOrigin = 0; // bottom-left
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        ui.Update();
        var vs = image.Mesh.Vertices;
        // One triangle from the corner, which covers half the square.
        Assert.Equal(3, vs.Length);
        Assert.Equal(new Vector3(-50, -50, 0), vs[0].Position);
        // The first outline point shows the direction: clockwise starts at the top-left corner,
        // counter-clockwise at the bottom-right. Both then reach the same end point after 45
        // degrees.
        Assert.Equal(new Vector2(clockwise ? -50 : 50, clockwise ? 50 : -50), Round(new Vector2(vs[1].Position.X, vs[1].Position.Y)));
        Assert.Equal(new Vector2(endX, endY), Round(new Vector2(vs[2].Position.X, vs[2].Position.Y)));
    }

    [Fact]
    public void Tiled_image_repeats_the_sprite_and_cuts_the_last_tiles()
    {
        using var ui = new UiFixture();
        var sprite = new Sprite(new Texture2D(20, 10), new Rect(0, 0, 20, 10), new Vector2(0.5f, 0.5f), 100);
        var image = MakeImage(ui, new Vector2(50, 10), sprite, ImageType.Tiled);
        ui.Update();
        var vs = image.Mesh.Vertices;
        Assert.Equal(12, vs.Length); // tiles of 20: 20 + 20 + 10
        // The last tile is 10 of 20 wide, so its u stops at 0.5, while the whole tiles run from 0
        // to 1.
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Distinct(vs, v => v.Uv0.X));
    }

    [Fact]
    public void Preserve_aspect_narrows_the_quad_around_the_pivot_and_layout_reads_the_sprite_size()
    {
        using var ui = new UiFixture();
        var sprite = Sprite.FromTexture(new Texture2D(200, 100));
        var image = MakeImage(ui, new Vector2(100, 100), sprite, ImageType.Simple);
        image.PreserveAspect = true;
        ui.Update();
        // A 2 : 1 sprite in a 100 x 100 rect keeps the full width and gets a height of 50, centred
        // on the pivot. Only the quad shrinks; the rect keeps its size.
        Assert.Equal(new[] { -25f, 25f }, Distinct(image.Mesh.Vertices, v => v.Position.Y));
        Assert.Equal(new Vector2(200, 100), new Vector2(LayoutUtility.GetPreferredWidth(image.RectTransform), LayoutUtility.GetPreferredHeight(image.RectTransform)));

        // Resizes the rect itself and takes effect at once, without an update.
        image.SetNativeSize();
        Assert.Equal(new Vector2(200, 100), image.RectTransform.Rect.Size);
    }

    [Fact]
    public void Raw_image_shows_its_uv_rect_and_binds_its_texture()
    {
        using var ui = new UiFixture();
        var rt = ui.Element("raw", new Vector2(64, 32));
        var raw = rt.SceneObject.AddComponent<RawImage>();
        var tex = new Texture2D(64, 64);
        raw.Texture = tex;
        raw.UvRect = new Rect(0, 0.5f, 1, 0.5f);
        ui.Update();
        Assert.Same(tex, raw.MainTexture);
        Assert.Equal(new[] { 0.5f, 1f }, Distinct(raw.Mesh.Vertices, v => v.Uv0.Y));
        // The preferred height counts only the part shown: half of the 64 texels.
        Assert.Equal(32, raw.PreferredHeight);
    }

    /// <summary>
    /// Three decimals are enough to hide the float error in the computed cut points of radial
    /// fills.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
