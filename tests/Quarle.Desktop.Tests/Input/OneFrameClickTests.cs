using System.Diagnostics;
using Quarle.Desktop.Tests.Launch;
using Quarle.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Input;

/// <summary>
/// Real clicks and key strokes on the app's window under the X server, sent with xdotool, which
/// presses and releases at once: both usually arrive in one event poll, inside one frame. Each
/// click on the start button must open the hall, each Escape must go back, every time.
/// </summary>
public sealed class OneFrameClickTests(ITestOutputHelper output)
{
    private const int Rounds = 4;
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Instant_clicks_and_key_strokes_are_each_seen()
    {
        using var content = LaunchContent.Repository();
        var data = Path.Combine(content.Root, "data");
        var log = Path.Combine(data, "quarle.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Quarle.Desktop.dll"), "--data", data, "--content", content.Content, "--package" })
            start.ArgumentList.Add(a);
        using var app = Process.Start(start)!;
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            WaitFor(log, "enter procedure Login", 1);
            var window = XdoTool("search", "--sync", "--pid", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "Quarle").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            XdoTool("windowfocus", "--sync", window);
            Thread.Sleep(1500);   // the login form's button comes with the form
            for (var round = 1; round <= Rounds; round++)
            {
                // The start button's middle in the 1280x720 window.
                XdoTool("mousemove", "--window", window, "640", "470");
                Thread.Sleep(200);
                XdoTool("click", "1");
                WaitFor(log, "enter procedure Hall", round);
                Thread.Sleep(800);
                XdoTool("key", "Escape");
                WaitFor(log, "enter procedure Login", round + 1);
                Thread.Sleep(800);
            }
            var text = File.ReadAllText(log);
            Assert.Contains("input: clicks are read from the window library's button events", text);
            Assert.DoesNotContain("[Error]", text);
        }
        finally
        {
            if (!app.HasExited) app.Kill(entireProcessTree: true);
            app.WaitForExit();
        }
    }

    // Waits until the log holds the line at least count times.
    private void WaitFor(string log, string line, int count)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < s_wait)
        {
            if (File.Exists(log) && CountIn(log, line) >= count) return;
            Thread.Sleep(100);
        }
        var tail = File.Exists(log) ? string.Join('\n', File.ReadAllLines(log).TakeLast(15)) : "(no log)";
        Assert.Fail($"'{line}' not seen {count} times within {s_wait.TotalSeconds} s:\n{tail}");
    }

    private static int CountIn(string log, string line)
    {
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
    }

    private string XdoTool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xdo = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = xdo.StandardOutput.ReadToEndAsync();
        var stderr = xdo.StandardError.ReadToEndAsync();
        if (!xdo.WaitForExit(TimeSpan.FromSeconds(30))) { xdo.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        output.WriteLine($"xdotool {string.Join(' ', args)}: {xdo.ExitCode} {stderr.Result.Trim()}");
        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }
}
