/*
 * Checks toggles alone and in a group, both by simulated clicks and by setting them from code.
 * MakeGroup places three toggles in a row and logs their change events in one shared list, so
 * tests can check the order of events between toggles. Click only scripts a press and a release;
 * nothing happens until the fixture is stepped over those two frames.
 */
using System.Numerics;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;

namespace Quarle.Engine.Tests.UI.Controls;

public class ToggleTests
{
    private static (ToggleGroup Group, Toggle[] Toggles, List<string> Log) MakeGroup(EventFixture f, bool allowSwitchOff)
    {
        var group = f.Ui.CanvasObject.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = allowSwitchOff;
        var log = new List<string>();
        var toggles = new Toggle[3];
        for (var i = 0; i < 3; i++)
        {
            var t = f.Box($"t{i}", new Vector2(200 + 200 * i, 300), new Vector2(100, 100)).SceneObject.AddComponent<Toggle>();
            // The check mark is a child image; the tests read its Enabled flag to see whether the
            // toggle shows as on.
            t.Graphic = f.Box($"check{i}", new Vector2(200 + 200 * i, 300), new Vector2(20, 20), t.Transform);
            t.Group = group;
            // Declared inside the loop, so each listener keeps the name of its own toggle.
            var name = t.Name;
            t.OnValueChanged.AddListener(on => log.Add($"{name} {on}"));
            toggles[i] = t;
        }
        return (group, toggles, log);
    }

    private static void Click(EventFixture f, Toggle t, int frame)
    {
        // The canvas has one unit per pixel, so the toggle's position serves directly as a screen
        // point. The frame number counts from the start of the fixture, not from the call, so it
        // must lie beyond the frames already stepped.
        var at = new Vector2(t.Transform.Position.X, t.Transform.Position.Y);
        f.Input.Press(frame, at).Release(frame + 1);
    }

    [Fact]
    public void A_group_that_must_keep_one_on_starts_with_the_first_and_clicks_move_it()
    {
        using var f = new EventFixture();
        var (group, t, log) = MakeGroup(f, allowSwitchOff: false);
        // The group switches its first toggle on during this frame, and listeners hear about it
        // like any other change.
        f.Step();
        Assert.Equal(new[] { true, false, false }, t.Select(x => x.IsOn));
        Assert.Equal(new[] { "t0 True" }, log);

        log.Clear();
        Click(f, t[1], 2);
        f.Step(2);
        Assert.Equal(new[] { false, true, false }, t.Select(x => x.IsOn));
        // The one going off hears it before the one coming on.
        Assert.Equal(new[] { "t0 False", "t1 True" }, log);
        Assert.True(t[1].Graphic!.Enabled);
        Assert.False(t[0].Graphic!.Enabled);

        log.Clear();
        // Clicking the toggle that is already on must neither switch it off nor notify anyone,
        // since the group would be left with none on.
        Click(f, t[1], 4);
        f.Step(2);
        Assert.True(t[1].IsOn);
        Assert.Empty(log);
        Assert.Same(t[1], Assert.Single(group.ActiveToggles()));

        // Setting a toggle from code moves the group's choice immediately, with no frame stepped.
        t[2].IsOn = true;
        Assert.Equal(new[] { false, false, true }, t.Select(x => x.IsOn));
    }

    [Fact]
    public void A_group_that_allows_switching_off_lets_the_last_toggle_go_off()
    {
        using var f = new EventFixture();
        var (group, t, log) = MakeGroup(f, allowSwitchOff: true);
        f.Step();
        // No toggle was switched on by the first frame, unlike in a group that must keep one on.
        Assert.False(group.AnyTogglesOn());
        Click(f, t[2], 2);
        Click(f, t[2], 4);
        // Plays both clicks, frames 2 to 5: the first turns the toggle on and the second turns it
        // off again.
        f.Step(4);
        Assert.Equal(new[] { "t2 True", "t2 False" }, log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_toggle_outside_a_group_flips_on_each_click_and_set_without_notify_is_silent()
    {
        using var f = new EventFixture();
        var toggle = f.Box("solo", new Vector2(400, 300), new Vector2(100, 100)).SceneObject.AddComponent<Toggle>();
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);
        Click(f, toggle, 1);
        Click(f, toggle, 3);
        f.Step(4);
        Assert.Equal(new[] { true, false }, heard);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        // The count is still the two from the clicks, so the silent set changed the state without
        // calling the listener.
        Assert.Equal(2, heard.Count);
    }
}
