/*
 * Checks which UI graphics lie under a pixel and in what order, by building a hierarchy and
 * reading HitNames, whose first entry is the topmost object. No input is queued and no frame is
 * stepped: the tests change a component and query again. The cases cover the two halves of the
 * answer, the order given by canvases and siblings, and the reasons a graphic drops out, such as
 * groups, filters, masks, facing and colliders in front.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Events;
using Quarle.Engine.UI.Graphics;

namespace Quarle.Engine.Tests.UI.Events;

public class RaycastTests
{
    private static readonly Vector2 Centre = new(400, 300);

    /// <summary>
    /// Every box covers Centre with the same size, so the list shows the sorting alone.
    /// </summary>
    [Fact]
    public void Hits_come_topmost_first_across_nested_canvases_override_sorting_and_root_canvases()
    {
        using var f = new EventFixture();
        var root = f.Ui.CanvasRect;
        var big = new Vector2(200, 200);
        f.Box("first", Centre, big);
        // Drawn inline, in hierarchy order, although it is a canvas.
        var inline = f.NestedCanvas("inline", Centre, big, root, overrideSorting: false, sortingOrder: 50);
        f.Box("inline child", Centre, big, inline.Transform);
        // Sorts on its own: above the root canvas (order 0) though it comes first among its siblings.
        var above = f.NestedCanvas("above", Centre, big, root, overrideSorting: true, sortingOrder: 5);
        above.Transform.SetAsFirstSibling();
        // Sorts on its own below its parent.
        f.NestedCanvas("below", Centre, big, root, overrideSorting: true, sortingOrder: -3);
        f.Box("last", Centre, big);

        var other = f.RootCanvas("other root", sortingOrder: 2);
        f.Box("on other root", Centre, big, other.Transform);
        var under = f.RootCanvas("under root", sortingOrder: -1);
        f.Box("on under root", Centre, big, under.Transform);

        // By sorting order the canvases run 5, 2, 0, -1, -3. The root canvas at 0 contributes four
        // names in reverse drawing order, and the 50 on "inline" counts for nothing because it
        // does not override sorting. "below" is a child of the root canvas, yet at -3 it falls
        // behind a separate root canvas at -1.
        Assert.Equal(new[] { "above", "on other root", "last", "inline child", "inline", "first", "on under root", "below" }, f.HitNames(Centre));
    }

    [Fact]
    public void Ties_in_sorting_order_go_to_the_canvas_enabled_later_and_a_canvas_without_a_raycaster_is_not_hit()
    {
        using var f = new EventFixture();
        var big = new Vector2(200, 200);
        f.Box("on fixture canvas", Centre, big);
        // The fixture's own canvas exists already and also has order 0, so this one is enabled
        // later and wins the tie.
        var later = f.RootCanvas("later", sortingOrder: 0);
        f.Box("on later", Centre, big, later.Transform);
        var silent = f.RootCanvas("silent", sortingOrder: 9);
        // Order 9 would put this canvas first if it took part. With its raycaster off it drops out
        // and does not hide the canvases below it.
        silent.SceneObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
        f.Box("on silent", Centre, big, silent.Transform);

        Assert.Equal(new[] { "on later", "on fixture canvas" }, f.HitNames(Centre));
    }

    [Fact]
    public void Canvas_groups_that_do_not_block_let_raycasts_through_their_whole_subtree()
    {
        using var f = new EventFixture();
        f.Box("floor", Centre, new Vector2(300, 300));
        var panel = f.Box("panel", Centre, new Vector2(200, 200));
        f.Box("panel child", Centre, new Vector2(100, 100), panel.Transform);
        // A new group blocks raycasts by default, so adding it leaves the hit list as it was.
        var group = panel.SceneObject.AddComponent<CanvasGroup>();

        Assert.Equal(new[] { "panel child", "panel", "floor" }, f.HitNames(Centre));
        group.BlocksRaycasts = false;
        Assert.Equal(new[] { "floor" }, f.HitNames(Centre));
        // A group below that ignores its parents blocks again for its own subtree.
        var childGroup = panel.Transform.GetChild(0).SceneObject.AddComponent<CanvasGroup>();
        // The child's own group blocks by default. Ignoring the parents cuts it off from the
        // panel's setting, so the child is hit again while the panel stays open to the floor.
        childGroup.IgnoreParentGroups = true;
        Assert.Equal(new[] { "panel child", "floor" }, f.HitNames(Centre));
    }

    [Theory]
    // Inside the hole: the blocker lets the press through to the button below.
    [InlineData(400, 300, "button")]
    // Outside the hole but over the button: the blocker takes it.
    [InlineData(440, 300, "blocker")]
    // Outside the button: only the blocker.
    [InlineData(100, 100, "blocker")]
    public void A_raycast_filter_makes_a_hole_in_a_blocker(float x, float y, string top)
    {
        using var f = new EventFixture();
        f.Box("button", Centre, new Vector2(100, 100));
        var blocker = f.Box("blocker", Centre, new Vector2(800, 600));
        // The hole covers x 380 to 420 and y 280 to 320. The point (440, 300) is outside it but
        // still on the button, which spans 350 to 450, so the blocker, drawn later and filling the
        // screen, stays on top there.
        blocker.SceneObject.AddComponent<HoleFilter>().Hole = new Rect(380, 280, 40, 40);
        Assert.Equal(top, f.HitNames(new Vector2(x, y))[0]);
    }

    [Theory]
    [InlineData(400, 300, true)]
    [InlineData(445, 300, true)]
    // The corner of the square lies outside the circle.
    [InlineData(445, 345, false)]
    public void A_circular_image_is_hit_only_inside_its_circle(float x, float y, bool hit)
    {
        using var f = new EventFixture();
        f.Box("circle", Centre, new Vector2(100, 100)).SceneObject.AddComponent<CircleFilter>();
        // The box is 100 wide, so the radius is 50. (445, 300) is 45 from the centre and hits;
        // (445, 345) is inside the square but about 63.6 away, so it misses.
        Assert.Equal(hit, f.HitNames(new Vector2(x, y)).Contains("circle"));
    }

    [Fact]
    public void Rect_masks_and_masks_clip_what_can_be_hit_and_non_targets_are_never_hit()
    {
        using var f = new EventFixture();
        var clip = f.Box("clip", Centre, new Vector2(100, 100));
        // The box stops being a hit itself but still clips its children, which is why "clip" is
        // missing from the first list while "mask", still a target, appears in the third.
        clip.RaycastTarget = false;
        clip.SceneObject.AddComponent<RectMask2D>();
        f.Box("clipped", Centre, new Vector2(300, 100), clip.Transform);
        var mask = f.Box("mask", new Vector2(400, 500), new Vector2(100, 100));
        mask.SceneObject.AddComponent<Mask>();
        f.Box("masked", new Vector2(400, 500), new Vector2(300, 100), mask.Transform);

        Assert.Equal(new[] { "clipped" }, f.HitNames(Centre));
        // x = 520 is inside "clipped", which spans 250 to 550, but outside its parent, which ends
        // at 450. The point at y = 500 tests the same for the Mask.
        Assert.Empty(f.HitNames(new Vector2(520, 300)));
        Assert.Equal(new[] { "masked", "mask" }, f.HitNames(new Vector2(400, 500)));
        Assert.Empty(f.HitNames(new Vector2(520, 500)));
    }

    [Fact]
    public void A_graphic_turned_away_is_not_hit_unless_reversed_graphics_count()
    {
        using var f = new EventFixture();
        var back = f.Box("back", Centre, new Vector2(100, 100));
        // Half a turn about the vertical axis shows the back of the graphic. It turns about its
        // own centre, so it still covers Centre and facing is the one thing that changes.
        back.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Assert.Empty(f.HitNames(Centre));
        f.Ui.CanvasObject.GetComponent<GraphicRaycaster>()!.IgnoreReversedGraphics = false;
        Assert.Equal(new[] { "back" }, f.HitNames(Centre));
    }

    [Theory]
    // The screen centre looks through the collider; 300 px to the right (5 units) it does not.
    [InlineData(BlockingObjects.None, 400, true)]
    [InlineData(BlockingObjects.TwoD, 400, false)]
    [InlineData(BlockingObjects.TwoD, 700, true)]
    public void On_a_camera_canvas_2D_colliders_in_front_can_block(BlockingObjects blocking, float x, bool hit)
    {
        using var f = new EventFixture();
        var camObject = new SceneObject(f.World, "cam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        f.Ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        f.Ui.Canvas.WorldCamera = cam;
        // The canvas plane lies 20 units in front of the camera at z = -10, so at z = 10. The
        // crate stays at z = 0, between the camera and the canvas, where it can block.
        f.Ui.Canvas.PlaneDistance = 20;
        f.Ui.Update();
        var wide = f.Ui.Element("wide", new Vector2(800, 100));
        wide.SceneObject.AddComponent<Image>();
        var box = new SceneObject(f.World, "crate").AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        f.Ui.CanvasObject.GetComponent<GraphicRaycaster>()!.BlockingObjects = blocking;

        // The crate is 2 units wide and covers x 340 to 460 on screen, so it hides the graphic at
        // 400 but not at 700. With None it hides nothing, even at 400.
        Assert.Equal(hit, f.HitNames(new Vector2(x, 300)).Contains("wide"));
    }
}
