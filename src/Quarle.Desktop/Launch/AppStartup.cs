using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Native;
using Quarle.Desktop.Playthrough;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Platform;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using ContentAssets = Quarle.Desktop.Content.ContentFolder;

namespace Quarle.Desktop.Launch;

/// <summary>
/// The app's start-up: the launch options, the log file, the native layer, the launch scene and
/// the frame loop (the window, or headless), until the app quits, the window closes or the
/// frames asked for have run. Prints when the scripts' main procedure was entered, counted from
/// the start of the process.
/// </summary>
internal static class AppStartup
{
    /// <summary>The app's log file in the data folder.</summary>
    public const string LogFileName = "quarle.log";

    public static int Run(LaunchOptions options, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        s_startUp = Stopwatch.StartNew();
        // Each run reports its own hand-over (tests run the app more than once in a process).
        s_reported = false;
        IReadOnlyList<PlayStep>? play = null;
        if (options.PlayScript is { } script)
        {
            try { play = PlayStep.Parse(File.ReadAllText(script)); }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"play script '{script}': {e.Message}");
                return 2;
            }
        }

        try { Directory.CreateDirectory(FrameworkPaths.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"the data folder '{FrameworkPaths.DataFolder}' cannot be made: {e.Message}");
        }
        // The console sink already shows every line on standard error: a log file that cannot be written only says so.
        using var logFile = new FileLogSink(Path.Combine(FrameworkPaths.DataFolder, LogFileName),
            new FileLogOptions { Fallback = errors, LinesToFallback = !Log.Sinks.OfType<ConsoleLogSink>().Any() });
        Log.AddSink(logFile);
        try
        {
            return options.Headless ? RunHeadless(options, native, output, errors) : RunWindow(options, play, native, output, errors);
        }
        finally
        {
            FrameworkEntry.Shutdown(ShutdownType.None);
            Log.RemoveSink(logFile);
        }
    }

    private static int RunHeadless(LaunchOptions options, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        using var world = new World();
        world.Service<Screen>().SetSize(1280, 720);
        world.Service<Application>().PersistentDataPath = FrameworkPaths.DataFolder;
        using var nativeLayer = DesktopNativeLayer.Install(world, native);
        using var webBrowser = Web.DesktopWebBrowser.Install(world);
        var host = new HeadlessHost(world) { FrameMilliseconds = options.FrameMilliseconds };
        if (Start(world, options, null, () => LaunchFiles.Read(options), errors) is not { } app) return 4;
        FrameworkEntry.ShutdownHandler = _ => host.Stop();
        var watch = new HeadlessLaunchWatch(app, options.FrameMilliseconds);
        Log.AddSink(watch);
        host.FrameDone = _ =>
        {
            AfterFrame(app, host.Stop, output);
            watch.AfterFrame();
            // A run that is to reach the scripts ends as soon as it cannot: nobody is there to press a button.
            if (options.UntilLua && watch.Blocked is not null) host.Stop();
        };
        try { host.Run(options.Frames); }
        finally { Log.RemoveSink(watch); }
        FrameworkEntry.Shutdown(ShutdownType.None);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {options.FrameMilliseconds:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time"));
        if (options.UntilLua && !app.LuaEntered && watch.Blocked is { } cause)
        {
            errors.WriteLine("launch: " + cause);
            return LaunchBlockedExitCode;
        }
        return 0;
    }

    /// <summary>The exit code of a headless run to the scripts whose launch could not go on.</summary>
    public const int LaunchBlockedExitCode = 7;

    private static int RunWindow(LaunchOptions options, IReadOnlyList<PlayStep>? play, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        var frames = options.Screenshot is not null ? options.Frames ?? 60 : options.Frames;
        // The launch's files are read while the window opens (most of that is the GL driver's own start).
        var files = Task.Run(() => LaunchFiles.Read(options));
        using var world = new World();
        DesktopHost host;
        try { host = new DesktopHost(world, new WindowOptions(), m => errors.WriteLine(m)); }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 3;
        }
        world.Service<Application>().PersistentDataPath = FrameworkPaths.DataFolder;
        using (host)
        using (var nativeLayer = DesktopNativeLayer.Install(world, native))
        using (Web.DesktopWebBrowser.Install(world))
        {
            nativeLayer.AttachToWindow(host);
            var content = options.ContentFolder ?? ContentAssets.Find();
            var assets = content is null ? null : new ContentAssets(content, host.Audio) { Log = m => Log.Warning(m) };
            if (Start(world, options, assets, () => files.GetAwaiter().GetResult(), errors) is not { } app) return 4;
            FrameworkEntry.ShutdownHandler = _ => host.Stop();
            var before = host.FrameDone;
            host.FrameDone = w =>
            {
                before?.Invoke(w);
                AfterFrame(app, host.Stop, output);
            };
            if (play is not null)
            {
                var driver = new PlayDriver(world, play, host.RequestScreenshot, host.Stop, () => host.Timings, host.Resize);
                Log.AddSink(driver);
                var done = host.FrameDone;
                host.FrameDone = w =>
                {
                    done?.Invoke(w);
                    driver.AfterFrame();
                };
                try { host.Run(frames); }
                finally { Log.RemoveSink(driver); }
                FrameworkEntry.Shutdown(ShutdownType.None);
                if (driver.Failure is { } failure) errors.WriteLine(failure);
                else if (!driver.Finished) errors.WriteLine("play: the window closed before the script's end");
                return driver.Finished ? 0 : 6;
            }
            if (options.Screenshot is null)
            {
                host.Run(frames);
                FrameworkEntry.Shutdown(ShutdownType.None);
                return 0;
            }
            host.Run(Math.Max(0, frames!.Value - 1));
            host.RequestScreenshot(options.Screenshot);
            host.Run(1);
            FrameworkEntry.Shutdown(ShutdownType.None);
            if (!File.Exists(options.Screenshot))
            {
                errors.WriteLine($"screenshot '{options.Screenshot}' was not written");
                return 5;
            }
            output.WriteLine($"screenshot: {Path.GetFullPath(options.Screenshot)} after {host.FramesRun} frames");
        }
        return 0;
    }

    private static LaunchApp? Start(World world, LaunchOptions options, IAssetResolver? assets, Func<LaunchFiles> files, TextWriter errors)
    {
        try
        {
            return LaunchApp.Start(world, options, files(), assets);
        }
        catch (Exception e) when (e is SceneFileException or IOException or UnauthorizedAccessException or InvalidDataException or InvalidOperationException)
        {
            errors.WriteLine($"the launch scene could not be started: {e.Message}");
            return null;
        }
    }

    private static bool s_reported;
    private static Stopwatch s_startUp = new();

    // Once per run: the moment the scripts took over, from the start of the process.
    private static void AfterFrame(LaunchApp app, Action stop, TextWriter output)
    {
        if (app.LuaEntered && !s_reported)
        {
            s_reported = true;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            // With ./run.sh the process is the script that built the app first: the start-up's own time is given too.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"launch: scripts' main procedure entered {since.TotalMilliseconds:0} ms after the process started ({s_startUp.Elapsed.TotalMilliseconds:0} ms after the app's start-up began)"));
            if (app.Options.UntilLua) stop();
        }
        // Loads and downloads finish on workers: while only they are pending, wait a little for
        // them instead of spinning frames.
        if (app.Options.Headless && FrameworkEntry.GetComponent<ResourceComponent>() is { IsBusy: true } resource)
            resource.WaitForWork(TimeSpan.FromMilliseconds(5));
    }
}
