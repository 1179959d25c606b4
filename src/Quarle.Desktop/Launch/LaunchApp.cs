using Quarle.Engine.Core;
using Quarle.Engine.Physics2D;
using Quarle.Engine.Platform;
using Quarle.Engine.Serialization;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;
using ContentAssets = Quarle.Desktop.Content.ContentFolder;

namespace Quarle.Desktop.Launch;

/// <summary>
/// The app in a world: the launch scene of the content folder loaded, its components set up
/// for the chosen resource mode (package packs, the content folder, or an update server), and
/// the launch chain handed to the procedure manager. The host steps the world; the first
/// frame enters the launch procedure.
/// </summary>
public sealed class LaunchApp
{
    /// <summary>The launch scene, below the content folder.</summary>
    public const string SceneName = "launch/launch.scene.json";

    /// <summary>The content tool's output folder, below the content folder.</summary>
    public const string BuildFolder = ".build";

    private LaunchApp(World world, LaunchOptions options, string contentFolder)
    {
        World = world;
        Options = options;
        ContentFolder = contentFolder;
    }

    public World World { get; }

    public LaunchOptions Options { get; }

    /// <summary>The content folder in use (full path).</summary>
    public string ContentFolder { get; }

    /// <summary>True from the frame in which the scripts' main procedure was entered.</summary>
    public bool LuaEntered => GameEntry.Procedure?.CurrentProcedure is ProcedureLuaMain;

    /// <summary>The procedure running now, or null before the first frame and after shutdown.</summary>
    public Framework.Procedure.ProcedureBase? CurrentProcedure => GameEntry.Procedure?.CurrentProcedure;

    /// <summary>
    /// Loads the launch scene into <paramref name="world"/> and prepares the launch. The world must
    /// already have its input source and native layer (installed before the scene's components awake).
    /// Throws <see cref="SceneFileException"/> or an IO error when the scene cannot be read.
    /// </summary>
    public static LaunchApp Start(World world, LaunchOptions options, IAssetResolver? assets = null) =>
        Start(world, options, LaunchFiles.Read(options), assets);

    /// <summary>As <see cref="Start(World, LaunchOptions, IAssetResolver?)"/>, from files already read for <paramref name="options"/>.</summary>
    public static LaunchApp Start(World world, LaunchOptions options, LaunchFiles files, IAssetResolver? assets = null)
    {
        var (content, manifest, scene) = files;

        // The engine's lines (a routine's exception, the board's notes) go to the app's log and its log file, not only to standard error.
        world.Service<EngineLog>().Sink = ToAppLog;
        world.Service<PhysicsWorld2D>();
        var application = world.Service<Application>();
        // The installed app and its content are built together: one version name for both.
        application.Version = manifest.GameVersion;
        application.InternetReachability = options.Reachability;

        LaunchSequence.RegisterSceneTypes();
        // The window draws the shell's own shaders (the board's blink) by these definitions.
        Quarle.Desktop.Content.ShellContent.Register();
        var folder = assets ?? new ContentAssets(content) { Log = m => Log.Warning(m) };
        new SceneFileReader(folder).LoadScene(SceneName, scene, world);

        var app = new LaunchApp(world, options, content);
        app.Configure(manifest);
        LaunchSequence.Start();
        return app;
    }

    private static void ToAppLog(EngineLogLevel level, string line) => Log.Write(level switch
    {
        EngineLogLevel.Info => LogLevel.Info,
        EngineLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Error,
    }, "[engine] " + line);

    private void Configure(ContentManifest manifest)
    {
        var baseComponent = FrameworkEntry.GetComponent<BaseComponent>() ?? throw new InvalidOperationException("the launch scene has no base component");
        var resource = FrameworkEntry.GetComponent<ResourceComponent>() ?? throw new InvalidOperationException("the launch scene has no resource component");
        baseComponent.EditorResourceMode = Options.Mode == ResourceMode.Editor;

        var build = Path.Combine(ContentFolder, BuildFolder);
        var keyFile = Options.PublisherKeyFile ?? Path.Combine(build, "publisher.pub");
        resource.Options = resource.Options with
        {
            ContentFolder = ContentFolder,
            ReadOnlyFolder = Options.PackageFolder ?? Path.Combine(build, "package"),
            ReadWriteFolder = Path.Combine(FrameworkPaths.DataFolder, "resources"),
            PublisherPublicKeyPem = File.Exists(keyFile) ? File.ReadAllText(keyFile) : null,
            GameVersion = manifest.GameVersion,
            InternalGameVersion = manifest.InternalGameVersion,
        };
        // Fixed here, before the launch runs: the launch's own request for updatable mode is then refused outside updatable runs.
        resource.SetResourceMode(Options.Mode);

        if (FrameworkEntry.GetComponent<XLuaComponent>() is { } xlua)
        {
            xlua.ScriptFolder = Path.Combine(ContentFolder, "GameMain", "Scripts", "Lua");
            // A lesson author edits the scripts of editor mode while the app runs.
            xlua.HotReload = Options.Mode == ResourceMode.Editor;
        }

        Log.Info("Launch: {0} resources, content '{1}'{2}.", Options.Mode, ContentFolder,
            Options.UpdateServer is { } server ? ", update server " + server : "");
    }
}
