/*
 * Serves in-memory pages to the browser under test from an HttpListener on the loopback address.
 * The constructor picks a port and starts listening, and a background task then answers requests
 * one at a time until Dispose stops the listener. Tests register pages with Add, which may happen
 * while requests are being served, and read the Requests counts afterwards.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quarle.Desktop.Tests.Web;

/// <summary>
/// Test pages served over HTTP on 127.0.0.1 (a free port): each path answers its page, others
/// 404. It counts the requests per path, so a test can see what the browser fetched again.
/// </summary>
internal sealed class LocalPages : IDisposable
{
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Shared between the test's thread and the serving task, so every access holds a lock on it.
    /// </summary>
    private readonly Dictionary<string, (string Type, string Body, string? CacheControl)> _pages = new();
    private readonly Task _serving;

    public LocalPages()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        // Listening must begin before Serve runs, since its loop ends at once if IsListening is
        // false.
        _listener.Start();
        _serving = Task.Run(Serve);
    }

    public int Port { get; }

    public ConcurrentDictionary<string, int> Requests { get; } = new();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Adding a path again replaces its page for later requests; returning the instance lets calls
    /// be chained.
    /// </summary>
    public LocalPages Add(string path, string html, string type = "text/html; charset=utf-8", string? cacheControl = null)
    {
        lock (_pages) _pages[path] = (type, html, cacheControl);
        return this;
    }

    /// <summary>An address on which nothing listens: the port was free a moment ago and is closed again.</summary>
    public static string DeadAddress() => $"http://127.0.0.1:{FreePort()}/nothing.html";

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which has to be read before the probe stops.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            // Stopping the listener makes the pending wait throw. Returning here ends the task
            // normally, so the Wait in Dispose does not rethrow.
            try { context = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            var path = context.Request.Url!.AbsolutePath;
            // Counted before the lookup, so paths answered with 404 count too. The query string is
            // not part of the key.
            Requests.AddOrUpdate(path, 1, (_, n) => n + 1);
            (string Type, string Body, string? CacheControl) page;
            bool found;
            lock (_pages) found = _pages.TryGetValue(path, out page);
            var response = context.Response;
            var body = Encoding.UTF8.GetBytes(found ? page.Body : "<html><body>not here</body></html>");
            response.StatusCode = found ? 200 : 404;
            response.ContentType = found ? page.Type : "text/html";
            // For an unknown path page is the default tuple, whose CacheControl is null, so no
            // header is set.
            if (page.CacheControl is { } cache) response.Headers["Cache-Control"] = cache;
            // This is the length in UTF-8 bytes, which exceeds the character count for non-ASCII
            // text.
            response.ContentLength64 = body.Length;
            // A browser that drops the connection ends only this answer, and the loop goes on to
            // the next request.
            try { await response.OutputStream.WriteAsync(body); response.Close(); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _serving.Wait(TimeSpan.FromSeconds(5));
    }
}
