/*
 * Tests the cache's sharing, reference counting and failures by counting how often the server is
 * asked for each path. Request asks for an address on behalf of an owner and returns an Outcome
 * that the promise's callbacks fill in. StepUntil advances frames until it settles, while
 * DestroyWWWTexture gives back one owner's reference. An address keeps its entry, loaded or
 * failed, as long as someone holds it, so the download counts show when the cache answered by
 * itself.
 */
using System.Collections.Concurrent;
using Quarle.Engine.Maths;
using Quarle.Engine.Rendering;
using Quarle.Framework.Tests;
using Quarle.Framework.WebRequest;

namespace Quarle.Shell.Tests.media;

/// <summary>The web picture cache against a loopback server that counts its downloads.</summary>
public sealed class WebTextureManagerTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly LoopbackHttpServer _server;
    /// <summary>
    /// A concurrent dictionary because the server's handler can write to it while a test reads it.
    /// </summary>
    private readonly ConcurrentDictionary<string, int> _downloads = new();
    private readonly WebTextureManager _cache;
    private readonly WebRequestComponent _web;

    public WebTextureManagerTests()
    {
        _server = new LoopbackHttpServer((_, path, _, _) =>
        {
            // Counted before the answer is chosen, so failed and unanswered requests are included.
            _downloads.AddOrUpdate(path, 1, (_, n) => n + 1);
            // The null for /slow.png leaves that request without an answer, which the timeout test
            // needs.
            return path switch
            {
                "/cover.png" => (200, Png(16, 12), ""),
                "/other.png" => (200, Png(20, 10), ""),
                "/tiny.png" => (200, Png(8, 8), ""),
                "/notes.txt" => (200, "not a picture"u8.ToArray(), ""),
                "/slow.png" => null,
                _ => (404, Array.Empty<byte>(), ""),
            };
        });
        _web = _host.Entry.AddComponent<WebRequestComponent>();
        _cache = _host.Entry.AddComponent<WebTextureManager>();
        GameEntry.InitComponents();
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private static byte[] Png(int w, int h)
    {
        var t = new Texture2D(w, h);
        t.Fill(new Color(0.2f, 0.6f, 1f, 1f));
        return t.EncodeToPng();
    }

    private string Url(string path) => _server.Url(path);

    /// <summary>
    /// Downloads take real time, so the wait is limited to 30 seconds by the clock, with a short
    /// sleep after each frame.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the download did not finish");
            _host.Step();
            Thread.Sleep(2);
        }
    }

    private sealed class Outcome
    {
        public Texture2D? Texture;
        public Exception? Error;
        /// <summary>
        /// False while the promise is pending: success sets only the texture, failure only the
        /// error.
        /// </summary>
        public bool Settled => Texture is not null || Error is not null;
    }

    private Outcome Request(string url, object owner, List<string>? order = null, string? tag = null)
    {
        var o = new Outcome();
        // Both callbacks add the tag, so the order list records when a request settled, whichever
        // way it went. A caller that passes a list must pass a tag too.
        _cache.GetWWWTexture(url, owner).Then(t => { o.Texture = t; order?.Add(tag!); }, e => { o.Error = e; order?.Add(tag!); });
        return o;
    }

    [Fact]
    public void Two_holders_of_one_address_share_one_download_resolved_in_request_order()
    {
        var order = new List<string>();
        var a = Request(Url("/cover.png"), "a", order, "a");
        var b = Request(Url("/cover.png"), "b", order, "b");
        // References count from the moment of the request, before anything has been downloaded.
        Assert.Equal(2, _cache.GetWWWWrappersCount(Url("/cover.png")));
        StepUntil(() => a.Settled && b.Settled);
        Assert.Equal(["a", "b"], order);
        Assert.Same(a.Texture, b.Texture);
        Assert.Equal((16, 12), (a.Texture!.Width, a.Texture.Height));
        Assert.Equal(1, _downloads["/cover.png"]);

        // A third holder of the cached address is answered at once, without a download.
        var c = Request(Url("/cover.png"), "c");
        // No frame is stepped since the request: for a loaded picture the callback runs inside the
        // call.
        Assert.Same(a.Texture, c.Texture);
        Assert.Equal(1, _downloads["/cover.png"]);
    }

    [Fact]
    public void The_last_release_frees_the_texture_and_the_next_request_downloads_again()
    {
        var a = Request(Url("/cover.png"), "a");
        var b = Request(Url("/cover.png"), "b");
        StepUntil(() => a.Settled && b.Settled);
        var texture = a.Texture!;
        _cache.DestroyWWWTexture(Url("/cover.png"), "a");
        // The other owner still holds the picture, so it has to outlive this release.
        Assert.True(texture.IsAlive);
        Assert.Equal(1, _cache.GetWWWWrappersCount(Url("/cover.png")));
        _cache.DestroyWWWTexture(Url("/cover.png"), "b");
        Assert.True(texture.IsDestroyed);
        Assert.Equal(0, _cache.GetWWWWrappersCount(Url("/cover.png")));
        var again = Request(Url("/cover.png"), "a");
        StepUntil(() => again.Settled);
        // The entry went with the last reference, so the same address costs a second download.
        Assert.Equal(2, _downloads["/cover.png"]);
    }

    [Fact]
    public void An_owner_that_asked_twice_and_released_once_keeps_one_reference_and_its_first_request_is_the_released_one()
    {
        var first = Request(Url("/cover.png"), "same");
        var second = Request(Url("/cover.png"), "same");
        // One release takes back one of the two references, and it comes before any frame, while
        // both requests are still waiting.
        _cache.DestroyWWWTexture(Url("/cover.png"), "same");
        Assert.Equal(1, _cache.GetWWWWrappersCount(Url("/cover.png")));
        StepUntil(() => first.Settled && second.Settled);
        Assert.IsType<TargetDestroyedException>(first.Error);
        Assert.Equal("same", ((TargetDestroyedException)first.Error!).Owner);
        Assert.NotNull(second.Texture);
    }

    [Fact]
    public void Releasing_the_only_reference_while_loading_rejects_it_and_leaves_nothing_cached()
    {
        var only = Request(Url("/cover.png"), "a");
        _cache.DestroyWWWTexture(Url("/cover.png"), "a");
        StepUntil(() => only.Settled);
        // With no holder left the error differs from the TargetDestroyedException above, which is
        // for a released request whose address is still held by another.
        Assert.IsType<LoadDoneAndDestroyAllException>(only.Error);
        Assert.Equal(0, _cache.GetWWWWrappersCount(Url("/cover.png")));
        // The entry is gone, and destroying an address without one throws instead of passing
        // silently.
        Assert.Throws<InvalidOperationException>(() => _cache.DestroyAllWWW(Url("/cover.png")));
    }

    [Theory]
    [InlineData("/tiny.png")]   // an 8 x 8 picture is the failure placeholder
    [InlineData("/notes.txt")]  // bytes that are not a picture
    [InlineData("/missing.png")] // 404
    public void A_download_that_gives_no_picture_rejects_with_the_asset_exception_and_stays_failed_while_held(string path)
    {
        var a = Request(Url(path), "a");
        StepUntil(() => a.Settled);
        Assert.IsType<WWWAssetException>(a.Error);
        Assert.Equal(Url(path), a.Error!.Message);
        var b = Request(Url(path), "b");
        // The second request fails without a frame being stepped and with another exception: the
        // cache remembers the dead address while "a" holds it and does not ask the server again.
        Assert.IsType<UnknownException>(b.Error);
        Assert.Equal("WWW Asset dead: " + Url(path), b.Error!.Message);
        Assert.Equal(1, _downloads[path]);
    }

    [Fact]
    public void An_address_that_times_out_rejects_with_the_asset_exception()
    {
        // Set before the request and far below the 30 seconds of StepUntil, so that the request's
        // own timeout ends the wait.
        _web.Timeout = 1f;
        var a = Request(Url("/slow.png"), "a");
        StepUntil(() => a.Settled);
        Assert.IsType<WWWAssetException>(a.Error);
        Assert.Contains(_host.Log.Entries.Select(e => e.Message), l => l.Contains("!!! Faild to load www texture url: " + Url("/slow.png")));
    }

    [Fact]
    public void An_address_that_is_not_a_web_address_rejects_without_a_request()
    {
        var a = Request("file:///etc/passwd", "a");
        StepUntil(() => a.Settled);
        Assert.IsType<WWWAssetException>(a.Error);
        // The server was never reached, so the address was turned down before any download.
        Assert.Empty(_downloads);
    }

    [Fact]
    public void Releasing_an_address_that_is_not_cached_raises_an_error_naming_it()
    {
        var e = Assert.Throws<InvalidOperationException>(() => _cache.DestroyWWWTexture("http://x/none.png", "me"));
        Assert.Equal("DestroyWWW path: http://x/none.png owner: me", e.Message);
    }

    [Fact]
    public void Ids_grow_by_one_per_request_and_the_status_dump_names_every_owner()
    {
        // Asking for an id uses one up. If this returns 10, the two requests take 11 and 12 and
        // the next call gives 13, hence the 3. The counter is static, so only the difference can
        // be tested.
        var before = WebTextureManager.GetNextIDWWW();
        Request(Url("/cover.png"), "a");
        Request(Url("/cover.png"), "b");
        Assert.Equal(before + 3, WebTextureManager.GetNextIDWWW());
        // Dumped before any frame is stepped, so the download is still open and loadDone is False.
        _cache.DumpStatus();
        Assert.Contains(_host.Log.Entries.Select(e => e.Message), l => l.Contains($"path: {Url("/cover.png")} loadDone: False, RefList: \nowner: a, refCount: 1\nowner: b, refCount: 1"));
    }
}
