/*
 * Checks which state a button is in and which tint its graphic shows while the pointer, a canvas
 * group or its own Interactable flag changes. MakeButton gives the states known colours and takes
 * the fade time. A fade of 0 lets a test compare exact colours after a single frame, while the
 * fading test steps through a half-second change.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI;
using Quarle.Engine.UI.Controls;

namespace Quarle.Engine.Tests.UI.Controls;

public class SelectableTests
{
    private static readonly Color Normal = new(1, 1, 1), Hover = new(0.9f, 0.9f, 1), Down = new(0.5f, 0.5f, 0.5f), Off = new(0.3f, 0.3f, 0.3f, 0.5f);

    private static Button MakeButton(EventFixture f, float fade)
    {
        var button = f.Box("button", new Vector2(400, 300), new Vector2(100, 100)).SceneObject.AddComponent<Button>();
        // The selected tint equals the normal one, so colour alone cannot tell those two states
        // apart; the state test therefore compares CurrentState as well.
        button.Colors = new ColorBlock { NormalColor = Normal, HighlightedColor = Hover, PressedColor = Down, SelectedColor = Normal, DisabledColor = Off, FadeDuration = fade };
        button.Navigation = NavigationMode.None;
        return button;
    }

    [Fact]
    public void The_target_graphic_shows_the_tint_of_each_state()
    {
        using var f = new EventFixture();
        var button = MakeButton(f, fade: 0);
        var graphic = button.TargetGraphic!;
        // One input is scripted per frame, so stepping singly below gives one state and colour for
        // each. The button covers 350..450 by 250..350, which puts (700, 50) outside it.
        f.Input.Move(1, new Vector2(400, 300)).Press(2, new Vector2(400, 300)).Move(3, new Vector2(700, 50)).Move(4, new Vector2(400, 300)).Release(5).Move(6, new Vector2(700, 50));
        var seen = new List<(SelectionState, Color)>();
        for (var i = 0; i < 6; i++)
        {
            f.Step();
            seen.Add((button.CurrentState, graphic.Color));
        }
        Assert.Equal(new[]
        {
            (SelectionState.Highlighted, Hover),
            (SelectionState.Pressed, Down),
            // Held but dragged off: no longer pressed.
            (SelectionState.Normal, Normal),
            (SelectionState.Pressed, Down),
            (SelectionState.Highlighted, Hover),
            (SelectionState.Normal, Normal),
        }, seen);
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_controls_below_it()
    {
        using var f = new EventFixture();
        var button = MakeButton(f, fade: 0);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group sits on the canvas object, above the button, so the button is disabled without
        // its own Interactable being touched.
        var group = f.Ui.CanvasObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Input.Press(2, new Vector2(400, 300)).Release(3);
        f.Step(3);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(Off, button.TargetGraphic!.Color);
        group.Interactable = true;
        f.Step();
        // The mouse is still over it.
        Assert.Equal(Hover, button.TargetGraphic.Color);
    }

    [Fact]
    public void A_tint_change_fades_over_the_fade_duration_in_unscaled_time()
    {
        using var f = new EventFixture();
        var button = MakeButton(f, fade: 0.5f);
        // With scaled time stopped, the fade can only advance on unscaled time.
        f.World.Time.TimeScale = 0;
        button.Interactable = false;
        f.Step(15);
        var half = button.TargetGraphic!.Color;
        // 15 frames are 0.25 s, half of the fade. Red goes from 1 to 0.3, so halfway is 0.65, and
        // one frame more or less shifts it by only about 0.02.
        Assert.InRange(half.R, 0.6f, 0.7f);
        // Brings the total to 31 frames, one more than the 30 that 0.5 s takes, so the end colour
        // must be reached exactly.
        f.Step(16);
        Assert.Equal(Off, button.TargetGraphic.Color);
    }
}
