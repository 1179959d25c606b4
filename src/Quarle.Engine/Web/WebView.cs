using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Web;

/// <summary>
/// A web page over the game, in a rectangle of the screen. The page itself runs in the world's
/// <see cref="WebBrowserService.Browser"/> (opened on first use); this component shows its
/// frames on a top canvas, forwards the pointer and keys to it while it is shown, turns
/// navigations to the registered schemes into <see cref="OnMessageReceived"/>, and reports loads,
/// errors and the page's wish to close. Every handler runs on the main thread, in the update.
/// </summary>
public sealed partial class WebView : Behaviour
{
    /// <summary>Messages handed to <see cref="OnMessageReceived"/> in one frame; the rest wait for the next frames.</summary>
    public const int MaxMessagesPerFrame = 16;

    /// <summary>Messages kept waiting; a page that sends more is flooding and the surplus is dropped.</summary>
    public const int MaxPendingMessages = 256;

    private readonly HashSet<string> _schemes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, Action<WebViewScriptResult>> _scriptAnswers = new();
    private readonly Queue<WebViewMessage> _messages = new();
    private IWebPage? _page;
    private Rect _frame = new(0, 0, 1, 1);
    private Rect _appliedFrame;
    private Color _background = Color.White;
    private int _nextScriptId = 1;
    private int _dropped;

    /// <summary>A page finished loading: the view, the HTTP status (200 for local documents) and the address.</summary>
    public event Action<WebView, int, string>? OnPageFinished;

    /// <summary>A page could not load: the view, the error code (negative: network) and the reason.</summary>
    public event Action<WebView, int, string>? OnPageErrorReceived;

    /// <summary>The page navigated to an address of a scheme added with <see cref="AddUrlScheme"/>.</summary>
    public event Action<WebView, WebViewMessage>? OnMessageReceived;

    /// <summary>Asked when the page wants to close (window.close, or the back key while shown); true destroys the view. No handler: true.</summary>
    public Func<WebView, bool>? OnShouldClose { get; set; }

    /// <summary>The colour behind a page that draws no background of its own (and of the view before its first frame).</summary>
    public Color BackgroundColor
    {
        get => _background;
        set
        {
            _background = value;
            _page?.SetBackground(value);
            RefreshImage();
        }
    }

    /// <summary>The view's rectangle in screen pixels from the top-left corner; <see cref="UpdateFrame"/> applies it.</summary>
    public Rect Frame
    {
        get => _frame;
        set => _frame = value;
    }

    /// <summary>The address of the page shown now (empty before the first load).</summary>
    public string Url => _page?.Url ?? "";

    /// <summary>The latest frame of the page (null before the first one).</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>The schemes whose navigations become messages.</summary>
    public IReadOnlyCollection<string> UrlSchemes => _schemes;

    /// <summary>Messages dropped so far because the page sent more than <see cref="MaxPendingMessages"/> at once.</summary>
    public int DroppedMessages => _dropped;

    /// <summary>Applies <see cref="Frame"/>: the page takes its size, the image its place.</summary>
    public void UpdateFrame()
    {
        var size = PageSize(_frame);
        if (_page is not null && PageSize(_appliedFrame) != size) _page.Resize(size.Width, size.Height);
        _appliedFrame = _frame;
        PlaceImage();
    }

    /// <summary>Registers a scheme whose navigations become messages instead of loads.</summary>
    public void AddUrlScheme(string scheme)
    {
        if (string.IsNullOrWhiteSpace(scheme) || !_schemes.Add(scheme)) return;
        _page?.AddMessageScheme(scheme);
    }

    /// <summary>Loads an address; the page is not shown by loading (see <see cref="Show"/>).</summary>
    public void Load(string url) => EnsurePage().Load(url ?? "");

    /// <summary>Runs a script in the page; <paramref name="completion"/> gets its value (or error) in a later frame.</summary>
    public void EvaluateJavaScript(string script, Action<WebViewScriptResult>? completion = null)
    {
        var id = _nextScriptId++;
        if (completion is not null) _scriptAnswers[id] = completion;
        EnsurePage().Evaluate(script ?? "", id);
    }

    /// <summary>Empties the page renderer's cache.</summary>
    public void CleanCache() => EnsurePage().ClearCache();

    private IWebPage EnsurePage()
    {
        if (_page is not null) return _page;
        var size = PageSize(_frame);
        var browser = World.Service<WebBrowserService>();
        _page = browser.Browser.OpenPage(new WebPageSettings(size.Width, size.Height, _background, _schemes.ToArray(), browser.AllowAutoPlay));
        _appliedFrame = _frame;
        return _page;
    }

    private static (int Width, int Height) PageSize(Rect frame) =>
        (Math.Clamp((int)frame.Width, 1, 8192), Math.Clamp((int)frame.Height, 1, 8192));

    protected internal override void Update()
    {
        if (_page is null) return;
        FollowReference();
        ForwardInput();
        if (_page.TakeFrame() is { } frame) ShowFrame(frame);
        // Handlers may destroy the view (a should-close answered yes) or load another page.
        while (_page is not null && !IsDestroyPending && _page.TryTakeEvent(out var e)) Handle(e);
        for (var i = 0; i < MaxMessagesPerFrame && _messages.Count > 0 && !IsDestroyPending; i++)
            OnMessageReceived?.Invoke(this, _messages.Dequeue());
        AdvanceFade(World.Time.UnscaledDeltaTime);
    }

    private void Handle(WebPageEvent e)
    {
        switch (e)
        {
            case WebPageEvent.Finished f:
                OnPageFinished?.Invoke(this, f.StatusCode, f.Url);
                break;
            case WebPageEvent.Error err:
                OnPageErrorReceived?.Invoke(this, err.Code, err.Message);
                break;
            case WebPageEvent.SchemeNavigation nav:
                Queue(nav.Url);
                break;
            case WebPageEvent.CloseRequested:
                AskToClose();
                break;
            case WebPageEvent.ScriptAnswer answer:
                if (_scriptAnswers.Remove(answer.RequestId, out var completion))
                    completion(new WebViewScriptResult(answer.Succeeded, answer.Value));
                break;
        }
    }

    private void Queue(string url)
    {
        if (WebViewMessage.Parse(url) is not { } message)
        {
            World.Service<EngineLog>().Warning($"WebView: a page message that cannot be read was ignored ({url.Length} characters)");
            return;
        }
        if (_messages.Count >= MaxPendingMessages)
        {
            if (_dropped++ == 0 || _dropped % 1000 == 0)
                World.Service<EngineLog>().Warning($"WebView: the page sends messages faster than they are handled; {_dropped} dropped so far");
            return;
        }
        _messages.Enqueue(message);
    }

    private void AskToClose()
    {
        if (OnShouldClose?.Invoke(this) ?? true) Destroy();
    }

    protected override void OnDestroy()
    {
        _page?.Dispose();
        _page = null;
        _messages.Clear();
        _scriptAnswers.Clear();
        DestroyDisplay();
    }

    private void ShowFrame(WebPageFrame frame)
    {
        Texture ??= new Texture2D(frame.Width, frame.Height, TextureFormat.RGBA32, "WebView");
        // The frame shown until now has been drawn from (drawing is on this thread): its pixels go back for a later frame's decode.
        Texture.AdoptPixels(frame.Width, frame.Height, frame.Pixels);
        RefreshImage();
    }
}

/// <summary>The outcome of <see cref="WebView.EvaluateJavaScript"/>: the value as text (a string as it is, anything else as JSON) or the error.</summary>
public readonly record struct WebViewScriptResult(bool Succeeded, string Value);
