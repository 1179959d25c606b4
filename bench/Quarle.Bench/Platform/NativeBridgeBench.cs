using BenchmarkDotNet.Attributes;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;

namespace Quarle.Bench.Platform;

/// <summary>
/// One native answer end to end: the native-to-script call finds "UnityGameObject4Platform", the
/// receiver parses the JSON and queues it, and the next frame step dispatches it by range to the
/// device services (a dialog choice reaching its script callback).
/// </summary>
[MemoryDiagnoser]
public class NativeBridgeBench
{
    private const string Answer = """{"iMsgId":470,"iPararm1":1,"iPararm2":0,"iPararm3":0,"strParam1":"","strParam2":"","strParam3":""}""";

    private World? _world;
    private NativeSDKComponent? _native;
    private CommonSDKHelper? _helper;
    private int _chosen;

    [GlobalSetup]
    public void Setup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        Framework.Logging.Log.SetSinks();
        _world = new World();
        var entry = new SceneObject(_world, "Entry");
        entry.AddComponent<BaseComponent>();
        _helper = entry.AddComponent<CommonSDKComponent>().Helper;
        _native = entry.AddComponent<NativeSDKComponent>();
        GameEntry.InitComponents();
    }

    [Benchmark]
    public int DeliverAndDispatch()
    {
        _native!.onCommonDialogSelect = i => _chosen += i;
        NativeMessageCall.Send(_world!, CommonSDKComponent.PlatformObjectName, "OnMessageFromPlatform2Unity", Answer);
        _helper!.DispatchQueued();
        return _chosen;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        _world?.Dispose();
    }
}
