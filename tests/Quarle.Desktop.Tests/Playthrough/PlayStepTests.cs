/*
 * Feeds short play scripts to PlayStep.Parse and checks the steps that come out: action, argument,
 * key and source line. Two tests cover scripts that parse and also read arguments further, through
 * WindowSize and DragOf. The third covers lines the parser must refuse, comparing the whole error
 * text.
 */
using Quarle.Desktop.Playthrough;
using Quarle.Engine.Input;

namespace Quarle.Desktop.Tests.Playthrough;

public sealed class PlayStepTests
{
    [Fact]
    public void A_script_reads_one_step_a_line_skipping_blanks_and_comments()
    {
        var steps = PlayStep.Parse("""
            # the login screen
            wait-form LoginForm

            tap LoginForm/StartButton
            wait-log play: done here
            wait-message OnOneCoinCollected
            frames 30
            trace
            key Escape
            shot /tmp/x y.png
            quit
            """);

        Assert.Equal([PlayAction.WaitForm, PlayAction.Tap, PlayAction.WaitLog, PlayAction.WaitMessage, PlayAction.Frames, PlayAction.Trace, PlayAction.Key, PlayAction.Shot, PlayAction.Quit],
            steps.Select(s => s.Action));
        // The argument is the rest of the line after the step's word, so the spaces inside a log
        // text or a file path survive.
        Assert.Equal("play: done here", steps[2].Argument);
        Assert.Equal("/tmp/x y.png", steps[7].Argument);
        Assert.Equal(Key.Escape, steps[6].Key);
        Assert.Equal([2, 4, 5, 6, 7, 8, 9, 10, 11], steps.Select(s => s.Line));
        Assert.Equal("tap LoginForm/StartButton", steps[1].ToString());
        // A run of spaces between the two numbers counts as one separator.
        Assert.Equal((1024, 768), PlayStep.WindowSize("1024  768"));
    }

    [Fact]
    public void The_game_steps_read_a_drag_an_object_path_and_a_global()
    {
        var steps = PlayStep.Parse("drag 0.2 0.5 0.8 0.25 30\ntap-object @g_GameState.target\nwait-global g_GameState.canJump");
        Assert.Equal([PlayAction.Drag, PlayAction.TapObject, PlayAction.WaitGlobal], steps.Select(s => s.Action));
        // The five numbers become a start point, an end point and a frame count.
        Assert.Equal((new System.Numerics.Vector2(0.2f, 0.5f), new System.Numerics.Vector2(0.8f, 0.25f), 30), PlayStep.DragOf(steps[0].Argument));
        Assert.Equal("tap-object @g_GameState.target", steps[1].ToString());
        Assert.Equal("wait-global g_GameState.canJump", steps[2].ToString());
    }

    [Theory]
    [InlineData("jump 3", "line 1: unknown step 'jump'")]
    [InlineData("tap", "line 1: 'tap' needs an argument")]
    [InlineData("\n\nwait-form   ", "line 3: 'wait-form' needs an argument")]
    [InlineData("trace 2", "line 1: 'trace' takes no argument")]
    [InlineData("scribble hard", "line 1: 'scribble' takes no argument")]
    [InlineData("frames 0", "line 1: 'frames' needs a whole number above zero, not '0'")]
    [InlineData("frames -4", "line 1: 'frames' needs a whole number above zero, not '-4'")]
    [InlineData("key Esc", "line 1: no key 'Esc'")]
    [InlineData("key None", "line 1: no key 'None'")]
    [InlineData("key 7", "line 1: no key '7'")]
    [InlineData("window 1024", "line 1: 'window' needs a width and a height in pixels, not '1024'")]
    [InlineData("window 0 768", "line 1: 'window' needs a width and a height in pixels, not '0 768'")]
    [InlineData("window 1024 x768", "line 1: 'window' needs a width and a height in pixels, not '1024 x768'")]
    [InlineData("window 9000 768", "line 1: 'window' needs a width and a height in pixels, not '9000 768'")]
    [InlineData("drag 0.2 0.5 0.8 0.5", "line 1: 'drag' needs X1 Y1 X2 Y2 as fractions of the window from 0 to 1 and a number of frames from 1, not '0.2 0.5 0.8 0.5'")]
    [InlineData("drag 0.2 0.5 1.5 0.5 10", "line 1: 'drag' needs X1 Y1 X2 Y2 as fractions of the window from 0 to 1 and a number of frames from 1, not '0.2 0.5 1.5 0.5 10'")]
    [InlineData("drag 0.2 0.5 0.8 0.5 0", "line 1: 'drag' needs X1 Y1 X2 Y2 as fractions of the window from 0 to 1 and a number of frames from 1, not '0.2 0.5 0.8 0.5 0'")]
    [InlineData("drag 0.2 NaN 0.8 0.5 9", "line 1: 'drag' needs X1 Y1 X2 Y2 as fractions of the window from 0 to 1 and a number of frames from 1, not '0.2 NaN 0.8 0.5 9'")]
    [InlineData("tap-object", "line 1: 'tap-object' needs an argument")]
    [InlineData("wait-global", "line 1: 'wait-global' needs an argument")]
    public void A_bad_line_is_named_with_what_is_wrong(string script, string message)
    {
        // Assert.Throws accepts exactly FormatException, not a type derived from it.
        var e = Assert.Throws<FormatException>(() => PlayStep.Parse(script));
        Assert.Equal(message, e.Message);
    }
}
