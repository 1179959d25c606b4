using Aliyun.OSS.Quarle;
using BenchmarkDotNet.Attributes;
using Quarle.Framework.Logging;
using Quarle.Tests.Shared;

namespace Quarle.Bench.Platform;

/// <summary>
/// The cloud upload's throughput to the local S3-compatible server (s3rver from the checkout's
/// .tools, as ./test.sh installs it): one file of <see cref="Megabytes"/> MB per operation,
/// uploaded with PutObjectFromFile; the throughput is the size over the mean.
/// </summary>
public class UploadThroughputBench
{
    private LocalS3Server? _server;
    private string _file = "";
    private LogLevel _level;
    private int _n;

    [Params(1, 16)]
    public int Megabytes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Warning;
        _server = LocalS3Server.Start("bench");
        PutObject.InitBucket(LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret, _server.Endpoint.ToString().TrimEnd('/'));
        _file = Path.Combine(Path.GetTempPath(), $"quarle-upload-{Environment.ProcessId}-{Megabytes}.bin");
        var bytes = new byte[Megabytes * 1024 * 1024];
        new Random(7).NextBytes(bytes);
        File.WriteAllBytes(_file, bytes);
        // A failed upload is quick and only logged: one checked upload first, so the figures are of real ones.
        PutObject.PutObjectFromFile("bench", "check.bin", _file);
        if (Directory.GetFiles(Path.Combine(_server.Folder, "bench"), "check.bin*", SearchOption.AllDirectories).Length == 0)
            throw new InvalidOperationException("the upload to the local bucket did not arrive");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.Dispose();
        File.Delete(_file);
        Log.MinimumLevel = _level;
    }

    [Benchmark]
    public void Upload_a_file() => PutObject.PutObjectFromFile("bench", $"drawings/{_n++}.bin", _file);
}
