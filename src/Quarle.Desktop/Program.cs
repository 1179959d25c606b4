/*
 * Turns the command line into one of four runs and its outcome into the process exit code. Main
 * passes the console's writers to Run, which parses the arguments, reads the settings from the
 * data folder and picks the run by the start's kind. Two kinds go to Launch.AppStartup and
 * Headless.ScriptRun; the bare engine and the scene window are run by the private methods here,
 * each building its own World and installing the native layer on it before any frame runs.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.Globalization;
using Quarle.Desktop.Content;
using Quarle.Desktop.Native;
using Quarle.Desktop.Startup;
using Quarle.Desktop.Window;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Serialization;
using Quarle.Framework.Core;

namespace Quarle.Desktop;

/// <summary>
/// Entry point of the app. By default it launches the app in the window (see
/// <see cref="Launch.AppStartup"/>); <c>--scene NAME</c> opens a scene of the content folder
/// instead, <c>--headless</c> steps the bare engine and <c>--headless --scripts DIR</c> runs the
/// Lua scripts of a folder (<see cref="Headless.ScriptRun"/>). Every option, and which of them
/// the settings files give, is in <see cref="DesktopCommandLine"/>; <c>--help</c> lists them.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters, so a caller can collect the text instead of the console.
    /// Returns 2 when the command line or the settings are at fault.
    /// </summary>
    internal static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var line = new DesktopCommandLine();
        var parsed = line.Parse(args);
        // Help is answered before the fault check, so it needs neither valid options nor a data
        // folder.
        if (parsed.Action is HelpAction) return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
        DesktopStart start;
        try
        {
            // Thrown rather than returned, so that faults of the command line share the catch
            // below with a FormatException from reading the settings: message, usage, exit code 2.
            if (DesktopCommandLine.Faults(parsed) is { } faults) throw new FormatException(faults);
            // The data folder holds the settings files: it is known before they are read.
            if (parsed.GetValue(line.Data) is { } data) FrameworkPaths.DataFolder = data;
            start = line.Read(FrameworkPaths.DataFolder, args);
        }
        catch (FormatException e)
        {
            errors.WriteLine(e.Message);
            errors.WriteLine(line.Usage());
            return 2;
        }
        var options = start.Launch;
        // Headless runs have no window to close, so a missing frame count becomes 60; the scene
        // window gets the null as it is.
        return start.Kind switch
        {
            StartKind.Launch => Launch.AppStartup.Run(options, start.Native, output, errors),
            StartKind.Scripts => Headless.ScriptRun.Run(start.ScriptFolder!, options.Frames ?? 60, options.FrameMilliseconds, start.Native, output, errors),
            StartKind.Engine => RunHeadless(options.Frames ?? 60, options.FrameMilliseconds, start.Native, output),
            _ => RunWindow(options.Frames, options.Screenshot, start.Scene, options.ContentFolder, start.Native, output, errors),
        };
    }

    private static int RunHeadless(int frames, double frameMs, DesktopNativeOptions native, TextWriter output)
    {
        using var world = new World();
        using var nativeLayer = DesktopNativeLayer.Install(world, native);
        var host = new HeadlessHost(world) { FrameMilliseconds = frameMs };
        host.Run(frames);
        // The invariant culture keeps the decimal point on every machine; 16.6667 is written as
        // 16.667 and 20 as 20.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {frameMs:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time"));
        return 0;
    }

    /// <summary>
    /// Exit codes tell the failures apart: 2 no content folder, 3 no host, 4 scene not loaded, 5 no
    /// screenshot file.
    /// </summary>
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
        // Built outside the using below so that a failed construction can be caught here; the
        // world is still disposed on that return.
        try { host = new DesktopHost(world, new WindowOptions(), m => errors.WriteLine(m)); }
        catch (InvalidOperationException e)
        {
            errors.WriteLine(e.Message);
            return 3;
        }
        // Disposal runs backwards: native layer, host, then the world both were built on.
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
                // The request goes in just before the last frame: 60 frames run as 59, the
                // request, then 1. A count of 0 or 1 still runs that one frame.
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
