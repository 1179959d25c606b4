using Quarle.Framework.Base;
using Quarle.Framework.Config;
using Quarle.Framework.Core;
using Quarle.Framework.DataNode;
using Quarle.Framework.Debugger;
using Quarle.Framework.Download;
using Quarle.Framework.Event;
using Quarle.Framework.Fsm;
using Quarle.Framework.Network;
using Quarle.Framework.ObjectPool;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;
using Quarle.Framework.Scene;
using Quarle.Framework.Setting;
using Quarle.Framework.Sound;
using Quarle.Framework.UI;
using Quarle.Framework.WebRequest;
using EntityComponent = Quarle.Framework.Entity.EntityComponent;

namespace Quarle;

/// <summary>
/// The one place through which the shell and, through the binding layer, every script reaches
/// the components: one static slot per component, empty until the host runs
/// <see cref="InitComponents"/> when the entry object of the launch scene starts.
/// </summary>
public static class GameEntry
{
    /// <summary>The framework's base component (editor resource mode, game speed, shutdown).</summary>
    public static BaseComponent? Base { get; private set; }

    /// <summary>The framework's configuration component.</summary>
    public static ConfigComponent? Config { get; private set; }

    /// <summary>The framework's data-node tree.</summary>
    public static DataNodeComponent? DataNode { get; private set; }

    /// <summary>The framework's debugger window.</summary>
    public static DebuggerComponent? Debugger { get; private set; }

    /// <summary>The framework's download component.</summary>
    public static DownloadComponent? Download { get; private set; }

    /// <summary>The framework's entity manager.</summary>
    public static EntityComponent? Entity { get; private set; }

    /// <summary>The framework's event component.</summary>
    public static EventComponent? Event { get; private set; }

    /// <summary>The framework's state-machine component.</summary>
    public static FsmComponent? Fsm { get; private set; }

    /// <summary>The framework's network channels.</summary>
    public static NetworkComponent? Network { get; private set; }

    /// <summary>The framework's object pools.</summary>
    public static ObjectPoolComponent? ObjectPool { get; private set; }

    /// <summary>The framework's procedure manager.</summary>
    public static ProcedureComponent? Procedure { get; private set; }

    /// <summary>The framework's resource, version-list and update component.</summary>
    public static ResourceComponent? Resource { get; private set; }

    /// <summary>The framework's scene loader.</summary>
    public static SceneComponent? Scene { get; private set; }

    /// <summary>The framework's persistent key/value settings.</summary>
    public static SettingComponent? Setting { get; private set; }

    /// <summary>The framework's sound groups.</summary>
    public static SoundComponent? Sound { get; private set; }

    /// <summary>The framework's UI-form manager.</summary>
    public static UIComponent? UI { get; private set; }

    /// <summary>The framework's web-request queue.</summary>
    public static WebRequestComponent? WebRequest { get; private set; }

    /// <summary>The launch loading screen and the back-key relay.</summary>
    public static BuiltinDataComponent? BuiltinData { get; private set; }

    /// <summary>Sharing to WeChat and WeChat authorization.</summary>
    public static ShareSDKComponent? ShareSDK { get; private set; }

    /// <summary>SMS verification codes.</summary>
    public static SmsSDKComponent? SmsSDK { get; private set; }

    /// <summary>The Lua host.</summary>
    public static XLuaComponent? XLua { get; private set; }

    /// <summary>The effect registry, filled at preload.</summary>
    public static FxEffextComponent? Fx { get; private set; }

    /// <summary>The sender of requests to the native layer.</summary>
    public static CommonSDKComponent? CommonSDK { get; private set; }

    /// <summary>The beta-distribution service.</summary>
    public static PGYSDKComponent? PGYSDK { get; private set; }

    /// <summary>Usage analytics (send event: event id, label).</summary>
    public static UMengSDKComponent? UmengSDK { get; private set; }

    /// <summary>The native device services (server type, application id, channel, version URL, app store).</summary>
    public static NativeSDKComponent? NativeSDK { get; private set; }

    /// <summary>WeChat authorization and user info.</summary>
    public static WXSDKComponent? WXSDK { get; private set; }

    /// <summary>One-tap phone-number verification.</summary>
    public static FlashVerifyComponent? FVSDK { get; private set; }

    /// <summary>Web pages over the app.</summary>
    public static UniWebViewSDKComponent? WebViewSDK { get; private set; }

    /// <summary>The Xiaomi account login.</summary>
    public static XIAOMISDKComponent? XIAOMISDK { get; private set; }

    /// <summary>Push-notification tags, alias and on/off.</summary>
    public static MobPushSDKComponent? MobPush { get; private set; }

    /// <summary>Apple sign-in.</summary>
    public static AppleLoginSDKComponent? AppleLogin { get; private set; }

    /// <summary>The Huawei account login.</summary>
    public static HUAWEISDKComponent? HUAWEISDK { get; private set; }

    /// <summary>The vivo account login.</summary>
    public static VIVOSDKComponent? VIVOSDK { get; private set; }

    /// <summary>Crash and exception reports.</summary>
    public static BuglySDKComponent? Bugly { get; private set; }

    /// <summary>Install attribution.</summary>
    public static AppsFlyerSDKComponent? AppsFlyerSDK { get; private set; }

    /// <summary>The web picture cache.</summary>
    public static WebTextureManager? WebTexture { get; private set; }

    /// <summary>The HP bars above entities.</summary>
    public static HPBarComponent? HPBar { get; private set; }

    /// <summary>
    /// The start sequence: run by the host once all components of the launch scene have
    /// registered and before the first procedure enters. A component that is not registered
    /// leaves its slot null.
    /// </summary>
    public static void InitComponents()
    {
        InitBuiltinComponents();
        InitCustomComponents();
    }

    private static void InitBuiltinComponents()
    {
        Base = FrameworkEntry.GetComponent<BaseComponent>();
        Config = FrameworkEntry.GetComponent<ConfigComponent>();
        DataNode = FrameworkEntry.GetComponent<DataNodeComponent>();
        Debugger = FrameworkEntry.GetComponent<DebuggerComponent>();
        Download = FrameworkEntry.GetComponent<DownloadComponent>();
        Entity = FrameworkEntry.GetComponent<EntityComponent>();
        Event = FrameworkEntry.GetComponent<EventComponent>();
        Fsm = FrameworkEntry.GetComponent<FsmComponent>();
        Network = FrameworkEntry.GetComponent<NetworkComponent>();
        ObjectPool = FrameworkEntry.GetComponent<ObjectPoolComponent>();
        Procedure = FrameworkEntry.GetComponent<ProcedureComponent>();
        Resource = FrameworkEntry.GetComponent<ResourceComponent>();
        Scene = FrameworkEntry.GetComponent<SceneComponent>();
        Setting = FrameworkEntry.GetComponent<SettingComponent>();
        Sound = FrameworkEntry.GetComponent<SoundComponent>();
        UI = FrameworkEntry.GetComponent<UIComponent>();
        WebRequest = FrameworkEntry.GetComponent<WebRequestComponent>();
    }

    private static void InitCustomComponents()
    {
        BuiltinData = FrameworkEntry.GetComponent<BuiltinDataComponent>();
        XLua = FrameworkEntry.GetComponent<XLuaComponent>();
        Fx = FrameworkEntry.GetComponent<FxEffextComponent>();
        ShareSDK = FrameworkEntry.GetComponent<ShareSDKComponent>();
        SmsSDK = FrameworkEntry.GetComponent<SmsSDKComponent>();
        CommonSDK = FrameworkEntry.GetComponent<CommonSDKComponent>();
        PGYSDK = FrameworkEntry.GetComponent<PGYSDKComponent>();
        UmengSDK = FrameworkEntry.GetComponent<UMengSDKComponent>();
        NativeSDK = FrameworkEntry.GetComponent<NativeSDKComponent>();
        WXSDK = FrameworkEntry.GetComponent<WXSDKComponent>();
        FVSDK = FrameworkEntry.GetComponent<FlashVerifyComponent>();
        WebViewSDK = FrameworkEntry.GetComponent<UniWebViewSDKComponent>();
        XIAOMISDK = FrameworkEntry.GetComponent<XIAOMISDKComponent>();
        MobPush = FrameworkEntry.GetComponent<MobPushSDKComponent>();
        AppleLogin = FrameworkEntry.GetComponent<AppleLoginSDKComponent>();
        HUAWEISDK = FrameworkEntry.GetComponent<HUAWEISDKComponent>();
        VIVOSDK = FrameworkEntry.GetComponent<VIVOSDKComponent>();
        Bugly = FrameworkEntry.GetComponent<BuglySDKComponent>();
        AppsFlyerSDK = FrameworkEntry.GetComponent<AppsFlyerSDKComponent>();
        WebTexture = FrameworkEntry.GetComponent<WebTextureManager>();
        HPBar = FrameworkEntry.GetComponent<HPBarComponent>();
    }
}
