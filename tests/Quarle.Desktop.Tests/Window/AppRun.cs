using System.Diagnostics;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Window;

/// <summary>
/// Runs the app in its own process (raylib wants its GL context on the main thread of a
/// process of its own) with a time limit, on the test run's display (<see cref="TestDisplay"/>'s
/// when there was none), and reads the screenshot it writes. Every run shares that one display:
/// a server per run (xvfb-run -a) races other test runs for display numbers.
/// </summary>
internal static class AppRun
{
    // Only a guard against a hung app: runs are counted in frames, and a loaded machine may draw
    // a tenth of 60 a second (700 frames then take two minutes).
    private static readonly TimeSpan s_limit = TimeSpan.FromMinutes(5);

    public sealed record Result(int ExitCode, string Output, string Errors, Texture2D? Screenshot);

    public static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quarle.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository root (Quarle.slnx) is not above the test folder");
    }

    /// <summary>Runs the app with <paramref name="args"/> plus a screenshot after <paramref name="frames"/> frames.</summary>
    public static Result Screenshot(string content, int frames, params string[] args)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"quarle-shot-{Guid.NewGuid():N}.png");
        try
        {
            var all = new List<string> { "--content", content, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot };
            all.AddRange(args);
            var (code, output, errors) = Start(all);
            var texture = File.Exists(shot) ? Texture2D.FromImage(File.ReadAllBytes(shot), "screenshot") : null;
            return new Result(code, output, errors, texture);
        }
        finally { File.Delete(shot); }
    }

    /// <summary>
    /// Runs the app with <paramref name="args"/>; with <paramref name="withDisplay"/> false, without any display;
    /// with <paramref name="environment"/>'s variables set. It is stopped after <paramref name="limit"/> (5 minutes when not given).
    /// </summary>
    public static (int Code, string Output, string Errors) Start(IReadOnlyList<string> args, bool withDisplay = true, TimeSpan? limit = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var timeLimit = limit ?? s_limit;
        var app = Path.Combine(AppContext.BaseDirectory, "Quarle.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!withDisplay) start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        start.ArgumentList.Add(app);
        foreach (var a in args) start.ArgumentList.Add(a);

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the app did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeLimit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"the app ran longer than {timeLimit.TotalSeconds} s: {string.Join(' ', args)}");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
