using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Fsm;
using Quarle.Framework.Logging;
using Quarle.Framework.Procedure;
using Quarle.Framework.Resource;

namespace Quarle;

/// <summary>
/// Fetches the channel's version file; stops for maintenance or a newer store version; points
/// the resource updater at the current resource version's folder and brings the version list
/// up to date, then goes to the resource update.
/// </summary>
public sealed class ProcedureCheckVersion : ProcedureBase
{
    public const string VERSION_FILE = LaunchUrls.VERSION_FILE;
    public const string UPDATE_PATH = LaunchUrls.UPDATE_PATH;
    public const string XNDROOT = LaunchUrls.XNDROOT;

    /// <summary>The highest channel id that goes through the store-version check (the TF channels above it skip it).</summary>
    private const int LastStoreCheckedChannel = Constant.Channel.CHANNEL_MAIN10;

    private VersionInfo? m_VersionInfo;
    private bool m_LatestVersionComplete;
    private bool m_bForceUpdateLuaBundle;
    private UpdateVersionListCallbacks? m_UpdateVersionListCallbacks;
    private CPreLauncher? preLoader;
    private LaunchDialog? launchDialog;
    /// <summary>The serial of the version request not yet answered, or 0: only its failure offers a retry.</summary>
    private int m_PendingVersionRequest;

    public override bool UseNativeDialog => true;

    /// <summary>The parsed version file, or null before an answer arrived.</summary>
    public VersionInfo? CurrentVersionInfo => m_VersionInfo;

    protected override void OnInit(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_UpdateVersionListCallbacks = new UpdateVersionListCallbacks(OnUpdateVersionListSuccess, OnUpdateVersionListFailure);
    }

    protected override void OnEnter(Fsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var loadingForm = GameEntry.BuiltinData?.LoadingForm;
        preLoader = loadingForm?.GetComponent<CPreLauncher>();
        if (preLoader is not null)
        {
            preLoader.PreLaunchGo?.SetActive(true);
            preLoader.ProgresBarGo?.SetActive(true);
            preLoader.SetProgress(0f, "正在检查是否需要更新，请稍候……");
        }
        launchDialog = LaunchDialog.Of(loadingForm);
        launchDialog?.HidenDialog();

        m_VersionInfo = null;
        m_PendingVersionRequest = 0;
        m_LatestVersionComplete = false;

        var events = Require(GameEntry.Event, "Event");
        events.Subscribe<WebRequestSuccessEventArgs>(OnWebRequestSuccess);
        events.Subscribe<WebRequestFailureEventArgs>(OnWebRequestFailure);

        Log.Info("check network!");
        if (Reachability != NetworkReachability.NotReachable)
        {
            RequestVersion();
            return;
        }
        Log.Info("check network show launchdialog!");
        OfferRetry();
    }

    /// <summary>
    /// The retry dialog: without a network, and after a check that failed (no answer, a version
    /// file that does not parse, a version list that could not be had). Pressing it asks for the
    /// version file again once the network is there; without one the dialog stays.
    /// </summary>
    private void OfferRetry() => launchDialog?.ShowRetryDialog(() =>
    {
        if (Reachability == NetworkReachability.NotReachable) return;
        launchDialog?.HidenDialog();
        RequestVersion();
    });

    protected override void OnUpdate(Fsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_LatestVersionComplete) ChangeState<ProcedureUpdateResource>(procedureOwner);
    }

    protected override void OnLeave(Fsm<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        if (GameEntry.Event is { } events)
        {
            events.Unsubscribe<WebRequestSuccessEventArgs>(OnWebRequestSuccess);
            events.Unsubscribe<WebRequestFailureEventArgs>(OnWebRequestFailure);
        }
        preLoader?.ProgresBarGo?.SetActive(false);
        preLoader = null;
        launchDialog?.HidenDialog();
        launchDialog = null;
        base.OnLeave(procedureOwner, isShutdown);
    }

    private static NetworkReachability Reachability => Require(GameEntry.Base, "Base").World.Service<Application>().InternetReachability;

    private static string VersionUrl => GameEntry.NativeSDK?.GetVersionUrl() ?? "";

    private static int ChannelId => GameEntry.NativeSDK?.GetChannel() ?? 0;

    private void RequestVersion()
    {
        var url = LaunchUrls.VersionFileUrl(VersionUrl, ChannelId);
        Log.Info("version url:{0}", url);
        try
        {
            m_PendingVersionRequest = Require(GameEntry.WebRequest, "WebRequest").AddWebRequest(url, userData: this);
        }
        catch (ArgumentException e)
        {
            // The version URL comes from the native layer: a bad one is reported like a failed check.
            Log.Warning("Check version failure, error message '{0}'.", e.Message);
            OfferRetry();
        }
    }

    private void OnWebRequestSuccess(object? sender, WebRequestSuccessEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this)) return;
        if (ne.SerialId == m_PendingVersionRequest) m_PendingVersionRequest = 0;

        m_VersionInfo = VersionInfo.Parse(ne.ResponseBytes);
        if (m_VersionInfo is null)
        {
            Log.Error("Parse VersionInfo failure.");
            OfferRetry();
            return;
        }
        var resource = Require(GameEntry.Resource, "Resource");
        Log.Info("Latest game version is '{0} ({1})', local game version is '{2} ({3})'.",
            m_VersionInfo.LatestGameVersion, m_VersionInfo.InternalGameVersion, resource.GameVersion, resource.InternalGameVersion);

        if (m_VersionInfo.ForceGameStop)
        {
            launchDialog?.ShowDialog1("应用正在维护中...", "确认", Quit);
            return;
        }

        var installedVersion = GameEntry.Base!.World.Service<Application>().Version;
        if (ChannelId <= LastStoreCheckedChannel && installedVersion != m_VersionInfo.LatestGameVersion)
        {
            launchDialog?.ShowDialog2("版本已更新，请下载最新版本", () => GameEntry.NativeSDK?.GotoAppStore(), Quit);
            return;
        }

        var resourceBase = LaunchUrls.ResourceBase(VersionUrl, ChannelId);
        var setting = Require(GameEntry.Setting, "Setting");
        if (setting.GetInt(Constant.Setting.InternalGameVersion, 0) == m_VersionInfo.InternalGameVersion)
        {
            m_bForceUpdateLuaBundle = false;
        }
        else
        {
            m_bForceUpdateLuaBundle = true;
            setting.SetInt(Constant.Setting.InternalGameVersion, m_VersionInfo.InternalGameVersion);
        }

        Log.Info("update url:{0}", resourceBase);
        var platformPath = GameEntry.Base.World.Service<Application>().Platform == RuntimePlatform.IPhonePlayer ? "IOS" : "Android";
        resource.UpdatePrefixUri = LaunchUrls.UpdatePrefix(resourceBase,
            LaunchUrls.ResourceVersionName(resource.GameVersion, m_VersionInfo.InternalResourceVersion), platformPath);
        UpdateVersion(resource, setting);
    }

    private void UpdateVersion(ResourceComponent resource, Framework.Setting.SettingComponent setting)
    {
        var info = m_VersionInfo!;
        if (!m_bForceUpdateLuaBundle)
        {
            if (resource.CheckVersionList(info.InternalResourceVersion) == CheckVersionListResult.Updated)
            {
                m_LatestVersionComplete = true;
                return;
            }
            setting.SetInt(Constant.Setting.InternalGameVersion, 0);
        }
        resource.UpdateVersionList(info.VersionListLength, info.VersionListHashCode, info.VersionListZipLength, info.VersionListZipHashCode, m_UpdateVersionListCallbacks!);
    }

    private void OnWebRequestFailure(object? sender, WebRequestFailureEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this)) return;
        Log.Warning("Check version failure, error message '{0}'.", ne.ErrorMessage);
        // A late word on a request that was answered already must not cover the dialog its answer showed.
        if (ne.SerialId != m_PendingVersionRequest) return;
        m_PendingVersionRequest = 0;
        OfferRetry();
    }

    private void OnUpdateVersionListSuccess(string downloadPath, string downloadUri)
    {
        m_LatestVersionComplete = true;
        Log.Info("Update latest version list from '{0}' success.", downloadUri);
    }

    private void OnUpdateVersionListFailure(string downloadUri, string errorMessage)
    {
        Log.Warning("Update latest version list from '{0}' failure, error message '{1}'.", downloadUri, errorMessage);
        OfferRetry();
    }

    private static void Quit() => GameEntry.Base?.Shutdown(ShutdownType.Quit);
}
