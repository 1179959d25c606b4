/*
 * Checks how raw device state becomes per-frame input: buttons and keys going down, held and up,
 * text, wheel, touches, and one pointer that merges mouse and fingers. A test gives the
 * InputService a source, either a ScriptedInput or a small one defined here, then steps the world
 * and reads the service after the step. Frame numbers start at 1, so the first step plays what the
 * script has for frame 1. Down and up flags last for one frame, which is why many tests record a
 * line per step and compare the whole trace.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Input;

public class InputServiceTests
{
    /// <summary>
    /// The source is attached before the first step so that frame 1 is not missed. The caller owns
    /// the returned world and disposes it.
    /// </summary>
    private static (World, InputService) Make(ScriptedInput script)
    {
        var world = new World();
        var input = world.Service<InputService>();
        input.Source = script;
        return (world, input);
    }

    private sealed class PressCounter : Behaviour
    {
        /// <summary>
        /// Counts frames in which the pointer went down; a press that is held must add one, not one
        /// per frame.
        /// </summary>
        public int Downs;
        protected internal override void Update()
        {
            if (World.Service<InputService>().Pointer.WentDown) Downs++;
        }
    }

    [Fact]
    public void A_mouse_press_goes_down_in_its_frame_only_is_held_until_release_and_goes_up_in_the_release_frame()
    {
        var (world, input) = Make(new ScriptedInput().Press(2, new Vector2(10, 20)).Move(3, new Vector2(15, 25)).Release(4));
        using var _ = world;
        var seen = new List<string>();
        for (var f = 1; f <= 5; f++)
        {
            world.Step(0.016);
            seen.Add($"{input.ButtonWentDown(MouseButton.Left)} {input.ButtonHeld(MouseButton.Left)} {input.ButtonWentUp(MouseButton.Left)} {input.MousePosition}");
        }
        // Columns are down, held, up and position. In the release frame held is already false, and
        // the position stays at the last move.
        Assert.Equal(new[]
        {
            "False False False <0, 0>",
            "True True False <10, 20>",
            "False True False <15, 25>",
            "False False True <15, 25>",
            "False False False <15, 25>",
        }, seen);
        Assert.False(input.ButtonHeld(MouseButton.Right));
    }

    // Each row: what the device reported in three frames ("held", "up", or "click": pressed and
    // released again between two reads), and what the frames see as D(own), H(eld), U(p).
    [Theory]
    [InlineData("up click up", "--- D-U ---")]
    [InlineData("up held held", "--- DH- -H-")]
    [InlineData("held up up", "DH- --U ---")]
    [InlineData("up click click", "--- D-U D-U")]
    // A release and a new press inside one frame read as holding on: nothing is lost but the gap.
    [InlineData("held click held", "DH- -H- -H-")]
    // A click while held (released, pressed again and released) ends the hold once.
    [InlineData("held clickup up", "DH- --U ---")]
    public void A_press_and_release_inside_one_frame_go_down_and_up_in_that_frame(string reported, string seen)
    {
        var states = reported.Split(' ');
        var keys = new KeySource(states);
        var buttons = new ButtonSource(states);
        // The same reports go through a button source and a key source, since both must follow the
        // same rules.
        foreach (var (source, read) in new (IInputSource, Func<InputService, string>)[]
        {
            (buttons, i => Flags(i.ButtonWentDown(MouseButton.Left), i.ButtonHeld(MouseButton.Left), i.ButtonWentUp(MouseButton.Left))),
            (keys, i => Flags(i.KeyWentDown(Key.Escape), i.KeyHeld(Key.Escape), i.KeyWentUp(Key.Escape))),
        })
        {
            // A fresh world for each source keeps the held state and frame count of the first run
            // out of the second.
            using var world = new World();
            var input = world.Service<InputService>();
            input.Source = source;
            var frames = new List<string>();
            for (var f = 0; f < states.Length; f++)
            {
                world.Step(0.016);
                frames.Add(read(input));
            }
            Assert.Equal(seen, string.Join(' ', frames));
        }
    }

    [Fact]
    public void A_one_frame_click_is_the_pointer_going_down_and_up_in_that_frame()
    {
        var (world, input) = Make(new ScriptedInput().Click(2, new Vector2(40, 50)));
        using var _ = world;
        world.Step(0.016);
        world.Step(0.016);
        // In order: down, held, up, position, whether it is a touch, and the finger's id, -1 for
        // the mouse. A click within one frame sets down and up together but not held, as the
        // button is already up when read.
        Assert.Equal(new PointerState(true, false, true, new Vector2(40, 50), false, -1), input.Pointer);
        world.Step(0.016);
        Assert.False(input.Pointer.WentDown || input.Pointer.WentUp);
    }

    /// <summary>
    /// Gives three characters per frame with a dash for an unset flag, so "D-U" is a click that
    /// began and ended in that frame.
    /// </summary>
    private static string Flags(bool down, bool held, bool up) => $"{(down ? 'D' : '-')}{(held ? 'H' : '-')}{(up ? 'U' : '-')}";

    // Frame by frame: "held", "up", "click" (pressed and released since the last read), "clickup" (the same while it was held: released, pressed, released).
    private sealed class ButtonSource(string[] states) : IInputSource
    {
        public void Read(int frame, InputSnapshot into)
        {
            // Frames count from 1 and the array from 0.
            var state = states[frame - 1];
            // "click" on a held button is the press of a release-and-press: held again at the read.
            into.SetButtonHeld(MouseButton.Left, state == "held" || (state == "click" && frame > 1 && states[frame - 2] == "held"));
            // This also matches "clickup", which was not reported as held above. For "held
            // clickup" the button is thus up at the read but pressed in between, and the result is
            // a single "--U".
            if (state.StartsWith("click", StringComparison.Ordinal)) into.SetButtonPressedDuring(MouseButton.Left);
        }
    }

    private sealed class KeySource(string[] states) : IInputSource
    {
        public void Read(int frame, InputSnapshot into)
        {
            var state = states[frame - 1];
            // The same rule as for the button. A key is up simply by not being added, so for "held
            // click" it must be added again in the second frame to read as "-H-".
            if (state == "held" || (state == "click" && frame > 1 && states[frame - 2] == "held")) into.KeysHeld.Add(Key.Escape);
            if (state.StartsWith("click", StringComparison.Ordinal)) into.KeysPressedDuring.Add(Key.Escape);
        }
    }

    [Fact]
    public void Behaviours_see_the_input_of_their_frame_in_update()
    {
        var (world, _) = Make(new ScriptedInput().Press(2, Vector2.One).Release(5));
        using var w = world;
        var counter = new SceneObject("counter").AddComponent<PressCounter>();
        for (var f = 0; f < 6; f++) world.Step(0.016);
        // The button is down from frame 2 until its release in frame 5, yet just frame 2 counts as
        // a press.
        Assert.Equal(1, counter.Downs);
    }

    [Fact]
    public void Keys_text_and_wheel_belong_to_their_frames()
    {
        // KeyPress takes two frames: down in frame 2 and up in frame 3 without a separate KeyUp.
        // The two Type calls share frame 3, and their text is joined in the order written.
        var (world, input) = Make(new ScriptedInput()
            .KeyPress(2, Key.Escape)
            .KeyDown(2, Key.LeftShift).KeyUp(4, Key.LeftShift)
            .Type(3, "ni").Type(3, "hao")
            .Scroll(3, new Vector2(0, -1)));
        using var _ = world;
        var seen = new List<string>();
        for (var f = 1; f <= 4; f++)
        {
            world.Step(0.016);
            seen.Add($"esc {input.KeyWentDown(Key.Escape)}/{input.KeyHeld(Key.Escape)}/{input.KeyWentUp(Key.Escape)} " +
                     $"shift {input.KeyHeld(Key.LeftShift)} text '{input.TextTyped}' wheel {input.ScrollDelta.Y}");
        }
        // Text and wheel fall back to empty and 0 in frame 4, though nothing in the script resets
        // them.
        Assert.Equal(new[]
        {
            "esc False/False/False shift False text '' wheel 0",
            "esc True/True/False shift True text '' wheel 0",
            "esc False/False/True shift True text 'nihao' wheel -1",
            "esc False/False/False shift False text '' wheel 0",
        }, seen);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended_with_deltas_in_the_order_fingers_came_down()
    {
        // Finger 7 comes down before finger 3, so a list sorted by id would fail. Nothing is
        // scripted for frame 3, where both fingers must turn Stationary with a zero delta.
        var (world, input) = Make(new ScriptedInput()
            .FingerDown(1, 7, new Vector2(100, 100))
            .FingerMove(2, 7, new Vector2(110, 95))
            .FingerDown(2, 3, new Vector2(500, 500))
            .FingerUp(4, 7)
            .FingerCancel(5, 3));
        using var _ = world;
        var frames = new List<string>();
        for (var f = 1; f <= 6; f++)
        {
            world.Step(0.016);
            frames.Add(string.Join(" | ", input.Touches.Select(t => $"{t.FingerId} {t.Phase} {t.Position} {t.DeltaPosition}")));
        }
        // The move from (100, 100) to (110, 95) gives the delta (10, -5). An ended or cancelled
        // touch is listed for that one frame at its last position and is gone in the next.
        Assert.Equal(new[]
        {
            "7 Began <100, 100> <0, 0>",
            "7 Moved <110, 95> <10, -5> | 3 Began <500, 500> <0, 0>",
            "7 Stationary <110, 95> <0, 0> | 3 Stationary <500, 500> <0, 0>",
            "7 Ended <110, 95> <0, 0> | 3 Stationary <500, 500> <0, 0>",
            "3 Canceled <500, 500> <0, 0>",
            "",
        }, frames);
    }

    [Fact]
    public void The_primary_pointer_follows_the_first_touch_while_a_finger_is_down_and_the_mouse_otherwise()
    {
        // The mouse button stays down from frame 1 to frame 5, and the touch comes and goes within
        // that time.
        var (world, input) = Make(new ScriptedInput()
            .Press(1, new Vector2(1, 1))
            .FingerDown(2, 0, new Vector2(50, 60))
            .FingerUp(3, 0)
            .Release(5));
        using var _ = world;
        var seen = new List<PointerState>();
        for (var f = 1; f <= 5; f++) { world.Step(0.016); seen.Add(input.Pointer); }

        Assert.Equal(new PointerState(true, true, false, new Vector2(1, 1), false, -1), seen[0]);
        // The finger takes the pointer over as a new press, with its own position and id, even
        // though the mouse was already held.
        Assert.Equal(new PointerState(true, true, false, new Vector2(50, 60), true, 0), seen[1]);
        Assert.Equal(new PointerState(false, false, true, new Vector2(50, 60), true, 0), seen[2]);
        // Back on the mouse after the finger's last frame: the button reads as held but not as
        // going down again, so the return is no second press.
        Assert.Equal(new PointerState(false, true, false, new Vector2(1, 1), false, -1), seen[3]);
        Assert.Equal(new PointerState(false, false, true, new Vector2(1, 1), false, -1), seen[4]);
    }

    [Fact]
    public void A_stroke_presses_moves_each_frame_and_releases_after_its_last_point()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(10, 0) };
        // The three points fall on frames 2, 3 and 4, and the release comes in frame 5 at the last
        // point.
        var (world, input) = Make(new ScriptedInput().Stroke(2, points));
        using var _ = world;
        var trace = new List<string>();
        for (var f = 1; f <= 6; f++)
        {
            world.Step(0.016);
            var p = input.Pointer;
            // Idle frames are left out, here the first and the sixth, so the trace holds the
            // stroke alone.
            if (p.WentDown || p.IsHeld || p.WentUp) trace.Add($"{(p.WentDown ? "down" : p.WentUp ? "up" : "held")} {p.Position.X}");
        }
        Assert.Equal(new[] { "down 0", "held 5", "held 10", "up 10" }, trace);
    }

    [Fact]
    public void Script_mistakes_are_reported_when_written_or_played()
    {
        // Frames start at 1, so frame 0 is refused as soon as the script is written.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedInput().Press(0, Vector2.Zero));
        // Lifting a finger that is not down can be written; the mistake comes out when its frame
        // is played, and the exception passes out of Step to the caller.
        var (world, _) = Make(new ScriptedInput().FingerUp(1, 4));
        using var w = world;
        Assert.Throws<InvalidOperationException>(() => world.Step(0.016));
    }
}
