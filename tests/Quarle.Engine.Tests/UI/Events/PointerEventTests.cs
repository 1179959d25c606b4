/*
 * Replays mouse and finger input against UI boxes and compares the handler calls with an exact
 * expected order. Record attaches a Recorder that writes "name:kind" lines to the shared f.Log,
 * and its OnEvent hook lets a test inspect or change the event data while it is being delivered.
 * Input is queued by frame number and nothing happens until Step runs those frames, so tests that
 * step in parts can check the state between them. Frame numbers go on counting across Step calls
 * within a test.
 */
using System.Numerics;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.Tests.UI.Events;

public class PointerEventTests
{
    private static readonly Vector2 OnA = new(150, 300), OnB = new(350, 300), Nowhere = new(700, 50);

    /// <summary>
    /// A covers x 100 to 200 and B x 300 to 400, both y 250 to 350, so OnA and OnB are the box
    /// centres, the gap between them is empty and Nowhere misses both. The caller disposes the
    /// fixture.
    /// </summary>
    private static (EventFixture F, Recorder A, Recorder B) TwoBoxes()
    {
        var f = new EventFixture();
        var a = f.Record(f.Box("A", OnA, new Vector2(100, 100)));
        var b = f.Record(f.Box("B", OnB, new Vector2(100, 100)));
        return (f, a, b);
    }

    [Fact]
    public void A_press_dragged_from_one_object_and_released_on_another_drops_there_without_a_click()
    {
        var (f, a, _) = TwoBoxes();
        using var _f = f;
        PointerEventData? dropData = null;
        // Recording the canvas shows that enter also goes to ancestors. There is no Canvas:exit in
        // the expected log, because moving from A to B stays inside the canvas.
        f.Record(f.Ui.CanvasObject);
        a.OnEvent = (kind, d) => { if (kind == "end") dropData = (PointerEventData)d; };
        f.Input.Press(1, OnA).Move(2, OnA + new Vector2(20, 0)).Move(3, OnB).Release(4);
        f.Step(4);

        // One row of the list holds frames 1 and 2, where the 20 pixel move starts the drag. Frame
        // 3 changes the hovered box before it delivers the drag, and frame 4 sends up to A, drop
        // to B and then end to A.
        Assert.Equal(new[]
        {
            "A:enter", "Canvas:enter", "A:down", "A:potential", "A:begin", "A:drag",
            "A:exit", "B:enter", "A:drag",
            "A:up", "B:drop", "A:end",
        }, f.Log);
        Assert.NotNull(dropData);
        Assert.False(dropData!.Dragging);
        // PressPosition still holds the start of the press, although the pointer has since moved
        // 200 pixels to B.
        Assert.Equal(OnA, dropData.PressPosition);
        Assert.Equal("B", dropData.PointerEnter?.Name);
    }

    [Theory]
    [InlineData(true, new[] { "A:down", "A:up", "A:click" })]
    [InlineData(false, new[] { "A:down", "A:up" })]
    public void A_click_comes_only_when_the_release_is_on_the_pressed_object(bool releaseOnA, string[] expected)
    {
        var (f, a, _) = TwoBoxes();
        using var _f = f;
        // Small moves stay under the drag threshold, so no drag starts.
        var releaseAt = releaseOnA ? OnA + new Vector2(5, 0) : OnB;
        f.Input.Press(1, OnA).Move(2, releaseAt).Release(3);
        f.Step(3);
        // In the false row the pointer travels 200 pixels to B, so a drag does start there. The
        // filter leaves its entries out and keeps the press, the release and the click.
        Assert.Equal(expected, f.Log.Where(l => l.EndsWith("down") || l.EndsWith("up") || l.EndsWith("click")));
    }

    /// <summary>
    /// The label is a child of the button and lies over the press point, so it is the topmost hit.
    /// It has no click handler, so the press climbs to its parent, which is clicked and also
    /// becomes the selected object.
    /// </summary>
    [Fact]
    public void The_nearest_object_with_a_handler_takes_the_press_and_the_click()
    {
        using var f = new EventFixture();
        var button = f.Box("button", new Vector2(400, 300), new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Box("label", new Vector2(400, 300), new Vector2(50, 20), button.Transform);
        f.Input.Press(1, new Vector2(400, 300)).Release(2);
        f.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal("button", f.Events.CurrentSelectedObject?.Name);
    }

    [Fact]
    public void Drag_under_the_threshold_does_not_begin_and_a_handler_can_turn_the_threshold_off()
    {
        var (f, a, _) = TwoBoxes();
        using var _f = f;
        // The two moves end 9 and about 5.8 pixels from the press. The 20 pixel move in the drop
        // test above does begin a drag, so the threshold lies between 9 and 20.
        f.Input.Press(1, OnA).Move(2, OnA + new Vector2(9, 0)).Move(3, OnA + new Vector2(3, 5)).Release(4);
        f.Step(4);
        Assert.DoesNotContain("A:begin", f.Log);

        f.Log.Clear();
        // The potential event arrives with the press, before any move, so a handler can still
        // switch the threshold off for this drag. One pixel is then enough to begin it.
        a.OnEvent = (kind, d) => { if (kind == "potential") ((PointerEventData)d).UseDragThreshold = false; };
        f.Input.Press(6, OnA).Move(7, OnA + new Vector2(1, 0)).Release(8);
        f.Step(4);
        // No enter appears because the pointer never left A and the log was cleared. The release
        // is on A, so A gets the drop of its own drag, and the click survives as well, unlike in
        // the scroll view test below, where the pressed and the dragged object differ.
        Assert.Equal(new[] { "A:down", "A:potential", "A:begin", "A:drag", "A:up", "A:click", "A:drop", "A:end" }, f.Log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hierarchy_up_to_the_shared_ancestor()
    {
        using var f = new EventFixture();
        var panel = f.Box("panel", new Vector2(400, 300), new Vector2(400, 200));
        f.Record(panel);
        f.Record(f.Box("left", new Vector2(300, 300), new Vector2(100, 100), panel.Transform));
        f.Record(f.Box("right", new Vector2(500, 300), new Vector2(100, 100), panel.Transform));
        // The panel spans x 200 to 600, "left" 250 to 350 and "right" 450 to 550. The third point,
        // x = 400, is therefore on the panel alone, which gives right:exit without a new
        // panel:enter.
        f.Input.Move(1, new Vector2(300, 300)).Move(2, new Vector2(500, 300)).Move(3, new Vector2(400, 300)).Move(4, Nowhere);
        f.Step(4);
        Assert.Equal(new[]
        {
            "left:enter", "panel:enter",
            "left:exit", "right:enter",
            "right:exit",
            "panel:exit",
        }, f.Log);
        Assert.False(f.Events.IsPointerOverUI());
    }

    [Fact]
    public void A_press_in_a_scroll_view_that_turns_into_a_drag_cancels_the_buttons_click_and_all_handlers_on_the_view_get_the_drag()
    {
        using var f = new EventFixture();
        var view = f.Box("view", new Vector2(400, 300), new Vector2(300, 300));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        f.Record(view);
        var content = f.Ui.Element("content", new Vector2(300, 900), view.Transform);
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stays where the last drag left it, so its position can be
        // compared exactly after the release.
        scroll.Inertia = false;
        var button = f.Box("button", new Vector2(400, 300), new Vector2(200, 50), content).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var startY = content.AnchoredPosition.Y;

        // The four points are a press and three moves, with the release on frame 5. The first 20
        // pixel move passes the drag threshold, so begin and the first drag fall on the same
        // frame.
        f.Input.Stroke(1, new Vector2(400, 300), new Vector2(400, 320), new Vector2(400, 340), new Vector2(400, 360));
        f.Step(5);

        Assert.Equal(0, clicks);
        // The view carries both the ScrollRect and the recorder. These entries show that the
        // recorder gets the drag, and the content position below shows that the ScrollRect gets it
        // too.
        Assert.Equal(new[] { "view:begin", "view:drag", "view:drag", "view:drag", "view:end" },
            f.Log.Where(l => l.Contains("begin") || l.Contains("drag") || l.Contains("end")));
        // The content follows the pointer from where the drag began (20 px past the press).
        Assert.Equal(startY + 40, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Each_finger_is_its_own_pointer()
    {
        var (f, _, _) = TwoBoxes();
        using var _f = f;
        // The arguments are the frame, the finger id and the position: finger 3 touches A on frame
        // 1, finger 7 touches B on frame 2, and they lift on frames 3 and 4.
        f.Input.FingerDown(1, 3, OnA).FingerDown(2, 7, OnB).FingerUp(3, 3).FingerUp(4, 7);
        f.Step(1);
        Assert.True(f.Events.IsPointerOverUI(3));
        // Finger 7 has not touched yet. Asking about an unknown pointer gives false instead of
        // failing.
        Assert.False(f.Events.IsPointerOverUI(7));
        f.Step(1);
        Assert.True(f.Events.IsPointerOverUI(7));
        Assert.Equal(3, f.Events.GetPointerData(3)!.PointerId);
        f.Step(2);
        Assert.False(f.Events.IsPointerOverUI(3));
        // A finger's pointer data goes away once it lifts, so code that holds a finger id has to
        // expect null here.
        Assert.Null(f.Events.GetPointerData(7));
        Assert.Equal(new[]
        {
            "A:enter", "A:down",
            "B:enter", "B:down",
            "A:up", "A:click", "A:exit",
            "B:up", "B:click", "B:exit",
        }, f.Log.Where(l => !l.StartsWith("Canvas") && !l.EndsWith("potential")));
    }

    [Fact]
    public void While_a_finger_is_down_the_mouse_does_not_hover()
    {
        var (f, _, _) = TwoBoxes();
        using var _f = f;
        f.Input.Move(1, OnA).FingerDown(2, 0, OnB).FingerUp(3, 0);
        f.Step(4);
        // The mouse is scripted to move just once, on frame 1. The last A:enter therefore comes
        // from its resting position, picked up again after the finger has lifted.
        Assert.Equal(new[]
        {
            "A:enter",
            "A:exit", "B:enter", "B:down",
            "B:up", "B:click", "B:exit",
            "A:enter",
        }, f.Log.Where(l => !l.EndsWith("potential")));
    }

    [Fact]
    public void A_canceled_touch_ends_without_a_click()
    {
        var (f, _, _) = TwoBoxes();
        using var _f = f;
        f.Input.FingerDown(1, 0, OnA).FingerCancel(2, 0);
        f.Step(2);
        // The pressed object still gets up, so a handler can undo its pressed look; the click is
        // withheld although the finger never left A.
        Assert.Contains("A:up", f.Log);
        Assert.DoesNotContain("A:click", f.Log);
    }

    [Fact]
    public void Clicks_in_quick_succession_on_one_object_are_counted()
    {
        var (f, a, _) = TwoBoxes();
        using var _f = f;
        var counts = new List<int>();
        a.OnEvent = (kind, d) => { if (kind == "click") counts.Add(((PointerEventData)d).ClickCount); };
        // Frames are 1/60 s: the second press comes 2 frames after the first, the third 60 frames later.
        f.Input.Press(1, OnA).Release(2).Press(3, OnA).Release(4).Press(64, OnA).Release(65);
        f.Step(65);
        // The second press follows after 2/60 s, about 0.03 s, and raises the count to 2. The
        // third comes about a second later, so the count starts again at 1.
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    [Fact]
    public void The_wheel_scrolls_the_nearest_scroll_handler_under_the_mouse()
    {
        var (f, _, _) = TwoBoxes();
        using var _f = f;
        // The move puts the mouse over B a frame before the wheel turns, since the scroll goes to
        // what lies under the pointer.
        f.Input.Move(1, OnB).Scroll(2, new Vector2(0, 1));
        f.Step(2);
        Assert.Equal("B:scroll", f.Log[^1]);
    }
}
