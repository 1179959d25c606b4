/*
 * Measures a whole resource update against a local server. Setup generates the content, builds it
 * with the content tool and starts the server on the build's update folder. Each iteration picks
 * an unused read-write folder, and the benchmark then runs three steps in order, each waiting for
 * its callback: version list, resource check, group update. The folder is deleted after the
 * iteration, the server and the temp root at the end.
 */
using BenchmarkDotNet.Attributes;
using Quarle.Content.Packs;
using Quarle.Content.Serving;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Bench.Resource;

/// <summary>
/// One group of 16 packs of 1 MiB of incompressible bytes (16 MiB on the wire) downloaded
/// from the content tool's update server on 127.0.0.1, verified and installed: version list,
/// check and group update, from an empty read-write folder each time.
/// </summary>
public class UpdateThroughputBench
{
    private string _root = null!;
    private UpdateServer _server = null!;
    private ContentBuild.Result _build = null!;
    private string _publicPem = null!;
    private string _readWrite = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _root = Directory.CreateTempSubdirectory("quarle-bench-update-").FullName;
        var content = Path.Combine(_root, "content");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "content.json"), """{ "gameVersion": "1.0.0", "internalResourceVersion": 1, "groups": ["Base"] }""");
        // The fixed seed gives the same pack contents on every run, so results can be compared.
        var random = new Random(7);
        for (var i = 0; i < 16; i++)
        {
            var data = new byte[1 << 20];
            random.NextBytes(data);
            Directory.CreateDirectory(Path.Combine(content, "Base", $"Pack{i:00}"));
            File.WriteAllBytes(Path.Combine(content, "Base", $"Pack{i:00}", "data.bytes"), data);
        }
        var output = Path.Combine(_root, "out");
        _build = new ContentBuild(new ContentBuildOptions(content, output, Path.Combine(_root, "key.pem")), TextWriter.Null).Run();
        _publicPem = File.ReadAllText(Path.Combine(output, ContentBuild.PublicKeyFile));
        // The setup method is synchronous, so it blocks until the server has started. The address
        // is read back from BaseUri when the benchmark needs it.
        _server = UpdateServer.StartAsync(Path.Combine(output, ContentBuild.UpdateFolder), 0).GetAwaiter().GetResult();
    }

    [IterationSetup]
    public void FreshReadWriteFolder()
    {
        // Only the name is chosen here; the update itself creates the folder. BenchmarkDotNet runs
        // one invocation per iteration when there is an iteration setup, which this benchmark
        // needs: a second update into the same folder would have nothing left to download.
        _readWrite = Path.Combine(_root, "rw-" + Guid.NewGuid().ToString("N"));
    }

    [Benchmark]
    public long UpdateSixteenMegabytes()
    {
        // Setup never creates the "none" folder, so no resource can come from a read-only package
        // and the group has to come from the server.
        using var host = new ResourceBenchHost(new ResourceOptions
        {
            ReadOnlyFolder = Path.Combine(_root, "none"),
            ReadWriteFolder = _readWrite,
            PublisherPublicKeyPem = _publicPem,
        }, ResourceMode.Updatable);
        host.Resources.UpdatePrefixUri = new Uri(_server.BaseUri, _build.UpdatePrefixPath).ToString();
        var v = _build.Version;
        var listed = false;
        host.Resources.UpdateVersionList(v.VersionListLength, v.VersionListHashCode, v.VersionListZipLength, v.VersionListZipHashCode,
            new UpdateVersionListCallbacks((_, _) => listed = true, (_, message) => throw new InvalidOperationException(message)));
        host.StepUntil(() => listed);
        long total = 0;
        // A total above zero doubles as the sign that the check has called back. That works
        // because the read-write folder starts empty and there is something to download.
        host.Resources.CheckResources((_, _, _, zipLength) => total = zipLength);
        host.StepUntil(() => total > 0);
        // Null means the group update has not reported yet; true and false are its outcome, so a
        // failure ends the wait as well and is thrown below.
        bool? ok = null;
        host.Resources.UpdateResources("Base", (_, success) => ok = success);
        host.StepUntil(() => ok is not null);
        if (ok != true) throw new InvalidOperationException("update failed");
        return total;
    }

    [IterationCleanup]
    public void RemoveReadWriteFolder() => Directory.Delete(_readWrite, recursive: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The server stops first, because the folder it serves lies under the root deleted next.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Directory.Delete(_root, recursive: true);
    }
}
