/*
 * Drives one tab through a chain of tasks whose last link is _tail. The constructor starts the
 * chain with SetUp, the public commands append to it through Post, and Dispose appends Close. If
 * SetUp fails, the failure travels down the chain and each later command reports it. Results come
 * back the other way: event handlers, script answers and load errors fill _events, which the owner
 * polls with TryTakeEvent, while TakeFrame hands over pictures.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using PuppeteerSharp;
using Quarle.Engine.Rendering;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Web;

/// <summary>
/// One browser tab behind a web view. Commands from the main thread run one after another on
/// the protocol connection, after the tab is set up; the tab's events and frames arrive on the
/// connection's threads and wait in queues for the main thread. Screencast frames are decoded
/// off the main thread, newest only.
/// </summary>
internal sealed partial class ChromiumPage : IWebPage
{
    /// <summary>The page function that window.close is turned into, so that a page can ask to be closed.</summary>
    private const string CloseBinding = "__quarleWebViewClose";

    // Answers keep their text as the page wrote it (Chinese as it is, not escaped).
    private static readonly JsonSerializerOptions s_answerJson = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ConcurrentQueue<WebPageEvent> _events = new();
    /// <summary>
    /// Used as a set, the byte means nothing. It is concurrent because protocol events look schemes
    /// up while AddMessageScheme may be adding one.
    /// </summary>
    private readonly ConcurrentDictionary<string, byte> _schemes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Action<string> _log;
    /// <summary>
    /// Guards the replacement of _tail, and _status with _navigationFailed. Commands run outside
    /// it.
    /// </summary>
    private readonly object _gate = new();
    private readonly FrameDecoder _frames;
    private Task _tail;
    /// <summary>
    /// Null until SetUp has finished; commands read it only after the chain has passed SetUp.
    /// </summary>
    private IPage? _page;
    private volatile bool _disposed;
    /// <summary>
    /// Empty until the first address is loaded, which is how OnLoad tells the tab's initial blank
    /// document from a requested one.
    /// </summary>
    private volatile string _url = "";
    /// <summary>
    /// Zero means that no response for the main document has been seen since the last navigation
    /// command; OnLoad reports that as 200.
    /// </summary>
    private int _status;
    /// <summary>
    /// While set, OnLoad reports no Finished event. A new navigation command or a main document
    /// response clears it.
    /// </summary>
    private bool _navigationFailed;

    public ChromiumPage(Task<IBrowser> browser, WebPageSettings settings, Action<string> log)
    {
        _log = log;
        _frames = new FrameDecoder(log);
        foreach (var scheme in settings.MessageSchemes) _schemes[scheme] = 0;
        // Comes last because SetUp attaches handlers that use the schemes and the frame decoder.
        _tail = SetUp(browser, settings);
    }

    public string Url => _url;

    /// <summary>The tab, once it is set up (tests and benchmarks look at it).</summary>
    internal IPage? Page => _page;

    private async Task SetUp(Task<IBrowser> launch, WebPageSettings settings)
    {
        var browser = await launch.ConfigureAwait(false);
        var page = await browser.NewPageAsync().ConfigureAwait(false);
        var client = page.Client;
        // The handlers go on before the screencast starts and before any queued Load can run, so
        // no early frame or response is missed.
        client.MessageReceived += OnProtocolEvent;
        page.Response += OnResponse;
        page.RequestFailed += OnRequestFailed;
        page.Load += OnLoad;
        await SetViewport(page, settings.Width, settings.Height).ConfigureAwait(false);
        await SetBackground(client, settings.Background).ConfigureAwait(false);
        // The binding must exist before a page calls the replaced window.close; the call returns
        // as Runtime.bindingCalled and becomes CloseRequested.
        await client.SendAsync("Runtime.addBinding", new Dictionary<string, object> { ["name"] = CloseBinding }).ConfigureAwait(false);
        await client.SendAsync("Page.addScriptToEvaluateOnNewDocument", new Dictionary<string, object>
        {
            ["source"] = $"window.close = function () {{ {CloseBinding}(''); }};",
        }).ConfigureAwait(false);
        await StartScreencast(client, settings.Width, settings.Height).ConfigureAwait(false);
        _page = page;
        // Dispose may have been called while the tab was opening; the Close it queued then finds
        // the page already closed.
        if (_disposed) await Close().ConfigureAwait(false);
    }

    public void Load(string url)
    {
        // A message address never reaches the browser and leaves Url unchanged.
        if (IsMessageAddress(url))
        {
            _events.Enqueue(new WebPageEvent.SchemeNavigation(url));
            return;
        }
        // Set at the call, not in the queued command, so Url answers with the new address at once.
        _url = url;
        Post(async page =>
        {
            lock (_gate)
            {
                _status = 0;
                _navigationFailed = false;
            }
            try
            {
                // The answer is not read: a load that fails after this point is reported by
                // OnRequestFailed.
                await page.Client.SendAsync<JsonElement>("Page.navigate", new Dictionary<string, object> { ["url"] = url }).ConfigureAwait(false);
            }
            catch (PuppeteerException e)
            {
                // An address the browser refuses outright (not a URL) never becomes a request.
                _events.Enqueue(new WebPageEvent.Error(NetErrorCodes.BadUrl, e.Message, url));
            }
        }, failure => _events.Enqueue(new WebPageEvent.Error(NoWebBrowser.UnavailableCode, failure, url)));
    }

    public void Resize(int width, int height) => Post(async page =>
    {
        // The screencast takes its size limits only when it starts, so it is restarted once the
        // viewport has its new size.
        await SetViewport(page, width, height).ConfigureAwait(false);
        await page.Client.SendAsync("Page.stopScreencast").ConfigureAwait(false);
        await StartScreencast(page.Client, width, height).ConfigureAwait(false);
    });

    public void SetBackground(Color32 color) => Post(page => SetBackground(page.Client, color));

    public void AddMessageScheme(string scheme) => _schemes[scheme] = 0;

    public void Evaluate(string script, int requestId) => Post(async page =>
    {
        // With awaitPromise a script that returns a promise is answered when it settles, and the
        // commands queued behind it wait for that answer.
        var answer = await page.Client.SendAsync<JsonElement>("Runtime.evaluate", new Dictionary<string, object>
        {
            ["expression"] = script,
            ["returnByValue"] = true,
            ["awaitPromise"] = true,
        }).ConfigureAwait(false);
        _events.Enqueue(ScriptAnswer(requestId, answer));
    }, failure => _events.Enqueue(new WebPageEvent.ScriptAnswer(requestId, false, failure)));

    public void ClearCache() => Post(async page =>
    {
        await page.Client.SendAsync("Network.clearBrowserCache").ConfigureAwait(false);
        // The page's own memory cache keeps what it fetched; turning the cache off for a moment empties it.
        await page.Client.SendAsync("Network.setCacheDisabled", new Dictionary<string, object> { ["cacheDisabled"] = true }).ConfigureAwait(false);
        await page.Client.SendAsync("Network.setCacheDisabled", new Dictionary<string, object> { ["cacheDisabled"] = false }).ConfigureAwait(false);
    });

    public bool TryTakeEvent(out WebPageEvent pageEvent) => _events.TryDequeue(out pageEvent!);

    public WebPageFrame? TakeFrame() => _frames.Take();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Commands still queued see _disposed and skip themselves, and Close runs even after a
        // failed link. Dispose does not wait for it.
        lock (_gate) _tail = _tail.ContinueWith(_ => Close(), TaskScheduler.Default).Unwrap();
    }

    private async Task Close()
    {
        // There is no page when SetUp failed.
        if (_page is not { IsClosed: false } page) return;
        page.Client.MessageReceived -= OnProtocolEvent;
        try { await page.CloseAsync().ConfigureAwait(false); }
        catch (PuppeteerException) { }
    }

    // Commands run in order; one that fails is logged (or answered through onFailure) and the next runs.
    private void Post(Func<IPage, Task> command, Action<string>? onFailure = null)
    {
        // A command dropped because of disposal does not call onFailure.
        if (_disposed) return;
        // Unwrap makes the new tail end when the command ends; without it the next command would
        // start at this one's first await. The lock keeps two callers from continuing the same
        // tail.
        lock (_gate) _tail = _tail.ContinueWith(async previous =>
        {
            if (previous.IsFaulted || _page is null)
            {
                var reason = "the web browser is not available: " + (previous.Exception?.GetBaseException().Message ?? "its page did not open");
                if (onFailure is not null) onFailure(reason);
                else _log("web view: " + reason);
                // Keeps the failure for the commands after this one.
                if (previous.Exception is { } e) throw e.GetBaseException();
                // Reached when the previous link was cancelled, not faulted, and left no page;
                // _page stays null, so later commands land here too.
                return;
            }
            if (_disposed) return;
            // Only the exception types caught here leave the chain usable. Another type would
            // fault the tail, and later commands would report the browser as unavailable.
            try { await command(_page).ConfigureAwait(false); }
            catch (Exception e) when (e is PuppeteerException or JsonException or InvalidOperationException)
            {
                if (onFailure is not null) onFailure(e.Message);
                else _log("web view: a page command failed: " + e.Message);
            }
        }, TaskScheduler.Default).Unwrap();
    }

    private bool IsMessageAddress(string url)
    {
        var colon = url.IndexOf(':');
        return colon > 0 && _schemes.ContainsKey(url[..colon]);
    }

    private static WebPageEvent.ScriptAnswer ScriptAnswer(int requestId, JsonElement answer)
    {
        if (answer.TryGetProperty("exceptionDetails", out var details))
        {
            // The exception's description is preferred, then the general text, then a fixed
            // message.
            var text = details.TryGetProperty("exception", out var ex) && ex.TryGetProperty("description", out var d) ? d.GetString()
                : details.TryGetProperty("text", out var t) ? t.GetString() : "the script failed";
            return new WebPageEvent.ScriptAnswer(requestId, false, text ?? "the script failed");
        }
        // A script that yields undefined has no value; that is success with an empty text.
        if (!answer.TryGetProperty("result", out var result) || !result.TryGetProperty("value", out var value))
            return new WebPageEvent.ScriptAnswer(requestId, true, "");
        // A string is passed without quotes and anything else as JSON, so "42" and 42 both answer
        // 42.
        return new WebPageEvent.ScriptAnswer(requestId, true, value.ValueKind == JsonValueKind.String ? value.GetString()! : JsonSerializer.Serialize(value, s_answerJson));
    }

    private static Task SetViewport(IPage page, int width, int height) =>
        page.SetViewportAsync(new ViewPortOptions { Width = width, Height = height, DeviceScaleFactor = 1 });

    /// <summary>
    /// Red, green and blue go as 0 to 255 but alpha as a fraction: 255 becomes 1 and 51 becomes
    /// 0.2.
    /// </summary>
    private static Task SetBackground(ICDPSession client, Color32 color) =>
        client.SendAsync("Emulation.setDefaultBackgroundColorOverride", new Dictionary<string, object>
        {
            ["color"] = new Dictionary<string, object> { ["r"] = (int)color.R, ["g"] = (int)color.G, ["b"] = (int)color.B, ["a"] = color.A / 255.0 },
        });

    /// <summary>
    /// Frames keep coming only while OnProtocolEvent acknowledges them.
    /// </summary>
    private static Task StartScreencast(ICDPSession client, int width, int height) =>
        client.SendAsync("Page.startScreencast", new Dictionary<string, object>
        {
            ["format"] = "jpeg",
            ["quality"] = 85,
            ["maxWidth"] = width,
            ["maxHeight"] = height,
            ["everyNthFrame"] = 1,
        });
}
