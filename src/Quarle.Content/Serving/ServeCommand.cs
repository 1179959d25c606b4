using System.Runtime.InteropServices;

namespace Quarle.Content.Serving;

/// <summary>The `serve` command: the update server on 127.0.0.1 until the process is stopped.</summary>
internal static class ServeCommand
{
    public const string Usage = "serve DIR [--port P] [--mount /PATH] [--fault corrupt:SUFFIX | --fault cut:SUFFIX:BYTES[:TIMES] | --fault drip:SUFFIX:MS]...";

    public static int Run(string[] args, TextWriter log)
    {
        string? root = null;
        var port = 8080;
        var mount = "/";
        var faults = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--port" when int.TryParse(value, out port) && port is >= 0 and <= 65535: i++; break;
                case "--mount" when value is not null: mount = value; i++; break;
                case "--fault" when value is not null: faults.Add(value); i++; break;
                case var dir when root is null && !dir.StartsWith("--"): root = dir; break;
                default:
                    log.WriteLine($"serve: bad option '{args[i]}' (use {Usage})");
                    return 2;
            }
        }
        if (root is null)
        {
            log.WriteLine($"serve: give the folder to serve (use {Usage})");
            return 2;
        }
        try
        {
            using var stop = new CancellationTokenSource();
            // Ctrl+C and a plain `kill` (SIGTERM, what service managers and test runners send) both end the server cleanly.
            void Stop(PosixSignalContext signal)
            {
                signal.Cancel = true;
                stop.Cancel();
            }
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            var server = UpdateServer.StartAsync(root, port, mount).GetAwaiter().GetResult();
            foreach (var fault in faults) server.Faults.Add(fault);
            log.WriteLine($"serving {Path.GetFullPath(root)} at {server.BaseUri} (Ctrl+C stops)");
            try { Task.Delay(Timeout.Infinite, stop.Token).GetAwaiter().GetResult(); }
            catch (OperationCanceledException) { }
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e) when (e is IOException or ArgumentException or DirectoryNotFoundException)
        {
            log.WriteLine($"serve: {e.Message}");
            return 1;
        }
    }
}
