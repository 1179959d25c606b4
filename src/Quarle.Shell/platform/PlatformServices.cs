using Quarle.Engine.Platform;

namespace Quarle;

/// <summary>
/// What the platform layer plugs into the shell at start-up: run-time permissions, the
/// analytics, crash-report, attribution, share and SMS services, the screen reader and the SDK settings.
/// A service left null is not available on this build; the components skip its calls.
/// </summary>
public static class PlatformServices
{
    /// <summary>The run-time permissions; installing them installs the engine's answers too.</summary>
    public static IRuntimePermissions? Permissions
    {
        get => s_permissions;
        set
        {
            s_permissions = value;
            Permission.Use(value is null ? null : value.IsGranted, value is null ? null : value.Request);
        }
    }

    private static IRuntimePermissions? s_permissions;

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
