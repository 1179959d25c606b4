using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>
/// Crash and exception reports (slot <c>Bugly</c>) through <see cref="PlatformServices.CrashReport"/>,
/// plus one initialisation message (1401) to the native layer. The scripts start it.
/// </summary>
public sealed class BuglySDKComponent : FrameworkComponent
{
    public const int EVENT_Init = 1;

    /// <summary>The scene id set at initialisation.</summary>
    public const int InitialSceneId = 178290;

    /// <summary>The exception name of script errors.</summary>
    public const string LuaExceptionName = "---------LuaException---------";

    public int GetMessageId(int id) => id + PlatformMessage.PLATFORM_BUGLY * 100;

    public void InitSDK()
    {
        Log.Info("InitSDK bugly");
        var channel = UMengSDKComponent.ChannelName();
        var testInstall = FrameworkEntry.GetComponent<NativeSDKComponent>()?.GetServerType() != Constant.ServerType.Publish;
        var sdk = PlatformServices.CrashReport;
        sdk?.SetDebugMode(testInstall);
        sdk?.SetAutoQuitAfterCrash(false);
        var version = World.Service<Application>().Version;
        Log.Info("bugly 版本号：" + version);
        sdk?.Configure(channel, version, null, 20);
        CommonSDKComponent.Current?.SendUnityMessageToPlatform(
            GetMessageId(EVENT_Init), testInstall ? 1 : 0, 0, 0, 0, PlatformServices.Settings.BuglyAppId, "", "", "");
        sdk?.EnableUnhandledExceptionHandler();
        sdk?.SetSceneId(InitialSceneId);
    }

    public void SetUserId(string userId) => PlatformServices.CrashReport?.SetUserId(userId ?? "");

    public void SetSceneId(int sceneId) => PlatformServices.CrashReport?.SetSceneId(sceneId);

    public void AddSceneData(string key, string v) => PlatformServices.CrashReport?.AddSceneData(key ?? "", v ?? "");

    /// <summary>Reports a script error under the fixed name "---------LuaException---------".</summary>
    public void ReportLuaException(string msg, string traceback) =>
        PlatformServices.CrashReport?.ReportException(LuaExceptionName, msg ?? "", traceback ?? "");

    public void ReportCustomException(string key, string msg, string traceback) =>
        PlatformServices.CrashReport?.ReportException(key ?? "", msg ?? "", traceback ?? "");
}
