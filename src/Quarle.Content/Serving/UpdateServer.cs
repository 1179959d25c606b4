using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Content.Serving;

/// <summary>
/// Serves an update folder over HTTP on the loopback address only: GET and HEAD of files
/// below the folder (a path that would leave it is a 404), with single byte ranges
/// ("bytes=N-" and "bytes=N-M") answered 206, so clients can resume. <see cref="Faults"/>
/// injects corrupt bytes, cut connections and dripped bodies for tests.
/// </summary>
internal sealed class UpdateServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _root;
    private readonly string _mount;

    private UpdateServer(WebApplication app, string root, string mount)
    {
        _app = app;
        _root = root;
        _mount = mount;
    }

    public ServerFaults Faults { get; } = new();

    /// <summary>The requests served, in order: path, Range header (empty when none) and when it came, from the server's start.</summary>
    public ConcurrentQueue<(string Path, string Range, TimeSpan At)> Requests { get; } = new();

    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>The server's base address, ending with the mount ("http://127.0.0.1:PORT/").</summary>
    public Uri BaseUri { get; private set; } = null!;

    /// <param name="root">The folder to serve.</param>
    /// <param name="port">The port; 0 picks a free one.</param>
    /// <param name="mount">The URL path the folder appears under ("/qzd/demo"), "/" for the root.</param>
    public static async Task<UpdateServer> StartAsync(string root, int port, string mount = "/")
    {
        var full = Path.GetFullPath(root);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"no folder to serve: {full}");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var normalized = "/" + mount.Trim('/');
        var server = new UpdateServer(app, full, normalized == "/" ? "/" : normalized + "/");
        app.Run(server.HandleAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUri = new Uri(new Uri(address.Replace("[::]", "127.0.0.1")), server._mount);
        return server;
    }

    private async Task HandleAsync(HttpContext context)
    {
        var request = context.Request;
        var response = context.Response;
        var urlPath = Uri.UnescapeDataString(request.Path.Value ?? "/");
        Requests.Enqueue((urlPath, request.Headers.Range.ToString(), _clock.Elapsed));
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (!urlPath.StartsWith(_mount, StringComparison.Ordinal) || !ResourcePath.IsSafeName(urlPath[_mount.Length..]))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var file = ResourcePath.Resolve(_root, urlPath[_mount.Length..]);
        if (!File.Exists(file))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file, context.RequestAborted);
        if (bytes.Length > 0 && Faults.IsCorrupt(urlPath)) bytes[bytes.Length / 2] ^= 0xFF;

        long from = 0, to = bytes.Length - 1;
        response.Headers.AcceptRanges = "bytes";
        var range = request.Headers.Range.ToString();
        if (range.Length > 0)
        {
            if (!TryParseRange(range, bytes.Length, out from, out to))
            {
                response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
                response.Headers.ContentRange = $"bytes */{bytes.Length}";
                return;
            }
            response.StatusCode = StatusCodes.Status206PartialContent;
            response.Headers.ContentRange = $"bytes {from}-{to}/{bytes.Length}";
        }
        var length = to - from + 1;
        response.ContentType = ContentTypes.Of(file);
        var cut = HttpMethods.IsHead(request.Method) ? null : Faults.TakeCut(urlPath);
        if (cut is { } n && n < length)
        {
            // The body ends after n bytes and the connection closes: a reset would make the
            // client's kernel drop bytes it already received, and the test could not know how many.
            response.Headers.Connection = "close";
            await response.Body.WriteAsync(bytes.AsMemory((int)from, (int)n), context.RequestAborted);
            return;
        }
        response.ContentLength = length;
        if (HttpMethods.IsHead(request.Method)) return;
        if (Faults.DripInterval(urlPath) is { } interval)
        {
            for (var at = from; at <= to; at++)
            {
                await response.Body.WriteAsync(bytes.AsMemory((int)at, 1), context.RequestAborted);
                await response.Body.FlushAsync(context.RequestAborted);
                await Task.Delay(interval, context.RequestAborted);
            }
            return;
        }
        await response.Body.WriteAsync(bytes.AsMemory((int)from, (int)length), context.RequestAborted);
    }

    /// <summary>One range "bytes=N-", "bytes=N-M" or "bytes=-K" inside a file of <paramref name="length"/> bytes.</summary>
    internal static bool TryParseRange(string header, long length, out long from, out long to)
    {
        from = 0;
        to = length - 1;
        if (!header.StartsWith("bytes=", StringComparison.Ordinal) || header.Contains(',')) return false;
        var range = header["bytes=".Length..].Trim();
        var dash = range.IndexOf('-');
        if (dash < 0) return false;
        var first = range[..dash];
        var last = range[(dash + 1)..];
        if (first.Length == 0)
        {
            if (!long.TryParse(last, out var suffix) || suffix <= 0) return false;
            from = Math.Max(0, length - suffix);
            return length > 0;
        }
        if (!long.TryParse(first, out from) || from < 0 || from >= length) return false;
        if (last.Length > 0)
        {
            if (!long.TryParse(last, out var end) || end < from) return false;
            to = Math.Min(end, length - 1);
        }
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
