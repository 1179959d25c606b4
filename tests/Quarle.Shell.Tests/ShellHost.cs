using System.Text;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Entity;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;
using Quarle.Framework.Scene;
using Quarle.Framework.UI;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests;

/// <summary>
/// A launch scene in a world: the entry object with the framework components the script host
/// uses and the Lua host, the registry filled, the tick manager fresh and the log recorded.
/// Scripts come from the test's "lua" folder. Frames are stepped by hand.
/// </summary>
internal sealed class ShellHost : IDisposable
{
    public static readonly string LuaRoot = Path.Combine(AppContext.BaseDirectory, "lua");

    public ShellHost(bool editorResourceMode = true)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        CTickMgr.Reset();
        XLuaComponent.Load = null;
        World = new World();
        Entry = new SceneObject(World, "Entry");
        Base = Entry.AddComponent<BaseComponent>();
        Base.EditorResourceMode = editorResourceMode;
        Entry.AddComponent<EventComponent>();
        Entry.AddComponent<ProcedureComponent>();
        Entry.AddComponent<SceneComponent>();
        Entry.AddComponent<UIComponent>().AssetLoader = Assets;
        Entry.AddComponent<EntityComponent>().AssetLoader = Assets;
        XLua = Entry.AddComponent<XLuaComponent>();
        GameEntry.InitComponents();
        Log = Framework.Logging.Log.Capture();
        // As the app does: the engine's lines (the frame's error boundary among them) join the framework log.
        World.Service<EngineLog>().Sink = (level, message) =>
        {
            if (level is EngineLogLevel.Error or EngineLogLevel.Exception) Framework.Logging.Log.Error(message);
            else if (level == EngineLogLevel.Warning) Framework.Logging.Log.Warning(message);
            else Framework.Logging.Log.Info(message);
        };
    }

    public World World { get; }
    public TestAssetLoader Assets { get; } = new();
    public SceneObject Entry { get; }
    public BaseComponent Base { get; }
    public XLuaComponent XLua { get; }
    public RecordingLogSink Log { get; }
    public LuaEnvironment Lua => XLua.GetLuaEnv() ?? throw new InvalidOperationException("start Lua first");

    /// <summary>Creates the environment and runs the start-up sequence on scripts from lua/<paramref name="folder"/> (editor mode: files, device: a bundle of them).</summary>
    public void StartLua(string folder)
    {
        var root = Path.Combine(LuaRoot, folder);
        if (Base.EditorResourceMode) XLua.ScriptFolder = root;
        else XLua.mLuaBundle = Bundle(root);
        XLua.CreateLuaEnv();
        XLua.RegPlatform();
        XLua.InitSearchPath();
        XLua.RegisterCFunction();
        XLua.RunLuaScript_DoFile();
        XLua.RunLuaScript_LuaStartup();
    }

    /// <summary>Every .lua file below <paramref name="root"/> under its relative name without ".lua" ("MainFrame/RazMain").</summary>
    public static Dictionary<string, byte[]> Bundle(string root) =>
        Directory.EnumerateFiles(root, "*.lua", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(root, f).Replace('\\', '/')[..^4],
            File.ReadAllBytes);

    public object? Global(string path) => Lua.GetGlobal(path);

    public object?[] Run(string source) => Lua.DoString(source);

    public void Step(double seconds = 1.0 / 60, int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(seconds);
    }

    /// <summary>The Lua table at <paramref name="path"/> read as a list of texts (a record of calls).</summary>
    public IReadOnlyList<string> Texts(string path)
    {
        using var table = Lua.GetTable(path) ?? throw new InvalidOperationException($"no table at '{path}'");
        var list = new List<string>();
        for (var i = 1; i <= table.Length; i++) list.Add(Convert.ToString(table[i], System.Globalization.CultureInfo.InvariantCulture) ?? "nil");
        return list;
    }

    public void Dispose()
    {
        Log.Dispose();
        FrameworkEntry.Shutdown(ShutdownType.None);
        World.Dispose();
        CTickMgr.Reset();
        XLuaComponent.Load = null;
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}
