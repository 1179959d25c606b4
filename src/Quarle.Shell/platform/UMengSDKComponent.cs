using System.Globalization;
using System.Reflection;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Scripting.Host;

namespace Quarle;

/// <summary>
/// Usage analytics (slot <c>UmengSDK</c>): events, pages, levels and items, reported to the
/// analytics service of <see cref="PlatformServices.Analytics"/> with the channel's display name.
/// The service starts by itself when the component starts.
/// </summary>
public sealed class UMengSDKComponent : FrameworkComponent
{
    /// <summary>When false, <see cref="InitSDK"/> does nothing.</summary>
    public static bool isOpenPlatform = true;

    /// <summary>True for a debug build of the shell: the pre-initialisation turns the service's log on only then.</summary>
    internal static bool IsDebugBuild { get; } =
        typeof(UMengSDKComponent).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Debug";

    protected override void Start() => InitSDK();

    public void InitSDK()
    {
        if (!isOpenPlatform) return;
        Log.Info("InitSDK umeng");
        var channel = ChannelName();
        Log.Info("InitSDK umeng channel:" + channel);
        PlatformServices.Analytics?.Start(PlatformServices.Settings.UmengAppKey, channel, logEnabled: true, preInit: false);
    }

    /// <summary>Pre-initialises the service (called by the scripts); its log is on only in a debug build.</summary>
    public void preInitUM()
    {
        Log.Info("preInitUM umeng");
        var channel = ChannelName();
        Log.Info("preInitUM umeng channel:" + channel);
        PlatformServices.Analytics?.Start(PlatformServices.Settings.UmengAppKey, channel, logEnabled: IsDebugBuild, preInit: true);
    }

    /// <summary>One counted event with a label (the launch milestones use this).</summary>
    public void SendEvent(string eventId, string label) => Track(new AnalyticsEvent("event", eventId, Label: label));

    /// <summary>One event with attributes.</summary>
    public void SendEventData(string eventId, Dictionary<string, string> data) =>
        Track(new AnalyticsEvent("event", eventId, Attributes: Copy(data)));

    /// <summary>One event with attributes and a duration.</summary>
    public void SendDurationEvent(string eventId, Dictionary<string, string> data, int duration)
    {
        Log.Info("eventId=" + eventId);
        foreach (var (key, value) in data ?? []) Log.Info(key + "_" + value);
        Log.Info("duration=" + duration);
        Track(new AnalyticsEvent("event", eventId, Attributes: Copy(data), Duration: duration));
    }

    /// <summary>The same, with the attributes as a Lua table of texts (numbers and booleans are written as text).</summary>
    public void SendEventData(string eventId, LuaTableRef data) => SendEventData(eventId, ToTextMap(data));

    /// <summary>The same, with the attributes as a Lua table.</summary>
    public void SendDurationEvent(string eventId, LuaTableRef data, int duration) => SendDurationEvent(eventId, ToTextMap(data), duration);

    public void ReportException(string exp) => Track(new AnalyticsEvent("exception", exp ?? ""));

    public void PageBegin(string uiType) => Track(new AnalyticsEvent("page_begin", uiType ?? ""));

    public void PageEnd(string uiType) => Track(new AnalyticsEvent("page_end", uiType ?? ""));

    /// <summary>The use of an in-app item.</summary>
    public void Use(string item, int amount, double price) => GameAnalytics.Use(item, amount, price);

    public void StartLevel(string level) => GameAnalytics.StartLevel(level);

    public void FinishLevel(string level) => GameAnalytics.FinishLevel(level);

    public void FailLevel(string level) => GameAnalytics.FailLevel(level);

    /// <summary>The signed-in account and its provider.</summary>
    public void ProfileSignIn(string roleId, string provider) => Track(new AnalyticsEvent("sign_in", roleId ?? "", Label: provider));

    public void SetUserLevel(int level) => GameAnalytics.SetUserLevel(level);

    private static void Track(AnalyticsEvent record) => PlatformServices.Analytics?.Track(record);

    private static Dictionary<string, string> Copy(Dictionary<string, string>? data) => data is null ? [] : new(data);

    private static Dictionary<string, string> ToTextMap(LuaTableRef? table)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in table?.Pairs() ?? [])
            map[Convert.ToString(key, CultureInfo.InvariantCulture) ?? ""] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return map;
    }

    internal static string ChannelName() => FrameworkEntry.GetComponent<NativeSDKComponent>()?.GetChannelName() ?? "";
}
