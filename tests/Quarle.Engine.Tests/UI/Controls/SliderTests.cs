/*
 * Checks how a slider turns presses, drags, arrow keys and assigned values into its Value, and how
 * its fill and handle anchors follow. MakeSlider builds the control with a 200-unit track, so a
 * pointer position maps to a fraction of the track, counted from the other end in the reversed
 * directions. Tests script the input first and then step part of the script at a time, to read the
 * value between a press and the drag after it.
 */
using System.Numerics;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Tests.UI.Events;
using Quarle.Engine.UI.Controls;

namespace Quarle.Engine.Tests.UI.Controls;

public class SliderTests
{
    /// <summary>A slider centred on the screen (200 x 20, or 20 x 200 when vertical) with a fill area, a fill and a 20-unit handle.</summary>
    internal static Slider MakeSlider(EventFixture f, SliderDirection direction)
    {
        var vertical = direction.Axis() == 1;
        var slider = f.Box("slider", new Vector2(400, 300), vertical ? new Vector2(20, 200) : new Vector2(200, 20)).SceneObject.AddComponent<Slider>();
        RectTransform Stretched(string name, Transform parent)
        {
            var rt = f.Ui.Element(name, Vector2.Zero, parent);
            rt.SetPlacement(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            return rt;
        }
        var fillArea = Stretched("fill area", slider.Transform);
        var fill = Stretched("fill", fillArea);
        var slideArea = Stretched("handle slide area", slider.Transform);
        var handle = f.Box("handle", new Vector2(400, 300), Vector2.Zero, slideArea);
        // The length of 20 is set only along the sliding axis. It decides whether a press lands on
        // the handle or on the track beside it.
        handle.RectTransform.SizeDelta = vertical ? new Vector2(0, 20) : new Vector2(20, 0);
        slider.Direction = direction;
        slider.FillRect = fill;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    [Theory]
    // The track runs 300..500 across or 200..400 up the screen; the press jumps, the drag follows.
    [InlineData(SliderDirection.LeftToRight, 450, 300, 0.75f, 350, 300, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 450, 300, 0.25f, 350, 300, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 400, 250, 0.25f, 400, 380, 0.9f)]
    [InlineData(SliderDirection.TopToBottom, 400, 250, 0.75f, 400, 380, 0.1f)]
    public void The_value_follows_a_press_and_a_drag_in_each_direction(SliderDirection direction, float px, float py, float pressed, float dx, float dy, float dragged)
    {
        using var f = new EventFixture();
        var slider = MakeSlider(f, direction);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        f.Input.Press(1, new Vector2(px, py)).Move(2, new Vector2(dx, dy)).Release(3);
        // Plays the press alone, so the jump is checked before the drag overwrites it. For
        // example, x 450 is (450 - 300) / 200 = 0.75 left to right and 0.25 right to left.
        f.Step(1);
        Assert.Equal(pressed, slider.Value, 4);
        f.Step(2);
        Assert.Equal(dragged, slider.Value, 4);
        // Exactly two notifications are expected, one for the press and one for the move; the
        // release must not add a third. Rounding removes float noise from the comparison.
        Assert.Equal(new[] { pressed, dragged }, heard.Select(v => MathF.Round(v, 4)));

        // The fill spans from the start edge to the value; the handle sits at the value.
        var axis = direction.Axis();
        // In a reversed direction the value is measured from the anchor end at 1. Right to left at
        // 0.75, the fill spans 0.25..1 and the handle sits at 0.25.
        var reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        var fill = slider.FillRect!;
        var handle = slider.HandleRect!;
        float A(Vector2 v) => axis == 0 ? v.X : v.Y;
        Assert.Equal(reversed ? 1 - dragged : 0, A(fill.AnchorMin), 4);
        Assert.Equal(reversed ? 1 : dragged, A(fill.AnchorMax), 4);
        Assert.Equal(reversed ? 1 - dragged : dragged, A(handle.AnchorMin), 4);
    }

    [Fact]
    public void Whole_numbers_round_the_pointers_value_and_the_range_clamps_it()
    {
        using var f = new EventFixture();
        var slider = MakeSlider(f, SliderDirection.LeftToRight);
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // On a range of 0 to 10, x 446 gives 7.3 and rounds to 7, x 352 gives 2.6 and rounds to 3,
        // and x 700 lies beyond the track and stops at 10.
        f.Input.Press(1, new Vector2(446, 300)).Move(2, new Vector2(352, 300)).Move(3, new Vector2(700, 300)).Release(4);
        f.Step(1);
        Assert.Equal(7, slider.Value);
        f.Step(1);
        Assert.Equal(3, slider.Value);
        f.Step(2);
        Assert.Equal(10, slider.Value);
        // Values assigned from code go through the same clamping and rounding as those from the
        // pointer.
        slider.Value = -4;
        Assert.Equal(0, slider.Value);
        slider.Value = 6.6f;
        Assert.Equal(7, slider.Value);
    }

    [Fact]
    public void A_press_on_the_handle_keeps_the_grab_point_instead_of_jumping()
    {
        using var f = new EventFixture();
        var slider = MakeSlider(f, SliderDirection.LeftToRight);
        slider.Value = 0.5f;
        // At 0.5 the handle covers 390..410, so the press at 405 is on it, 5 right of its centre.
        // Keeping that offset, x 455 puts the centre at 450, which is 0.75; without it the value
        // would be 0.775.
        f.Input.Press(1, new Vector2(405, 300)).Move(2, new Vector2(455, 300)).Release(3);
        f.Step(1);
        Assert.Equal(0.5f, slider.Value, 4);
        f.Step(2);
        Assert.Equal(0.75f, slider.Value, 4);
    }

    [Fact]
    public void Arrow_keys_step_a_selected_slider_along_its_axis_and_navigate_across_it()
    {
        using var f = new EventFixture();
        var slider = MakeSlider(f, SliderDirection.RightToLeft);
        slider.Value = 0.5f;
        f.Events.SetSelectedObject(slider.SceneObject);
        // Left points toward the high end of a right-to-left slider, so it adds 0.1. Up lies
        // across the axis and must leave the value alone; it asks for navigation, and the
        // selection is expected to stay on the slider.
        f.Input.KeyPress(1, Key.LeftArrow).KeyPress(3, Key.UpArrow);
        f.Step(4);
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Same(slider.SceneObject, f.Events.CurrentSelectedObject);
    }
}
