using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Quarle.Tests.Shared;

/// <summary>
/// A local S3-compatible server (the npm package s3rver that ./test.sh installs into the
/// checkout's .tools folder) on 127.0.0.1 with a free port, storing into a temporary folder,
/// with the given buckets made at start. Its credentials are the server's fixed test pair.
/// </summary>
public sealed partial class LocalS3Server : IDisposable
{
    public const string AccessKeyId = "S3RVER";
    public const string AccessKeySecret = "S3RVER";

    private readonly Process _process;

    private LocalS3Server(Process process, string folder, Uri endpoint)
    {
        _process = process;
        Folder = folder;
        Endpoint = endpoint;
    }

    /// <summary>The server's address, "http://127.0.0.1:PORT/".</summary>
    public Uri Endpoint { get; }

    /// <summary>Where the server keeps the buckets.</summary>
    public string Folder { get; }

    public static LocalS3Server Start(params string[] buckets)
    {
        var executable = FindExecutable();
        var folder = Path.Combine(Path.GetTempPath(), "quarle-s3-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-d", folder, "-a", "127.0.0.1", "-p", "0", "--no-vhost-buckets" }) start.ArgumentList.Add(a);
        foreach (var b in buckets) { start.ArgumentList.Add("--configure-bucket"); start.ArgumentList.Add(b); }
        var process = Process.Start(start) ?? throw new InvalidOperationException("s3rver did not start");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && ListeningLine().Match(line) is { Success: true } m)
                listening.TrySetResult(new Uri($"http://127.0.0.1:{m.Groups[1].Value}/"));
        };
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException($"s3rver ended at start (exit {process.ExitCode})"));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("s3rver did not say where it listens within 30 s");
        }
        return new LocalS3Server(process, folder, listening.Task.Result);
    }

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    private static string FindExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ".tools", "node_modules", ".bin", "s3rver");
            if (File.Exists(candidate)) return candidate;
            if (File.Exists(Path.Combine(dir.FullName, "Quarle.slnx"))) break;
        }
        throw new FileNotFoundException("s3rver is not installed in the checkout's .tools folder; ./test.sh installs it (npm install --prefix .tools s3rver@3.7.1)");
    }

    [GeneratedRegex(@"listening on [^:\s]+:(\d+)")]
    private static partial Regex ListeningLine();
}
