using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Playthrough;

/// <summary>
/// The widgets a child meets over the hall, in the window in package mode: the outlined hall
/// and lesson titles, the first-run guide with its round focus hole, finger and typed speech (shown once),
/// the bubble board picked from a cover, every lesson in one scrolling list of rounded covers
/// (mid-scroll and snapped, at 16:9 and 4:3), and the drawing pad whose saved picture shows the
/// finger's strokes. Pictures are kept in a folder of the run below the
/// temporary folder's "quarle-widget-shots".
/// </summary>
public sealed class WidgetPlaythroughTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-widget-shots");

    private static readonly Color32 s_titleOutline = new(0x7A, 0x3A, 0x12, 255);
    private static readonly Color32 s_badgeGold = new(0xFF, 0xC9, 0x4A, 255);
    private static readonly Color32 s_speech = new(0x5A, 0x32, 0x1E, 255);
    private static readonly Color32 s_ink = new(41, 69, 191, 255);
    private static readonly Color32 s_trace = new(18, 55, 199, 255);
    private static readonly Color32 s_closeOrange = new(0xFF, 0x8C, 0x1A, 255);
    private static readonly Color32 s_finger = new(255, 214, 176, 255);

    private const string Script = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        frames 30
        shot {0}/1-hall.png
        tap HallForm/AllButton
        wait-form GuideForm
        frames 30
        shot {0}/2-guide-hello.png
        frames 90
        tap GuideForm/MaskBtn
        frames 150
        shot {0}/3-guide-hole.png
        tap GuideForm/MaskBtn
        frames 150
        tap GuideForm/MaskBtn
        frames 20
        tap LessonListForm/Panel/List/Content/Cover/Bubbles
        wait-form LessonForm
        frames 120
        swipe LessonForm 520 30 -235 -10
        frames 12
        shot {0}/4-bubbles-mid-stroke.png
        frames 60
        tap LessonForm/BackButton
        wait-form HallForm
        frames 10
        tap HallForm/AllButton
        wait-form LessonListForm
        frames 40
        shot {0}/5-list.png
        swipe LessonListForm/Panel/List 0 320
        frames 8
        shot {0}/6-list-mid-scroll.png
        frames 100
        shot {0}/7-list-snapped.png
        window 1024 768
        frames 20
        shot {0}/8-list-4-3.png
        window 720 1280
        frames 20
        shot {0}/8-list-portrait.png
        window 1280 720
        frames 20
        tap LessonListForm/Panel/DrawButton
        wait-form DrawForm
        frames 10
        swipe DrawForm/Pad -150 0
        frames 25
        swipe DrawForm/Pad 0 -150
        frames 25
        tap DrawForm/SaveButton
        frames 20
        shot {0}/9-drawing-saved.png
        quit
        """;

    [Fact]
    public void A_child_opens_every_lesson_is_guided_once_scrolls_the_covers_and_saves_a_drawing()
    {
        using var play = new ContentPlay();
        var data = play.Data;
        var script = play.Write("widgets.play", Script, s_shots);
        output.WriteLine("pictures: " + s_shots);

        var run = play.Package(script, TimeSpan.FromMinutes(5));

        var log = run.Log;
        run.AssertEnded();
        run.AssertNoErrors();

        // The hall's title is drawn with its brown outline around the cream letters.
        Assert.True(Pixels.Count(Shot("1-hall"), (540, 50, 200, 100), s_titleOutline, 40) > 300, "the hall title has no outline");

        // The guide girl's words are typed in her speech box; the second step opens a round hole
        // over the top cover's badge and darkens the rest.
        Assert.True(Pixels.Count(Shot("3-guide-hole"), (260, 475, 500, 170), s_speech, 50) > 300, "no typed speech");
        var hello = Shot("2-guide-hello");
        var hole = Shot("3-guide-hole");
        Assert.True(Pixels.Near(Pixels.At(hole, 280, 228), Pixels.At(hello, 280, 228), 12), "the hole does not leave the badge as it is");
        Assert.True(Brightness(Pixels.At(hole, 700, 360)) < Brightness(Pixels.At(hello, 700, 360)) - 60, "the rest of the screen is not darkened");
        // The finger points into the hole from below its right, and was not there before the step.
        var belowHole = (290, 240, 110, 120);
        Assert.True(Pixels.Count(hole, belowHole, s_finger, 5) > 2_000, "no finger at the hole");
        Assert.True(Pixels.Count(hello, belowHole, s_finger, 5) < 100, "a finger before the focus step");
        Assert.True(File.ReadAllText(Path.Combine(data, "settings.json")).Contains("\"Guide.LessonList.Done\": true", StringComparison.Ordinal), "the guide's progress is not stored");

        // The bubble board (the cover's second way to practise) mid-stroke: the first bubbles popped
        // under the blue trace, the last one still waiting at the stroke's end; the stroke is then written.
        var bubbles = Shot("4-bubbles-mid-stroke");
        Assert.True(Pixels.Count(bubbles, (330, 300, 620, 120), s_trace, 50) > 400, "no trace on the bubble board");
        // (一's four bubbles lie along its stroke across the board, 134 pixels apart at 1280x720)
        var waiting = BubblePixels(bubbles, 843, 350);
        var popped = BubblePixels(bubbles, 575, 350);
        Assert.True(waiting > popped + 300, $"bubble pixels: {waiting} round the last bubble, {popped} round the second");
        Assert.Contains("一划成功", log);
        // The lesson's stroke title (brown letters on a cream label) carries its white outline.
        Assert.True(Pixels.Count(bubbles, (995, 235, 260, 70), new Color32(255, 255, 255, 255), 3) > 800, "the stroke title has no outline");

        // The round avatar: sky inside its circle, none in its rectangle's corner; the guide is not shown again.
        var list = Shot("5-list");
        Assert.Equal(1, log.Split("play: wait-form GuideForm").Length - 1);
        Assert.True(IsSky(Pixels.At(list, 235, 82)), $"the avatar's top is {Pixels.Show(Pixels.At(list, 235, 82))}");
        Assert.False(IsSky(Pixels.At(list, 186, 76)), "the avatar's corner is drawn");

        // The covers scroll (mid-scroll differs from where they settle) and show their badges.
        var mid = Shot("6-list-mid-scroll");
        var snapped = Shot("7-list-snapped");
        Assert.True(Differing(mid, snapped, (220, 180, 840, 460)) > 20_000, "the list did not move after the finger let go");
        Assert.True(Pixels.Count(snapped, (220, 180, 840, 460), s_badgeGold, 40) > 3_000, "no cover badges");
        Assert.True(Pixels.Count(Shot("8-list-4-3"), (0, 0, 1024, 768), s_badgeGold, 40) > 3_000, "no cover badges at 4:3");
        // In portrait the whole list fits across the screen: its close button is there, at the right.
        var portrait = Shot("8-list-portrait");
        Assert.True(Pixels.Count(portrait, (540, 440, 180, 120), s_closeOrange, 40) > 400, "the list's close button is off the portrait screen");

        // The pad shows the finger's two strokes as they were drawn, and so do the saved picture and the gallery.
        var saved = Texture2D.FromImage(File.ReadAllBytes(Path.Combine(data, "ziId_19968.png")));
        Assert.True(Pixels.Count(saved, (0, 0, 256, 256), s_ink, 40) > 600, "the saved picture has no strokes");
        var pad = Shot("9-drawing-saved");
        Assert.True(Pixels.Count(pad, (260, 150, 460, 460), s_ink, 40) > 3_000, "the pad does not show the strokes drawn");
        Assert.True(Pixels.Count(pad, (850, 200, 280, 300), s_ink, 40) > 50, "the gallery does not show the picture");
    }

    private static bool IsSky(Color32 c) => c.B > c.R + 40;

    // Pixels of a bubble's pale blue body (not the cream paper, the yellow pop or the deep blue trace) in the 60-pixel square round (x, y).
    private static int BubblePixels(Texture2D shot, int x, int y)
    {
        var n = 0;
        for (var py = y - 30; py < y + 30; py++)
            for (var px = x - 30; px < x + 30; px++)
            {
                var c = Pixels.At(shot, px, py);
                if (c.B > c.R + 25 && c.B > 200 && c.G > 150) n++;
            }
        return n;
    }

    private static int Brightness(Color32 c) => (c.R + c.G + c.B) / 3;

    private static int Differing(Texture2D a, Texture2D b, (int X, int Y, int W, int H) rect)
    {
        var n = 0;
        for (var y = rect.Y; y < rect.Y + rect.H; y++)
            for (var x = rect.X; x < rect.X + rect.W; x++)
                if (!Pixels.Near(Pixels.At(a, x, y), Pixels.At(b, x, y), 24)) n++;
        return n;
    }

    private static Texture2D Shot(string name)
    {
        var path = Path.Combine(s_shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture {name}");
        return Texture2D.FromImage(File.ReadAllBytes(path), name);
    }
}
