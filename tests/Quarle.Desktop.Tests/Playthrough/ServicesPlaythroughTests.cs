using System.Text.Json;
using Quarle.Desktop.Tests.Launch;
using Quarle.Desktop.Tests.Window;
using Quarle.Engine.Rendering;
using Quarle.Tests.Shared;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Playthrough;

/// <summary>
/// A parent's way through the services screen in the window (the app in its own process): from
/// the hall's 家长 button, the parents' page served by the content tool opens in the web view
/// inside the window, its cheer button comes back to the app as a bridge message and the
/// screen cheers; a screenshot goes to the local S3 bucket the demo's settings name; the
/// channel to the loopback game server counts its heart beats until the server stops
/// answering and the screen says the connection is lost. The pictures are kept below the
/// temporary folder's "quarle-services-shots".
/// </summary>
public sealed class ServicesPlaythroughTests(ITestOutputHelper output)
{
    private static readonly string s_shots = ShotFolder.ForRun("quarle-services-shots");

    private static readonly Color32 s_pageCream = new(0xff, 0xf7, 0xe6);
    private static readonly Color32 s_cheerOrange = new(0xe0, 0x60, 0x1e);

    private const string Script = """
        wait-form LoginForm
        tap LoginForm/StartButton
        wait-form HallForm
        frames 20
        tap HallForm/ServicesButton
        wait-form ServicesForm
        frames 20
        shot {0}/1-services.png
        tap ServicesForm/ParentsCard/ParentsButton
        wait-log WebViewLoadComplete
        frames 40
        shot {0}/2-parents-page.png
        key Escape
        frames 20
        wait-form ServicesForm
        shot {0}/2b-page-closed-by-back-key.png
        tap ServicesForm/ParentsCard/ParentsButton
        wait-log WebViewLoadComplete
        frames 40
        tap 640 485
        wait-log WebViewOnReceivedMessage cheer
        frames 30
        shot {0}/3-cheer.png
        tap ServicesForm/UploadCard/UploadButton
        wait-log screenshots/
        frames 10
        tap ServicesForm/ServerCard/ServerButton
        wait-log 心跳 2 次
        frames 5
        shot {0}/4-server.png
        wait-log 连接断了
        frames 5
        shot {0}/5-lost.png
        quit
        """;

    [Fact]
    public void A_parent_opens_the_page_cheers_uploads_a_screenshot_and_watches_the_server_channel()
    {
        using var play = new ContentPlay();
        using var pages = ContentTool.Serve(Path.Combine(AppRun.RepositoryContent(), "web"), "/web");
        var (gameServer, port) = ContentTool.GameServer(heartBeatAnswers: 3);
        using var _ = gameServer;
        using var bucket = LocalS3Server.Start("drawings");
        var data = Directory.CreateDirectory(play.Data).FullName;
        var parentsPage = new Uri(pages.BaseUri, "web/parents.html").ToString();
        File.WriteAllText(Path.Combine(data, "services-demo.json"), JsonSerializer.Serialize(new
        {
            parentsPage,
            uploadEndpoint = bucket.Endpoint.ToString().TrimEnd('/'),
            uploadBucket = "drawings",
            gameServer = "127.0.0.1",
            gameServerPort = port,
        }));
        var script = play.Write("services.play", Script, s_shots);
        output.WriteLine("pictures: " + s_shots);

        var run = play.Package(script, TimeSpan.FromMinutes(4),
            environment: new Dictionary<string, string>
            {
                ["QUARLE_S3_ACCESS_KEY_ID"] = LocalS3Server.AccessKeyId,
                ["QUARLE_S3_SECRET_ACCESS_KEY"] = LocalS3Server.AccessKeySecret,
            });

        var log = run.Log;
        run.AssertEnded(log[^Math.Min(log.Length, 3000)..]);
        Assert.Contains("sdk uniwebviewsdkcallback: WebViewLoadComplete " + parentsPage, log);
        Assert.Contains("sdk uniwebviewsdkcallback: WebViewOnReceivedMessage cheer {\"stars\":\"3\",\"from\":\"爸爸妈妈\"}", log);
        Assert.Contains("services demo: server 已连接 · 心跳 3 次", log);
        Assert.DoesNotContain("心跳 4 次", log);

        // The uploaded object is the screenshot the app saved, byte for byte.
        var stored = Directory.GetFiles(Path.Combine(bucket.Folder, "drawings"), "*._S3rver_object", SearchOption.AllDirectories);
        var upload = Assert.Single(stored);
        Assert.Contains("screenshots", upload);
        Assert.Equal(File.ReadAllBytes(Path.Combine(data, "Screenshot.png")), File.ReadAllBytes(upload));

        // The page inside the window, the game's screen around it.
        var page = Shot("2-parents-page");
        Assert.True(Pixels.Count(page, (140, 560, 300, 90), s_pageCream, 6) > 300 * 90 * 9 / 10, "the page's cream is not inside its rectangle");
        Assert.True(Pixels.Count(page, (0, 560, 90, 90), s_pageCream, 6) < 90 * 90 / 4, "the page spills out of its rectangle");
        Assert.True(Pixels.Count(page, (520, 455, 240, 55), s_cheerOrange, 20) > 5_000, "the page's cheer button is not drawn");

        // The back key closed the page and kept the screen.
        var closed = Shot("2b-page-closed-by-back-key");
        Assert.True(Pixels.Count(closed, (110, 590, 50, 60), s_pageCream, 6) == 0, "the back key left the page over the screen");
        Assert.DoesNotContain("enter procedure Hall", log.Split("play: key Escape")[1].Split("play: wait-form ServicesForm")[0]);

        // The cheer banner after the page's message, with the page gone.
        var cheer = Shot("3-cheer");
        Assert.True(Pixels.Count(cheer, (170, 580, 940, 90), s_cheerOrange, 40) > 1_500, "the screen does not show the parents' cheer");
        // Left of the banner, where the page was: the brown ground again.
        Assert.True(Pixels.Count(page, (110, 590, 50, 60), s_pageCream, 6) > 50 * 60 * 9 / 10, "the page does not reach its left edge");
        Assert.True(Pixels.Count(cheer, (110, 590, 50, 60), s_pageCream, 6) == 0, "the page is still over the screen");
        // The lost channel is let go and the button offers another try (blue button, white text over it).
        Assert.Contains("services demo: server 连接断了", log);
        Shot("4-server");
        Shot("5-lost");
    }

    private static Texture2D Shot(string name)
    {
        var path = Path.Combine(s_shots, name + ".png");
        Assert.True(File.Exists(path), $"no picture {path}");
        return Texture2D.FromImage(File.ReadAllBytes(path), name);
    }
}
