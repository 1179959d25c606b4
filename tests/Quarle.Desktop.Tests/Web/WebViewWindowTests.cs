/*
 * Puts a web page into a real game window and checks the result on a screenshot. The test builds a
 * world, a desktop host and a browser, loads the demo scene, adds the web view component and runs
 * frames until the page has been painted and is fully opaque. It then compares pixels inside and
 * just outside the page's rectangle. The framework's entry points are static, so they are shut
 * down before the test and again after it.
 */
using System.Numerics;
using Quarle.Desktop.Content;
using Quarle.Desktop.Tests.Native;
using Quarle.Desktop.Tests.Window;
using Quarle.Desktop.Web;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Desktop.Tests.Web;

/// <summary>A page in the game window (under Xvfb in the test run): drawn in its rectangle over the demo scene, the game around it.</summary>
[Collection(NativeCollection.Name)]
public sealed class WebViewWindowTests : IDisposable
{
    private const string Page = """
        <!doctype html><html><head><meta charset="utf-8"></head>
        <body style="margin:0;background:#2a9d8f;color:white;font:bold 40px sans-serif">
        <p style="margin:40px">Hello from the page 你好</p>
        <div style="position:absolute;left:40px;top:200px;width:200px;height:80px;background:#e9c46a"></div>
        </body></html>
        """;

    private readonly LocalPages _pages = new LocalPages().Add("/page.html", Page);

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        GameEntry.InitComponents();
        _pages.Dispose();
    }

    [Fact]
    public void A_page_is_drawn_in_its_rectangle_over_the_game()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        // Disposed in reverse order: the browser first, then the host, and last the world that
        // both were given.
        using var world = new World();
        using var host = new DesktopHost(world, new WindowOptions(), _ => { });
        using var browser = DesktopWebBrowser.Install(world);
        // Stops the test here when no real browser was installed, instead of at a pixel check
        // later.
        Assert.IsType<ChromiumBrowser>(browser);
        SceneLoading.Load(world, new ContentFolder(AppRun.RepositoryContent(), host.Audio), SceneLoading.DemoScene);
        var entry = new SceneObject(world, "Entry");
        entry.AddComponent<BaseComponent>();
        var web = entry.AddComponent<UniWebViewSDKComponent>();
        // Called after both components are added, so that they are there to be found.
        GameEntry.InitComponents();

        // 640 x 360 at (320, 180) from the top-left of the 1280 x 720 window.
        web.ShowUniWebView(_pages.Url("/page.html"), new Vector4(320, 180, 640, 360), true, false, false);
        web.ShowUniWebView(true);
        // The loop below needs the page's colour in the texture and also Alpha at 1, since a
        // half-faded page would mix with the game behind it. After 20 seconds it gives up without
        // failing; the pixel checks then report what was drawn.
        var view = web.WebView!;
        var teal = new Color32(0x2a, 0x9d, 0x8f);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(view.Texture is { } t && Pixels.Near(t.GetPixel32(5, 5), teal, 10) && view.Alpha == 1f) && clock.Elapsed.TotalSeconds < 20) host.Run(1);
        var shotPath = Path.Combine(ShotFolder.ForRun("quarle-webview"), "page-in-window.png");
        // Only asks for the picture: the frame run next writes the file, so it can't be read
        // before that.
        host.RequestScreenshot(shotPath);
        host.Run(1);

        var shot = Texture2D.FromImage(File.ReadAllBytes(shotPath));
        var screen = world.Service<Screen>();
        Assert.Equal((screen.Width, screen.Height), (shot.Width, shot.Height));
        // Inside the rectangle, near its bottom-left corner: the page's colour; the yellow box where the page puts it.
        Assert.True(Pixels.Near(Pixels.At(shot, 330, 530), teal, 10), $"inside: {Pixels.Show(Pixels.At(shot, 330, 530))}");
        // The box covers x 40..240 and y 200..280 of the page, so its middle (140, 240) lands at
        // (460, 420) in the window. The points after this lie 5 pixels beyond each edge of the
        // rectangle, which spans x 320..960 and y 180..540.
        Assert.True(Pixels.Near(Pixels.At(shot, 320 + 140, 180 + 240), new Color32(0xe9, 0xc4, 0x6a), 10), $"box: {Pixels.Show(Pixels.At(shot, 460, 420))}");
        // Just outside each edge: the game, not the page.
        foreach (var (x, y) in new[] { (315, 360), (965, 360), (640, 175), (640, 545) })
            Assert.False(Pixels.Near(Pixels.At(shot, x, y), teal, 30), $"({x}, {y}) outside the page is {Pixels.Show(Pixels.At(shot, x, y))}");
    }
}
