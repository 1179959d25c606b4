using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Shell.Tests.platform;

/// <summary>
/// A world with an entry object like the launch scene's (base component, then the bridge), an
/// optional recording native layer, and hand-stepped frames. Disposing shuts the framework down
/// and forgets the native class and the platform services.
/// </summary>
internal sealed class PlatformHost : IDisposable
{
    public PlatformHost(bool withNativeLayer = true)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        // Empties the entry slots too: a host of an earlier test may have left them pointing at its
        // components, and the senders would then reach that test's native layer instead of this one.
        GameEntry.InitComponents();
        PlatformServices.Reset();
        NativeClasses.Unregister(CommonSDKComponent.MessageMasterClass);
        if (withNativeLayer) NativeClasses.Register(CommonSDKComponent.MessageMasterClass, () => Native);
        World = new World();
        World.Service<EngineLog>().Sink = (level, message) => EngineLines.Add((level, message));
        Entry = new SceneObject(World, "Entry");
        Entry.AddComponent<BaseComponent>();
        Common = Entry.AddComponent<CommonSDKComponent>();
    }

    public World World { get; }
    public SceneObject Entry { get; }
    public CommonSDKComponent Common { get; }
    public RecordingNativeReceiver Native { get; } = new();
    public List<(EngineLogLevel Level, string Message)> EngineLines { get; } = new();

    public T Add<T>() where T : FrameworkComponent, new() => Entry.AddComponent<T>();

    /// <summary>Fills the entry slots, as the host does once every component registered.</summary>
    public void InitEntry() => GameEntry.InitComponents();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1.0 / 60);
    }

    /// <summary>Delivers a native message the way the native layer does.</summary>
    public bool Deliver(string json) =>
        NativeMessageCall.Send(World, CommonSDKComponent.PlatformObjectName, "OnMessageFromPlatform2Unity", json);

    public static string Message(int id, int p1 = 0, int p2 = 0, int p3 = 0, string s1 = "", string s2 = "", string s3 = "") =>
        System.Text.Json.JsonSerializer.Serialize(new { iMsgId = id, iPararm1 = p1, iPararm2 = p2, iPararm3 = p3, strParam1 = s1, strParam2 = s2, strParam3 = s3 });

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        GameEntry.InitComponents();
        NativeClasses.Unregister(CommonSDKComponent.MessageMasterClass);
        PlatformServices.Reset();
        SdkLuaNotify.Environment = SdkLuaNotify.DefaultEnvironment;
        World.Dispose();
    }
}
