using System.Net.Http.Headers;
using System.Text;

namespace Quarle.Engine.Platform;

/// <summary>
/// One HTTP(S) request that scripts start and then poll from the frame loop: make it with
/// <see cref="Get"/> or <see cref="Post(string, WebForm)"/>, start it with
/// <see cref="SendWebRequest"/>, and read the answer once <see cref="IsDone"/>. A status outside
/// 200–299, a network failure, the time-out, an abort or an answer over
/// <see cref="MaxResponseBytes"/> leave <see cref="Error"/> set. Only absolute http and https
/// addresses are accepted.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The largest answer body read (16 MiB); a larger one is an error.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private static readonly HttpClient s_client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    private readonly HttpRequestMessage _message;
    private readonly CancellationTokenSource _cancel = new();
    private Task? _task;
    private bool _aborted;
    private HttpResponseHeaders? _headers;
    private byte[] _data = [];

    private WebRequest(HttpMethod method, string url, HttpContent? content)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{url}' is not an http or https address", nameof(url));
        Url = uri.AbsoluteUri;
        _message = new HttpRequestMessage(method, uri) { Content = content };
    }

    public static WebRequest Get(string url) => new(HttpMethod.Get, url, null);

    /// <summary>Posts the fields and files of <paramref name="form"/>, encoded as <see cref="WebForm.ContentType"/> says.</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var content = new ByteArrayContent(form.Data);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(form.ContentType);
        return new WebRequest(HttpMethod.Post, url, content);
    }

    /// <summary>Posts <paramref name="body"/> as UTF-8 text of <paramref name="contentType"/> ("application/json", say).</summary>
    public static WebRequest Post(string url, string body, string contentType)
    {
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body ?? ""));
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType);
        return new WebRequest(HttpMethod.Post, url, content);
    }

    public string Url { get; }

    public string Method => _message.Method.Method;

    /// <summary>Seconds before the request gives up; 0 waits for ever.</summary>
    public int Timeout { get; set; }

    /// <summary>Whether the request has ended, with an answer or an error (false before it is sent).</summary>
    public bool IsDone => _task?.IsCompleted ?? false;

    /// <summary>The HTTP status of the answer; 0 before it arrives or when none came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>The answer's body (empty until done).</summary>
    public byte[] Data => IsDone ? _data : [];

    /// <summary>The answer's body read as UTF-8.</summary>
    public string Text => Encoding.UTF8.GetString(Data);

    /// <summary>Adds a header to the request; only before it is sent. A name or value that HTTP does not allow is refused.</summary>
    public void SetRequestHeader(string name, string value)
    {
        if (_task is not null) throw new InvalidOperationException("the request has been sent: its headers can no longer change");
        if ((value ?? "").AsSpan().IndexOfAny('\r', '\n') >= 0 || !_message.Headers.TryAddWithoutValidation(name, value))
            throw new ArgumentException($"'{name}' cannot be set as a request header", nameof(name));
    }

    /// <summary>A header of the answer, or null.</summary>
    public string? GetResponseHeader(string name) =>
        IsDone && _headers is not null && _headers.TryGetValues(name, out var values) ? string.Join(", ", values) : null;

    /// <summary>Starts the request; returns it so that a script can keep the result of <c>Get(url):SendWebRequest()</c>.</summary>
    public WebRequest SendWebRequest()
    {
        if (_task is not null) throw new InvalidOperationException("a request is sent once");
        if (Timeout > 0) _cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
        _task = Run();
        return this;
    }

    /// <summary>Stops the request; it ends with the error "Request aborted".</summary>
    public void Abort()
    {
        _aborted = true;
        _cancel.Cancel();
    }

    public void Dispose()
    {
        Abort();
        _message.Dispose();
    }

    private async Task Run()
    {
        try
        {
            using var response = await s_client.SendAsync(_message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            ResponseCode = (long)response.StatusCode;
            _headers = response.Headers;
            if (response.Content.Headers.ContentLength > MaxResponseBytes) throw new InvalidDataException();
            await using var body = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MaxResponseBytes) throw new InvalidDataException();
                buffer.Write(chunk, 0, read);
            }
            _data = buffer.ToArray();
            if (!response.IsSuccessStatusCode) Error = $"HTTP/{response.Version} {ResponseCode} {response.ReasonPhrase}".TrimEnd();
        }
        catch (OperationCanceledException)
        {
            Error = _aborted ? "Request aborted" : "Request timeout";
        }
        catch (InvalidDataException)
        {
            Error = $"the answer is larger than {MaxResponseBytes} bytes";
        }
        catch (HttpRequestException e)
        {
            Error = e.Message;
        }
    }
}
