/*
 * Follows the selected object through the event system: how it is set by code, by a press or by an
 * arrow key, how it is lost, and which key events it receives. Input is queued by frame, and the
 * tests step a couple of frames at a time so that they can check CurrentSelectedObject between one
 * key or press and the next. Where the order of calls matters they read f.Log; for buttons they
 * also check CurrentState, which has to agree with the selection.
 */
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.UI.Controls;
using Quarle.Engine.UI.Events;

namespace Quarle.Engine.Tests.UI.Events;

public class SelectionTests
{
    [Fact]
    public void The_selected_object_gets_update_selected_each_frame_then_arrows_submit_and_cancel_unless_it_used_the_frame()
    {
        using var f = new EventFixture();
        var target = f.Box("target", new Vector2(400, 300), new Vector2(100, 100));
        var r = f.Record(target);
        // The recorder leaves updateSelected out of the log unless this is set.
        r.LogUpdateSelected = true;
        f.Events.SetSelectedObject(target.SceneObject);
        f.Input.KeyPress(1, Key.LeftArrow).KeyPress(3, Key.Return).KeyPress(5, Key.Escape);
        f.Step(5);
        // Keys fall on frames 1, 3 and 5. Frames 2 and 4 show updateSelected alone, and on the key
        // frames it comes before the key's own event, which is what lets a handler claim the frame
        // first.
        Assert.Equal(new[]
        {
            "target:select",
            "target:updateSelected", "target:move Left",
            "target:updateSelected",
            "target:updateSelected", "target:submit",
            "target:updateSelected",
            "target:updateSelected", "target:cancel",
        }, f.Log);

        f.Log.Clear();
        // Marking the event as used during updateSelected stops the key handling of that frame, so
        // Return on frame 7 gives no submit.
        r.OnEvent = (kind, d) => { if (kind == "updateSelected") d.Use(); };
        f.Input.KeyPress(7, Key.Return);
        f.Step(2);
        Assert.Equal(new[] { "target:updateSelected", "target:updateSelected" }, f.Log);
    }

    [Fact]
    public void A_press_selects_a_selectable_and_a_press_elsewhere_takes_the_selection_away()
    {
        using var f = new EventFixture();
        var button = f.Box("button", new Vector2(200, 300), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        f.Record(button);
        f.Box("plain", new Vector2(600, 300), new Vector2(100, 100));
        f.Input.Press(1, new Vector2(200, 300)).Release(2).Press(3, new Vector2(600, 300)).Release(4);
        // Stepping two frames at a time separates the first click from the second, so the
        // selection can be checked before "plain", which is not selectable, takes it away.
        f.Step(2);
        Assert.Same(button.SceneObject, f.Events.CurrentSelectedObject);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        f.Step(2);
        Assert.Null(f.Events.CurrentSelectedObject);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        // "deselect" also ends with "select", so this filter keeps both kinds.
        Assert.Equal(new[] { "button:select", "button:deselect" }, f.Log.Where(l => l.EndsWith("select")));
    }

    [Fact]
    public void Arrows_move_the_selection_to_the_neighbour_and_explicit_navigation_goes_where_it_is_told()
    {
        using var f = new EventFixture();
        Button Make(string name, float x, float y) => f.Box(name, new Vector2(x, y), new Vector2(80, 40)).SceneObject.AddComponent<Button>();
        var centre = Make("centre", 400, 300);
        var right = Make("right", 550, 310);
        Make("far right", 750, 300);
        var up = Make("up", 400, 450);
        // This uses up frame 1, so the first key is queued for frame 2.
        f.Step();
        f.Events.SetSelectedObject(centre.SceneObject);
        f.Input.KeyPress(1 + 1, Key.RightArrow).KeyPress(4, Key.LeftArrow).KeyPress(6, Key.UpArrow);
        f.Step(2);
        // "right" is 150 pixels away and 10 higher, "far right" 350 away at exactly the same
        // height: the nearer one wins although it is slightly off the line.
        Assert.Same(right.SceneObject, f.Events.CurrentSelectedObject);
        f.Step(2);
        Assert.Same(centre.SceneObject, f.Events.CurrentSelectedObject);
        // In explicit mode the position of the buttons no longer counts. "up" lies straight above,
        // yet the Up key on frame 6 goes to SelectOnUp.
        centre.Navigation = NavigationMode.Explicit;
        centre.SelectOnUp = right;
        f.Step(2);
        Assert.Same(right.SceneObject, f.Events.CurrentSelectedObject);
        Assert.NotSame(up.SceneObject, f.Events.CurrentSelectedObject);
    }

    [Fact]
    public void Return_on_a_selected_button_clicks_it_and_a_non_interactable_button_does_not_click()
    {
        using var f = new EventFixture();
        var button = f.Box("button", new Vector2(400, 300), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Events.SetSelectedObject(button.SceneObject);
        // One script serves both halves. Return clicks on frame 1, and the pointer press waits
        // until frame 3, after the button has been made non-interactable.
        f.Input.KeyPress(1, Key.Return).Press(3, new Vector2(400, 300)).Release(4);
        f.Step(2);
        Assert.Equal(1, clicks);
        button.Interactable = false;
        f.Step(2);
        Assert.Equal(1, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
    }
}
