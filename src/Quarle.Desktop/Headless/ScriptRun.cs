using System.Globalization;
using System.Text;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Entity;
using Quarle.Framework.Event;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.ObjectPool;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;
using Quarle.Framework.Scene;
using Quarle.Framework.UI;
using Quarle.Scripting.Host;

namespace Quarle.Desktop.Headless;

/// <summary>
/// <c>--headless --scripts DIR</c>: starts the shell in editor resource mode with DIR as the
/// script folder (its MainFrame/RazMain.lua is the entry script, <c>StartUp</c> is called),
/// hands over to <c>g_ClientProcedureMgr</c> when the scripts define it, runs the frame loop
/// and prints the log, Lua <c>print</c> included. When DIR lies in a content folder (one with
/// a content manifest above it), scenes, forms and entities load from that folder. Exit code
/// 0, or 1 when a script error escaped the start-up or was logged by the frame.
/// </summary>
internal static class ScriptRun
{
    /// <summary>Runs the scripts with the native layer installed by <paramref name="native"/> (the platform the scripts see, the channel, ...).</summary>
    public static int Run(string scriptFolder, int frames, double frameMs, Native.DesktopNativeOptions native, TextWriter output, TextWriter errors)
    {
        var entryScript = Path.Combine(scriptFolder, "MainFrame", "RazMain.lua");
        if (!File.Exists(entryScript))
        {
            errors.WriteLine($"no entry script '{entryScript}'");
            return 2;
        }

        var sink = new WriterLogSink(output);
        var sinks = Log.Sinks.ToArray();
        Log.SetSinks(sink);
        var escaped = 0;
        FrameworkEntry.Shutdown(ShutdownType.None);
        var world = new World();
        world.Service<EngineLog>().Sink = (level, message) =>
        {
            if (level == EngineLogLevel.Exception) escaped++;
            output.WriteLine($"[engine {level}] {message}");
        };
        var host = new HeadlessHost(world) { FrameMilliseconds = frameMs };
        var input = new ScriptedInput();
        host.Input = input;
        using var nativeLayer = Native.DesktopNativeLayer.Install(world, native);
        try
        {
            var (xlua, resources) = BuildEntry(world, scriptFolder);
            // Asset files are read beside the frame loop; each frame waits for the reads in flight.
            if (resources is not null) host.FrameDone = _ => { if (resources.IsBusy) resources.WaitForWork(TimeSpan.FromSeconds(5)); };
            StartScripts(xlua, new ScriptPointer(world, input));
            host.Run(frames);
        }
        catch (Exception e) when (e is LuaScriptException or InvalidOperationException or ArgumentException)
        {
            escaped++;
            output.WriteLine($"[Error] script error: {e.Message}");
            nativeLayer.CrashReports.ReportEscaped(e);
        }
        finally
        {
            try
            {
                FrameworkEntry.Shutdown(ShutdownType.None);
            }
            catch (LuaScriptException e)
            {
                escaped++;
                output.WriteLine($"[Error] script error at shutdown: {e.Message}");
            }
            world.Dispose();
            Log.SetSinks(sinks);
            AssetInstantiation.Instantiate = null!;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: ran {host.FramesRun} frames of {frameMs:0.###} ms, {world.Time.TimeSinceStart:0.000} s of game time, {escaped} script error(s)"));
        return escaped == 0 ? 0 : 1;
    }

    // The launch scene of a script run: the framework components the script host uses and the Lua host.
    private static (XLuaComponent, ResourceComponent?) BuildEntry(World world, string scriptFolder)
    {
        var entry = new SceneObject(world, "GameFramework");
        entry.AddComponent<BaseComponent>().EditorResourceMode = true;
        entry.AddComponent<EventComponent>();
        entry.AddComponent<FsmComponent>();
        entry.AddComponent<ObjectPoolComponent>();
        entry.AddComponent<ProcedureComponent>();
        ResourceComponent? resources = null;
        if (FindContentFolder(scriptFolder) is { } content)
        {
            LaunchSequence.RegisterSceneTypes();
            // Forms and entities are copies of template assets.
            AssetInstantiation.Instantiate = static asset => asset is Template template
                ? template.Instantiate()
                : throw new InvalidOperationException($"'{asset}' is not a template");
            resources = entry.AddComponent<ResourceComponent>();
            resources.Options = new ResourceOptions { ContentFolder = content };
            ShellContentTypes.RegisterDecoders(resources.Decoders);
            resources.SetResourceMode(ResourceMode.Editor);
            resources.InitResources(static () => { });
        }
        entry.AddComponent<SceneComponent>();
        entry.AddComponent<UIComponent>();
        entry.AddComponent<EntityComponent>();
        var xlua = entry.AddComponent<XLuaComponent>();
        entry.AddComponent<CommonSDKComponent>();
        entry.AddComponent<NativeSDKComponent>();
        xlua.ScriptFolder = Path.GetFullPath(scriptFolder);
        GameEntry.InitComponents();
        return (xlua, resources);
    }

    private static string? FindContentFolder(string scriptFolder)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(scriptFolder)); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ContentManifest.FileName))) return dir.FullName;
        return null;
    }

    // The start-up order of the hand-over to the scripts.
    private static void StartScripts(XLuaComponent xlua, ScriptPointer pointer)
    {
        var env = xlua.CreateLuaEnv();
        env.RegisterFunction("print", Print);
        env.SetGlobal("g_HeadlessInput", pointer);
        xlua.RegPlatform();
        xlua.InitSearchPath();
        xlua.RegisterCFunction();
        xlua.RunLuaScript_DoFile();
        xlua.RunLuaScript_LuaStartup();
        xlua.notifyCallback?.ClientProcedureMgr_SetFirstSceneId?.Invoke();
        if (env.GetTable("g_ClientProcedureMgr") is { } mgr)
        {
            mgr.Dispose();
            GameEntry.Procedure!.SetProcedures(typeof(ProcedureLuaMain), new ProcedureLuaMain());
        }
    }

    // Lua's print, into the log: the arguments as tostring shows them, tab-separated.
    private static int Print(LuaStack stack)
    {
        var line = new StringBuilder();
        for (var i = 1; i <= stack.Top; i++)
        {
            if (i > 1) line.Append('\t');
            line.Append(Text(stack.ToObject(i)));
        }
        Log.Info(line.ToString());
        return 0;
    }

    private static string Text(object? value) => value switch
    {
        null => "nil",
        bool b => b ? "true" : "false",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
