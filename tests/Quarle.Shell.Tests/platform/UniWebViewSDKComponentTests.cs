/*
 * Opens pages through UniWebViewSDKComponent and follows each one from the call, through the
 * view's frame and colour, to the notification the scripts receive. No browser is available, so a
 * load ends in WebViewLoadFailed, which serves here as proof that the handlers are attached. The
 * constructor installs a Lua function that stores notifications, and Calls reads them back. Much
 * happens only in host.Step, such as load results and fitting to a new screen size. The local-page
 * switches are static, so Dispose resets them.
 */
using System.Numerics;
using Quarle.Engine.Maths;
using Quarle.Engine.Platform;
using Quarle.Engine.Web;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.platform;

/// <summary>The scripts' web view on a build without a browser: its slot, opening, reuse, showing, closing and the local rewriting.</summary>
public sealed class UniWebViewSDKComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the host, the Lua state and the stored calls
    /// start fresh every time.
    /// </summary>
    private readonly PlatformHost _host = new();
    private readonly LuaEnvironment _lua = new();
    private readonly UniWebViewSDKComponent _web;

    public UniWebViewSDKComponentTests()
    {
        // Arguments go through tostring and are counted with select('#'), so a nil argument is
        // stored as "nil" instead of breaking table.concat or shortening the list.
        _lua.DoString("calls = {} function NotifyCommonSDKCallBackEvent(...) local t = {} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end calls[#calls + 1] = table.concat(t, '|') end");
        SdkLuaNotify.Environment = () => _lua;
        _host.World.Service<Screen>().SetSize(1024, 768);
        _web = _host.Add<UniWebViewSDKComponent>();
        _host.InitEntry();
    }

    /// <summary>
    /// UseLocalWeb and the server address are static; left set, they would rewrite addresses in
    /// tests that expect them unchanged.
    /// </summary>
    public void Dispose()
    {
        UniWebViewSDKComponent.UseLocalWeb = false;
        UniWebViewSDKComponent.REPLACE_URLS[0] = "";
        _host.Dispose();
        _lua.Dispose();
    }

    /// <summary>
    /// Lua joins the calls with newlines and C# splits them again. With no calls the text is empty,
    /// and RemoveEmptyEntries turns that into an empty array instead of one empty string.
    /// </summary>
    private string[] Calls => ((string?)_lua.DoString("return table.concat(calls, '\\n')")[0] ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void The_entry_slot_holds_the_component_and_media_may_start_by_themselves()
    {
        Assert.Same(_web, GameEntry.WebViewSDK);
        Assert.True(_host.World.Service<WebBrowserService>().AllowAutoPlay);
    }

    [Fact]
    public void Without_a_browser_an_opening_tells_the_scripts_the_load_failed_and_the_app_goes_on()
    {
        _web.ShowUniWebViewFullScreen("http://127.0.0.1:9/parents.html", true, true, false);
        // The failure must not be reported from inside the opening call; the scripts hear of it in
        // the next frame.
        Assert.Empty(Calls);
        _host.Step();
        Assert.Equal(["uniwebviewsdkcallback|WebViewLoadFailed|http://127.0.0.1:9/parents.html|-1|no web browser on this build"], Calls);
        var view = _web.WebView!;
        Assert.Equal(new Rect(0, 0, 1024, 768), view.Frame);
        // White is what a view gets when the opening passes no colour.
        Assert.Equal(Color.White, view.BackgroundColor);
        Assert.Contains(UniWebViewSDKComponent.JsBridgeScheme, view.UrlSchemes);
        // A window that changes shape: the page still fills it.
        _host.World.Service<Screen>().SetSize(1600, 700);
        _host.Step();
        Assert.Equal(new Rect(0, 0, 1600, 700), view.Frame);
    }

    [Fact]
    public void A_second_opening_reuses_the_view_with_its_colour_and_only_loads_and_places_it_anew()
    {
        var green = new Color(0.1f, 0.8f, 0.2f, 1f);
        _web.ShowUniWebView("http://127.0.0.1:9/a.html", new Vector4(10.7f, 20.2f, 300.9f, 200.5f), true, true, false, green);
        var view = _web.WebView!;
        // Fractions are cut off, not rounded: 10.7 becomes 10 and 300.9 becomes 300.
        Assert.Equal(new Rect(10, 20, 300, 200), view.Frame);
        _web.ShowUniWebViewFullScreen("http://127.0.0.1:9/b.html", true, true, false, Color.Black);
        _host.Step();
        Assert.Same(view, _web.WebView);
        // The black of the second opening is ignored, because the view keeps the colour it was
        // made with.
        Assert.Equal(green, view.BackgroundColor);
        Assert.Equal(new Rect(0, 0, 1024, 768), view.Frame);
        Assert.Equal("http://127.0.0.1:9/b.html", view.Url);
        // An opening in a rectangle keeps to it when the screen changes.
        _web.ShowUniWebView("http://127.0.0.1:9/c.html", new Vector4(5, 6, 70, 80), true, true, false);
        _host.World.Service<Screen>().SetSize(1600, 700);
        _host.Step();
        Assert.Equal(new Rect(5, 6, 70, 80), view.Frame);
        // Handlers were attached once: one notification per load.
        Assert.Equal(3, Calls.Length);
    }

    [Fact]
    public void Show_hide_and_destroy_follow_the_open_view_and_do_nothing_without_one()
    {
        // With no view open these calls must neither throw nor create one.
        _web.ShowUniWebView(true);
        _web.HideUniWebView();
        _web.DestroyUniWebView();
        _web.NotifyWebViewRunJsCode("1");
        Assert.False(_web.IsWebviewShowing);
        Assert.Null(_web.WebView);

        _web.ShowUniWebViewFullScreen("http://127.0.0.1:9/a.html", true, true, false);
        var view = _web.WebView!;
        // The showing flags change at once, while the alpha is checked 30 frames later to leave
        // time for a fade.
        _web.ShowUniWebView(true);
        Assert.True(_web.IsWebviewShowing);
        Assert.True(view.IsShowing);
        _host.Step(30);
        Assert.Equal(1f, view.Alpha);
        _web.HideUniWebView();
        Assert.False(_web.IsWebviewShowing);
        _host.Step(30);
        Assert.Equal(0f, view.Alpha);

        var application = _host.World.Service<Application>();
        // Pausing clears the showing flag, and resuming shows the open view again at full alpha
        // without a Step, even though HideUniWebView had hidden it.
        application.SetPaused(true);
        Assert.False(_web.IsWebviewShowing);
        application.SetPaused(false);
        Assert.True(_web.IsWebviewShowing);
        Assert.Equal(1f, view.Alpha);
        application.SetPaused(true);
        Assert.False(_web.IsWebviewShowing);
        _host.Step(30);
        Assert.Equal(0f, view.Alpha);

        _web.ShowUniWebView(false);
        _web.DestroyUniWebView();
        Assert.False(_web.IsWebviewShowing);
        // The component lets go of the view at once; the view itself is checked as destroyed after
        // one more frame.
        Assert.Null(_web.WebView);
        _host.Step();
        Assert.True(view.IsDestroyed);
    }

    [Fact]
    public void A_view_that_cleaning_the_cache_made_gets_the_handlers_at_its_first_opening()
    {
        // Cleaning the cache creates a view without opening a page. Attaching handlers only on
        // creation would miss this view, and the load result would never reach the scripts.
        _web.CleanCache();
        _web.ShowUniWebViewFullScreen("http://127.0.0.1:9/a.html", true, true, false);
        _host.Step();
        Assert.Equal(["uniwebviewsdkcallback|WebViewLoadFailed|http://127.0.0.1:9/a.html|-1|no web browser on this build"], Calls);
        Assert.Contains(UniWebViewSDKComponent.JsBridgeScheme, _web.WebView!.UrlSchemes);
    }

    [Theory]
    [InlineData("https://pages.example/parents/index.html?c=1", "file:///android_asset/parents/index.html?c=1")]
    [InlineData("https://other.example/parents/index.html", "https://other.example/parents/index.html")]
    // braces of its own: no formatting step to fail
    [InlineData("https://pages.example/a.html?x={1}", "file:///android_asset/a.html?x={1}")]
    public void Local_rewriting_puts_addresses_of_the_configured_server_under_the_asset_root(string url, string local)
    {
        UniWebViewSDKComponent.REPLACE_URLS[0] = "https://pages.example/";
        UniWebViewSDKComponent.REPLACE_LOCAL_PATH[0] = "{0}/";
        Assert.Equal(local, UniWebViewSDKComponent.DoUrlToLocalPage(url));
    }

    [Fact]
    public void With_local_web_on_an_opening_loads_the_local_copy()
    {
        using var host = new PlatformHost();
        // The settings are replaced before the component is added. The test sets no REPLACE_URLS
        // entry itself, so the server address has to come from WebPagesBaseUrl.
        PlatformServices.Settings = new SdkSettings { WebPagesBaseUrl = "https://pages.example/" };
        var web = host.Add<UniWebViewSDKComponent>();
        UniWebViewSDKComponent.REPLACE_LOCAL_PATH[0] = "{0}/";
        UniWebViewSDKComponent.UseLocalWeb = true;
        web.ShowUniWebViewFullScreen("https://pages.example/parents/index.html", true, true, false);
        Assert.Equal("file:///android_asset/parents/index.html", web.WebView!.Url);
    }

    [Fact]
    public void Without_the_scripts_function_a_result_is_logged_and_dropped()
    {
        using var log = Log.Capture();
        // A missing script environment must not make the load result throw; a warning that names
        // the lost event is all that remains.
        SdkLuaNotify.Environment = () => null;
        _web.ShowUniWebViewFullScreen("http://127.0.0.1:9/a.html", true, true, false);
        _host.Step();
        Assert.True(log.Contains(LogLevel.Warning, "UniWebViewSDKComponent: no Lua function NotifyCommonSDKCallBackEvent to receive WebViewLoadFailed"));
    }
}
