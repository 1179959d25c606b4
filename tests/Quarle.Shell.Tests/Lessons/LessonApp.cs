using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Serialization;
using Quarle.Engine.UI;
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
using Quarle.Framework.Sound;
using Quarle.Framework.UI;
using Quarle.Scripting.Host;

namespace Quarle.Shell.Tests.Lessons;

/// <summary>
/// The demo app on the repository's content folder in editor resource mode: the entry object
/// with the framework components the lessons use, the Lua host on content's script folder,
/// the start-up order of the hand-over to the scripts, and a finger played through scripted
/// input. Frames of 1/60 s are stepped by hand; asset loads finish between frames. With
/// <c>scriptBundle</c> the scripts come from an in-memory bundle, as on a device, which the
/// host lets go of once the entry script has run.
/// </summary>
internal sealed class LessonApp : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly string ContentFolder = FindContent();

    public static string ScriptFolder => Path.Combine(ContentFolder, "GameMain", "Scripts", "Lua");

    /// <param name="dataFolder">The app's data folder (its stored progress); a new empty one, removed at the end, when null.</param>
    /// <param name="contentFolder">A content folder of the test's own (a changed copy of the repository's); the repository's when null.</param>
    public LessonApp(bool scriptBundle = false, string? dataFolder = null, string? contentFolder = null)
    {
        contentFolder ??= ContentFolder;
        FrameworkEntry.Shutdown(ShutdownType.None);
        CTickMgr.Reset();
        XLuaComponent.Load = null;
        LaunchSequence.RegisterSceneTypes();
        // As the launch does: forms and entities are copies of the template assets they come from.
        AssetInstantiation.Instantiate = asset => asset is Template template
            ? template.Instantiate()
            : throw new InvalidOperationException($"'{asset}' is not a template");
        Log = Framework.Logging.Log.Capture();
        World = new World();
        World.Service<EngineLog>().Sink = (level, line) => EngineLines.Add($"{level}: {line}");
        World.Service<InputService>().Source = Input;
        _ownsData = dataFolder is null;
        DataFolder = dataFolder ?? Directory.CreateTempSubdirectory("quarle-lesson-data-").FullName;
        World.Service<Engine.Platform.Application>().PersistentDataPath = DataFolder;
        var entry = new SceneObject(World, "GameFramework");
        entry.AddComponent<BaseComponent>().EditorResourceMode = !scriptBundle;
        entry.AddComponent<EventComponent>();
        entry.AddComponent<FsmComponent>();
        entry.AddComponent<ObjectPoolComponent>();
        entry.AddComponent<ProcedureComponent>();
        Resources = entry.AddComponent<ResourceComponent>();
        Resources.Options = new ResourceOptions { ContentFolder = contentFolder };
        // As the launch does: the shell's asset kinds (the characters) are known to the resources.
        ShellContentTypes.RegisterDecoders(Resources.Decoders);
        Resources.SetResourceMode(ResourceMode.Editor);
        Resources.InitResources(() => { });
        entry.AddComponent<SceneComponent>();
        entry.AddComponent<UIComponent>();
        entry.AddComponent<EntityComponent>();
        // The services screen's: the network channels and the web view (no browser here: every page fails to load).
        entry.AddComponent<Framework.Network.NetworkComponent>();
        entry.AddComponent<UniWebViewSDKComponent>();
        AddHPBars(entry);
        var sound = entry.AddComponent<SoundComponent>();
        foreach (var (name, agents) in LaunchSequence.SoundGroups) sound.AddSoundGroup(name, agents);
        XLua = entry.AddComponent<XLuaComponent>();
        var scripts = Path.Combine(contentFolder, "GameMain", "Scripts", "Lua");
        XLua.ScriptFolder = scripts;
        if (scriptBundle) XLua.mLuaBundle = ShellHost.Bundle(scripts);
        GameEntry.InitComponents();
        GameEntry.Event!.Subscribe<PlaySoundSuccessEventArgs>((_, e) =>
            (e.SoundAssetName.StartsWith(VoiceFolder, StringComparison.Ordinal) ? VoicePlayed : SoundsPlayed).Add(Path.GetFileNameWithoutExtension(e.SoundAssetName)));
    }

    // The bars over the games' mascots, as the launch scene has them: a canvas and a hidden bar template.
    private void AddHPBars(SceneObject entry)
    {
        var root = new SceneObject(World, "HPBars", rectTransform: true);
        root.RectTransform!.SizeDelta = new Vector2(1280, 720);
        root.AddComponent<Canvas>();
        var template = new SceneObject(World, "HPBarItem", rectTransform: true);
        template.Transform.SetParent(root.Transform, false);
        template.AddComponent<CanvasGroup>();
        var item = template.AddComponent<HPBarItem>();
        var slider = new SceneObject(World, "Slider", rectTransform: true);
        slider.Transform.SetParent(template.Transform, false);
        item.m_HPBar = slider.AddComponent<Engine.UI.Controls.Slider>();
        template.SetActive(false);
        var bars = entry.AddComponent<HPBarComponent>();
        bars.m_HPBarInstanceRoot = root.Transform;
        bars.m_HPBarItemTemplate = item;
    }

    public World World { get; }

    /// <summary>The data folder the app keeps its progress in.</summary>
    public string DataFolder { get; }
    private readonly bool _ownsData;
    public ScriptedInput Input { get; } = new();
    public ResourceComponent Resources { get; }
    public XLuaComponent XLua { get; }
    public RecordingLogSink Log { get; }
    public List<string> EngineLines { get; } = new();

    /// <summary>The sounds that started playing, by file name without extension ("tap"), in order.</summary>
    public List<string> SoundsPlayed { get; } = new();

    private const string VoiceFolder = "Assets/GameMain/Voice/";

    /// <summary>The voice clips that started playing, by clip name ("again", "zi_4e00"), in order.</summary>
    public List<string> VoicePlayed { get; } = new();
    public LuaEnvironment Lua => XLua.GetLuaEnv() ?? throw new InvalidOperationException("start the scripts first");

    /// <summary>The hand-over: the Lua start-up sequence, the first scene and the script-driven procedure.</summary>
    public LessonApp Start()
    {
        XLua.CreateLuaEnv();
        XLua.RegPlatform();
        XLua.InitSearchPath();
        XLua.RegisterCFunction();
        XLua.RunLuaScript_DoFile();
        XLua.RunLuaScript_LuaStartup();
        XLua.notifyCallback!.ClientProcedureMgr_SetFirstSceneId!.Invoke();
        GameEntry.Procedure!.SetProcedures(typeof(ProcedureLuaMain), new ProcedureLuaMain());
        return this;
    }

    /// <summary>The running script procedure's name ("Login", "Hall", "Lesson"), or null.</summary>
    public string? Procedure => Lua.DoString("local l = g_ClientProcedureMgr.CurrentLogic() return l and l.name")[0] as string;

    public int NextFrame => World.Time.FrameCount + 1;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // Asset files are read beside the frame loop; a frame waits for the reads in flight.
            if (Resources.IsBusy) Resources.WaitForWork(TimeSpan.FromSeconds(5));
            World.Step(Frame);
            World.Render();
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> done, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return;
            Step();
        }
        var log = Log.Entries.Select(e => $"{e.Level}: {e.Message}").TakeLast(30).Concat(EngineLines.TakeLast(10));
        throw new Xunit.Sdk.XunitException($"not reached in {maxFrames} frames: {what}\n{string.Join("\n", log)}");
    }

    /// <summary>Steps until the screen <paramref name="name"/> runs and its form's object is shown.</summary>
    public SceneObject WaitForScreen(string name, string formName)
    {
        SceneObject? form = null;
        StepUntil(() => Procedure == name && (form = ShownForm(formName)) is not null, $"the {name} screen with its {formName}");
        return form!;
    }

    /// <summary>The shown form object of that name (forms are copies of their template's root), or null.</summary>
    public SceneObject? ShownForm(string formName) =>
        GameEntry.UI!.GetAllLoadedUIForms().Select(f => f.SceneObject).FirstOrDefault(o => o.Name.StartsWith(formName, StringComparison.Ordinal) && o.ActiveInHierarchy);

    /// <summary>The screen point at the centre of a UI element.</summary>
    public static Vector2 CentreOf(SceneObject element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        element.RectTransform!.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return UIScreenPoints.WorldToScreenPoint(null, centre);
    }

    /// <summary>A tap (press, release a frame later) at the centre of the element at <paramref name="path"/> below <paramref name="root"/>, then two frames.</summary>
    public void Tap(SceneObject root, string path)
    {
        var target = root.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no '{path}' below '{root.Name}'");
        var at = CentreOf(target);
        var frame = NextFrame;
        Input.Press(frame, at).Release(frame + 1);
        Step(3);
    }

    public string TextAt(SceneObject root, string path) =>
        (root.Transform.Find(path)?.SceneObject.GetComponent<Engine.UI.Graphics.Text>() ?? throw new InvalidOperationException($"no text at '{path}'")).Content;

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World.Dispose();
        Log.Dispose();
        CTickMgr.Reset();
        XLuaComponent.Load = null;
        AssetInstantiation.Instantiate = null!;
        if (_ownsData) Directory.Delete(DataFolder, recursive: true);
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", ContentManifest.FileName))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no content folder above the test's folder");
    }
}
