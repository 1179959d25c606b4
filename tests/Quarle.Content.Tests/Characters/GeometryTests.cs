/*
 * Checks the geometry behind a character's mesh and centre lines on shapes small enough to work
 * out by hand. Path text is flattened to a polygon, the polygon is cut into triangles, centre
 * lines are resampled to even steps, and design points are mapped to board points.
 */
using System.Numerics;
using Quarle.Content.Characters;

namespace Quarle.Content.Tests.Characters;

public class GeometryTests
{
    /// <summary>
    /// Sums half the cross product of each triangle, which is positive for counter-clockwise
    /// corners. The winding is asserted per triangle because a clockwise one would subtract its
    /// area and could hide an overlap in the total. The small tolerance admits flat triangles with
    /// rounding noise.
    /// </summary>
    private static float TriangleArea(IReadOnlyList<Vector2> p, List<int> tris)
    {
        var area = 0f;
        for (var i = 0; i < tris.Count; i += 3)
        {
            Vector2 a = p[tris[i]], b = p[tris[i + 1]], c = p[tris[i + 2]];
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross >= -1e-3f, $"triangle {i / 3} is clockwise");
            area += cross / 2f;
        }
        return area;
    }

    /// <summary>
    /// The L is 10 x 5 plus 5 x 5, or 75. The comb is a 7 x 2 base plus three teeth of 1 x 4, or
    /// 26.
    /// </summary>
    public static TheoryData<string, float> Outlines => new()
    {
        // a square, either winding
        { "M 0 0 L 10 0 L 10 10 L 0 10 Z", 100f },
        { "M 0 0 L 0 10 L 10 10 L 10 0 Z", 100f },
        // an L shape (concave corner at 5,5)
        { "M 0 0 L 10 0 L 10 5 L 5 5 L 5 10 L 0 10 Z", 75f },
        // a comb with three teeth: several reflex corners in a row
        { "M 0 0 L 7 0 L 7 6 L 6 6 L 6 2 L 4 2 L 4 6 L 3 6 L 3 2 L 1 2 L 1 6 L 0 6 Z", 7 * 2 + 3 * 4 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangulation_covers_exactly_the_outline(string path, float expectedArea)
    {
        var polygon = Assert.Single(SvgOutline.Flatten(path));
        var tris = PolygonTriangulator.Triangulate(polygon);
        // A simple polygon with n corners splits into n - 2 triangles: the L has six corners, so
        // four triangles and 12 indices.
        Assert.Equal((polygon.Count - 2) * 3, tris.Count);
        Assert.Equal(expectedArea, TriangleArea(polygon, tris), 3);
    }

    [Fact]
    public void Curves_are_flattened_through_their_end_points_and_negative_numbers_parse()
    {
        // At t = 0.5 the three control points weigh 1/4, 1/2 and 1/4, so x = 0 + 5 + 2.5 and y =
        // -2.5 - 5 + 0.
        var polygon = Assert.Single(SvgOutline.Flatten("M 0 -10 Q 10 -10 10 0 L 0 0 Z"));
        Assert.Equal(new Vector2(0, -10), polygon[0]);
        Assert.Contains(new Vector2(10, 0), polygon);
        // the midpoint of the quadratic lies at (7.5, -7.5)
        Assert.Contains(polygon, p => Vector2.Distance(p, new Vector2(7.5f, -7.5f)) < 1e-3f);
    }

    /// <summary>
    /// In order: an unknown command letter, a line before any move, and a point without its y.
    /// </summary>
    [Theory]
    [InlineData("M 0 0 L 10 0 X 3 3 Z")]
    [InlineData("L 1 1 L 2 2 Z")]
    [InlineData("M 0 0 L 10")]
    public void Broken_outlines_are_rejected(string path) =>
        Assert.Throws<FormatException>(() => SvgOutline.Flatten(path));

    [Fact]
    public void Resampled_centre_lines_keep_their_ends_and_an_even_spacing_near_8_units()
    {
        var line = new[] { new Vector2(0, 0), new Vector2(300, 0), new Vector2(300, -500) };
        var points = MedianResampler.Resample(line);
        Assert.Equal(line[0], points[0]);
        Assert.Equal(line[^1], points[^1]);
        Assert.Equal(101, points.Count); // 800 units / 8 + 1
        // The corner at 300 units falls midway between the points at 296 and 304, so that chord is
        // the diagonal of 4 by 4, about 5.66, just above the lower limit.
        for (var i = 1; i < points.Count; i++)
            Assert.InRange(Vector2.Distance(points[i - 1], points[i]), 5.6f, 8.01f); // across the corner the chord is shorter
    }

    /// <summary>
    /// ZiCharacter refuses a stroke with fewer than two points, so a line without length must still
    /// keep both ends.
    /// </summary>
    [Fact]
    public void A_zero_length_centre_line_still_gives_two_points() =>
        Assert.Equal(2, MedianResampler.Resample(new[] { new Vector2(5, 5), new Vector2(5, 5) }).Count);

    [Fact]
    public void Design_points_map_to_board_points_without_a_flip() =>
        Assert.Equal(new Vector3(0.9f, 1.3f, 0), CharacterAsset.ToBoard(new Vector2(100, 200)));
}
