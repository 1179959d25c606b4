using System.Numerics;
using System.Text.Json;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Engine.Web;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;
using Quarle;

/// <summary>
/// Web pages over the app for the scripts (slot <c>WebViewSDK</c>): full screen or in a
/// rectangle, shown and hidden with a fade, scripts run in the page, and the page's messages
/// (navigations to "unisdk-jsbridge" addresses) and load results told to the scripts through
/// "NotifyCommonSDKCallBackEvent" with the type "uniwebviewsdkcallback".
/// </summary>
public sealed class UniWebViewSDKComponent : FrameworkComponent
{
    public const string luaSDKType = "uniwebviewsdkcallback";

    /// <summary>The scheme through which pages talk to the app.</summary>
    public const string JsBridgeScheme = "unisdk-jsbridge";

    /// <summary>The seconds of every fade.</summary>
    public const float FadeDuration = 0.4f;

    private const string LocalRootPlaceholder = "{0}";

    /// <summary>When set, addresses on the configured web server are opened from the app's own assets.</summary>
    public static bool UseLocalWeb { get; set; }

    /// <summary>The base addresses of the web servers whose pages the app also carries (one entry, from the settings).</summary>
    public static List<string> REPLACE_URLS { get; } = [""];

    /// <summary>What each entry of <see cref="REPLACE_URLS"/> becomes; "{0}" stands for the local page root.</summary>
    public static List<string> REPLACE_LOCAL_PATH { get; } = [LocalRootPlaceholder];

    // The arguments as the page wrote them (Chinese as it is): the scripts' JSON reader takes both.
    private static readonly JsonSerializerOptions s_argumentsJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal WebView? m_WebView;
    internal LuaFunctionRef? onNotifyLua;

    /// <summary>True while the open web view is shown.</summary>
    public bool IsWebviewShowing { get; private set; }

    /// <summary>The open web view, or null (tests look at it).</summary>
    public WebView? WebView => m_WebView is { IsAlive: true } w ? w : null;

    public static string GetLocalRootPath() => "file:///android_asset";

    protected override void Initialize()
    {
        if (PlatformServices.Settings.WebPagesBaseUrl is { Length: > 0 } server) REPLACE_URLS[0] = server;
        // Lesson pages start their narration and music by themselves.
        World.Service<WebBrowserService>().AllowAutoPlay = true;
        World.Service<Application>().PauseChanged += OnApplicationPause;
    }

    protected override void OnFrameworkShutdown() => World.Service<Application>().PauseChanged -= OnApplicationPause;

    public void ShowUniWebViewFullScreen(string url, bool bLoadOnStart, bool bAutoShowWhenLoad, bool bShowToolbar, Color? webviewBgColor = null, RectTransform? mContent = null)
    {
        var screen = World.Service<Screen>();
        // The whole screen also after the window changes shape.
        Open(url, new Rect(0, 0, screen.Width, screen.Height), webviewBgColor, fillsScreen: true);
    }

    public void ShowUniWebView(string url, Vector4 insets, bool bLoadOnStart, bool bAutoShowWhenLoad, bool bShowToolbar, Color? webviewBgColor = null) =>
        Open(url, new Rect((int)insets.X, (int)insets.Y, (int)insets.Z, (int)insets.W), webviewBgColor, fillsScreen: false);

    public void ShowUniWebView(bool fade)
    {
        if (WebView is not { } view) return;
        view.Show(fade, FadeDuration);
        IsWebviewShowing = true;
    }

    public void HideUniWebView()
    {
        if (WebView is not { } view) return;
        view.Hide(fade: true, FadeDuration);
        IsWebviewShowing = false;
    }

    public void DestroyUniWebView()
    {
        if (WebView is not { } view) return;
        IsWebviewShowing = false;
        Detach(view);
        view.Destroy();
        m_WebView = null;
    }

    public void NotifyWebViewRunJsCode(string jsCodeStr) => WebView?.EvaluateJavaScript(jsCodeStr);

    public void CleanCache() => SceneObject.GetOrAddComponent<WebView>().CleanCache();

    /// <summary>An address on the configured web server, as the same path under the app's asset root.</summary>
    public static string DoUrlToLocalPage(string url)
    {
        for (var i = 0; i < REPLACE_URLS.Count && i < REPLACE_LOCAL_PATH.Count; i++)
            if (REPLACE_URLS[i].Length > 0) url = url.Replace(REPLACE_URLS[i], REPLACE_LOCAL_PATH[i], StringComparison.Ordinal);
        // The placeholder is replaced as text: an address with braces of its own stays as it is.
        return url.Replace(LocalRootPlaceholder, GetLocalRootPath(), StringComparison.Ordinal);
    }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        if (WebView is not { } view) return;
        if (pause)
        {
            Log.Info("UniWebView: the app is paused, the web view is hidden");
            view.Hide(fade: true, FadeDuration);
            IsWebviewShowing = false;
        }
        else
        {
            Log.Info("UniWebView: the app is back, the web view is shown");
            view.Show(fade: false, FadeDuration);
            IsWebviewShowing = true;
        }
    }

    private void Open(string url, Rect frame, Color? background, bool fillsScreen)
    {
        if (UseLocalWeb) url = DoUrlToLocalPage(url);
        var view = SceneObject.GetComponent<WebView>();
        // A view that CleanCache added has none of the handlers yet: it is set up like a new one.
        if (view is null || !ReferenceEquals(view, m_WebView))
        {
            view ??= SceneObject.AddComponent<WebView>();
            view.BackgroundColor = background ?? Color.White;
            view.AddUrlScheme(JsBridgeScheme);
            view.OnPageFinished += OnPageFinished;
            view.OnPageErrorReceived += OnPageErrorReceived;
            view.OnMessageReceived += OnMessageReceived;
            view.OnShouldClose = OnShouldClose;
            m_WebView = view;
        }
        view.FillsScreen = fillsScreen;
        view.ReferenceRectTransform = null;
        view.Frame = frame;
        view.UpdateFrame();
        view.Load(url);
    }

    private void Detach(WebView view)
    {
        view.OnPageFinished -= OnPageFinished;
        view.OnPageErrorReceived -= OnPageErrorReceived;
        view.OnMessageReceived -= OnMessageReceived;
        view.OnShouldClose = null;
    }

    private void OnPageFinished(WebView view, int statusCode, string url) => OnLoadResult(statusCode == 200, url, statusCode, "");

    private void OnPageErrorReceived(WebView view, int errorCode, string errorMessage) => OnLoadResult(false, view.Url, errorCode, errorMessage);

    private void OnMessageReceived(WebView view, WebViewMessage message)
    {
        onNotifyLua ??= SdkLuaNotify.Fetch();
        Log.Info("UniWebView: a message from the page arrived");
        if (message.Path is null) return;
        Log.Info("[OnReceivedMessage] {0}", message.Path);
        Notify("WebViewOnReceivedMessage", message.Path, message.Args.Count == 0 ? "" : JsonSerializer.Serialize(message.Args, s_argumentsJson));
    }

    private bool OnShouldClose(WebView view)
    {
        if (!ReferenceEquals(view, m_WebView)) return false;
        Log.Info("+++OnWebViewShouldClose");
        m_WebView = null;
        IsWebviewShowing = false;
        return true;
    }

    private void OnLoadResult(bool success, string url, int code, string error)
    {
        onNotifyLua ??= SdkLuaNotify.Fetch();
        if (success) Notify("WebViewLoadComplete", url);
        else Notify("WebViewLoadFailed", url, code, error);
    }

    private void Notify(string eventName, params object?[] values)
    {
        onNotifyLua ??= SdkLuaNotify.Fetch();
        if (onNotifyLua is null)
        {
            Log.Warning("UniWebViewSDKComponent: no Lua function " + SdkLuaNotify.FunctionName + " to receive " + eventName);
            return;
        }
        onNotifyLua.Call([luaSDKType, eventName, .. values]);
    }
}
