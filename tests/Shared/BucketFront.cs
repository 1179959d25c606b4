using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quarle.Tests.Shared;

/// <summary>
/// A front on 127.0.0.1 before a local S3 server, as a broken proxy or a captive portal stands
/// before a real one: requests pass through to the server as they came (the Host header kept,
/// so their signatures hold), except those that <see cref="Intercept"/> picks, which get a
/// "502 Bad Gateway" HTML page instead of the service's XML and never reach the bucket.
/// </summary>
public sealed class BucketFront : IDisposable
{
    public const string Page = "<html><head><title>502 Bad Gateway</title></head><body><h1>Bad Gateway</h1></body></html>";

    private static readonly HashSet<string> s_hopHeaders = new(StringComparer.OrdinalIgnoreCase)
        { "Host", "Connection", "Transfer-Encoding", "Keep-Alive", "Expect", "Upgrade" };

    private readonly WebApplication _app;
    private readonly HttpClient _upstream;

    private BucketFront(WebApplication app, HttpClient upstream, Uri endpoint)
    {
        _app = app;
        _upstream = upstream;
        Endpoint = endpoint;
    }

    /// <summary>The front's address, "http://127.0.0.1:PORT/".</summary>
    public Uri Endpoint { get; }

    /// <summary>Picks the requests (method, path) answered with the HTML page; none by default.</summary>
    public Func<string, string, bool> Intercept { get; set; } = (_, _) => false;

    /// <summary>The requests (method and path) answered with the page, in order.</summary>
    public List<string> Intercepted { get; } = new();

    public static BucketFront Before(Uri server)
    {
        var upstream = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false }) { BaseAddress = server };
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        BucketFront? front = null;
        app.Run(context => front!.ServeAsync(context));
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        front = new BucketFront(app, upstream, new Uri(address.Replace("[::1]", "127.0.0.1", StringComparison.Ordinal) + "/"));
        return front;
    }

    private async Task ServeAsync(HttpContext context)
    {
        var request = context.Request;
        if (Intercept(request.Method, request.Path.Value ?? ""))
        {
            lock (Intercepted) Intercepted.Add(request.Method + " " + request.Path.Value);
            await request.Body.CopyToAsync(Stream.Null);
            context.Response.StatusCode = 502;
            context.Response.ContentType = "text/html";
            if (!HttpMethods.IsHead(request.Method)) await context.Response.WriteAsync(Page);
            return;
        }

        using var forward = new HttpRequestMessage(new HttpMethod(request.Method), request.Path.ToUriComponent() + request.QueryString.ToUriComponent());
        var body = new MemoryStream();
        await request.Body.CopyToAsync(body);
        body.Position = 0;
        forward.Content = new StreamContent(body);
        foreach (var (name, values) in request.Headers)
        {
            if (s_hopHeaders.Contains(name)) continue;
            if (!forward.Headers.TryAddWithoutValidation(name, (IEnumerable<string>)values)) forward.Content.Headers.TryAddWithoutValidation(name, (IEnumerable<string>)values);
        }
        forward.Headers.Host = request.Host.Value;

        using var answer = await _upstream.SendAsync(forward, HttpCompletionOption.ResponseHeadersRead);
        context.Response.StatusCode = (int)answer.StatusCode;
        foreach (var (name, values) in answer.Headers.Concat(answer.Content.Headers))
            if (!s_hopHeaders.Contains(name)) context.Response.Headers[name] = values.ToArray();
        if (!HttpMethods.IsHead(request.Method)) await answer.Content.CopyToAsync(context.Response.Body);
    }

    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        _upstream.Dispose();
    }
}
