using Quarle.Desktop.Native;
using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;
using Quarle.Engine.Platform;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Desktop.Tests.Native;

/// <summary>The tests of this folder share the process-wide registry, log and platform services.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NativeCollection
{
    public const string Name = "desktop native layer";
}

/// <summary>An opener that records what it was asked to open.</summary>
internal sealed class RecordingOpener(bool accepts = true) : IDesktopOpener
{
    public List<string> Opened { get; } = new();

    public bool Open(string target)
    {
        Opened.Add(target);
        return accepts;
    }
}

/// <summary>
/// A headless app with the desktop native layer installed over a scripted input, the launch
/// scene's bridge and device components, and a data folder of its own; frames are stepped and
/// rendered by hand.
/// </summary>
internal sealed class NativeLayerHost : IDisposable
{
    public NativeLayerHost(DesktopNativeOptions? options = null, bool opens = true)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        DataFolder = Directory.CreateTempSubdirectory("quarle-native-").FullName;
        World = new World();
        World.Service<EngineLog>().Sink = (_, _) => { };
        World.Service<Application>().PersistentDataPath = DataFolder;
        World.Service<Screen>().SetSize(1280, 720);
        World.Service<InputService>().Source = Input;
        Opener = new RecordingOpener(opens);
        Layer = DesktopNativeLayer.Install(World, options ?? new DesktopNativeOptions(), DataFolder, Clipboard, Opener);
        Layer.Master.Clock = () => new DateTime(2025, 6, 1, 8, 9, 10);
        var entry = new SceneObject(World, "Entry");
        entry.AddComponent<BaseComponent>();
        entry.AddComponent<CommonSDKComponent>();
        Native = entry.AddComponent<NativeSDKComponent>();
        GameEntry.InitComponents();
        Entry = entry;
    }

    public World World { get; }
    public SceneObject Entry { get; }
    public string DataFolder { get; }
    public ScriptedInput Input { get; } = new();
    public MemoryClipboard Clipboard { get; } = new();
    public RecordingOpener Opener { get; }
    public DesktopNativeLayer Layer { get; }
    public NativeSDKComponent Native { get; }
    public NativeDialogs Dialogs => Layer.Dialogs;

    /// <summary>The world frame the next <see cref="Step"/> runs.</summary>
    public int NextFrame => World.Time.FrameCount + 1;

    public T Add<T>() where T : FrameworkComponent, new() => Entry.AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(1.0 / 60);
            World.Render();
        }
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        GameEntry.InitComponents();
        Layer.Dispose();
        World.Dispose();
        Directory.Delete(DataFolder, recursive: true);
    }
}
