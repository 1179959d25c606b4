using System.Collections.Concurrent;
using System.Net.Http.Headers;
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
    private readonly List<Request> _waiting = new();
    private readonly Dictionary<int, Request> _working = new();
    private readonly ConcurrentQueue<(Request Request, byte[]? Bytes, string? Error)> _done = new();
    private HttpClient _client = null!;
    private int _serial;

    /// <summary>Requests in flight at once (2 keeps a version check and a report from waiting on each other).</summary>
    public int AgentCount
    {
        get => _agentCount;
        set => _agentCount = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "at least one agent is needed");
    }
    private int _agentCount = 2;

    /// <summary>Seconds a request may take before it fails (30 s, the usual server answer bound).</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>Largest answer accepted (16 MiB: version lists and reports are far smaller).</summary>
    public int MaxResponseBytes { get; set; } = 16 * 1024 * 1024;

    public int WaitingCount => _waiting.Count;

    public int WorkingCount => _working.Count;

    protected override void Initialize() => _client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Queues a GET (no <paramref name="postData"/>) or a POST of the bytes; returns the serial id.</summary>
    public int AddWebRequest(string webRequestUri, byte[]? postData = null, int priority = 0, object? userData = null)
    {
        if (!Uri.TryCreate(webRequestUri, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{webRequestUri}' is not an http or https address", nameof(webRequestUri));
        var request = new Request(++_serial, webRequestUri, uri, postData, priority, userData);
        // Stable: among equal priorities the earlier request goes first.
        var index = _waiting.FindIndex(r => r.Priority < priority);
        _waiting.Insert(index < 0 ? _waiting.Count : index, request);
        return request.SerialId;
    }

    public bool HasWebRequest(int serialId) => _working.ContainsKey(serialId) || _waiting.Exists(r => r.SerialId == serialId);

    /// <summary>Drops a request that has not started; a running one is cancelled and reports nothing.</summary>
    public bool RemoveWebRequest(int serialId)
    {
        if (_waiting.RemoveAll(r => r.SerialId == serialId) > 0) return true;
        if (!_working.Remove(serialId, out var running)) return false;
        running.Cancel.Cancel();
        return true;
    }

    public void RemoveAllWebRequests()
    {
        _waiting.Clear();
        foreach (var r in _working.Values) r.Cancel.Cancel();
        _working.Clear();
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        while (_done.TryDequeue(out var done))
        {
            done.Request.Cancel.Dispose();
            if (!_working.Remove(done.Request.SerialId)) continue;
            var events = FrameworkEntry.GetComponent<EventComponent>();
            var r = done.Request;
            if (done.Error is null) events?.Fire(this, new WebRequestSuccessEventArgs(r.SerialId, r.UriText, done.Bytes!, r.UserData));
            else
            {
                Log.Warning("Web request '{0}' failure: {1}", r.UriText, done.Error);
                events?.Fire(this, new WebRequestFailureEventArgs(r.SerialId, r.UriText, done.Error, r.UserData));
            }
        }
        while (_working.Count < _agentCount && _waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            _working.Add(next.SerialId, next);
            _ = Run(next);
        }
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

    private sealed record Request(int SerialId, string UriText, Uri Uri, byte[]? PostData, int Priority, object? UserData)
    {
        public CancellationTokenSource Cancel { get; } = new();
    }
}
