using System.Globalization;
using System.Text.RegularExpressions;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Playthrough;

/// <summary>
/// A child's way through the app in the window (its own process, under Xvfb without a display),
/// in package mode as <c>./run.sh</c> starts it: the start button, the hall's first page, the
/// card of 十, both turns of tracing it stroke by stroke along the guides, the coins and the dog
/// that collects them, the next character (八) with a miss, the end of the sequence, the hall
/// with the stars earned, the first screen with the back key, and the hall again after a restart. A play script drives the finger; a picture is taken of every screen and
/// kept in a folder of the run below the temporary folder's "quarle-playthrough-shots" (runs of
/// other checkouts on the same machine keep theirs). The pixels are checked where a child
/// looks, the log for the steps and the board's messages.
/// </summary>
public sealed partial class ChildPlaythroughTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-playthrough-shots");

    // What a child sees, as drawn by the demo art.
    private static readonly Color32 s_cardWhite = new(255, 255, 255, 255);
    private static readonly Color32 s_ink = new(60, 40, 20, 255);
    // The character's picture on the board (the importer's ink).
    private static readonly Color32 s_inkDrawn = new(58, 42, 26, 255);
    private static readonly Color32 s_guideGrey = new(199, 204, 219, 255);
    private static readonly Color32 s_traceBlue = new(18, 55, 199, 255);
    private static readonly Color32 s_coinGold = new(245, 179, 28, 255);
    private static readonly Color32 s_dogTan = new(244, 192, 122, 255);
    private static readonly Color32 s_starGold = new(240, 160, 32, 255);
    private static readonly Color32 s_missRed = new(242, 115, 115, 255);

    // The hall's five cards (left, top, width, height) and the board's writing square.
    private static readonly (int X, int Y, int W, int H)[] s_cards = [.. new[] { 155, 357, 559, 761, 963 }.Select(x => (x, 231, 162, 210))];
    private static readonly (int X, int Y, int W, int H) s_board = (330, 50, 620, 620);
    // The paper inside the board's red frame (no frame or outline in it).
    private static readonly (int X, int Y, int W, int H) s_paper = (335, 75, 565, 570);
    private static readonly (int X, int Y, int W, int H) s_dogCorner = (0, 480, 310, 240);

    private const string Script = """
        wait-form LoginForm
        frames 10
        shot {0}/1-login.png
        tap LoginForm/StartButton
        wait-form HallForm
        frames 30
        shot {0}/2-hall.png
        tap HallForm/Cards/Card4
        wait-form LessonForm
        frames 30
        shot {0}/3-board.png
        trace
        shot {0}/4-coins.png
        wait-message OnOneCoinCollected
        shot {0}/5-dog.png
        wait-message OnGuide_1
        frames 20
        shot {0}/5b-second-turn.png
        trace
        wait-message OnAllFinish
        wait-log read aloud: outcome
        frames 30
        shot {0}/6-reward.png
        tap LessonForm/NextButton
        wait-message OnGuide_1
        frames 30
        shot {0}/7-next.png
        scribble
        wait-message OnOneLineFailed
        frames 6
        shot {0}/8-miss.png
        trace
        wait-message OnOneCoinCollected
        shot {0}/9-next-dog.png
        wait-message OnGuide_1
        trace
        wait-message OnAllFinish
        wait-log read aloud: outcome
        frames 10
        tap LessonForm/NextButton
        frames 40
        shot {0}/10-sequence-done.png
        wait-form HallForm
        frames 30
        shot {0}/11-hall-stars.png
        key Escape
        wait-form LoginForm
        frames 10
        shot {0}/12-back-login.png
        quit
        """;

    // The app started again on the same data folder: the hall still shows what was earned.
    private const string RestartScript = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        frames 30
        shot {0}/13-hall-after-restart.png
        quit
        """;

    [Fact]
    public void A_child_writes_the_rest_of_a_sequence_with_a_miss_and_finds_the_stars_in_the_hall_after_a_restart()
    {
        using var play = new ContentPlay();
        var data = play.Data;
        var script = play.Write("child.play", Script, s_shots);
        output.WriteLine("pictures: " + s_shots);

        // About 1,500 frames: half a minute at 60 a second, five at a tenth of that on a loaded machine.
        var run = play.Package(script, TimeSpan.FromMinutes(8));

        var log = run.Log;
        run.AssertEnded();
        Assert.Contains("launch: scripts' main procedure entered", run.Output);
        var plays = run.Plays;
        foreach (var line in plays.Where(l => l.StartsWith("wait-form LoginForm", StringComparison.Ordinal) || l.StartsWith("traced", StringComparison.Ordinal)))
            output.WriteLine(line);

        // Every step was done, in order (the frames steps and the board's own messages in between).
        var steps = plays.Where(l => !l.StartsWith("board says", StringComparison.Ordinal) && !l.StartsWith("traced", StringComparison.Ordinal)
            && !l.StartsWith("waiting for", StringComparison.Ordinal)).Select(StepOf).ToList();
        var expected = string.Format(CultureInfo.InvariantCulture, Script, s_shots).Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        Assert.Equal(expected, steps);

        // Four turns written (two of 十, two of 八), one miss on 八's first stroke, coins collected.
        var said = plays.Where(l => l.StartsWith("board says", StringComparison.Ordinal)).Select(l => l["board says ".Length..]).ToList();
        Assert.Equal(8, said.Count(m => m == "OnOneLineSuccessed"));
        Assert.Equal(1, said.Count(m => m == "OnOneLineFailed"));
        Assert.Equal(4, said.Count(m => m == "OnOneRoundFinish"));
        Assert.Equal(2, said.Count(m => m == "OnAllFinish"));
        Assert.True(said.Count(m => m == "OnOneCoinCollected") >= 16, string.Join(", ", said));
        run.AssertNoErrors();
        Assert.DoesNotContain("Play sound failure", log);

        var login = Shot("1-login");
        AssertStartButton(login);

        var hall = Shot("2-hall");
        AssertCards(hall);

        var board = Shot("3-board");
        // The vertical stroke waits in grey; nothing is traced yet.
        Assert.True(Pixels.Count(board, s_board, s_guideGrey, 16) > 6_000, "the strokes' guides are not on the board");
        Assert.True(Pixels.Count(board, s_board, s_traceBlue, 50) < 100, "the board shows a trace before the finger wrote");

        var coins = Shot("4-coins");
        Assert.True(Pixels.Count(coins, s_board, s_traceBlue, 50) > 8_000, "the traced strokes are not drawn");
        Assert.True(Pixels.Count(coins, (0, 0, 1280, 720), s_coinGold, 40) > 3_000, "no coins on the screen after the strokes");

        var dog = Shot("5-dog");
        Assert.True(Pixels.Count(dog, s_dogCorner, s_dogTan, 24) > 3_000, "the dog is not there to collect the coins");

        // The second turn writes the strokes afresh: the first turn's picture is gone, the stroke to write
        // blinks pale yellow on the paper (not over the ink), the others wait in grey.
        var second = Shot("5b-second-turn");
        // (the guide finger's outline is as dark; the picture would bring thousands of ink pixels)
        Assert.True(Pixels.Count(second, s_paper, s_inkDrawn, 40) < 1_500, "the first turn's picture is still on the board");
        Assert.True(Pixels.Count(second, s_board, s_guideGrey, 16) > 3_000, "the second turn's guides are not on the board");

        var reward = Shot("6-reward");
        Assert.True(Pixels.Near(Pixels.At(reward, 1085, 385), s_starGold, 40) && Pixels.Near(Pixels.At(reward, 1140, 385), s_starGold, 40),
            "both turns' stars are not lit");
        // The trace has turned into the character drawn in ink, exactly where the child traced it: most traced
        // pixels of the first turn (same character, same guides) are ink now (the trace's round dots reach past
        // the strokes' thin ends; a picture of another size or place covers far fewer), and no trace is left.
        var (traced, inked) = (0, 0);
        for (var y = s_board.Y; y < s_board.Y + s_board.H; y += 2)
            for (var x = s_board.X; x < s_board.X + s_board.W; x += 2)
                if (Pixels.Near(Pixels.At(coins, x, y), s_traceBlue, 50))
                {
                    traced++;
                    if (Pixels.Near(Pixels.At(reward, x, y), s_inkDrawn, 40)) inked++;
                }
        Assert.True(traced > 2_000 && inked > traced * 0.75, $"{inked} of {traced} traced pixels are ink in the finished character");
        Assert.True(Pixels.Count(reward, s_board, s_traceBlue, 50) < 100, "the trace is still on the finished character");
        var next = Pixels.At(reward, 1115, 650);
        Assert.True(next.G > next.R + 60 && next.G > next.B + 60, $"the next button is {Pixels.Show(next)}");

        var nextBoard = Shot("7-next");
        Assert.True(Pixels.Count(nextBoard, s_board, s_traceBlue, 50) < 100, "the next character's board still shows the last trace");
        Assert.True(Pixels.Count(nextBoard, s_board, s_guideGrey, 16) > 6_000, "the next character's guides are not on the board");
        // The miss: the scribble's ink stays a moment in soft red, no blue ink left.
        var miss = Shot("8-miss");
        Assert.True(Pixels.Count(miss, s_board, s_missRed, 45) > 400, "the missed stroke's ink is not shown in red");
        Assert.True(Pixels.Count(miss, s_board, s_traceBlue, 50) < 100, "the missed stroke's blue dots stay on the board");
        Assert.True(Pixels.Count(Shot("9-next-dog"), s_dogCorner, s_dogTan, 24) > 3_000, "the dog does not come for the next character's coins");
        // The end of the sequence: the big card with its stars in the middle.
        var done = Shot("10-sequence-done");
        Assert.True(Pixels.Count(done, (440, 150, 400, 420), s_starGold, 40) > 1_500, "no celebration card at the end of the sequence");

        var stars = Shot("11-hall-stars");
        AssertCards(stars);
        AssertStarsEarned(stars, [0, 0, 0, 3, 2]);
        AssertStartButton(Shot("12-back-login"));

        var restart = play.Package(play.Write("restart.play", RestartScript, s_shots), TimeSpan.FromMinutes(2));
        Assert.True(restart.Code == 0, $"the app failed after the restart ({restart.Code}): {restart.Errors}");
        var again = Shot("13-hall-after-restart");
        AssertCards(again);
        AssertStarsEarned(again, [0, 0, 0, 3, 2]);
        var progress = File.ReadAllText(Path.Combine(data, "progress.json"));
        Assert.Contains("\"十\": {", progress);
        // The coin total in the top bar beside the back button: two digits in ink where the first hall showed "0".
        var coinDigits = (320, 55, 90, 70);
        var (before, after) = (Pixels.Count(Shot("2-hall"), coinDigits, s_ink, 60), Pixels.Count(again, coinDigits, s_ink, 60));
        Assert.True(after > before + 100, $"no coin total in the hall after the restart ({after} ink pixels, {before} for no coins)");
    }

    // The stars above each card: earned ones are filled gold, the others only outlined.
    private static void AssertStarsEarned(Texture2D hall, int[] earned)
    {
        for (var i = 0; i < earned.Length; i++)
        {
            var (x, y, w, _) = s_cards[i];
            var gold = Pixels.Count(hall, (x, y - 62, w, 50), s_starGold, 40);
            if (earned[i] == 0) Assert.True(gold < 250, $"card {i + 1} shows earned stars ({gold} gold pixels)");
            else Assert.True(gold > 250 * earned[i], $"card {i + 1} does not show {earned[i]} earned stars ({gold} gold pixels)");
        }
    }

    private const string ShapesScript = """
        wait-form LoginForm
        window 1024 768
        frames 20
        tap LoginForm/StartButton
        wait-form HallForm
        frames 30
        shot {0}/shapes-1-hall-4x3.png
        tap HallForm/PrevButton
        frames 20
        shot {0}/shapes-2-hall-4x3-six-cards.png
        tap HallForm/NextButton
        frames 10
        tap HallForm/Cards/Card3
        wait-form LessonForm
        frames 40
        trace-part 0.6
        frames 12
        shot {0}/shapes-3-lesson-4x3-mid-trace.png
        window 2560 1080
        frames 20
        shot {0}/shapes-4-lesson-21x9-mid-trace.png
        window 600 800
        frames 20
        shot {0}/shapes-5-lesson-portrait-mid-trace.png
        tap LessonForm/BackButton
        wait-form HallForm
        frames 20
        shot {0}/shapes-6-hall-portrait.png
        window 2560 1080
        frames 20
        shot {0}/shapes-7-hall-21x9.png
        window 800 450
        frames 10
        tap HallForm/Cards/Card3
        wait-form LessonForm
        frames 20
        shot {0}/shapes-8-lesson-small.png
        tap LessonForm/BackButton
        wait-form HallForm
        frames 10
        quit
        """;

    [Fact]
    public void When_the_window_changes_shape_the_screens_follow_and_taps_still_land()
    {
        using var play = new ContentPlay();
        var run = play.Package(play.Write("shapes.play", ShapesScript, s_shots), TimeSpan.FromMinutes(3));

        run.AssertEnded();
        var log = run.Log;
        run.AssertNoErrors();
        foreach (var (name, w, h) in new[] { ("shapes-1-hall-4x3", 1024, 768), ("shapes-2-hall-4x3-six-cards", 1024, 768), ("shapes-6-hall-portrait", 600, 800), ("shapes-7-hall-21x9", 2560, 1080) })
        {
            var hall = Shot(name);
            Assert.Equal((w, h), (hall.Width, hall.Height));
            // Every card of the page whole on screen: as many white card faces with ink as the page has cards.
            Assert.Equal(name.EndsWith("six-cards", StringComparison.Ordinal) ? 6 : 5, CardsIn(hall));
        }
        foreach (var (name, w, h) in new[] { ("shapes-3-lesson-4x3-mid-trace", 1024, 768), ("shapes-4-lesson-21x9-mid-trace", 2560, 1080), ("shapes-5-lesson-portrait-mid-trace", 600, 800) })
        {
            var lesson = Shot(name);
            Assert.Equal((w, h), (lesson.Width, lesson.Height));
            // Mid-trace: the child's blue ink is on the board, and the grey guides of the other strokes.
            Assert.True(Pixels.Count(lesson, (0, 0, w, h), s_traceBlue, 50) > 300, $"no trace in {name}");
            Assert.True(Pixels.Count(lesson, (0, 0, w, h), s_guideGrey, 16) > 2_000, $"no guides in {name}");
        }
        var small = Shot("shapes-8-lesson-small");
        Assert.Equal((800, 450), (small.Width, small.Height));
        Assert.True(Pixels.Count(small, (0, 0, 800, 450), s_guideGrey, 16) > 2_000, "the board's guides are not on the small window's board");
        // The 返回 buttons of the portrait and the small window were hit: the hall came back each time.
        Assert.Contains("play: wait-form HallForm", log.Split("play: tap LessonForm/BackButton")[1]);
        Assert.Contains("play: wait-form HallForm", log.Split("play: tap LessonForm/BackButton")[^1]);
    }

    // The card's white and the pink lines of its writing grid (not the hall's cream wall).
    private static bool IsCardFace(Color32 c) => c.R >= 239 && c.G >= 180 && c.B >= 180 && Math.Abs(c.G - c.B) <= 12;

    // Cards of the hall: patches of card face (on a grid of 4 pixels) as large as a card at a third of
    // its design size at least, upright, with character ink inside their box.
    private static int CardsIn(Texture2D hall)
    {
        const int step = 4;
        var (w, h) = (hall.Width / step, hall.Height / step);
        var white = new bool[w, h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) white[x, y] = IsCardFace(Pixels.At(hall, x * step, y * step));
        var seen = new bool[w, h];
        var cards = 0;
        for (var y0 = 0; y0 < h; y0++)
            for (var x0 = 0; x0 < w; x0++)
            {
                if (!white[x0, y0] || seen[x0, y0]) continue;
                var (area, minX, minY, maxX, maxY) = (0, x0, y0, x0, y0);
                var todo = new Stack<(int X, int Y)>([(x0, y0)]);
                seen[x0, y0] = true;
                while (todo.TryPop(out var p))
                {
                    area++;
                    (minX, minY, maxX, maxY) = (Math.Min(minX, p.X), Math.Min(minY, p.Y), Math.Max(maxX, p.X), Math.Max(maxY, p.Y));
                    foreach (var (nx, ny) in new[] { (p.X + 1, p.Y), (p.X - 1, p.Y), (p.X, p.Y + 1), (p.X, p.Y - 1) })
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h && white[nx, ny] && !seen[nx, ny]) { seen[nx, ny] = true; todo.Push((nx, ny)); }
                }
                var box = (minX * step, minY * step, (maxX - minX + 1) * step, (maxY - minY + 1) * step);
                // Cards stand upright; a cloud lies wide.
                if (area * step * step > 60 * 75 && box.Item4 > box.Item3 && Pixels.Count(hall, box, s_ink, 40) > 150) cards++;
            }
        return cards;
    }

    private const string ScribbleScript = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        tap HallForm/Cards/Card4
        wait-form LessonForm
        frames 30
        scribble
        wait-message OnOneLineFailed
        frames 10
        shot {0}/scribble-1-again.png
        scribble
        wait-message OnOneLineFailed
        frames 2
        shot {0}/scribble-2-shown.png
        scribble
        wait-message OnOneLineFailed
        trace
        quit
        """;

    [Fact]
    public void A_child_who_scribbles_is_told_again_shown_the_stroke_and_helped_on_to_the_end_of_the_turn()
    {
        using var play = new ContentPlay();
        var run = play.Package(play.Write("scribble.play", ScribbleScript, s_shots), TimeSpan.FromMinutes(2));

        run.AssertEnded();
        var said = run.Log.Split('\n')
            .Where(l => l.Contains("play: board says ", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("says ", StringComparison.Ordinal) + 5)..].TrimEnd()).ToList();
        Assert.Equal(3, said.Count(m => m == "OnOneLineFailed"));
        // Shown after the second miss; after the third the stroke is done for the child and the next one begins.
        Assert.Equal("OnGuide_5", said[said.IndexOf("OnOneLineFailed", said.IndexOf("OnOneLineFailed") + 1) + 1]);
        Assert.Equal(1, said.Count(m => m == "OnOneLineSuccessed"));
        Assert.Equal(1, said.Count(m => m == "OnOneRoundFinish"));
        // A miss leaves no scribble on the board.
        Assert.True(Pixels.Count(Shot("scribble-1-again"), s_board, s_traceBlue, 50) < 100, "the missed stroke's dots stay on the board");
        // The demonstration: the finger with its star goes along the stroke (pictured two frames after
        // the miss: on a loaded machine ten frames of up to a third of a second each outlast it).
        Assert.True(Pixels.Count(Shot("scribble-2-shown"), s_board, new Color32(255, 214, 51, 255), 40) > 300, "no demonstration finger with its star on the board");
    }

    private static Texture2D Shot(string name)
    {
        var path = Path.Combine(s_shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture {name}");
        return Texture2D.FromImage(File.ReadAllBytes(path), name);
    }

    // The big orange button with its white label in the middle of the login screen.
    private static void AssertStartButton(Texture2D shot)
    {
        var button = Pixels.At(shot, 640, 470);
        Assert.True(button.R > 200 && button.G is > 100 and < 190 && button.B < 90, $"the start button is {Pixels.Show(button)}");
        Assert.True(Pixels.Count(shot, (520, 400, 240, 130), new Color32(255, 255, 255, 255), 10) > 2_000, "the start button has no label");
    }

    // Five white cards, each with its character in ink.
    private static void AssertCards(Texture2D shot)
    {
        foreach (var card in s_cards)
        {
            Assert.True(Pixels.Count(shot, card, s_cardWhite, 16) > card.W * card.H / 2, $"the card at x {card.X} is not shown");
            Assert.True(Pixels.Count(shot, card, s_ink, 40) > 800, $"the card at x {card.X} has no character");
        }
    }

    // "tap LoginForm/StartButton (frame 21, 1265 ms after the process started)" → "tap LoginForm/StartButton".
    private static string StepOf(string line) => StepEnd().Replace(line, "");

    [GeneratedRegex(@" \(frame \d+, \d+ ms after the process started\)$")]
    private static partial Regex StepEnd();
}
