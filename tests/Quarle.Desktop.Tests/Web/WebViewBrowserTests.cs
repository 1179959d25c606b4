/*
 * Runs each test against a live browser: the constructor fills a local page server and starts an
 * app host, a test shows a page through the host's web view, and the host is stepped until the
 * expected result turns up. Results come back three ways: as notification strings whose fields are
 * split by '|' (callback name, event, then the address or message and its details), as script
 * results from Evaluate, and as pixels of the view's texture. Open is the usual first step, since
 * a script or a texture check needs a page that has finished loading. The server and the host
 * belong to one test, while the browser is shared by the class.
 */
using System.Numerics;
using System.Text.Json;
using Quarle.Desktop.Tests.Native;
using Quarle.Engine.Input;
using Quarle.Engine.Maths;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Tests.Web;

/// <summary>
/// The scripts' web view against pages served on 127.0.0.1, in the real headless browser:
/// loads and their failures, scripts in the page, the bridge scheme, the pointer and keys,
/// the page's own close, frames, cache and background.
/// </summary>
[Collection(NativeCollection.Name)]
public sealed class WebViewBrowserTests : IClassFixture<BrowserFixture>, IDisposable
{
    /// <summary>
    /// The tests below count on these positions and colours. The button spans x 20..140 and y
    /// 30..90, so its middle is (80, 60); the field's middle is about (120, 135). A click on the
    /// button goes to a bridge address carrying the click's page coordinates, which lets a test
    /// read back where the pointer landed. The &amp;amp; becomes a plain &amp; when the browser
    /// reads the attribute.
    /// </summary>
    private const string Page = """
        <!doctype html><html><head><meta charset="utf-8"><title>Quarle test page</title></head>
        <body style="margin:0;background:#ff8800">
        <button id="tap" style="position:absolute;left:20px;top:30px;width:120px;height:60px"
          onclick="location.href='unisdk-jsbridge://tapped?x=' + event.clientX + '&amp;y=' + event.clientY">Tap</button>
        <input id="name" style="position:absolute;left:20px;top:120px;width:200px;height:30px">
        </body></html>
        """;

    /// <summary>
    /// Owned by the class fixture and used by the tests after this one, so Dispose leaves it alone.
    /// </summary>
    private readonly BrowserFixture _browser;
    private readonly LocalPages _pages = new();
    private readonly WebViewAppHost _app;

    public WebViewBrowserTests(BrowserFixture browser)
    {
        _browser = browser;
        // Pages must be registered before a test asks for them. The script alone gets a max-age,
        // so the browser may reuse it without a second request, which the cache test counts.
        _pages.Add("/page.html", Page)
            .Add("/plain.html", "<!doctype html><html><body><p>no background of its own</p></body></html>")
            .Add("/close.html", "<!doctype html><html><body><script>setTimeout(() => window.close(), 50)</script></body></html>")
            .Add("/flood.html", "<!doctype html><html><body><script>for (let i = 0; i < 1000; i++) location.href = 'unisdk-jsbridge://flood?i=' + i;</script></body></html>")
            .Add("/cached.js", "window.cachedLoaded = (window.cachedLoaded || 0) + 1;", "text/javascript", "max-age=3600")
            .Add("/cache.html", "<!doctype html><html><body><script src=\"/cached.js\"></script></body></html>");
        _app = new WebViewAppHost(browser.Browser);
    }

    public void Dispose()
    {
        _app.Dispose();
        _pages.Dispose();
    }

    /// <summary>
    /// Loads a page and returns once its own load-complete notification has come. The rectangle is
    /// measured from the screen's top-left corner. The view is still hidden afterwards: a test that
    /// needs it on the screen calls ShowUniWebView(false) next.
    /// </summary>
    private void Open(string path, int x = 100, int y = 50, int width = 640, int height = 360)
    {
        _app.WebView.ShowUniWebView(_pages.Url(path), new Vector4(x, y, width, height), true, false, false);
        _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadComplete|" + _pages.Url(path));
    }

    /// <summary>
    /// Fixes how a script's value turns into text: a string comes bare, without quotes, a number as
    /// its digits, an object as JSON with non-ASCII characters unescaped, and a promise as the
    /// value it resolves to. A script that throws gives Succeeded false with the error's text in
    /// Value.
    /// </summary>
    [Fact]
    public void A_page_loads_and_a_script_in_it_answers()
    {
        Open("/page.html");
        Assert.Equal("Quarle test page", _app.Evaluate("document.title").Value);
        Assert.Equal(new WebViewScriptResult(true, "42"), _app.Evaluate("6 * 7"));
        Assert.Equal(new WebViewScriptResult(true, "{\"a\":[1,\"二\"]}"), _app.Evaluate("({a: [1, '二']})"));
        Assert.Equal(new WebViewScriptResult(true, "later"), _app.Evaluate("new Promise(r => setTimeout(() => r('later'), 20))"));
        var failed = _app.Evaluate("no_such_function()");
        Assert.False(failed.Succeeded);
        Assert.Contains("no_such_function", failed.Value);
    }

    [Fact]
    public void A_bridge_address_becomes_a_message_with_its_argument_map_and_loads_nothing()
    {
        Open("/page.html");
        // The name is percent-encoded UTF-8 and must arrive decoded, and "empty=" must stay in the
        // map with an empty value instead of being left out.
        _app.WebView.NotifyWebViewRunJsCode("location.href = 'unisdk-jsbridge://share?a=1&name=%E5%B0%8F%E6%98%8E&empty='");
        var message = _app.WaitForNotification("uniwebviewsdkcallback|WebViewOnReceivedMessage|");
        var parts = message.Split('|');
        Assert.Equal("share", parts[2]);
        var args = JsonSerializer.Deserialize<Dictionary<string, string>>(parts[3])!;
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["name"] = "小明", ["empty"] = "" }, args);
        // The page stays where it was.
        Assert.Equal(_pages.Url("/page.html"), _app.Evaluate("location.href").Value);
    }

    [Theory]
    [InlineData("unisdk-jsbridge://?a=1")]
    [InlineData("unisdk-jsbridge://")]
    public void A_bridge_address_without_a_path_reaches_the_scripts_not_at_all(string address)
    {
        Open("/page.html");
        // The second address is a marker. Absence can't be waited for, so the test waits for
        // "after", sent 30 ms later, and then checks that it is the only message: had the first
        // address been passed on, there would be two.
        _app.WebView.NotifyWebViewRunJsCode($"location.href = '{address}'; setTimeout(() => location.href = 'unisdk-jsbridge://after', 30)");
        _app.WaitForNotification("uniwebviewsdkcallback|WebViewOnReceivedMessage|after");
        Assert.Single(_app.Notifications, n => n.Contains("WebViewOnReceivedMessage", StringComparison.Ordinal));
    }

    [Fact]
    public void A_page_that_floods_the_bridge_is_handed_over_a_few_a_frame_and_its_surplus_dropped()
    {
        var perFrame = new List<int>();
        var delivered = 0;
        Open("/page.html");
        // Attached before the flood page is opened, because that page sends its messages as soon
        // as its script runs and a later handler would miss some of the count.
        _app.WebView.WebView!.OnMessageReceived += (_, _) => delivered++;
        _app.WebView.NotifyWebViewRunJsCode("location.href = '/flood.html'");
        var before = 0;
        // Each check records how many messages came since the previous one. The flood counts as
        // over when something was delivered and the last 30 records are all zero. With fewer than
        // 30 records the non-zero one is still among them, so the wait can't end early.
        _app.WaitFor(() =>
        {
            perFrame.Add(delivered - before);
            before = delivered;
            return delivered > 0 && perFrame.TakeLast(30).All(n => n == 0);
        }, "the end of the flood");
        var view = _app.WebView.WebView!;
        Assert.All(perFrame, n => Assert.InRange(n, 0, WebView.MaxMessagesPerFrame));
        // At least a full queue must get through, and delivered plus dropped must equal the 1000
        // sent, so a message lost without being counted fails the test.
        Assert.InRange(delivered, WebView.MaxPendingMessages, 1000);
        Assert.Equal(1000, delivered + view.DroppedMessages);
        // The app goes on: the page still answers.
        Assert.Equal("2", _app.Evaluate("1 + 1").Value);
    }

    /// <summary>
    /// The server did answer here, so the fourth field is the HTTP status and the reason after the
    /// last '|' is empty. Compare the dead address below, which has a negative code and a reason
    /// text.
    /// </summary>
    [Fact]
    public void A_page_missing_on_the_server_is_a_failed_load_with_its_status()
    {
        _app.WebView.ShowUniWebView(_pages.Url("/missing.html"), new Vector4(0, 0, 320, 240), true, false, false);
        var failed = _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadFailed|");
        Assert.Equal($"uniwebviewsdkcallback|WebViewLoadFailed|{_pages.Url("/missing.html")}|404|", failed);
    }

    [Fact]
    public void A_dead_address_is_a_page_error_with_the_connect_code_and_the_browser_s_reason()
    {
        // An address where nothing listens, so the connection itself is refused and there is no
        // HTTP status to report.
        var dead = LocalPages.DeadAddress();
        _app.WebView.ShowUniWebView(dead, new Vector4(0, 0, 320, 240), true, false, false);
        var failed = _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadFailed|").Split('|');
        Assert.Equal(dead, failed[2]);
        Assert.Equal("-6", failed[3]);
        Assert.Contains("ERR_CONNECTION_REFUSED", failed[4]);
        // Once: the browser's own error page is no load of the scripts' page.
        for (var i = 0; i < 30; i++) _app.Step();
        Assert.Single(_app.Notifications);
    }

    [Fact]
    public void A_page_that_goes_to_a_dead_address_by_itself_fails_under_that_address_and_a_link_that_loads_is_finished()
    {
        Open("/page.html");
        var dead = LocalPages.DeadAddress();
        // The page leaves by its own script, not through ShowUniWebView, so the failure must carry
        // the address it went to and not the one that was opened. The next script then has to run
        // in the view after that failed load.
        _app.WebView.NotifyWebViewRunJsCode($"location.href = '{dead}'");
        Assert.Equal(dead, _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadFailed|").Split('|')[2]);
        _app.WebView.NotifyWebViewRunJsCode($"location.href = '{_pages.Url("/plain.html")}'");
        _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadComplete|" + _pages.Url("/plain.html"));
        Assert.Equal(_pages.Url("/plain.html"), _app.WebView.WebView!.Url);
    }

    [Fact]
    public void A_page_that_closes_itself_is_forgotten_and_its_view_destroyed()
    {
        Open("/page.html");
        _app.WebView.ShowUniWebView(false);
        // Kept in a local because the component drops its reference when the page closes; without
        // it the test could check neither IsDestroyed nor that the next view is a different
        // object.
        var view = _app.WebView.WebView!;
        _app.WebView.ShowUniWebView(_pages.Url("/close.html"), new Vector4(0, 0, 320, 240), true, false, false);
        _app.WaitFor(() => view.IsDestroyed, "the close");
        Assert.Null(_app.WebView.WebView);
        Assert.False(_app.WebView.IsWebviewShowing);
        // The next opening makes a new view that works.
        Open("/page.html");
        Assert.NotSame(view, _app.WebView.WebView);
        Assert.Equal("Quarle test page", _app.Evaluate("document.title").Value);
    }

    [Fact]
    public void The_pointer_and_keys_reach_the_page_where_it_is_on_the_screen()
    {
        // The view at (100, 50) from the top-left; the button's middle is at (80, 60) in the page.
        Open("/page.html", x: 100, y: 50);
        _app.WebView.ShowUniWebView(false);
        var screenHeight = 720;
        // Input positions count y from the bottom of the screen, page positions from the top. Page
        // point (80, 60) in a view at (100, 50) is 110 from the top, so the pointer goes to (180,
        // 720 - 110) = (180, 610).
        var onButton = new Vector2(100 + 80, screenHeight - (50 + 60));
        var start = _app.Frame + 1;
        // Input is scheduled by frame number, so it starts one frame ahead of the current one. The
        // move comes a frame before the press, and the release follows two frames later.
        _app.Input.Move(start, onButton).Press(start + 1, onButton).Release(start + 3);
        var tapped = _app.WaitForNotification("uniwebviewsdkcallback|WebViewOnReceivedMessage|tapped|");
        var args = JsonSerializer.Deserialize<Dictionary<string, string>>(tapped.Split('|')[3])!;
        Assert.Equal(("80", "60"), (args["x"], args["y"]));

        var inField = new Vector2(100 + 120, screenHeight - (50 + 135));
        start = _app.Frame + 1;
        // The click comes first to give the field the focus, and typing starts three frames after
        // the release. "ni hao" loses its last letter to Backspace and gains "！", which leaves "ni
        // ha！".
        _app.Input.Move(start, inField).Press(start + 1, inField).Release(start + 2)
            .Type(start + 5, "ni hao").KeyPress(start + 7, Key.Backspace).Type(start + 10, "！");
        _app.WaitFor(() => _app.Evaluate("document.getElementById('name').value").Value == "ni ha！", "the typed text");
    }

    [Fact]
    public void A_hidden_view_leaves_the_pointer_to_the_game()
    {
        Open("/page.html", x: 100, y: 50);
        var onButton = new Vector2(180, 720 - 110);
        var start = _app.Frame + 1;
        _app.Input.Move(start, onButton).Press(start + 1, onButton).Release(start + 3);
        // The same click as in the test above, on a view that was never shown. The 40 steps with 5
        // ms pauses leave the browser at least 200 ms to answer, so a click that did reach the
        // page would have time to show up.
        for (var i = 0; i < 40; i++)
        {
            _app.Step();
            Thread.Sleep(5);
        }
        Assert.DoesNotContain(_app.Notifications, n => n.Contains("tapped", StringComparison.Ordinal));
    }

    [Fact]
    public void The_page_s_frames_fill_the_view_s_texture_at_its_size()
    {
        Open("/page.html", width: 400, height: 300);
        var view = _app.WebView.WebView!;
        // Bottom-left pixel: the page's orange (JPEG keeps it within a few steps); the blank page before it was white.
        _app.WaitFor(() => view.Texture is { } t && t.GetPixel32(5, 5) is var p && Math.Abs(p.G - 0x88) < 8, "a frame of the page");
        var texture = view.Texture!;
        Assert.Equal((400, 300), (texture.Width, texture.Height));
        var corner = texture.GetPixel32(5, 5);
        Assert.True(Math.Abs(corner.R - 0xff) < 8 && corner.B < 8, $"the corner is {corner}");
        // The top-left holds the button (grey, not orange): the rows are the right way up.
        var button = texture.GetPixel32(60, 300 - 45);
        // The sampled point is 45 pixels below the top, inside the button. Were the rows upside
        // down, it would show bare orange, whose blue is near 0.
        Assert.True(button.B > 150, $"the button is {button}");
    }

    [Fact]
    public void A_page_without_a_background_shows_the_view_s_colour()
    {
        _app.WebView.ShowUniWebView(_pages.Url("/plain.html"), new Vector4(0, 0, 320, 240), true, false, false, new Color(0.2f, 0.6f, 0.4f, 1f));
        _app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadComplete|");
        var view = _app.WebView.WebView!;
        // The colour (0.2, 0.6, 0.4) times 255 is (51, 153, 102). The point lies at the bottom
        // right, away from the paragraph's text.
        _app.WaitFor(() => view.Texture is { } t && t.GetPixel32(300, 10) is var p && Math.Abs(p.G - 153) < 8, "a frame in the view's colour");
        var pixel = view.Texture!.GetPixel32(300, 10);
        Assert.True(Math.Abs(pixel.R - 51) < 8 && Math.Abs(pixel.B - 102) < 8, $"the pixel is {pixel}");
    }

    [Fact]
    public void Cleaning_the_cache_makes_the_browser_fetch_again()
    {
        Open("/cache.html");
        // Going through another page makes the next opening of cache.html a new load. The script's
        // count stays at 1 because the cache served it, and reaches 2 only after CleanCache.
        Open("/page.html");
        Open("/cache.html");
        Assert.Equal(1, _pages.Requests["/cached.js"]);
        _app.WebView.CleanCache();
        Open("/page.html");
        Open("/cache.html");
        Assert.Equal(2, _pages.Requests["/cached.js"]);
    }
}
