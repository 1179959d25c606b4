using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quarle.Content.Tests.Serving;

/// <summary>The `serve` command as its own process, stopped the ways a terminal and a service manager stop it.</summary>
public sealed class ServeCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quarle-serve-").FullName;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(2)] // SIGINT (Ctrl+C)
    public async Task The_server_ends_cleanly_on_a_stop_signal(int signal)
    {
        File.WriteAllText(Path.Combine(_folder, "version.txt"), "{}");
        // Started as a terminal starts it, with Ctrl+C at its default: a test run started in the
        // background inherits an ignored SIGINT, which the runtime keeps ignoring (perl is in every
        // Debian install).
        var start = new ProcessStartInfo("perl") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-e", "$SIG{INT} = 'DEFAULT'; exec @ARGV or die \"exec: $!\"", "dotnet", Path.Combine(AppContext.BaseDirectory, "Quarle.Content.dll"), "serve", _folder, "--port", "0" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        try
        {
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("serving ", line);

            Assert.Equal(0, kill(process.Id, signal));
            using var exited = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            await process.WaitForExitAsync(exited.Token);
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
