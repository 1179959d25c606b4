/*
 * Scripts pointer input over a small 2D scene and checks which colliders receive events and in
 * what order hits are returned. Scene supplies the fixture, a camera and a raycaster on the
 * camera's object, and Crate adds box colliders to the fixture's world. Tests of behaviour queue
 * input by frame number, run it with Step and read the shared f.Log, while tests of ordering and
 * filtering ask HitNames for the objects under a pixel. The fixture comes back inside a tuple, so
 * each test disposes it through a second variable, _f.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.Tests.UI.Events;

public class Physics2DRaycasterTests
{
    // The camera sees 10 x 13.3 units over the 800 x 600 screen: 60 pixels a unit, (0, 0) at the centre.
    private static readonly Vector2 Centre = new(400, 300), Aside = new(700, 300);

    /// <summary>
    /// The camera sits at z = -10, so the crates placed between z = -8 and 8 lie in front of it and
    /// a smaller z means nearer. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static (EventFixture F, Camera Camera, Physics2DRaycaster Raycaster) Scene()
    {
        var f = new EventFixture();
        var o = new SceneObject(f.World, "cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 5;
        return (f, camera, o.AddComponent<Physics2DRaycaster>());
    }

    /// <summary>
    /// A 2 x 2 box is 120 pixels wide at 60 pixels a unit. At the world origin it covers x 340 to
    /// 460 and y 240 to 360 on screen, so Centre hits it and Aside, 5 units to the right, misses.
    /// </summary>
    private static BoxCollider2D Crate(EventFixture f, string name, Vector2 at, float z = 0, int layer = 0)
    {
        var o = new SceneObject(f.World, name) { Layer = layer };
        o.Transform.Position = new Vector3(at, z);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 2);
        return box;
    }

    [Fact]
    public void A_click_on_a_collider_reaches_its_handlers_and_the_pointer_is_not_over_UI()
    {
        var (f, _, _) = Scene();
        using var _f = f;
        f.Record(Crate(f, "crate", Vector2.Zero));
        bool? overUIWhileDown = null;
        // The first argument of each input call is the frame it happens on. The first Step(2)
        // stops after frame 2 with the button still down, and the second plays the release and the
        // move away.
        f.Input.Press(1, Centre).Release(3).Move(4, Aside);
        f.Step(2);
        overUIWhileDown = f.Events.IsPointerOverUI();
        f.Step(2);

        Assert.Equal(new[] { "crate:enter", "crate:down", "crate:potential", "crate:up", "crate:click", "crate:exit" }, f.Log);
        Assert.False(overUIWhileDown);
        // The mouse keeps its pointer data after the button is up and the pointer has left. What
        // the exit clears is PointerEnter.
        Assert.Null(f.Events.GetPointerData(PointerEventData.MouseLeftId)!.PointerEnter);
    }

    [Fact]
    public void A_collider_object_can_be_dragged_and_hands_the_press_its_camera()
    {
        var (f, camera, raycaster) = Scene();
        using var _f = f;
        var crate = f.Record(Crate(f, "crate", Vector2.Zero));
        PointerEventData? down = null;
        crate.OnEvent = (kind, d) => { if (kind == "down") down = (PointerEventData)d; };
        // The 30 pixel move is half a unit, so the pointer is still on the crate when the drag
        // begins. Aside is off it, which is why exit comes before the second drag. The crate stays
        // the drag target, so it gets up and end from a release over empty space, but no click.
        f.Input.Press(1, Centre).Move(2, Centre + new Vector2(30, 0)).Move(3, Aside).Release(4);
        f.Step(4);

        Assert.Equal(new[] { "crate:enter", "crate:down", "crate:potential", "crate:begin", "crate:drag", "crate:exit", "crate:drag", "crate:up", "crate:end" }, f.Log);
        Assert.Same(camera, down!.PressEventCamera);
        var hit = down.PointerPressRaycast;
        Assert.Same(raycaster, hit.Module);
        Assert.Same(crate.SceneObject.GetComponent<BoxCollider2D>(), hit.Collider);
        // Measured from the near plane, where the ray starts.
        Assert.Equal(10f - camera.NearClipPlane, hit.Distance, 3);
        // The crate has z = 0 and the ray passes through the screen centre, so it meets the
        // collider at the world origin.
        Assert.Equal(Vector3.Zero, hit.WorldPosition);
    }

    [Fact]
    public void A_UI_button_over_the_collider_takes_the_click_and_the_pointer_is_over_UI()
    {
        var (f, _, _) = Scene();
        using var _f = f;
        f.Record(Crate(f, "crate", Vector2.Zero));
        var image = f.Box("button", Centre, new Vector2(100, 100));
        var clicks = 0;
        image.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        f.Input.Press(1, Centre).Release(2);
        f.Step(2);

        Assert.Equal(1, clicks);
        // The crate gets no event at all, not even enter, although HitNames below still lists it
        // behind the button: being hit is not enough, the first hit takes the pointer.
        Assert.Empty(f.Log);
        Assert.True(f.Events.IsPointerOverUI());
        Assert.Equal(new[] { "button", "crate" }, f.HitNames(Centre));
    }

    [Theory]
    // Layer 8 culled by the camera, or left out of the event mask: no hit.
    [InlineData(~(1 << 8), -1, false)]
    [InlineData(-1, ~(1 << 8), false)]
    [InlineData(1 << 8, 1 << 8, true)]
    [InlineData(1 << 0, -1, false)]
    public void Only_layers_in_both_the_culling_mask_and_the_event_mask_are_hit(int cullingMask, int eventMask, bool hit)
    {
        var (f, camera, raycaster) = Scene();
        using var _f = f;
        Crate(f, "crate", Vector2.Zero, layer: 8);
        camera.CullingMask = cullingMask;
        raycaster.EventMask = eventMask;
        // The crate is hit when bit 8 is set in both masks. With 1 << 8 in each it survives; with
        // a culling mask of 1 << 0 it is lost, even though the event mask of -1 admits every
        // layer.
        Assert.Equal(hit, f.HitNames(Centre).Contains("crate"));
    }

    [Theory]
    // Sorting order decides whatever the distance.
    [InlineData(5, 1, 0f, -5f, "a")]
    [InlineData(1, 5, -5f, 0f, "b")]
    // Equal orders: the nearer to the camera.
    [InlineData(2, 2, 0f, -5f, "b")]
    [InlineData(2, 2, -5f, 0f, "a")]
    public void Overlapping_colliders_come_by_sorting_order_then_nearness(int orderA, int orderB, float zA, float zB, string top)
    {
        var (f, _, _) = Scene();
        using var _f = f;
        var a = Crate(f, "a", Vector2.Zero, zA);
        a.SceneObject.AddComponent<SpriteRenderer>().SortingOrder = orderA;
        // Shifted by half a unit, b spans x -0.5 to 1.5 and still covers the world origin, so one
        // press at Centre meets both colliders. With the camera at z = -10, a crate at z = -5 is 5
        // units away and one at z = 0 is 10.
        var b = Crate(f, "b", new Vector2(0.5f, 0), zB);
        b.SceneObject.AddComponent<SpriteRenderer>().SortingOrder = orderB;
        f.Record(a);
        f.Record(b);
        f.Input.Press(1, Centre).Release(2);
        f.Step(2);

        Assert.Equal(top, f.HitNames(Centre)[0]);
        // The log holds entries of the top crate alone, so the one beneath gets neither the press
        // nor an enter.
        Assert.Equal(new[] { $"{top}:enter", $"{top}:down", $"{top}:potential", $"{top}:up", $"{top}:click" }, f.Log);
    }

    [Fact]
    public void A_sorting_layer_outranks_the_order_and_an_object_without_a_renderer_sorts_as_order_zero()
    {
        var (f, _, _) = Scene();
        using var _f = f;
        SortingLayers.Add("Physics2DRaycasterTests.Front");
        var front = Crate(f, "front", Vector2.Zero, z: 5).SceneObject.AddComponent<SpriteRenderer>();
        front.SortingLayerName = "Physics2DRaycasterTests.Front";
        front.SortingOrder = -100;
        Crate(f, "bare", Vector2.Zero, z: -5);
        Crate(f, "under", Vector2.Zero, z: -8).SceneObject.AddComponent<SpriteRenderer>().SortingOrder = -1;
        Crate(f, "over", Vector2.Zero, z: 8).SceneObject.AddComponent<SpriteRenderer>().SortingOrder = 1;
        // Depth is set against the expected order to show that it does not decide here. "front"
        // wins by its layer despite order -100, then come orders 1, 0 and -1, although "over" is
        // the farthest at z = 8 and "under" the nearest at z = -8.
        Assert.Equal(new[] { "front", "over", "bare", "under" }, f.HitNames(Centre));
    }

    [Fact]
    public void Cameras_with_raycasters_are_asked_from_the_highest_depth_and_only_inside_their_viewport()
    {
        var (f, camera, raycaster) = Scene();
        using var _f = f;
        Crate(f, "near", Vector2.Zero, layer: 1);
        // Each camera is limited to one layer, so a name in the hit list also tells which camera
        // found it.
        camera.CullingMask = 1 << 1;
        // A second camera over the left half of the screen, drawn after the first, seeing layer 2 only.
        var o = new SceneObject(f.World, "left cam");
        o.Transform.Position = new Vector3(0, 0, -10);
        var left = o.AddComponent<Camera>();
        left.OrthographicSize = 5;
        // The rect is in fractions of the screen: a width of 0.5 covers pixels 0 to 400 in x.
        left.Rect = new Quarle.Engine.Maths.Rect(0, 0, 0.5f, 1);
        left.Depth = 1;
        left.CullingMask = 1 << 2;
        o.AddComponent<Physics2DRaycaster>();
        // The left camera's centre (200, 300) is world (0, 0) for it; for the main camera it is x = -3.33.
        Crate(f, "far", Vector2.Zero, layer: 2);
        Crate(f, "left of main", new Vector2(-10f / 3f, 0), layer: 1);

        // Pixel (200, 300) is inside both viewports. The left camera has the higher depth, so its
        // hit comes first; the main camera then finds the crate at (200 - 400) / 60 = -3.33.
        Assert.Equal(new[] { "far", "left of main" }, f.HitNames(new Vector2(200, 300)));
        // x = 430 lies past the left camera's edge at 400, so the main camera alone is asked. It
        // sees world x = 0.5, inside "near", which spans -1 to 1.
        var right = Centre + new Vector2(30, 0);
        Assert.Equal(new[] { "near" }, f.HitNames(right));
        raycaster.Enabled = false;
        Assert.Empty(f.HitNames(right));
        // The raycaster is switched on again before the camera goes off, so the last assertion
        // depends on the camera alone.
        raycaster.Enabled = true;
        camera.Enabled = false;
        Assert.Empty(f.HitNames(right));
    }
}
