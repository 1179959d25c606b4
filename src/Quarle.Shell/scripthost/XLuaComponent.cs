using System.Text;
using Quarle.Engine.Rendering;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// The Lua host: owns the one Lua environment of the process, decides how <c>require</c> finds
/// script source (the in-memory script bundle on devices, script files in editor resource
/// mode), tells the scripts about their platform, runs the entry script and the startup
/// function, relays the frame time to <see cref="CTickMgr"/> and tears the environment down.
/// </summary>
public sealed class XLuaComponent : FrameworkComponent
{
    private const string EntryScript = "MainFrame/RazMain";

    /// <summary>The active script loader; set by <see cref="CreateLuaEnv"/>, replaceable by scripts.</summary>
    public static ReadLuaFile? Load;

    /// <summary>The script bundle (name to source), handed over before start-up and released once the entry script has run.</summary>
    public Dictionary<string, byte[]>? mLuaBundle;

    /// <summary>Every name the bundle loader has been asked for, found or not.</summary>
    public HashSet<string>? fileList;

    /// <summary>The search templates: the search path split at ';' (empty entries kept).</summary>
    public string[]? pathSearchArray;

    /// <summary>The camera of the UI, set in the scene.</summary>
    public Camera? uiCamera;

    private LuaEnvironment? m_LuaEnv;
    private LuaNotifyHandler? m_notifyCallback;

    /// <summary>The record of script callbacks, created with the environment.</summary>
    public LuaNotifyHandler? notifyCallback => m_notifyCallback;

    /// <summary>
    /// Where editor resource mode reads scripts: the project data folder's "GameMain/Scripts/Lua".
    /// The host sets it (a headless script run points it at its script folder).
    /// </summary>
    public string ScriptFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "GameMain", "Scripts", "Lua");

    /// <summary>
    /// The server type, application id and channel id the native layer reports, read by
    /// <see cref="RegPlatform"/>: from the native device services (<see cref="GameEntry.NativeSDK"/>),
    /// or a dev server of no known flavour and channel without them. Tests replace it.
    /// </summary>
    public Func<(string ServerType, string AppId, int ChannelId)> NativeFacts { get; set; } = static () =>
        GameEntry.NativeSDK is { } native ? (native.GetServerType(), native.GetAppId(), native.GetChannel()) : ("", "", 0);

    /// <summary>The process command-line arguments <see cref="ParseCommandLine"/> reads.</summary>
    public Func<string[]> CommandLineArgs { get; set; } = Environment.GetCommandLineArgs;

    /// <summary>
    /// How long one call from the shell into the scripts may run before the watchdog stops it
    /// with a script error (which the frame's error boundary logs): 5 s is far beyond any
    /// lesson's frame and short enough that a stuck lesson comes back. 0 turns it off.
    /// </summary>
    public int ScriptTimeBudgetMilliseconds { get; set; } = 5000;

    /// <summary>A Lua debugger is attached: the watchdog is off, so a script paused at a breakpoint is not stopped.</summary>
    public bool LuaDebugger { get; set; }

    /// <summary>
    /// In editor resource mode, scripts changed under <see cref="ScriptFolder"/> are reloaded while
    /// the app runs (<see cref="ScriptHotReload"/>); the desktop app turns it on for editor mode.
    /// </summary>
    public bool HotReload { get; set; }

    private ScriptHotReload? m_hotReload;

    private static bool EditorResourceMode => GameEntry.Base?.EditorResourceMode ?? false;

    protected override void Initialize() => Log.Info("XLua Component Init");

    protected override void Start()
    {
        if (GameEntry.Base is null) Log.Fatal("Base component is invalid.");
    }

    /// <summary>Creates the environment once; later calls return the existing one.</summary>
    public LuaEnvironment CreateLuaEnv()
    {
        Log.Info("============ XLuaComponent:LuaEnv Create ============");
        if (m_LuaEnv is not null) return m_LuaEnv;
        var env = new LuaEnvironment(new LuaEnvironmentOptions
        {
            Warn = message => Log.Warning(message),
            ScriptTimeBudget = LuaDebugger || ScriptTimeBudgetMilliseconds <= 0 ? null : TimeSpan.FromMilliseconds(ScriptTimeBudgetMilliseconds),
        });
        // Scripts reach the framework's and the shell's classes under CS.
        env.RegisterAssembly(typeof(FrameworkComponent).Assembly);
        env.RegisterAssembly(typeof(XLuaComponent).Assembly);
        m_LuaEnv = env;
        if (HotReload && EditorResourceMode && Directory.Exists(ScriptFolder))
        {
            m_hotReload = new ScriptHotReload(this, ScriptFolder);
            Log.Info("Lua scripts under {0} are reloaded when they change", ScriptFolder);
        }
        CTickMgr.Init(33);
        fileList = new HashSet<string>(StringComparer.Ordinal);
        m_notifyCallback = new LuaNotifyHandler();
        Load = DefaultLoader;
        if (!EditorResourceMode)
        {
            Log.Info("Set mLuaBundle Loader for LuaEnv");
            Load = Loader;
        }
        Log.Info("Set selfdef Loader for 'require' funtion in lua");
        // Whatever Load holds when require asks, so a loader scripts put in later is used too.
        env.AddLoader(name => Load?.Invoke(name));
        return env;
    }

    /// <summary>Defines the platform, server, flavour and channel globals.</summary>
    public void RegPlatform()
    {
        Log.Info("============ XLuaManager:LuaEnv RegPlatform ============");
        var env = RequireEnv();
        var (serverType, appId, channelId) = NativeFacts();
        env.DoString("SERVER_TIME_INIT = false");
        env.DoString(serverType switch
        {
            Constant.ServerType.Publish => "Server_PubRelease = true",
            Constant.ServerType.Branch => "Server_Branch = true",
            _ => "Server_Dev = true",
        });
        env.DoString("Platform_Android = true");
        if (appId != Constant.AppId.QingningyaApp) env.DoString("App_Marten = true");
        if (Constant.Channel.GetLuaFlag(channelId) is { } flag) env.DoString(flag);
    }

    /// <summary>Sets the search templates for the resource mode and extends <c>package.path</c>.</summary>
    public void InitSearchPath()
    {
        Log.Info("============ XLuaComponent:LuaEnv InitSearchPath ============");
        string path;
        if (EditorResourceMode)
        {
            var root = ScriptFolder.Replace('\\', '/').TrimEnd('/');
            path = root + "/MainFrame/?.lua;" + root + "/Common/?.lua;" + root + "/DesignData/?.lua;" + root + "/?.lua;";
        }
        else
        {
            path = "?;MainFrame/?;Common/?;DesignData/?";
        }
        SetSearchPath(path);
        RequireEnv().SetGlobal("g_bHasBinaryDesignData", false);
    }

    /// <summary>Replaces the templates with <paramref name="path"/> split at ';' and appends it to <c>package.path</c>.</summary>
    public void SetSearchPath(string path)
    {
        pathSearchArray = path.Split(';');
        RequireEnv().DoString("package.path= package.path .. " + LuaStringLiteral(";" + path));
    }

    /// <summary>Defines <c>CreateTable_lua</c>. "rapidjson" and "lpeg" are built into every environment from its creation.</summary>
    public void RegisterCFunction() => RequireEnv().RegisterFunction("CreateTable_lua", XLuaCSFunctionUtil.CreateTable_lua);

    /// <summary>Defines <c>g_sCmdLine</c> from the last command-line argument that holds "@0[t]".</summary>
    public void ParseCommandLine()
    {
        Log.Info("============ XLuaComponent:LuaEnv ParseCommandLine ============");
        var argument = CommandLineArgs().LastOrDefault(a => a.Contains("@0[t]", StringComparison.Ordinal));
        // Set as a value, not spliced into a chunk: an argument holding "]==]" cannot run code.
        if (argument is not null) RequireEnv().SetGlobal("g_sCmdLine", argument);
    }

    /// <summary>Runs the entry script, then releases the script bundle.</summary>
    public void RunLuaScript_DoFile()
    {
        Log.Info("============ XLuaManager:LuaEnv RunLuaScript_DoFile ============");
        Log.Info("Begin DoFile RazMain lua script");
        DoFile(EntryScript, "chunk", null);
        Log.Info("End DoFile RazMain lua script");
        if (mLuaBundle is not null)
        {
            mLuaBundle.Clear();
            mLuaBundle = null;
        }
    }

    /// <summary>Calls the global <c>StartUp</c>, which must exist.</summary>
    public void RunLuaScript_LuaStartup()
    {
        Log.Info("Begin call startup lua script");
        RequireEnv().Call("StartUp");
        Log.Info("After call startup lua script");
    }

    /// <summary>
    /// Loads <paramref name="fileName"/> through <see cref="Load"/> and runs it as
    /// <paramref name="chunkName"/> in <paramref name="env"/> (the globals when null); its
    /// results, or null when the bundle loader was asked for the name before or nothing found it.
    /// </summary>
    public object?[]? DoFile(string fileName, string chunkName, LuaTableRef? env)
    {
        Log.Info("Begin DoFile {0}  in LuaEnv", fileName);
        if (fileList is not null && fileList.Contains(fileName)) return null;
        var source = Load?.Invoke(fileName);
        if (source is not null) return RequireEnv().DoChunk(source, chunkName, env);
        if (!fileName.Contains("mobdebug", StringComparison.Ordinal))
            Log.Info("Loader lua file failed in StaticLuaCallbacks loader: {0}", fileName);
        return null;
    }

    /// <summary>The bundle loader: tries every search template on the script bundle; the name is used unchanged.</summary>
    public byte[]? Loader(string path)
    {
        if (mLuaBundle is null)
        {
            Log.Error(" **** cant find lua assetbundle, please load it first !!!!");
            return null;
        }
        fileList?.Add(path);
        foreach (var template in pathSearchArray ?? [])
        {
            var key = template.Replace("?", path).Replace("//", "/");
            if (mLuaBundle.TryGetValue(key, out var bytes)) return bytes;
        }
        Log.Info("========LoadAsset file found:{0} ", path);
        return null;
    }

    /// <summary>The file loader of editor resource mode: dotted names become folders, a ".lua" ending is cut.</summary>
    public byte[]? DefaultLoader(string path)
    {
        if (pathSearchArray is null) return null;
        if (ScriptFile(path) is { } file)
        {
            var bytes = File.ReadAllBytes(file);
            return bytes.Length > 0 ? bytes : null;
        }
        Log.Info("LUA*******: cant't find file: " + path);
        return null;
    }

    /// <summary>The file the editor loader reads for module <paramref name="path"/>, or null when there is none.</summary>
    internal string? ScriptFile(string path)
    {
        if (pathSearchArray is null) return null;
        if (path.EndsWith(".lua", StringComparison.Ordinal)) path = path[..path.LastIndexOf('.')];
        if (!path.Contains('/')) path = path.Replace('.', '/');
        foreach (var template in pathSearchArray)
        {
            // An empty template (the path ends with ';') names no file.
            if (template.Length == 0) continue;
            var candidate = template.Replace("?", path);
            if (StaysInTemplateFolder(template, candidate) && File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The Lua traceback from the global <c>traceback</c>, framed by begin and end lines; logged when asked.</summary>
    public string PrintLuaStack(bool bPrintLog)
    {
        var L = RequireEnv().State;
        var top = L.GetTop();
        L.GetGlobal("traceback");
        L.PushString("======= begin lua stack =======");
        L.PCall(1, 1, 0);
        var text = L.ToString(-1, false) ?? "";
        L.SetTop(top);
        text += "======== end lua statck =======";
        if (bPrintLog) Log.Info(text);
        return text;
    }

    /// <summary>A full Lua garbage collection.</summary>
    public void GC() => RequireEnv().DoString("collectgarbage([==[collect]==])");

    /// <summary>The binding layer's periodic housekeeping, when an environment exists.</summary>
    public void Tick() => m_LuaEnv?.Tick();

    public LuaEnvironment? GetLuaEnv() => m_LuaEnv;

    public Camera? GetUICamera() => uiCamera;

    /// <summary>Always true: tells scripts the shell has this capability.</summary>
    public bool IsDllUpdate207() => true;

    /// <summary>Calls the global <c>CleanUp</c> when it exists and disposes the notification record.</summary>
    public void OnDestroyGameMainWindow()
    {
        Log.Info("============ XLuaComponent:LuaEnv OnDestroyGameMainWindow ============");
        // The reference is only held for the call; the binding shares it, so it is dropped, not disposed.
        if (m_LuaEnv is { IsDisposed: false } env && env.GetFunction("CleanUp") is { } cleanUp) cleanUp.Call();
        m_notifyCallback?.dispose();
    }

    /// <summary>Disposes the environment, and with it the script ticks that call into it.</summary>
    public void DisposeLuaEnv()
    {
        if (m_LuaEnv is not null) CTickMgr.DropScriptTicks();
        m_hotReload?.Dispose();
        m_hotReload = null;
        m_LuaEnv?.Dispose();
        m_LuaEnv = null;
        Log.Info("============ XLuaComponent:LuaEnv Dispose ============");
    }

    // The frame relay runs from creation on, also before the environment exists. The wheel takes
    // whole milliseconds; the fraction of each frame is carried to the next, so the milliseconds
    // passed add up to the time elapsed (truncating 16.667 ms to 16 ran a 60 Hz wheel 4% slow).
    // The binding's housekeeping follows every frame: function references that shell objects
    // let go of (they are shared, so dropped rather than disposed) are released there.
    protected override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        m_hotReload?.Poll();
        CTickMgr.OnTick(FrameMilliseconds(elapseSeconds));
        Tick();
    }

    private double m_carriedMilliseconds;

    /// <summary>The whole milliseconds of a frame of <paramref name="elapseSeconds"/> plus the fraction carried from the frames before.</summary>
    internal uint FrameMilliseconds(double elapseSeconds)
    {
        var total = m_carriedMilliseconds + Math.Max(0.0, elapseSeconds * 1000.0);
        var whole = Math.Floor(total);
        m_carriedMilliseconds = total - whole;
        return (uint)whole;
    }

    protected override void OnDisable() => Log.Info("============ XLuaManager was OnDisable ============");

    protected override void OnFrameworkShutdown()
    {
        try
        {
            OnDestroyGameMainWindow();
        }
        finally
        {
            DisposeLuaEnv();
            Log.Info("============ XLuaManager was destroyed ============");
        }
    }

    private LuaEnvironment RequireEnv() =>
        m_LuaEnv ?? throw new InvalidOperationException("the Lua environment is not created yet (call CreateLuaEnv first)");

    // A module name must not lead a template out of its folder ("../../etc/passwd").
    private static bool StaysInTemplateFolder(string template, string candidate)
    {
        var mark = template.IndexOf('?');
        var folder = mark < 0 ? template : template[..mark];
        folder = folder[..(folder.LastIndexOf('/') + 1)];
        try
        {
            var root = Path.GetFullPath(folder.Length == 0 ? "." : folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            return Path.GetFullPath(candidate).StartsWith(root, StringComparison.Ordinal);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static string LuaStringLiteral(string text)
    {
        var sb = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\0': sb.Append(@"\0"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }
}
