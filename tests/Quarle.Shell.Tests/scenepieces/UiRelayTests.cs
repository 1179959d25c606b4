/*
 * Checks the pieces that take pointer events on UI boxes and hold, block or relay them: draggable
 * answers, a blocker with a hole, listeners that pass a click on, and a button face that shrinks.
 * Each test lays overlapping boxes in an 800 x 600 scene, where a box added later covers the
 * earlier ones. DragPiece and Tap schedule input by frame number and then step past the release,
 * so callbacks have run by the time the assertions read their counters and positions.
 */
using System.Numerics;
using Quarle.Engine.Objects;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;
using Quarle.Shell.Tests.scriptapi;

namespace Quarle.Shell.Tests.scenepieces;

public class UiRelayTests
{
    /// <summary>A finger pressing at <paramref name="from"/>, moving to <paramref name="to"/> over 6 frames and lifting.</summary>
    private static void DragPiece(ScriptApiScene s, Vector2 from, Vector2 to)
    {
        // The press is on frame f, the moves on f + 1 to f + 6 and the release on f + 8, so the
        // pointer rests at its end for a frame before lifting. Ten steps run to f + 9, one past
        // the release.
        var f = s.World.Time.FrameCount + 1;
        s.Press(f, from.X, from.Y);
        for (var i = 1; i <= 6; i++)
        {
            var p = Vector2.Lerp(from, to, i / 6f);
            s.MouseAt(f + i, p.X, p.Y);
        }
        s.Release(f + 8);
        s.Step(10);
    }

    private static (ScriptApiScene s, DragUI piece, SceneObject target) DragFixture()
    {
        var s = new ScriptApiScene();
        s.UseUi();
        // The target spans x 500 to 700 and y 200 to 400, so a drop at (600, 310) lands on it and
        // one at (400, 310) misses. The piece's home is (150, 300).
        var target = s.Box("target", 600, 300, 200, 200);
        var piece = s.Box("piece", 150, 300, 80, 80, typeof(DragUI)).GetComponent<DragUI>()!;
        piece.rect = target.RectTransform;
        s.Step();
        return (s, piece, target);
    }

    // Where a dragged answer ends: only a right answer dropped on the target stays there.
    [Theory]
    [InlineData(true, 600f, true)]
    [InlineData(true, 400f, false)]
    [InlineData(false, 600f, false)]
    [InlineData(false, 400f, false)]
    public void A_dragged_piece_stays_only_when_right_and_dropped_on_the_target(bool right, float dropX, bool stays)
    {
        var (s, piece, _) = DragFixture();
        using var _s = s;
        if (right) piece.SetDragTypeRight();

        DragPiece(s, new Vector2(150, 300), new Vector2(dropX, 310));

        Assert.Equal(stays, piece.GetResult());
        // GetRectPoint tells where the last release fell, whether or not the answer is right;
        // GetResult needs both.
        Assert.Equal(dropX == 600f, piece.GetRectPoint());
        Assert.False(piece.IsDrag());
        var at = piece.Transform.Position;
        // A piece that stays keeps the drop point, y 310, and is not snapped to the target's
        // centre at y 300.
        if (stays) Assert.Equal(new Vector2(600, 310), new Vector2(at.X, at.Y));
        else Assert.Equal(new Vector3(150, 300, 0), at);
    }

    [Fact]
    public void A_placed_piece_no_longer_follows_and_disabling_puts_it_back_as_a_fresh_answer()
    {
        var (s, piece, _) = DragFixture();
        using var _s = s;
        piece.SetDragTypeRight();
        DragPiece(s, new Vector2(150, 300), new Vector2(600, 300));
        Assert.True(piece.GetResult());

        DragPiece(s, new Vector2(600, 300), new Vector2(300, 100));
        Assert.Equal(600f, piece.Transform.Position.X);
        Assert.True(piece.GetRectPoint() is false);   // the last release was away from the target

        // Disabling does three things at once: it moves the piece home, clears the result and
        // drops the right mark. The drag after enabling lands on the target and still gives false,
        // because SetDragTypeRight was not called again.
        piece.Enabled = false;
        Assert.Equal(new Vector3(150, 300, 0), piece.Transform.Position);
        Assert.False(piece.GetResult());
        piece.Enabled = true;
        DragPiece(s, new Vector2(150, 300), new Vector2(600, 300));
        Assert.False(piece.GetResult());   // no longer marked right
    }

    [Fact]
    public void A_blocker_with_a_hole_lets_presses_through_inside_the_hole_only()
    {
        using var s = new ScriptApiScene();
        s.UseUi();
        var below = s.Box("below", 400, 300, 800, 600, typeof(Button));
        var clicks = 0;
        below.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        var blocker = s.Box("blocker", 400, 300, 800, 600, typeof(EventPenetrate));
        var hole = s.Box("hole", 200, 300, 100, 100);
        // The hole's own picture must not catch the press, or it would stop the tap before the
        // button underneath.
        hole.GetComponent<Engine.UI.Graphics.Image>()!.RaycastTarget = false;
        blocker.GetComponent<EventPenetrate>()!.target = hole.RectTransform;
        s.Step();

        // The hole covers x 150 to 250, so the tap at 200 reaches the button and the tap at 600 is
        // held by the blocker.
        Tap(s, 200, 300);
        Assert.Equal(1, clicks);
        Tap(s, 600, 300);
        Assert.Equal(1, clicks);

        // Without a target there is no hole, so the point that let a tap through before is now
        // blocked and the count stays at 1.
        blocker.GetComponent<EventPenetrate>()!.target = null;
        Tap(s, 200, 300);
        Assert.Equal(1, clicks);
    }

    private static void Tap(ScriptApiScene s, float x, float y)
    {
        // The pointer arrives one frame before the press, and three steps cover arrival, press and
        // release.
        var f = s.World.Time.FrameCount + 1;
        s.MouseAt(f, x, y);
        s.Press(f + 1, x, y);
        s.Release(f + 2);
        s.Step(3);
    }

    [Fact]
    public void A_listener_passes_a_click_on_to_the_button_below_it_and_to_nothing_when_no_receiver_lies_below()
    {
        using var s = new ScriptApiScene();
        s.UseUi();
        var button = s.Box("button", 400, 300, 300, 300, typeof(Button));
        var pressed = 0;
        button.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        var cover = s.Box("cover", 400, 300, 200, 200);
        var listener = EventTriggerListener.Get(cover);
        Assert.Same(listener, EventTriggerListener.Get(cover));
        SceneObject? passedTo = null;
        // PassClickEvent returns the object that received the click, or null when none did, which
        // lets the test compare the receiver with the button.
        listener.onClick = (o, data) => passedTo = listener.PassClickEvent((PointerEventData)data!, o);
        s.Step();

        Tap(s, 400, 300);
        Assert.Same(button, passedTo);
        Assert.Equal(1, pressed);

        // Below the cover only a plain picture (no button, no listener up its parents): nothing receives it.
        button.GetComponent<Button>()!.Destroy();
        s.Step();
        // Starting from a non-null value proves that the handler ran and stored null, rather than
        // the variable having been null all along.
        passedTo = cover;
        Tap(s, 400, 300);
        Assert.Null(passedTo);
        Assert.Equal(1, pressed);
    }

    // An event is passed only to objects outside the passing object's own subtree.
    [Fact]
    public void The_parent_check_refuses_the_passing_object_and_its_subtree()
    {
        using var s = new ScriptApiScene();
        var cover = s.Add(null, "cover");
        var child = s.Add(cover, "child");
        var grandchild = s.Add(child, "grandchild");
        var sibling = s.Add(null, "sibling");
        // The result is true when passing is allowed. It is false when the second object is the
        // first or lies beneath it, so a child may pass to its parent (child, cover) but a parent
        // may not pass to its grandchild.
        Assert.False(EventTriggerListener.IsInPassObjectParents(cover, cover));
        Assert.False(EventTriggerListener.IsInPassObjectParents(cover, grandchild));
        Assert.True(EventTriggerListener.IsInPassObjectParents(child, cover));
        Assert.True(EventTriggerListener.IsInPassObjectParents(cover, sibling));
    }

    [Fact]
    public void The_slots_get_their_own_object_and_the_data_and_a_click_without_a_slot_skips_the_triggers_entries()
    {
        using var s = new ScriptApiScene();
        s.UseUi();
        var box = s.Box("box", 400, 300, 200, 200);
        var listener = EventTriggerListener.Get(box);
        var calls = new List<string>();
        listener.Add(EventTriggerType.PointerClick, _ => calls.Add("entry-click"));
        listener.Add(EventTriggerType.PointerDown, _ => calls.Add("entry-down"));
        listener.onDown = (o, d) => calls.Add($"down:{o.Name}:{d is PointerEventData}");
        listener.onUp = (o, _) => calls.Add($"up:{o.Name}");
        s.Step();

        Tap(s, 400, 300);
        // The click entry is missing here because onClick is empty, while the down entry runs, and
        // before its slot. Once onClick is set, the entry runs first and the slot after it.
        Assert.Equal(["entry-down", "down:box:True", "up:box"], calls);

        listener.onClick = (o, _) => calls.Add("click");
        calls.Clear();
        Tap(s, 400, 300);
        Assert.Equal(["entry-down", "down:box:True", "up:box", "entry-click", "click"], calls);
    }

    [Fact]
    public void UIPassEvent_hands_the_press_and_click_to_everything_below_the_top_hit()
    {
        using var s = new ScriptApiScene();
        s.UseUi();
        var counts = new Dictionary<string, int>();
        foreach (var name in new[] { "low", "mid" })
        {
            var b = s.Box(name, 400, 300, 300, 300, typeof(Button));
            b.GetComponent<Button>()!.OnClick.AddListener(() => counts[name] = counts.GetValueOrDefault(name) + 2);   // submit and click each press it
        }
        s.Box("top", 400, 300, 300, 300, typeof(UIPassEvent));
        s.Step();

        Tap(s, 400, 300);
        // One tap runs each button's OnClick twice, and each run adds 2, giving 4. The lowest
        // button gets as much as the middle one, so the relay does not stop at the first receiver.
        Assert.Equal(4, counts["low"]);
        Assert.Equal(4, counts["mid"]);
    }

    // The rest scale a press shrinks to 95 % of: the object's own, or one for a zero scale.
    [Theory]
    [InlineData(2f, 1.9f)]
    [InlineData(0f, 0.95f)]
    public void A_pressed_button_shrinks_to_95_percent_of_its_rest_scale_and_comes_back(float rest, float pressed)
    {
        using var s = new ScriptApiScene();
        s.UseUi();
        var box = s.Box("box", 400, 300, 100, 100);
        var shrinking = s.Add(box, "face");
        shrinking.Transform.LocalScale = new Vector3(rest, rest, rest);
        // The face's scale is set before the listener is attached, and obj is filled in as the
        // listener is made, so both are in place from its first frame.
        var listener = (BtnClickListener)box.AttachComponent(new BtnClickListener { obj = shrinking.Transform });
        s.Step();

        var f = s.World.Time.FrameCount + 1;
        s.Press(f, 400, 300);
        s.Step(2);
        Assert.Equal(pressed, shrinking.Transform.LocalScale.X, 4);
        s.Release(f + 2);
        s.Step(2);
        // A face resting at zero comes back at 1 and not at 0, because 1 stands in as its rest
        // scale.
        Assert.Equal(rest == 0 ? 1f : rest, shrinking.Transform.LocalScale.X, 4);
        Assert.NotNull(listener);
    }
}
