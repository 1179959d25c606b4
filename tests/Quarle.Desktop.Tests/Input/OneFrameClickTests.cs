using System.Diagnostics;
using Quarle.Desktop.Tests.Launch;
using Quarle.Desktop.Tests.Window;
using Xunit.Abstractions;

namespace Quarle.Desktop.Tests.Input;

/// <summary>
/// Real clicks and key strokes on the app's window under an X server of the test's own (the other
/// window tests' windows would take the clicks on a shared one), sent with xdotool, which presses
/// and releases at once: both usually arrive in one event poll, inside one frame. Each click on
/// the start button must open the hall, each Escape must go back, every time.
/// </summary>
public sealed class OneFrameClickTests(ITestOutputHelper output)
{
    private const int Rounds = 4;
    private string _display = "";
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(60);

    [Fact]
    public void Instant_clicks_and_key_strokes_are_each_seen()
    {
        using var display = PrivateDisplay.Start();
        _display = display.Name;
        using var content = LaunchContent.Repository();
        var data = Path.Combine(content.Root, "data");
        var log = Path.Combine(data, "quarle.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display;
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
            Thread.Sleep(3000);   // the login form's button comes with the form, after the scene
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
            Assert.DoesNotContain("[Error]", AppLog.WithoutCoverDownloads(text));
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
        start.Environment["DISPLAY"] = _display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var xdo = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var stdout = xdo.StandardOutput.ReadToEndAsync();
        var stderr = xdo.StandardError.ReadToEndAsync();
        if (!xdo.WaitForExit(TimeSpan.FromSeconds(30))) { xdo.Kill(); throw new TimeoutException("xdotool " + string.Join(' ', args)); }
        output.WriteLine($"xdotool {string.Join(' ', args)}: {xdo.ExitCode} {stderr.Result.Trim()}");
        Assert.True(xdo.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
        return stdout.Result;
    }

    // An Xvfb server for this test alone; it picks a free display number and says it once it listens.
    private sealed class PrivateDisplay : IDisposable
    {
        private readonly Process _server;

        private PrivateDisplay(Process server, string name) => (_server, Name) = (server, name);

        public string Name { get; }

        public static PrivateDisplay Start()
        {
            var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp -noreset")
            { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync();
            if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
            {
                server.Kill();
                throw new InvalidOperationException("Xvfb did not report its display");
            }
            return new PrivateDisplay(server, ":" + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        public void Dispose()
        {
            if (!_server.HasExited) _server.Kill();
            _server.WaitForExit();
            _server.Dispose();
        }
    }
}
