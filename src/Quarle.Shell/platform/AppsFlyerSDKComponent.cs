/*
 * Passes script calls on to the attribution service, looked up afresh on each call, so without one
 * only the log lines remain.
 */
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle;

/// <summary>Install-attribution events (slot <c>AppsFlyerSDK</c>) through <see cref="PlatformServices.Attribution"/>.</summary>
public sealed class AppsFlyerSDKComponent : FrameworkComponent
{
    /// <summary>
    /// Only logs; the service stays unstarted until InitAppsFlyer is called.
    /// </summary>
    protected override void Start() => Log.Info("InitSDK AppsFlyerSDKComponent");

    /// <summary>Initialises and starts the attribution service (called by the scripts).</summary>
    public void InitAppsFlyer()
    {
        var sdk = PlatformServices.Attribution;
        sdk?.Init(PlatformServices.Settings.AppsFlyerDevKey, "");
        sdk?.Start();
    }

    public void eventLogin()
    {
        Log.Info("AppsFlyerSDKComponent eventLogin");
        PlatformServices.Attribution?.SendEvent("af_login", new Dictionary<string, string>());
    }

    public void eventRegiste(string method)
    {
        Log.Info("AppsFlyerSDKComponent eventRegiste method=" + method);
        // A null method is sent as the empty text, so the event still carries its
        // af_registration_method member.
        PlatformServices.Attribution?.SendEvent("af_complete_registration", new Dictionary<string, string> { ["af_registration_method"] = method ?? "" });
    }
}
