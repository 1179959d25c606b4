/*
 * Drives a real Chromium through WebViewAppHost and checks when its processes appear and
 * disappear, whether the autoplay switch reaches it, and what scripts hear when no browser program
 * is found. Pages come from a LocalPages server owned by each test instance. The tests follow one
 * path: show a page, step the app until the expected notification arrives, then inspect the
 * browser or the page. Process checks read /proc directly, so that part depends on Linux.
 */
using System.Numerics;
using Quarle.Desktop.Tests.Native;
using Quarle.Desktop.Web;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Tests.Web;

/// <summary>The browser's own life: started by the first page, ended with every process it made, its launch switches, and its absence.</summary>
[Collection(NativeCollection.Name)]
public sealed class BrowserLifetimeTests : IDisposable
{
    private readonly LocalPages _pages = new LocalPages()
        .Add("/page.html", "<!doctype html><html><head><title>t</title></head><body>hello</body></html>");

    public void Dispose() => _pages.Dispose();

    /// <summary>
    /// Fails with the finder's own reason when no browser program is found, rather than skipping
    /// the test.
    /// </summary>
    private static ChromiumBrowser Start(List<string> log) =>
        new(BrowserExecutable.Find(out var reason) ?? throw new InvalidOperationException(reason), log.Add);

    [Fact]
    public void The_browser_starts_with_the_first_page_and_ends_with_all_its_processes()
    {
        var log = new List<string>();
        var browser = Start(log);
        int[] processes;
        using (var app = new WebViewAppHost(browser))
        {
            // Creating the browser and the host must not start a process; only showing a page
            // does.
            Assert.Null(browser.ProcessId);
            app.WebView.ShowUniWebView(_pages.Url("/page.html"), new Vector4(0, 0, 200, 100), true, false, false);
            app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadComplete|");
            var main = browser.ProcessId!.Value;
            // The process tree is recorded while the browser runs, because the parent links that
            // lead to its children are lost once it has ended.
            processes = [main, .. Descendants(main)];
            Assert.True(processes.Length > 1, "a browser runs its pages in processes of their own");
        }
        browser.Dispose();
        // Processes may take a moment to go after Dispose, so this polls for up to 10 seconds. The
        // assertion after the loop decides: a process still alive at the deadline fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (processes.Any(Alive) && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.DoesNotContain(processes, Alive);
        Assert.Contains(log, l => l.StartsWith("web view: browser started in", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, "played")]
    [InlineData(false, "NotAllowedError")]
    public void Media_may_start_without_a_gesture_only_when_the_switch_is_on(bool allow, string outcome)
    {
        var log = new List<string>();
        using var browser = Start(log);
        // Declared after the browser, so it is disposed first, while the browser still exists.
        using var app = new WebViewAppHost(browser, allowAutoPlay: allow);
        app.WebView.ShowUniWebView(_pages.Url("/page.html"), new Vector4(0, 0, 200, 100), true, false, false);
        app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadComplete|");
        // A script the app runs is no gesture of the child's; the sound is a second of 8 kHz silence.
        var wav = Convert.ToBase64String(SilentWav(8000));
        // play() returns a promise: fulfilled it yields "played", rejected it yields the error's
        // name, so both outcomes come back as plain text.
        Assert.Equal(outcome, app.Evaluate($"new Audio('data:audio/wav;base64,{wav}').play().then(() => 'played', e => e.name)").Value);
    }

    [Fact]
    public void Without_the_browser_program_the_scripts_hear_a_page_error_that_says_why_and_the_app_goes_on()
    {
        using var app = new WebViewAppHost(new NoWebBrowser());
        // Install runs after the host has set its own browser, and the path given does not exist,
        // so it has to fall back to a NoWebBrowser.
        using var browser = DesktopWebBrowser.Install(app.World, setting: "/nowhere/chromium-headless-shell");
        Assert.IsType<NoWebBrowser>(browser);
        app.WebView.ShowUniWebView(_pages.Url("/page.html"), new Vector4(0, 0, 200, 100), true, false, false);
        var failed = app.WaitForNotification("uniwebviewsdkcallback|WebViewLoadFailed|").Split('|');
        // The parts are type, event, address, code and message, so [2..4] takes address and code,
        // and index 4 the message.
        Assert.Equal([_pages.Url("/page.html"), "-1"], failed[2..4]);
        Assert.Contains("QUARLE_WEB_BROWSER names '/nowhere/chromium-headless-shell'", failed[4]);
        app.WebView.ShowUniWebView(true);
        app.Step();
        Assert.True(app.WebView.IsWebviewShowing);
    }

    private static byte[] SilentWav(int samples)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        // The UTF-8 literals are written as raw bytes, without the length prefix a string would
        // get. The RIFF size counts what follows its own field: 36 bytes of headers plus the
        // samples, so 8036 for 8000 samples. The 16 is the length of the format block.
        w.Write("RIFF"u8); w.Write(36 + samples); w.Write("WAVEfmt "u8); w.Write(16);
        // Field widths matter here: PCM, one channel, 8000 samples and 8000 bytes a second, one
        // byte per frame, 8 bits per sample.
        w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(8000); w.Write((short)1); w.Write((short)8);
        // Samples of 8 bits are unsigned, so silence is the midpoint 128 and not 0.
        w.Write("data"u8); w.Write(samples); w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        return stream.ToArray();
    }

    /// <summary>
    /// A zombie (state Z) counts as ended: it has exited and keeps its entry only until its parent
    /// collects it.
    /// </summary>
    private static bool Alive(int pid) => File.Exists($"/proc/{pid}/stat") && !File.ReadAllText($"/proc/{pid}/stat").Contains(") Z ", StringComparison.Ordinal);

    /// <summary>
    /// Takes one snapshot of every process's parent, then walks it breadth first from pid. The
    /// result leaves out pid itself, so the caller adds it.
    /// </summary>
    private static IEnumerable<int> Descendants(int pid)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var child)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // "pid (name) state ppid ...": the name may hold spaces, so read after the last ')'.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // For "42 (my app) S 7 ..." the fields start at "S", so index 1 is the parent, 7.
                // A process that ends during the scan raises an IOException and is left out.
                parents[child] = int.Parse(fields[1]);
            }
            catch (IOException) { }
        }
        var found = new List<int>();
        var frontier = new Queue<int>([pid]);
        while (frontier.Count > 0)
        {
            var p = frontier.Dequeue();
            foreach (var (child, parent) in parents)
                if (parent == p) { found.Add(child); frontier.Enqueue(child); }
        }
        return found;
    }
}
