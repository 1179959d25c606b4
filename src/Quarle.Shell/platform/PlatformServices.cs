namespace Quarle;

/// <summary>
/// What the platform layer plugs into the shell at start-up: run-time permissions, the
/// analytics, crash-report, attribution, share and SMS services, the screen reader and the SDK settings.
/// A service left null is not available on this build; the components skip its calls.
/// </summary>
public static class PlatformServices
{
    public static IRuntimePermissions? Permissions { get; set; }

    public static IAnalyticsSdk? Analytics { get; set; }

    public static ICrashReportSdk? CrashReport { get; set; }

    public static IAttributionSdk? Attribution { get; set; }

    public static IShareSdk? Share { get; set; }

    public static ISmsSdk? Sms { get; set; }

    /// <summary>Where screenshots read the screen from (a black screen in headless runs).</summary>
    public static IScreenCapture ScreenCapture { get; set; } = new BlankScreenCapture();

    public static SdkSettings Settings { get; set; } = new();

    /// <summary>Back to a build without platform services (tests).</summary>
    public static void Reset()
    {
        Permissions = null;
        Analytics = null;
        CrashReport = null;
        Attribution = null;
        Share = null;
        Sms = null;
        ScreenCapture = new BlankScreenCapture();
        Settings = new SdkSettings();
    }
}
