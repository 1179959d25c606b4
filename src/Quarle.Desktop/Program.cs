using System.Globalization;
using Quarle.Desktop.Content;
using Quarle.Desktop.Native;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Serialization;

namespace Quarle.Desktop;

/// <summary>
/// Entry point of the app. By default it launches the app in the window (see
/// <see cref="Launch.AppStartup"/>); <c>--scene NAME</c> opens a scene of the content folder instead
/// and runs until the window is closed.
/// <c>--frames N</c> stops after N frames; <c>--screenshot FILE</c> writes the last frame as a
/// PNG and exits (after 60 frames unless <c>--frames</c> says otherwise); <c>--scene NAME</c>
/// and <c>--content DIR</c> pick another scene or folder. <c>--headless [--frames N]
/// [--frame-ms MS]</c> steps the engine without a window, N frames (60 by default) of MS
/// milliseconds each (a 60 Hz frame by default), and prints what it did; with <c>--scripts
/// DIR</c> it runs the Lua scripts of DIR in the shell instead (<see cref="Headless.ScriptRun"/>).
/// </summary>
public static class Program
{
    private const string Usage = "usage: Quarle.Desktop [--headless] [--frames N] [--frame-ms MS] [--screenshot FILE] [--scene NAME] [--content DIR] [--scripts DIR]";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!Launch.AppStartup.TryTakeDataFolder(ref args, errors)) return 2;
        if (!NativeStartup.TryTakeOptions(args, errors, out var native, out args)) return 2;
        if (!Media.DesktopMedia.TryTakeOptions(ref args, errors)) return 2;
        if (Launch.AppStartup.Wants(args)) return Launch.AppStartup.Run(args, native, output, errors);
        var headless = false;
        int? frames = null;
        var frameMs = 1000.0 / 60.0;
        string? screenshot = null, scene = null, content = null, scripts = null;
        for (var i = 0; i < args.Length; i++)
        {
            var hasValue = i + 1 < args.Length;
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when hasValue && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n):
                    frames = n;
                    i++;
                    break;
                case "--frame-ms" when hasValue
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 && double.IsFinite(ms):
                    frameMs = ms;
                    i++;
                    break;
                case "--screenshot" when hasValue:
                    screenshot = args[++i];
                    break;
                case "--scene" when hasValue:
                    scene = args[++i];
                    break;
                case "--content" when hasValue:
                    content = args[++i];
                    break;
                case "--scripts" when hasValue:
                    scripts = args[++i];
                    break;
                case "--frames" or "--frame-ms":
                    errors.WriteLine($"{args[i]} needs a {(args[i] == "--frames" ? "whole number of frames" : "positive number of milliseconds")}");
                    errors.WriteLine(Usage);
                    return 2;
                case "--screenshot" or "--scene" or "--content" or "--scripts":
                    errors.WriteLine($"{args[i]} needs a {(args[i] is "--content" or "--scripts" ? "folder" : args[i] == "--scene" ? "scene name" : "file name")}");
                    errors.WriteLine(Usage);
                    return 2;
                default:
                    errors.WriteLine($"unknown argument '{args[i]}'");
                    errors.WriteLine(Usage);
                    return 2;
            }
        }
        if (scripts is not null)
        {
            if (headless) return Headless.ScriptRun.Run(scripts, frames ?? 60, frameMs, native, output, errors);
            errors.WriteLine("--scripts runs headless only (add --headless)");
            errors.WriteLine(Usage);
            return 2;
        }
        return headless ? RunHeadless(frames ?? 60, frameMs, native, output) : RunWindow(frames, screenshot, scene, content, native, output, errors);
    }

    private static int RunHeadless(int frames, double frameMs, DesktopNativeOptions native, TextWriter output)
    {
        using var world = new World();
        using var nativeLayer = DesktopNativeLayer.Install(world, native);
        var host = new HeadlessHost(world) { FrameMilliseconds = frameMs };
        host.Run(frames);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {frameMs:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time"));
        return 0;
    }

    private static int RunWindow(int? frames, string? screenshot, string? scene, string? contentDir, DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        var root = contentDir ?? ContentFolder.Find();
        if (root is null || !Directory.Exists(root))
        {
            errors.WriteLine(root is null ? "no content folder found (give one with --content DIR)" : $"content folder '{root}' does not exist");
            return 2;
        }
        if (screenshot is not null) frames ??= 60;

        using var world = new World();
        DesktopHost host;
        try { host = new DesktopHost(world, new WindowOptions(), m => errors.WriteLine(m)); }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 3;
        }
        using (host)
        using (var nativeLayer = DesktopNativeLayer.Install(world, native))
        {
            nativeLayer.AttachToWindow(host);
            var assets = new ContentFolder(root, host.Audio) { Log = m => errors.WriteLine(m) };
            ShellContent.Register();
            var sceneName = scene ?? SceneLoading.DemoScene;
            try { SceneLoading.Load(world, assets, sceneName); }
            catch (Exception e) when (e is SceneFileException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                errors.WriteLine($"scene '{sceneName}' could not be loaded: {e.Message}");
                return 4;
            }

            if (screenshot is null) host.Run(frames);
            else
            {
                host.Run(Math.Max(0, frames!.Value - 1));
                host.RequestScreenshot(screenshot);
                host.Run(1);
                if (!File.Exists(screenshot))
                {
                    errors.WriteLine($"screenshot '{screenshot}' was not written");
                    return 5;
                }
                output.WriteLine($"screenshot: {Path.GetFullPath(screenshot)} after {host.FramesRun} frames");
            }
        }
        return 0;
    }
}
