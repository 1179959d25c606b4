using System.Diagnostics;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>The content tool (Quarle.Content), run as its own process the way a developer runs it.</summary>
internal static class ContentTool
{
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(60);

    private static string Dll => Path.Combine(AppContext.BaseDirectory, "Quarle.Content.dll");

    /// <summary>Builds <paramref name="content"/> into its ".build" folder, signing with <paramref name="keyFile"/>.</summary>
    public static void Build(string content, string keyFile)
    {
        using var process = Start("build", "--content", content, "--out", Path.Combine(content, ".build"), "--key", keyFile);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit)) throw Kill(process, "build");
        if (process.ExitCode != 0) throw new InvalidOperationException($"content build failed ({process.ExitCode}): {output.Result}{errors.Result}");
    }

    /// <summary>Draws the character cards of <paramref name="content"/> (those of <paramref name="chars"/>) into <paramref name="outDir"/>.</summary>
    public static void Cards(string content, string outDir, string chars)
    {
        using var process = Start("cards", "--content", content, "--out", outDir, "--chars", chars);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_limit)) throw Kill(process, "cards");
        if (process.ExitCode != 0) throw new InvalidOperationException($"cards failed ({process.ExitCode}): {output.Result}{errors.Result}");
    }

    /// <summary>Serves <paramref name="folder"/> on 127.0.0.1 at an ephemeral port under <paramref name="mount"/>, with the faults given.</summary>
    public static Server Serve(string folder, string mount, params string[] faults)
    {
        var args = new List<string> { "serve", folder, "--port", "0", "--mount", mount };
        foreach (var fault in faults) args.AddRange(["--fault", fault]);
        var process = Start([.. args]);
        // "serving DIR at http://127.0.0.1:PORT/MOUNT/ (Ctrl+C stops)"
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(s_limit).GetAwaiter().GetResult()
            ?? throw new InvalidOperationException("the update server ended before it served: " + process.StandardError.ReadToEnd());
        var at = line.IndexOf(" at ", StringComparison.Ordinal);
        var uri = new Uri(line[(at + 4)..line.IndexOf(' ', at + 4)]);
        return new Server(process, uri);
    }

    /// <summary>The loopback game server on an ephemeral port, answering <paramref name="heartBeatAnswers"/> heart beats.</summary>
    public static (Server Server, int Port) GameServer(int heartBeatAnswers)
    {
        var process = Start("game-server", "--port", "0", "--answer-heart-beats", heartBeatAnswers.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // "game server on 127.0.0.1:PORT (Ctrl+C stops)"
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(s_limit).GetAwaiter().GetResult()
            ?? throw new InvalidOperationException("the game server ended before it listened: " + process.StandardError.ReadToEnd());
        var port = int.Parse(line.Split(' ')[3].Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (new Server(process, new Uri($"http://127.0.0.1:{port}/")), port);
    }

    private static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("the content tool did not start");
    }

    private static TimeoutException Kill(Process process, string what)
    {
        process.Kill(entireProcessTree: true);
        return new TimeoutException($"content tool {what} ran longer than {s_limit.TotalSeconds} s");
    }

    /// <summary>A running update server; disposing stops it.</summary>
    public sealed class Server(Process process, Uri mountUri) : IDisposable
    {
        /// <summary>The server's root address (what the app takes as its version URL).</summary>
        public Uri BaseUri { get; } = new(mountUri.GetLeftPart(UriPartial.Authority) + "/");

        public void Dispose()
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }
    }
}
