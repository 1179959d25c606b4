using System.Collections.Concurrent;
using System.Net.Http.Headers;
using Quarle.Framework.Agents;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.WebRequest;

/// <summary>
/// A queue of web requests (GET, or POST of bytes) served by a few agents at once, highest
/// priority first. Requests run off the main thread; their answers come back as the web request
/// success or failure event, fired from the framework update on the main thread with the
/// caller's user data.
/// </summary>
public sealed class WebRequestComponent : FrameworkComponent
{
    private readonly AgentQueue<Request> _queue;
    private readonly ConcurrentQueue<(Request Request, byte[]? Bytes, string? Error)> _done = new();
    private HttpClient _client = null!;
    private int _serial;

    public WebRequestComponent() => _queue = new AgentQueue<Request>(2, Run, (r, e) => _done.Enqueue((r, null, $"{e.GetType().Name}: {e.Message}")));

    /// <summary>Requests in flight at once (2 keeps a version check and a report from waiting on each other).</summary>
    public int AgentCount
    {
        get => _queue.AgentCount;
        set => _queue.AgentCount = value;
    }

    /// <summary>Seconds a request may take before it fails (30 s, the usual server answer bound).</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>Largest answer accepted (16 MiB: version lists and reports are far smaller).</summary>
    public int MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    public int WaitingCount => _queue.WaitingCount;

    public int WorkingCount => _queue.WorkingCount;

    protected override void Initialize() => _client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Queues a GET (no <paramref name="postData"/>) or a POST of the bytes; returns the serial id.</summary>
    public int AddWebRequest(string webRequestUri, byte[]? postData = null, int priority = 0, object? userData = null)
    {
        if (!Uri.TryCreate(webRequestUri, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{webRequestUri}' is not an http or https address", nameof(webRequestUri));
        var request = new Request(++_serial, webRequestUri, uri, postData, priority, userData);
        _queue.Add(request);
        return request.SerialId;
    }

    public bool HasWebRequest(int serialId) => _queue.Has(serialId);

    /// <summary>Drops a request that has not started; a running one is cancelled and reports nothing.</summary>
    public bool RemoveWebRequest(int serialId) => _queue.Remove(serialId);

    public void RemoveAllWebRequests() => _queue.RemoveAll();

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        while (_done.TryDequeue(out var done))
        {
            if (!_queue.Finish(done.Request)) continue;
            var events = FrameworkEntry.GetComponent<EventComponent>();
            var r = done.Request;
            if (done.Error is null) events?.Fire(this, new WebRequestSuccessEventArgs(r.SerialId, r.UriText, done.Bytes!, r.UserData));
            else
            {
                Log.Warning("Web request '{0}' failure: {1}", r.UriText, done.Error);
                events?.Fire(this, new WebRequestFailureEventArgs(r.SerialId, r.UriText, done.Error, r.UserData));
            }
        }
        _queue.Dispatch();
    }

    protected internal override void OnFrameworkShutdown()
    {
        RemoveAllWebRequests();
        _client.Dispose();
    }

    private async Task Run(Request r)
    {
        byte[]? bytes = null;
        string? error = null;
        r.Cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        try
        {
            using var message = new HttpRequestMessage(r.PostData is null ? HttpMethod.Get : HttpMethod.Post, r.Uri);
            if (r.PostData is not null)
            {
                message.Content = new ByteArrayContent(r.PostData);
                message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            }
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, r.Cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) error = $"HTTP status {(int)response.StatusCode} ({response.ReasonPhrase})";
            else if (response.Content.Headers.ContentLength > MaxResponseBytes) error = $"the answer is larger than {MaxResponseBytes} bytes";
            else bytes = await ReadLimited(response.Content, r.Cancel.Token).ConfigureAwait(false);
            if (bytes is null && error is null) error = $"the answer is larger than {MaxResponseBytes} bytes";
        }
        catch (OperationCanceledException)
        {
            error = $"timed out after {Timeout} seconds";
        }
        catch (HttpRequestException e)
        {
            error = e.Message;
        }
        catch (IOException e)
        {
            error = e.Message;
        }
        _done.Enqueue((r, bytes, error));
    }

    private async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxResponseBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private sealed class Request(int serialId, string uriText, Uri uri, byte[]? postData, int priority, object? userData)
        : AgentTask(serialId, priority, userData)
    {
        public string UriText { get; } = uriText;
        public Uri Uri { get; } = uri;
        public byte[]? PostData { get; } = postData;
    }
}
