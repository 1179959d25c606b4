using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Web;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Objects;
using Quarle.Engine.Web;

namespace Quarle.Bench.Desktop;

/// <summary>
/// A timed run of the web view's frame delivery: a page with an animation (a box moved and a
/// counter rewritten every animation frame) in the real headless browser, its view stepped at
/// 60 frames a second, at two sizes. Prints the page frames that reached the view's texture per
/// second, this process's CPU time per delivered frame (protocol, decode, hand-over; the world's
/// own steps are counted in and are small), the main thread's time per step, and the browser's
/// own CPU time per frame. <c>dotnet run -c Release --project bench/Quarle.Bench -- --webview-frames [SECONDS]</c>
/// </summary>
internal static class WebViewFrames
{
    private const string Page = """
        <!doctype html><html><body style="margin:0;background:#fff7e6;font:bold 48px sans-serif;overflow:hidden">
        <div id="box" style="position:absolute;top:40%;width:120px;height:120px;background:#e0601e;border-radius:24px"></div>
        <p id="n" style="margin:24px">0</p>
        <script>
          let n = 0;
          function step(t) {
            document.getElementById('box').style.left = (Math.sin(t / 500) * 0.4 + 0.45) * innerWidth + 'px';
            document.getElementById('n').textContent = 'frame ' + (n++);
            requestAnimationFrame(step);
          }
          requestAnimationFrame(step);
        </script></body></html>
        """;

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 10;
        var executable = BrowserExecutable.Find(out var reason);
        if (executable is null)
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        Console.WriteLine($"web view frames: an animated page, {seconds} s per size, the view stepped at 60 frames a second");
        foreach (var (width, height) in new[] { (640, 360), (1280, 720) }) Measure(executable, width, height, seconds);
        return 0;
    }

    private static void Measure(string executable, int width, int height, int seconds)
    {
        using var world = new World();
        using var browser = new ChromiumBrowser(executable, _ => { });
        world.Service<WebBrowserService>().Browser = browser;
        var view = new SceneObject(world, "Web").AddComponent<WebView>();
        view.Frame = new Rect(0, 0, width, height);
        view.UpdateFrame();
        view.Load("data:text/html;charset=utf-8," + Uri.EscapeDataString(Page));
        view.Show();

        // Warm-up: the browser starts, the page loads, two seconds of frames.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3 || view.Texture is null) Step(world);

        var delivered = 0;
        var version = view.Texture!.PixelsVersion;
        var stepTime = TimeSpan.Zero;
        var steps = 0;
        var browserCpu = BrowserCpu(browser.ProcessId!.Value);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Step(1.0 / 60);
            stepTime += Stopwatch.GetElapsedTime(t0);
            steps++;
            if (view.Texture!.PixelsVersion != version)
            {
                version = view.Texture.PixelsVersion;
                delivered++;
            }
            WaitForNextStep(clock, steps);
        }
        var wall = clock.Elapsed.TotalSeconds;
        var ourCpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var theirs = BrowserCpu(browser.ProcessId!.Value) - browserCpu;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {width}x{height}: {delivered / wall:0.0} page frames per second into the texture; our CPU {ourCpu.TotalMilliseconds / Math.Max(1, delivered):0.00} ms per frame "
            + $"({ourCpu.TotalMilliseconds / wall / 10:0.0} % of a core), main thread {stepTime.TotalMilliseconds / steps:0.000} ms per step; the browser's CPU {theirs.TotalMilliseconds / Math.Max(1, delivered):0.00} ms per frame"));
    }

    private static void Step(World world)
    {
        world.Step(1.0 / 60);
        Thread.Sleep(16);
    }

    private static void WaitForNextStep(Stopwatch clock, int steps)
    {
        var due = steps / 60.0;
        var left = due - clock.Elapsed.TotalSeconds;
        if (left > 0.001) Thread.Sleep(TimeSpan.FromSeconds(left));
    }

    // The user and system time of the browser and every process under it, from /proc (clock ticks of 10 ms).
    private static TimeSpan BrowserCpu(int pid)
    {
        var ticks = 0L;
        var children = new Dictionary<int, List<int>>();
        var times = new Dictionary<int, long>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var p)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var parent = int.Parse(f[1], CultureInfo.InvariantCulture);
                (children.TryGetValue(parent, out var list) ? list : children[parent] = new List<int>()).Add(p);
                times[p] = long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
            }
            catch (IOException) { }
        }
        var frontier = new Queue<int>([pid]);
        while (frontier.Count > 0)
        {
            var p = frontier.Dequeue();
            ticks += times.GetValueOrDefault(p);
            foreach (var c in children.GetValueOrDefault(p) ?? []) frontier.Enqueue(c);
        }
        return TimeSpan.FromMilliseconds(ticks * 10);
    }
}
