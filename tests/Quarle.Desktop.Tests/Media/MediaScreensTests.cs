using Quarle.Desktop.Tests.Launch;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Media;

/// <summary>
/// The media screens a child meets, in the window (their own process, under Xvfb without a
/// display), in package mode: the lesson video playing in the video panel with its controls,
/// at three window shapes; the scan screen showing the image camera's picture (a looped video);
/// and a printed card held to the camera opening its character's lesson.
/// </summary>
public sealed class MediaScreensTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-media-shots");

    private const string VideoScript = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        frames 10
        shot {0}/1-hall.png
        tap HallForm/VideoButton
        wait-form VideoForm
        wait-log 准备好视频!
        frames 60
        shot {0}/2-video.png
        tap VideoForm/Controls/PlayOrPause
        frames 5
        shot {0}/3-video-paused.png
        window 1024 768
        frames 10
        shot {0}/4-video-4x3.png
        window 720 1280
        frames 10
        shot {0}/5-video-portrait.png
        window 1280 720
        frames 5
        tap VideoForm/BackButton
        wait-form HallForm
        tap HallForm/ScanButton
        wait-form ScanForm
        frames 120
        shot {0}/6-scan-camera.png
        quit
        """;

    [Fact]
    public void The_lesson_video_plays_in_the_panel_with_its_controls_and_the_scan_screen_shows_the_camera()
    {
        using var play = new ContentPlay();
        var script = play.Write("media.play", VideoScript, s_shots);
        output.WriteLine("pictures: " + s_shots);
        // The looped lesson video stands in for a camera that sees no card.
        var camera = Path.Combine(play.Content.Content, "Base", "Video", "lesson.mp4");

        var run = play.Package(script, TimeSpan.FromMinutes(5), ["--camera-image", camera]);

        var log = run.Log;
        run.AssertEnded();
        run.AssertNoErrors();

        var hall = Shot("1-hall");
        // The scan and video buttons in the bottom corners, with their white labels.
        Assert.True(Pixels.Count(hall, (30, 570, 160, 120), new Color32(255, 255, 255, 255), 10) > 400, "the hall's scan button has no label");
        Assert.True(Pixels.Count(hall, (1090, 570, 160, 120), new Color32(255, 255, 255, 255), 10) > 400, "the hall's video button has no label");

        // The video's picture: the board's sky behind the written character, the controls' bar below.
        var playing = Shot("2-video");
        var screen = (300, 140, 680, 300);
        Assert.True(Pixels.Count(playing, screen, new Color32(60, 40, 20, 255), 40) > 1_500, "no strokes of the character in the video's picture");
        Assert.True(Pixels.Count(playing, screen, new Color32(200, 232, 250, 255), 30) > 5_000, "no sky of the board's picture in the video");
        var paused = Shot("3-video-paused");
        Assert.True(Pixels.Count(paused, (40, 590, 160, 100), new Color32(80, 200, 80, 255), 60) > 2_000, "the play button is not there");
        foreach (var (name, w, h) in new[] { ("4-video-4x3", 1024, 768), ("5-video-portrait", 720, 1280) })
        {
            var shot = Shot(name);
            Assert.Equal((w, h), (shot.Width, shot.Height));
            Assert.True(Pixels.Count(shot, (0, 0, w, h), new Color32(60, 40, 20, 255), 40) > 800, $"{name}: no video picture");
            // The bar's right end (the volume's percentage) stays inside the window.
            Assert.True(Pixels.Count(shot, (w - 60, h - 90, 50, 80), new Color32(90, 50, 30, 255), 50) > 20, $"{name}: the controls are cut at the right");
        }

        var scan = Shot("6-scan-camera");
        Assert.True(Pixels.Count(scan, (0, 0, 1280, 720), new Color32(200, 232, 250, 255), 30) > 100_000, "the camera's picture does not fill the scan screen");
        Assert.Contains("play: wait-form ScanForm", log);
    }

    private const string CardScript = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        tap HallForm/ScanButton
        wait-log scanned card 27704
        wait-form LessonForm
        wait-log lesson intro ready
        frames 30
        shot {0}/7-lesson-intro.png
        wait-log 播放完毕!
        frames 20
        shot {0}/8-scanned-lesson.png
        quit
        """;

    [Fact]
    public void A_card_held_to_the_camera_opens_its_characters_lesson()
    {
        using var play = new ContentPlay();
        var cards = Path.Combine(play.Content.Root, "cards");
        ContentTool.Cards(play.Content.Content, cards, "永");
        var script = play.Write("card.play", CardScript, s_shots);

        var run = play.Package(script, TimeSpan.FromMinutes(5), ["--camera-image", Path.Combine(cards, "card-zi_6c38.png")]);

        var log = run.Log;
        run.AssertEnded();
        Assert.Contains("scanned card 27704: lesson 9/6", log);
        Assert.Contains("enter procedure Lesson", log.Split("scanned card 27704")[^1]);
        // 永's lesson opens with its video over the board, then the board.
        var intro = Shot("7-lesson-intro");
        Assert.True(Pixels.Count(intro, (200, 100, 880, 520), new Color32(200, 232, 250, 255), 30) > 20_000, "the lesson video does not play over the board");
        var lesson = Shot("8-scanned-lesson");
        Assert.True(Pixels.Count(lesson, (330, 50, 620, 620), new Color32(199, 204, 219, 255), 16) > 10_000, "the board of 永 is not there");
    }

    private const string HallScript = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        frames 40
        shot {0}/{1}.png
        quit
        """;

    // The cover badge of the hall's first card (left, top, width, height) and what shows in it.
    private static readonly (int X, int Y, int W, int H) s_firstCover = (293, 238, 48, 48);
    private static readonly Color32 s_ink = new(60, 40, 20, 255);
    private static readonly Color32 s_starGold = new(255, 210, 50, 255);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_halls_covers_are_web_pictures_from_the_content_server_or_the_fallback_when_it_is_down(bool serverUp)
    {
        using var play = new ContentPlay();
        var name = serverUp ? "9-covers-served" : "10-covers-fallback";
        var script = play.Write("hall.play", HallScript, s_shots, name);
        using var server = serverUp ? ContentTool.Serve(Path.Combine(play.Content.Content, "characters"), "/covers") : null;
        // Nothing listens at the address of the second run: its covers cannot be downloaded.
        var address = server?.BaseUri.ToString() ?? "http://127.0.0.1:9/";

        var run = play.Package(script, TimeSpan.FromMinutes(5), ["--version-url", address]);

        var log = run.Log;
        run.AssertEnded();
        Assert.Contains("================新创建:" + address + "covers/zi_4e00.png", log);
        var hall = Shot(name);
        var ink = Pixels.Count(hall, s_firstCover, s_ink, 50);
        var star = Pixels.Count(hall, s_firstCover, s_starGold, 50);
        if (serverUp)
        {
            Assert.True(ink > 30 && star < 10, $"the cover of 一 is not its picture (ink {ink}, gold {star})");
            Assert.DoesNotContain("!!! Faild to load www texture url", log);
        }
        else
        {
            Assert.True(star > 200, $"the fallback star is not on the cover (gold {star})");
            Assert.Contains("!!! Faild to load www texture url: " + address + "covers/zi_4e00.png", log);
        }
    }

    private static Texture2D Shot(string name)
    {
        var path = Path.Combine(s_shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture {name}");
        return Texture2D.FromImage(File.ReadAllBytes(path), name);
    }
}
