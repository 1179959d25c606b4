/*
 * Writes a package of 10 packs to a temp folder once, then times loading and releasing all 500
 * assets through ResourceBenchHost. Setup builds the packs, then the version list that describes
 * them, then a host that has already loaded everything. Cold builds and disposes its own host
 * inside the measured time, while Warm reuses the one from Setup. Both go through LoadAll, which
 * releases what it loaded before it returns.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Resource;

/// <summary>
/// 500 small text assets (1 KiB each, 10 packs) loaded from a package folder. Cold: a new
/// resource component that has no pack open yet (the files are in the OS cache, as after any
/// earlier run); warm: the packs are open and indexed, the assets were released before.
/// </summary>
[MemoryDiagnoser]
public class PackageLoadBench
{
    private const int AssetCount = 500;
    private string _root = null!;
    private ResourceOptions _options = null!;
    private ResourceBenchHost _warm = null!;
    private string[] _names = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _root = Directory.CreateTempSubdirectory("quarle-bench-pack-").FullName;
        var package = Path.Combine(_root, "package");
        using var key = PublisherKey.Create();
        var random = new Random(1);
        // The remainder spreads the names over ten folders of 50: asset 23 becomes
        // Assets/GameMain/Bench3/asset23.txt.
        _names = Enumerable.Range(0, AssetCount).Select(i => $"Assets/GameMain/Bench{i % 10}/asset{i}.txt").ToArray();
        var resources = new List<VersionListResource>();
        // Part 2 of the split path is the Bench folder, so asset 23 falls in group Bench3 and ends
        // up in Base/Bench3.qpk.
        foreach (var pack in _names.GroupBy(n => n.Split('/')[2]))
        {
            var bytes = ResourcePack.Build(pack.Select(n =>
            {
                var data = new byte[1024];
                random.NextBytes(data);
                return KeyValuePair.Create(n, data);
            }));
            var name = $"Base/{pack.Key}.qpk";
            Directory.CreateDirectory(Path.Combine(package, "Base"));
            File.WriteAllBytes(Path.Combine(package, name), bytes);
            // Length and hash are taken from the same array that was written to disk, so the list
            // entry describes exactly that file. Code that alters the pack has to come before
            // this.
            resources.Add(new VersionListResource(name, null, bytes.Length, ResourceHash.Of(bytes), 0, 0, new[] { "Base" }, pack.ToList()));
        }
        var list = new VersionList { ApplicableGameVersion = "1.0.0", InternalResourceVersion = 1, Groups = new[] { "Base" }, Resources = resources };
        File.WriteAllBytes(Path.Combine(package, ResourceFileNames.PackageList), VersionListFile.Write(list, key));
        _options = new ResourceOptions { ReadOnlyFolder = package, ReadWriteFolder = Path.Combine(_root, "rw"), PublisherPublicKeyPem = PublisherKey.ExportPublicPem(key) };
        _warm = NewHost();
        // An unmeasured first pass, so that Warm's first operation is not the one that opens the
        // packs.
        LoadAll(_warm);
    }

    private ResourceBenchHost NewHost()
    {
        var host = new ResourceBenchHost(_options, ResourceMode.Package);
        var ready = false;
        host.Resources.InitResources(() => ready = true);
        host.StepUntil(() => ready);
        return host;
    }

    private int LoadAll(ResourceBenchHost host)
    {
        var done = 0;
        var loaded = new List<object>(AssetCount);
        // A failed load throws, because it would never count towards done and the wait for
        // AssetCount could not end.
        var callbacks = new LoadAssetCallbacks((_, asset, _, _) => { loaded.Add(asset); done++; }, (_, _, message, _) => throw new InvalidOperationException(message));
        foreach (var name in _names) host.Resources.LoadAsset(name, 50, callbacks);
        host.StepUntil(() => done == AssetCount);
        // Assets are released only after the last has arrived, so no load in this pass meets an
        // asset that was already let go.
        foreach (var asset in loaded) host.Resources.UnloadAsset(asset);
        return done;
    }

    [Benchmark]
    public int Cold()
    {
        using var host = NewHost();
        return LoadAll(host);
    }

    [Benchmark]
    public int Warm()
    {
        _warm.World.MakeCurrent();
        return LoadAll(_warm);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The host goes before the folder, since its open packs lie inside it.
        _warm.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
