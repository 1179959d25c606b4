/*
 * Times one request and release of a texture the cache already holds. Setup serves a generated PNG
 * from a loopback server, builds a world with the framework components, and steps it until the
 * first request has delivered its texture. That first request is made under "holder" and is not
 * released during the run, while the timed pair asks and releases under "other", so the two claims
 * on the address stay apart.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Tests;
using Quarle.Framework.WebRequest;

namespace Quarle.Bench.Media;

/// <summary>A hit of the web picture cache: a holder asks for an address already downloaded, gets the texture from the settled promise, and lets it go again.</summary>
[MemoryDiagnoser]
public class WebTextureCacheBench
{
    private World _world = null!;
    private LoopbackHttpServer _server = null!;
    private WebTextureManager _cache = null!;
    private string _url = "";
    private Texture2D? _got;

    [GlobalSetup]
    public void Setup()
    {
        var t = new Texture2D(64, 64);
        t.Fill(Color.White);
        var png = t.EncodeToPng();
        _server = new LoopbackHttpServer((_, _, _, _) => (200, png, ""));
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world = new World();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<EventComponent>();
        entry.AddComponent<WebRequestComponent>();
        _cache = entry.AddComponent<WebTextureManager>();
        GameEntry.InitComponents();
        _url = _server.Url("/cover.png");
        Texture2D? first = null;
        _cache.GetWWWTexture(_url, "holder").Then(x => first = x);
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The loop drives the frames itself, pausing 1 ms after each, because nothing else steps
        // this world. After 30 seconds it gives up and the check below fails the setup, so a
        // benchmark of misses is never reported.
        while (first is null && DateTime.UtcNow < deadline) { _world.Step(1 / 60.0); Thread.Sleep(1); }
        if (first is null) throw new InvalidOperationException("the picture was not downloaded");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world.Dispose();
        _server.Dispose();
    }

    [Benchmark]
    public Texture2D? HitAndRelease()
    {
        // No world step runs between the request and the release, so the continuation has to fill
        // _got without one.
        _cache.GetWWWTexture(_url, "other").Then(x => _got = x);
        _cache.DestroyWWWTexture(_url, "other");
        return _got;
    }
}
