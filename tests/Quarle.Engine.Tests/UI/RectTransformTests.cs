/*
 * Tests how RectTransform derives its rect and local position from anchors, pivot, anchored
 * position and size delta, and how it keeps them in step when one side changes. Root makes a
 * parent of a fixed size and Child places an element in it; no UI fixture or update is involved,
 * so each result must be right as soon as a property is set. Rect is measured from the element's
 * own pivot and LocalPosition from the parent's pivot, so adding the two gives an edge in the
 * parent's space. A 400 x 200 root has its right edge at x = 200 and its top edge at y = 100.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The pivot is left at its default, the centre, and the expected values in the tests depend on
    /// that.
    /// </summary>
    private static RectTransform Root(World world, float w, float h)
    {
        var rt = new SceneObject(world, "root", rectTransform: true).RectTransform!;
        // With both anchors at one point the size delta is the whole size, so a root measures
        // exactly w by h.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta)
    {
        var rt = new SceneObject(parent.SceneObject.World, "child", rectTransform: true).RectTransform!;
        // False keeps the placement relative to the parent, without carrying over a world
        // position.
        rt.SetParent(parent, worldPositionStays: false);
        // The anchored position places the pivot, so the pivot is set before the placement.
        rt.Pivot = pivot;
        rt.SetPlacement(anchorMin, anchorMax, pos, sizeDelta);
        return rt;
    }

    // Parent 400 x 200 with its pivot in the centre: its rect runs from (-200, -100) to (200, 100).
    [Theory]
    // point anchors at the centre: size is the size delta, the pivot sits at the anchored position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, /* rect */ -50, -25, 100, 50, /* local pos */ 10, 20)]
    // point anchor at the top-right corner, pivot top-right: the element hangs into the parent from that corner
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 100, 50, -100, -50, 100, 50, 195, 95)]
    // stretched over the whole parent, shrunk by 20 on each side (size delta -40)
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, -180, -80, 360, 160, 0, 0)]
    // stretched horizontally along the bottom edge, pivot bottom-left, 30 high
    [InlineData(0, 0, 1, 0, 0, 0, 0, 10, 0, 30, 0, 0, 400, 30, -200, -90)]
    public void Rect_and_local_position_follow_anchors_pivot_position_and_size(
        float aminX, float aminY, float amaxX, float amaxY, float pivX, float pivY, float posX, float posY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float lx, float ly)
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        var rt = Child(parent, new(aminX, aminY), new(amaxX, amaxY), new(pivX, pivY), new(posX, posY), new(sdX, sdY));
        Assert.Equal(new Rect(rx, ry, rw, rh), rt.Rect);
        // For the top-right case the anchor is at (200, 100), and -5 each way gives (195, 95). For
        // the bottom edge case it is (-200, -100), and 10 up gives (-200, -90).
        Assert.Equal(new Vector3(lx, ly, 0), rt.LocalPosition);
    }

    [Fact]
    public void Parent_resize_keeps_anchored_positions_and_stretches_nested_children()
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        var corner = Child(parent, Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(100, 50));
        var panel = Child(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40, -40));
        // Anchored to the left half of the panel with no size of its own, so it can change only
        // through the panel, two levels below the resized root.
        var inner = Child(panel, Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var changes = 0;
        inner.RectChanged += _ => changes++;

        parent.SizeDelta = new Vector2(800, 400);

        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        // The parent's top-right corner is now at (400, 200), and the unchanged offset of -5 is
        // taken from there.
        Assert.Equal(new Vector3(395, 195, 0), corner.LocalPosition);
        Assert.Equal(new Rect(-380, -180, 760, 360), panel.Rect);
        // The panel is 800 - 40 = 760 wide and the inner element half of that, 380. Its centre
        // lies 190 right of the panel's left edge at -380, hence the local x of -190.
        Assert.Equal(new Rect(-190, -180, 380, 360), inner.Rect);
        Assert.Equal(new Vector3(-190, 0, 0), inner.LocalPosition);
        // Width and height both changed, but a single assignment on the root may raise the event
        // only once.
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Moving_the_local_position_moves_the_anchored_position()
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        var rt = Child(parent, Vector2.One, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        rt.LocalPosition = new Vector3(150, 50, 3);
        // The anchor is the parent's top-right corner at (200, 100), so 150 - 200 and 50 - 100
        // both give -50.
        Assert.Equal(new Vector2(-50, -50), rt.AnchoredPosition);
        parent.SizeDelta = new Vector2(200, 200);
        // The offset found from the move is kept when the parent shrinks: the right edge is now at
        // 100, so x = 100 - 50. The z of 3 does not take part in anchoring and survives.
        Assert.Equal(new Vector3(50, 50, 3), rt.LocalPosition);
    }

    [Fact]
    public void Offsets_edit_the_edges_and_size_with_current_anchors_keeps_them()
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        var rt = Child(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(10, 20);
        // The upper offset is measured from the top-right anchor, so negative values go inwards.
        // The size becomes 400 - 10 - 30 = 360 by 200 - 20 - 40 = 140.
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 140), rt.Rect.Size);
        // Read again after OffsetMax was set, because moving one corner must leave the opposite
        // one in place.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);

        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Assert.Equal(100, rt.Rect.Width);
        // The anchors still span the parent, so the width of 100 must come from the size delta,
        // 100 - 400 = -300.
        Assert.Equal(Vector2.Zero, rt.AnchorMin);
    }

    [Theory]
    [InlineData(RectEdge.Left, 10, 50, 0, 0, -200 + 10, -200 + 60)]
    [InlineData(RectEdge.Right, 10, 50, 1, 1, 200 - 60, 200 - 10)]
    public void Inset_from_a_horizontal_edge_places_the_rect_that_far_in(RectEdge edge, float inset, float size, float anchorX, float anchorMaxX, float xMin, float xMax)
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        // The pivot is off centre at 0.3, so the edges come out right only if the pivot's share of
        // the width is counted.
        var rt = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.3f, 0.5f), Vector2.Zero, new(20, 20));
        rt.SetInsetAndSizeFromParentEdge(edge, inset, size);
        // Both anchors move from the centre to the chosen edge, 0 for left and 1 for right, so the
        // inset stays the same if the parent is resized.
        Assert.Equal(anchorX, rt.AnchorMin.X);
        Assert.Equal(anchorMaxX, rt.AnchorMax.X);
        Assert.Equal(xMin, rt.LocalPosition.X + rt.Rect.XMin, 3);
        Assert.Equal(xMax, rt.LocalPosition.X + rt.Rect.XMax, 3);
    }

    [Fact]
    public void Top_inset_counts_down_from_the_top_edge()
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        var rt = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(20, 20));
        rt.SetInsetAndSizeFromParentEdge(RectEdge.Top, 15, 30);
        Assert.Equal(100 - 15, rt.LocalPosition.Y + rt.Rect.YMax, 3);
        // The bottom edge is the inset plus the size below the top: 100 - 15 - 30 = 55.
        Assert.Equal(100 - 45, rt.LocalPosition.Y + rt.Rect.YMin, 3);
    }

    [Fact]
    public void World_corners_follow_position_and_scale_in_bottom_left_top_left_top_right_bottom_right_order()
    {
        using var world = new World();
        var parent = Root(world, 400, 200);
        parent.LocalPosition = new Vector3(1000, 500, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        // The pivot is the bottom-left corner, so corner 0 is the position itself: 1000 + 2 * 10 =
        // 1020. The parent's scale doubles the size to 60 x 40, which puts the opposite corner at
        // (1080, 540).
        var rt = Child(parent, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 0), new(30, 20));
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        Assert.Equal(new Vector3(1020, 500, 0), c[0]);
        Assert.Equal(new Vector3(1020, 540, 0), c[1]);
        Assert.Equal(new Vector3(1080, 540, 0), c[2]);
        Assert.Equal(new Vector3(1080, 500, 0), c[3]);
    }

    [Fact]
    public void Reparenting_without_keeping_the_world_pose_keeps_the_anchored_position_in_the_new_parent()
    {
        using var world = new World();
        var a = Root(world, 400, 200);
        var b = Root(world, 100, 100);
        var rt = Child(a, Vector2.One, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(10, 10));
        rt.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);
        // The corner of the new parent is at (50, 50), so the same offset of -10 now gives 40,
        // where the old parent gave (190, 90).
        Assert.Equal(new Vector3(40, 40, 0), rt.LocalPosition);
    }
}
