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

    /// <summary>True when <paramref name="args"/> ask for the launch: a window without a scene to view, or a headless run with a launch option.</summary>
    public static bool Wants(IReadOnlyList<string> args) =>
        !args.Contains("--scene") && (!args.Contains("--headless") || args.Any(LaunchOptions.IsLaunchOption));

    /// <summary>
    /// Takes <c>--data DIR</c> (the app's data folder: settings, log, downloads) out of
    /// <paramref name="args"/> before anything reads the folder; false with the fault written when it has no value.
    /// </summary>
    public static bool TryTakeDataFolder(ref string[] args, TextWriter errors)
    {
        var index = Array.IndexOf(args, "--data");
        if (index < 0) return true;
        if (index + 1 >= args.Length || string.IsNullOrWhiteSpace(args[index + 1]))
        {
            errors.WriteLine("--data needs a folder");
            return false;
        }
        FrameworkPaths.DataFolder = args[index + 1];
        args = [.. args[..index], .. args[(index + 2)..]];
        return true;
    }

    public static int Run(string[] args, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        s_startUp = Stopwatch.StartNew();
        LaunchOptions options;
        try { options = LaunchOptions.Load(FrameworkPaths.DataFolder, args); }
        catch (FormatException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine("usage: Quarle.Desktop " + LaunchOptions.Usage + " " + NativeStartup.Usage);
            return 2;
        }
        if (options.UpdateServer is { } server) native = native with { VersionUrl = server };
        if ((options.Screenshot ?? options.PlayScript) is not null && options.Headless)
        {
            errors.WriteLine($"{(options.Screenshot is not null ? "--screenshot" : "--play")} needs the window (drop --headless)");
            return 2;
        }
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

        Directory.CreateDirectory(FrameworkPaths.DataFolder);
        using var logFile = new FileLogSink(Path.Combine(FrameworkPaths.DataFolder, LogFileName));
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
        if (Start(world, options, null, errors) is not { } app) return 4;
        FrameworkEntry.ShutdownHandler = _ => host.Stop();
        host.FrameDone = _ => AfterFrame(app, host.Stop, output);
        host.Run(options.Frames);
        FrameworkEntry.Shutdown(ShutdownType.None);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {options.FrameMilliseconds:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time"));
        return 0;
    }

    private static int RunWindow(LaunchOptions options, IReadOnlyList<PlayStep>? play, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        var frames = options.Screenshot is not null ? options.Frames ?? 60 : options.Frames;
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
            if (Start(world, options, assets, errors) is not { } app) return 4;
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

    private static LaunchApp? Start(World world, LaunchOptions options, IAssetResolver? assets, TextWriter errors)
    {
        try
        {
            return LaunchApp.Start(world, options, assets);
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
