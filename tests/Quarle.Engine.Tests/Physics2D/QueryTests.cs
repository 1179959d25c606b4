/*
 * Checks the spatial queries: which colliders contain a point, touch a circle or are hit by a ray.
 * Each test opens a World, places shapes and asks Physics2DQueries directly without stepping
 * physics, so answers must come from the current transforms. Rotated, scaled, offset and concave
 * shapes are covered, along with result order, layer masks and refused arguments. The polygon
 * splitting behind concave shapes is also tested on its own, using the same cup outline as the
 * point, ray and circle tests.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using static Quarle.Engine.Tests.Physics2D.PhysicsScene;

namespace Quarle.Engine.Tests.Physics2D;

public class QueryTests
{
    // A 4 × 1 box at (1, 1) turned 90°: it now stands 1 wide and 4 tall.
    [Theory]
    [InlineData(1f, 2.9f, true)]
    [InlineData(1f, -0.9f, true)]
    [InlineData(1.45f, 1f, true)]
    [InlineData(2.9f, 1f, false)]
    [InlineData(1.6f, 1f, false)]
    [InlineData(1f, 3.1f, false)]
    public void Point_tests_follow_a_rotated_box(float x, float y, bool inside)
    {
        using var world = new World();
        var box = Box("box", new Vector2(1, 1), new Vector2(4, 1));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 90);

        // Turning the point back into the box's frame shows why: (1, 2.9) is (0, 1.9) from the
        // centre and becomes (1.9, 0), within the half width of 2. (2.9, 1) becomes (0, -1.9),
        // beyond the half height of 0.5. The query and the collider's own test must agree.
        Assert.Equal(inside, Physics2DQueries.OverlapPoint(new Vector2(x, y)) is not null);
        Assert.Equal(inside, box.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vector2(x, y)));
    }

    // Box 1 × 1 with offset (1, 0) on a child scaled by 2 in y under a parent at (10, 0) scaled
    // by 3 in x: it covers x 11.5 to 14.5 and y -1 to 1.
    [Theory]
    [InlineData(14.4f, 0f, true)]
    [InlineData(13f, 0.9f, true)]
    [InlineData(11.4f, 0f, false)]
    [InlineData(13f, 1.1f, false)]
    public void Point_tests_follow_offset_and_the_scale_of_every_ancestor(float x, float y, bool inside)
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(3, 1, 1);
        var child = Box("child", new Vector2(10, 0), Vector2.One);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalScale = new Vector3(1, 2, 1);
        // The offset is scaled too: 1 × 3 puts the centre at x 13, with a half width of 0.5 × 3 =
        // 1.5. In y the half height is 0.5 × 2 = 1.
        child.GetComponent<BoxCollider2D>()!.Offset = new Vector2(1, 0);

        Assert.Equal(inside, Physics2DQueries.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0f, 0.49f, true)]
    [InlineData(1f, 1f, 0.5f, 0f, 0.51f, false)]
    [InlineData(2f, 2f, 0.5f, 0.99f, 0f, true)]
    [InlineData(1f, 3f, 0.5f, 1.49f, 0f, true)] // a non-uniform scale sizes the circle by its larger axis
    [InlineData(1f, 3f, 0.5f, 1.51f, 0f, false)]
    public void Point_tests_on_circles_use_the_larger_scale(float sx, float sy, float radius, float x, float y, bool inside)
    {
        using var world = new World();
        var o = Circle("c", Vector2.Zero, radius);
        // With scale (1, 3) the radius is 0.5 × 3 = 1.5 in every direction, so x 1.49 is inside
        // although the x scale is only 1.
        o.Transform.LocalScale = new Vector3(sx, sy, 1);

        Assert.Equal(inside, Physics2DQueries.OverlapPoint(new Vector2(x, y)) is not null);
    }

    // A "U": outer 0..3 × 0..3, with the notch 1..2 × 1..3 cut out of the top.
    private static readonly Vector2[] s_cup =
        [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    [Theory]
    [InlineData(0.5f, 2.5f, true)]
    [InlineData(2.5f, 2.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(1.5f, 2f, false)]   // inside the notch, inside the outline's bounds and its convex hull
    [InlineData(1.5f, 1.01f, false)]
    [InlineData(3.5f, 1f, false)]
    [InlineData(2f, 2f, true)]      // on the notch's edge
    public void Point_tests_on_a_concave_polygon_leave_out_its_notch_in_either_winding(float x, float y, bool inside)
    {
        // s_cup runs counter-clockwise and its reverse clockwise. Each pass has its own World,
        // disposed before the next, so the first cup cannot answer for the second.
        foreach (var points in new[] { s_cup, s_cup.Reverse().ToArray() })
        {
            using var world = new World();
            var o = new SceneObject("cup");
            o.AddComponent<PolygonCollider2D>().Points = points;

            Assert.Equal(inside, Physics2DQueries.OverlapPoint(new Vector2(x, y)) is not null);
        }
    }

    [Fact]
    public void A_concave_polygon_splits_into_convex_parts_that_cover_exactly_its_area()
    {
        var parts = Polygon2D.ConvexParts(s_cup);
        // Each part is a list of indices into s_cup. SignedArea2 gives twice the area, hence the
        // halving, and its sign follows the winding, so a part wound the wrong way would lower the
        // sum. The cup is 9 - 2 = 7; gaps would give less, overlaps more.
        var area = parts.Sum(p => Polygon2D.SignedArea2(p.Select(i => s_cup[i]).ToArray()) / 2);

        Assert.Equal(7f, area, 4);
        Assert.All(parts, p => Assert.True(Polygon2D.IsConvex(p.Select(i => s_cup[i]).ToArray())));
        // Two uprights and the floor between them already make three convex parts.
        Assert.True(parts.Count <= 3, $"the cup needs at most 3 convex parts, got {parts.Count}");
    }

    [Fact]
    public void All_colliders_at_a_point_come_in_enabling_order_and_the_layer_mask_filters_them()
    {
        using var world = new World();
        var back = Box("back", Vector2.Zero, new Vector2(4, 4));
        var front = Circle("front", Vector2.Zero, 1, trigger: true);
        // Layers are selected by bit, so layer 5 answers to the mask 1 << 5 and is missed by 1 <<
        // 3.
        front.Layer = 5;
        Box("elsewhere", new Vector2(10, 0), Vector2.One);

        Assert.Equal(new[] { "back", "front" }, Physics2DQueries.OverlapPointAll(Vector2.Zero).Select(c => c.Name));
        Assert.Equal("back", Physics2DQueries.OverlapPoint(Vector2.Zero)!.Name);
        Assert.Equal("front", Physics2DQueries.OverlapPoint(Vector2.Zero, 1 << 5)!.Name);
        Assert.Empty(Physics2DQueries.OverlapPointAll(Vector2.Zero, 1 << 3));

        // Disabling takes effect for queries at once, with no step between, and the next collider
        // in order becomes the answer.
        back.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Equal("front", Physics2DQueries.OverlapPoint(Vector2.Zero)!.Name);
    }

    [Fact]
    public void Queries_see_a_moved_transform_before_any_physics_step()
    {
        using var world = new World();
        var o = Box("box", Vector2.Zero, Vector2.One);
        // No step follows, so a query that used positions cached by the last step would still find
        // the box at the origin.
        o.MoveTo(5, 5);

        Assert.Null(Physics2DQueries.OverlapPoint(Vector2.Zero));
        Assert.Equal("box", Physics2DQueries.OverlapPoint(new Vector2(5, 5))!.Name);
    }

    [Fact]
    public void A_zero_length_ray_hits_only_what_contains_its_origin()
    {
        using var world = new World();
        Box("box", Vector2.Zero, Vector2.One);

        // A zero direction is accepted here because the origin already lies inside the box. The
        // hit then reports the origin itself at distance 0.
        var inside = Physics2DQueries.Raycast(new Vector2(0.2f, 0.2f), Vector2.Zero, 0);
        Assert.True(inside);
        Assert.Equal("box", inside.Collider!.Name);
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(new Vector2(0.2f, 0.2f), inside.Point);

        // The origin is 0.1 outside the box's face at x 0.5.
        Assert.False(Physics2DQueries.Raycast(new Vector2(0.6f, 0f), Vector2.UnitX, 0));
        Assert.False(Physics2DQueries.Raycast(new Vector2(-0.6f, 0f), Vector2.UnitX, 0)); // pointing at the box, but no length
    }

    [Fact]
    public void A_real_ray_returns_the_nearest_hit_with_point_normal_and_distance()
    {
        using var world = new World();
        Box("far", new Vector2(10, 0), Vector2.One);
        Circle("near", new Vector2(5, 0), 1);
        Box("behind", new Vector2(-5, 0), Vector2.One);

        // The direction is not of unit length. The expected distance is 4 world units, to the
        // circle's left edge at 5 - 1, and not 2 multiples of the vector.
        var hit = Physics2DQueries.Raycast(Vector2.Zero, new Vector2(2, 0));
        Assert.Equal("near", hit.Collider!.Name);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(4f, hit.Point.X, 4);
        Assert.Equal(-1f, hit.Normal.X, 4);

        // Ends 0.1 short of the circle, so there is no hit.
        Assert.False(Physics2DQueries.Raycast(Vector2.Zero, Vector2.UnitX, 3.9f));
        // Starts past the circle's right edge at x 6, which leaves the far box as the nearest hit.
        Assert.Equal("far", Physics2DQueries.Raycast(new Vector2(8, 0), Vector2.UnitX).Collider!.Name);
        var fromInside = Physics2DQueries.Raycast(new Vector2(5, 0), Vector2.UnitX);
        Assert.Equal(("near", 0f), (fromInside.Collider!.Name, fromInside.Distance));
    }

    [Fact]
    public void A_ray_into_a_concave_polygon_hits_the_notch_floor_not_the_hull()
    {
        using var world = new World();
        new SceneObject("cup").AddComponent<PolygonCollider2D>().Points = s_cup;

        // The notch floor is at y 1, so the distance is 10 - 1 = 9. Stopping at the convex hull's
        // top edge, y 3, would give 7.
        var hit = Physics2DQueries.Raycast(new Vector2(1.5f, 10), -Vector2.UnitY);

        Assert.Equal(9f, hit.Distance, 4);
        Assert.Equal(new Vector2(0, 1), hit.Normal);
    }

    [Fact]
    public void A_ray_hits_a_rotated_box_on_its_turned_face()
    {
        using var world = new World();
        var box = Box("diamond", Vector2.Zero, new Vector2(2, 2));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);

        var hit = Physics2DQueries.Raycast(new Vector2(-5, 0), Vector2.UnitX);

        // Half the diagonal of a 2 × 2 square is √2, so the corner is at x -1.414 and the distance
        // about 3.586.
        Assert.Equal(5f - MathF.Sqrt(2), hit.Distance, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 4);
        // The ray meets the corner exactly, where two faces join. Either face's normal is
        // acceptable, so the sign of Y is left open.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.Y), 4);
    }

    [Theory]
    [InlineData(11f, 0f, 0.4f, null)]      // 0.1 short of the box's face at x 10.5
    [InlineData(11f, 0f, 0.6f, "box")]
    [InlineData(1.5f, 2f, 0.4f, null)]     // in the notch of the cup, clear of its walls
    [InlineData(1.5f, 2f, 0.6f, "cup")]    // reaching both walls
    public void Overlap_circle_finds_the_shapes_it_reaches(float x, float y, float r, string? expected)
    {
        using var world = new World();
        new SceneObject("cup").AddComponent<PolygonCollider2D>().Points = s_cup;
        Box("box", new Vector2(10, 0), Vector2.One);

        Assert.Equal(expected, Physics2DQueries.OverlapCircle(new Vector2(x, y), r)?.Name);
        // The larger circle touches both walls of the cup, yet the collider must be listed once,
        // not once per wall or convex part.
        Assert.Equal(expected is null ? 0 : 1, Physics2DQueries.OverlapCircleAll(new Vector2(x, y), r).Count);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Bad_query_arguments_are_refused(float bad)
    {
        using var world = new World();
        // NaN fails every ordered comparison, so a check written only as "less than zero" would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2DQueries.Raycast(Vector2.Zero, Vector2.UnitX, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2DQueries.OverlapCircle(Vector2.Zero, bad));
        Assert.Throws<ArgumentOutOfRangeException>(() => new SceneObject().AddComponent<CircleCollider2D>().Radius = bad);
        // Two points enclose no area, so they cannot form a polygon.
        Assert.Throws<ArgumentException>(() => new SceneObject().AddComponent<PolygonCollider2D>().Points = [Vector2.Zero, Vector2.One]);
    }

    [Fact]
    public void Bounds_cover_the_turned_shape()
    {
        using var world = new World();
        var box = Box("diamond", new Vector2(3, 0), new Vector2(2, 2));
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);

        var b = box.GetComponent<BoxCollider2D>()!.Bounds;
        // The turned square reaches √2 from its centre on each axis, so x starts at 3 - 1.414 and
        // y ends at 1.414. Bounds that ignored the rotation would reach only 1.
        var half = MathF.Sqrt(2);
        Assert.Equal(new Rect(3 - half, -half, 2 * half, 2 * half).XMin, b.XMin, 4);
        Assert.Equal(half, b.YMax, 4);
    }
}
