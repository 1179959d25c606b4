/*
 * Builds a complete launch environment for tests from the real launch scene, with native answers,
 * analytics and folders replaced by controlled ones. The constructor clears the static framework
 * state, prepares the folders and services, loads the scene and then points its components at the
 * temporary folders. A test next calls Enter or FillSlots, steps frames and reads the outcome from
 * the properties. Much of the state is static, so a host must be disposed before the next one is
 * built, and two cannot run side by side.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Maths;
using Quarle.Engine.Platform;
using Quarle.Engine.Rendering;
using Quarle.Engine.Serialization;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using Quarle.Framework.Setting;
using Quarle.Shell.Tests.platform;

namespace Quarle.Shell.Tests.shell;

/// <summary>
/// The repository's launch scene in a world (its pictures stood in by blank sprites), a native
/// layer answering channel, server type, app id and version URL from a table, a data folder and
/// a content folder of its own, analytics and log recorded. The chain is entered at the
/// procedure a test names; frames are stepped by hand.
/// </summary>
internal sealed class LaunchHost : IDisposable
{
    /// <summary>
    /// Relative to the content folder. It serves both as the name the scene is loaded under and as
    /// the marker by which RepositoryContent recognises the right folder.
    /// </summary>
    public const string LaunchScene = "launch/launch.scene.json";

    public LaunchHost(ResourceMode mode = ResourceMode.Editor, int channel = 1, string serverType = "dev_server", string versionUrl = "http://127.0.0.1:1/")
    {
        // Static state left by an earlier test is cleared first, before anything of this host is
        // registered.
        FrameworkEntry.Shutdown(ShutdownType.None);
        PlatformServices.Reset();
        Root = Directory.CreateTempSubdirectory("quarle-launch-unit-").FullName;
        Content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Content);
        // The versions equal the defaults of VersionFile (2.0.5, 1 and 17), so a default version
        // file describes the content already present, while resourceVersion: 18 would announce a
        // newer one.
        File.WriteAllText(Path.Combine(Content, ContentManifest.FileName), """{ "gameVersion": "2.0.5", "internalGameVersion": 1, "internalResourceVersion": 17, "groups": ["Base", "1", "diruvuzo_direr_1601001"] }""");
        FrameworkPaths.DataFolder = Path.Combine(Root, "data");
        // Native answers are text, and the invariant culture keeps the digits independent of the
        // machine's settings.
        Native.Answers[421] = channel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Native.Answers[422] = serverType;
        Native.Answers[423] = Constant.AppId.QingningyaApp;
        Native.Answers[424] = versionUrl;
        // The factory hands out the same receiver each time, so answers changed by a test after
        // construction still take effect.
        NativeClasses.Register(CommonSDKComponent.MessageMasterClass, () => Native);
        PlatformServices.Analytics = Analytics;
        // The qualified name is needed because Log alone means the property here. Capturing starts
        // before the scene is loaded, so messages from loading are recorded too.
        Log = Framework.Logging.Log.Capture();

        World = new World();
        World.Service<Application>().PersistentDataPath = FrameworkPaths.DataFolder;
        World.Service<Application>().Version = "2.0.5";
        // Must run before the scene is read, so that the types it names can be resolved.
        LaunchSequence.RegisterSceneTypes();
        var scene = Path.Combine(RepositoryContent(), LaunchScene);
        new SceneFileReader(new BlankPictures()).LoadScene(LaunchScene, File.ReadAllBytes(scene), World);
        Base = FrameworkEntry.GetComponent<BaseComponent>()!;
        Base.EditorResourceMode = mode == ResourceMode.Editor;
        Resource = FrameworkEntry.GetComponent<ResourceComponent>()!;
        // Only these four values are replaced; the other options keep what the loaded scene gave
        // them. They are in place before the resource mode is set.
        Resource.Options = Resource.Options with
        {
            ContentFolder = Content,
            ReadOnlyFolder = Path.Combine(Root, "packages"),
            ReadWriteFolder = Path.Combine(Root, "resources"),
            GameVersion = "2.0.5",
        };
        Resource.SetResourceMode(mode);
        // Keeps saved settings inside the temporary folder, so they vanish with it.
        FrameworkEntry.GetComponent<SettingComponent>()!.FilePath = Path.Combine(Root, "settings.json");
        // Records the request so that a test can assert on it. It is installed after the clearing
        // shutdown above, so Shutdown is still null when a test begins.
        FrameworkEntry.ShutdownHandler = type => Shutdown = type;
    }

    public string Root { get; }
    public string Content { get; }
    public World World { get; }
    public BaseComponent Base { get; }
    public ResourceComponent Resource { get; }
    public RecordingNativeReceiver Native { get; } = new();
    public RecordingAnalytics Analytics { get; } = new();
    public RecordingLogSink Log { get; }
    public ShutdownType? Shutdown { get; private set; }

    public Application Application => World.Service<Application>();
    /// <summary>
    /// Looked up afresh at each read, and usable only once the loading form exists; before that the
    /// access throws. The same goes for Dialog.
    /// </summary>
    public CPreLauncher PreLauncher => GameEntry.BuiltinData!.LoadingForm!.GetComponent<CPreLauncher>()!;
    public LaunchDialog Dialog => GameEntry.BuiltinData!.LoadingForm!.Transform.Find(LaunchDialog.PathInLoadingForm)!.SceneObject.GetComponent<LaunchDialog>()!;
    /// <summary>
    /// Null until a procedure is running, so a test can also assert that none has started.
    /// </summary>
    public string? Current => GameEntry.Procedure?.CurrentProcedure?.GetType().Name;

    /// <summary>The launch milestones sent so far ("login_procedure" labels).</summary>
    public IReadOnlyList<string> Milestones => Analytics.Events.Where(e => e.Name == "login_procedure").Select(e => e.Label!).ToList();

    /// <summary>Runs the start sequence with <typeparamref name="T"/> as the entrance, entered in the next frame.</summary>
    public LaunchHost Enter<T>() where T : ProcedureBase
    {
        LaunchSequence.Start(typeof(T));
        return this;
    }

    /// <summary>Only the start sequence of <see cref="GameEntry"/>, no procedures.</summary>
    public LaunchHost FillSlots()
    {
        GameEntry.InitComponents();
        return this;
    }

    public void Step(int frames = 1)
    {
        // Each frame advances the world by a fixed sixtieth of a second, so Step(60) is one second
        // of game time whatever the real time.
        for (var i = 0; i < frames; i++) World.Step(1.0 / 60);
    }

    /// <summary>Delivers a web-request answer for the version file, as the request queue would, to whoever asked with <paramref name="userData"/>.</summary>
    public void AnswerVersion(string json, object? userData)
    {
        // FireNow runs the handlers within this call, so their effects can be asserted without
        // stepping a frame. GameEntry.Event must have been filled beforehand.
        GameEntry.Event!.FireNow(this, new WebRequestSuccessEventArgs(1, "http://127.0.0.1:1/qzd/self/version.txt", System.Text.Encoding.UTF8.GetBytes(json), userData));
    }

    public void Write(string relative, string text)
    {
        // The relative path may contain subfolders, which are created as needed. An existing file
        // is overwritten, so a test can replace the manifest written by the constructor.
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The framework shuts down while its world still exists, and the static hooks are cleared
        // before the world goes. The folder is deleted last, when the world and log have been
        // disposed.
        FrameworkEntry.Shutdown(ShutdownType.None);
        FrameworkEntry.ShutdownHandler = null;
        NativeClasses.Unregister(CommonSDKComponent.MessageMasterClass);
        PlatformServices.Reset();
        World.Dispose();
        Log.Dispose();
        CTickMgr.Reset();
        XLuaComponent.Load = null;
        // A file still in use leaves the temporary folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static string RepositoryContent()
    {
        // Climbs from the test binaries towards the drive root and takes the first ancestor that
        // holds the scene file itself, so an unrelated folder named "content" is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", LaunchScene))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository's content folder is not above the test folder");
    }

    /// <summary>A version file as the update server publishes it.</summary>
    public static string VersionFile(bool forceGameStop = false, string latest = "2.0.5", int internalGameVersion = 1, int resourceVersion = 17) => $$"""
        { "ForceGameStop": {{(forceGameStop ? "true" : "false")}}, "LatestGameVersion": "{{latest}}", "InternalGameVersion": {{internalGameVersion}},
          "InternalResourceVersion": {{resourceVersion}}, "VersionListLength": 100, "VersionListHashCode": 1, "VersionListZipLength": 80, "VersionListZipHashCode": 2 }
        """;

    /// <summary>
    /// Keeps events in the order they were tracked, which Milestones relies on; starting the SDK
    /// has no effect.
    /// </summary>
    internal sealed class RecordingAnalytics : IAnalyticsSdk
    {
        public List<AnalyticsEvent> Events { get; } = new();
        public void Start(string appKey, string channel, bool logEnabled, bool preInit) { }
        public void Track(AnalyticsEvent record) => Events.Add(record);
    }

    // Every picture the scene names is a small blank sprite with the border sliced images need.
    private sealed class BlankPictures : IAssetResolver
    {
        /// <summary>
        /// One texture backs all the sprites, since only their size and border matter.
        /// </summary>
        private readonly Texture2D _texture = new(128, 128, name: "blank");

        /// <summary>
        /// A border of 40 on each side of 128 leaves a centre of 48 to stretch. Requests for any
        /// other asset type resolve to null.
        /// </summary>
        public object? Resolve(string name, Type type) =>
            type == typeof(Sprite) ? new Sprite(_texture, new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 100f, new Vector4(40, 40, 40, 40), name) : null;

        public string? NameOf(object asset) => null;
    }
}
