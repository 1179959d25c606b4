/*
 * Loads pictures from a local server into a UI image and follows the material, the callbacks and
 * the cache's reference counts. Load turns a path into the server's address and notes each
 * callback's result in _outcomes, in order of arrival. Because the requests are real, StepUntil
 * steps frames until the expected number of outcomes is there. The web request and cache
 * components must be on the entry object before InitComponents runs.
 */
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Engine.UI.Graphics;
using Quarle.Framework.Tests;
using Quarle.Framework.WebRequest;

namespace Quarle.Shell.Tests.media;

/// <summary>The web image on a UI image, against a loopback server.</summary>
public sealed class WebTextureImageTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly LoopbackHttpServer _server;
    private readonly WebTextureManager _cache;
    private readonly Image _image;
    private readonly WebTextureImage _web;
    private readonly List<bool> _outcomes = new();

    public WebTextureImageTests()
    {
        var t = new Texture2D(10, 10);
        t.Fill(Color.White);
        var png = t.EncodeToPng();
        _server = new LoopbackHttpServer((_, path, _, _) => path switch
        {
            "/a.png" or "/b.png" => (200, png, ""),
            _ => (404, Array.Empty<byte>(), ""),
        });
        _host.Entry.AddComponent<WebRequestComponent>();
        _cache = _host.Entry.AddComponent<WebTextureManager>();
        GameEntry.InitComponents();
        var o = new SceneObject(_host.World, "Cover", rectTransform: true);
        _image = o.AddComponent<Image>();
        _web = o.AddComponent<WebTextureImage>();
    }

    public void Dispose()
    {
        _host.Dispose();
        _server.Dispose();
    }

    private void Load(string? path) => _web.LoadWebTexture(path is null ? null : _server.Url(path), ok => _outcomes.Add(ok));

    /// <summary>
    /// The answer arrives in real time, so the loop sleeps briefly between frames and limits the
    /// wait by the clock, not by a frame count.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the picture did not come");
            _host.Step();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void The_picture_goes_into_a_private_copy_of_the_images_material()
    {
        // Taken before the load, which replaces the image's material.
        var shared = _image.Material;
        Load("/a.png");
        StepUntil(() => _outcomes.Count == 1);
        Assert.Equal([true], _outcomes);
        Assert.NotSame(shared, _image.Material);
        // The original material stays without a picture, so other images that share it are not
        // changed.
        Assert.Null(shared.MainTexture);
        Assert.Equal((10, 10), (_image.Material.MainTexture!.Width, _image.Material.MainTexture.Height));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", _web.Guid);
    }

    [Fact]
    public void The_address_already_shown_calls_nothing_and_an_empty_one_releases_it()
    {
        Load("/a.png");
        StepUntil(() => _outcomes.Count == 1);
        Load("/a.png");
        // Gives a late callback five frames to show up before the count is checked.
        _host.Step(frames: 5);
        Assert.Single(_outcomes);
        // Asking again for the shown address must not add a reference, or the single release below
        // would leave one behind.
        Assert.Equal(1, _cache.GetWWWWrappersCount(_server.Url("/a.png")));
        Load(null);
        Assert.Equal(0, _cache.GetWWWWrappersCount(_server.Url("/a.png")));
        Assert.Single(_outcomes);
    }

    [Fact]
    public void A_superseded_load_counts_as_done_and_a_missing_picture_as_failed()
    {
        Load("/a.png");
        // Replaces the first request before a frame has passed. Its callback still comes, with
        // true, so a caller waiting for it is not left hanging, and its hold on the first address
        // is given up.
        Load("/b.png");
        StepUntil(() => _outcomes.Count == 2);
        Assert.Equal([true, true], _outcomes);
        Assert.Equal(0, _cache.GetWWWWrappersCount(_server.Url("/a.png")));
        Load("/missing.png");
        StepUntil(() => _outcomes.Count == 3);
        Assert.False(_outcomes[2]);
    }
}
