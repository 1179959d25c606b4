using System.Diagnostics;
using System.Runtime.InteropServices;
using PuppeteerSharp;
using Quarle.Engine.Web;

namespace Quarle.Desktop.Web;

/// <summary>
/// The desktop's page renderer: Debian's headless Chromium driven over the DevTools protocol
/// (through a pipe, so the browser also ends when this process dies). It is started on the
/// first page and ended by <see cref="Dispose"/>, which the app runs when it ends.
/// </summary>
internal sealed partial class ChromiumBrowser : IWebBrowser
{
    private readonly string _executable;
    private readonly Action<string> _log;
    private readonly object _gate = new();
    private Task<IBrowser>? _launch;
    private bool _autoPlay;
    private bool _disposed;

    public ChromiumBrowser(string executable, Action<string> log)
    {
        _executable = executable;
        _log = log;
    }

    /// <summary>The browser's process id once it runs (null before the first page, or when it failed to start).</summary>
    public int? ProcessId => _launch is { IsCompletedSuccessfully: true } t ? t.Result.Process?.Id : null;

    public IWebPage OpenPage(WebPageSettings settings)
    {
        Task<IBrowser> launch;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_launch is null)
            {
                _autoPlay = settings.AllowAutoPlay;
                _launch = Task.Run(Launch);
            }
            else if (_autoPlay != settings.AllowAutoPlay)
                _log($"web view: media autoplay {(settings.AllowAutoPlay ? "on" : "off")} takes effect at the browser's next start (it runs with it {(_autoPlay ? "on" : "off")})");
            launch = _launch;
        }
        return new ChromiumPage(launch, settings, _log);
    }

    private async Task<IBrowser> Launch()
    {
        var clock = Stopwatch.StartNew();
        var args = new List<string> { "--hide-scrollbars", "--disable-extensions", "--no-first-run" };
        // The sandbox cannot start for the root user; anyone else keeps it.
        if (IsRoot()) args.Add("--no-sandbox");
        // Given both ways: the headless browser's own default lets media start by itself.
        args.Add(_autoPlay ? "--autoplay-policy=no-user-gesture-required" : "--autoplay-policy=user-gesture-required");
        try
        {
            var browser = await Puppeteer.LaunchAsync(new LaunchOptions
            {
                ExecutablePath = _executable,
                HeadlessMode = HeadlessMode.Shell,
                Pipe = true,
                Args = args.ToArray(),
                // Pages are heard: a muted browser would also let every page start its media by itself.
                IgnoredDefaultArgs = ["--mute-audio"],
                DefaultViewport = null,
                Timeout = 30_000,
            }).ConfigureAwait(false);
            _log($"web view: browser started in {clock.ElapsedMilliseconds} ms (process {browser.Process?.Id})");
            return browser;
        }
        catch (Exception e)
        {
            _log($"web view: the browser '{_executable}' did not start: {e.Message}");
            throw;
        }
    }

    /// <summary>Closes the browser (its pages with it) and makes sure its process is gone.</summary>
    public void Dispose()
    {
        Task<IBrowser>? launch;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            launch = _launch;
        }
        if (launch is null) return;
        try
        {
            if (!launch.Wait(TimeSpan.FromSeconds(30))) return;
        }
        catch (AggregateException) { return; }
        var browser = launch.Result;
        var process = browser.Process;
        try
        {
            if (!browser.CloseAsync().Wait(TimeSpan.FromSeconds(5))) _log("web view: the browser did not close in 5 s; it is ended");
        }
        catch (AggregateException e) { _log("web view: closing the browser failed: " + e.InnerException?.Message); }
        try
        {
            if (process is { HasExited: false })
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
    }

    private static bool IsRoot() => OperatingSystem.IsLinux() && geteuid() == 0;

    [LibraryImport("libc")]
    private static partial uint geteuid();
}
