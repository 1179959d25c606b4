using Quarle.Engine.Core;
using Quarle.Engine.Input;
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// Puts the desktop's native layer under the shell: call <see cref="Install"/> once at start-up,
/// after the window (if any) set the world's input source and before the launch scene's components
/// awake. It sets the platform the shell sees, registers the native receiver class, plugs in
/// permissions, analytics, crash reports, attribution, sharing and SMS codes, and (on Android) makes the mouse the first touch.
/// </summary>
public sealed class DesktopNativeLayer : IDisposable
{
    private DesktopNativeLayer(DesktopMessageMaster master, DesktopCrashReports crashes)
    {
        Master = master;
        CrashReports = crashes;
    }

    /// <summary>The crash file; the frame loop reports script errors that escaped to it with <see cref="DesktopCrashReports.ReportEscaped"/>.</summary>
    public DesktopCrashReports CrashReports { get; }

    /// <summary>The receiver that answers the shell's requests.</summary>
    public DesktopMessageMaster Master { get; }

    /// <summary>The dialogs drawn in the window (the window hands dropped files to <see cref="NativeDialogs.FileDropped"/>).</summary>
    public NativeDialogs Dialogs => Master.Dialogs;

    /// <summary>
    /// Installs the layer for <paramref name="world"/>. <paramref name="dataFolder"/> is where the app
    /// keeps its files (the engine's persistent data folder by default); <paramref name="clipboard"/>
    /// is the window's clipboard (an in-memory one headless).
    /// </summary>
    public static DesktopNativeLayer Install(World world, DesktopNativeOptions options, string? dataFolder = null, IClipboard? clipboard = null,
        IDesktopOpener? opener = null, IScreenCapture? screen = null)
    {
        var application = world.Service<Application>();
        Media.DesktopMedia.Install(world, options.CameraImage);
        dataFolder ??= application.PersistentDataPath;
        application.Platform = options.Platform == NativePlatformKind.Android ? RuntimePlatform.Android : DesktopPlatform();
        if (options.Platform == NativePlatformKind.Android)
        {
            var input = world.Service<InputService>();
            if (input.Source is not MouseAsTouchInput) input.Source = new MouseAsTouchInput(input.Source);
        }

        var permissions = new DesktopPermissions(options.DeniedPermissions);
        var master = new DesktopMessageMaster(world, options, dataFolder, clipboard ?? new MemoryClipboard(), opener ?? new XdgOpener(), permissions);
        NativeClasses.Register(CommonSDKComponent.MessageMasterClass, () => master);

        var analytics = new DesktopAnalytics(dataFolder, static () => FrameworkEntry.GetComponent<NativeSDKComponent>()?.GetChannelName() ?? "");
        PlatformServices.Permissions = permissions;
        PlatformServices.Analytics = analytics;
        PlatformServices.Attribution = new DesktopAttribution(analytics);
        PlatformServices.Share = new DesktopShareSdk(world.Service<NativeAnswerQueue>());
        PlatformServices.Sms = new DesktopSmsSdk(world.Service<NativeAnswerQueue>());
        var crashes = new DesktopCrashReports(dataFolder);
        // The desktop keeps every crash, whether or not the scripts start the crash reporter.
        crashes.EnableUnhandledExceptionHandler();
        PlatformServices.CrashReport = crashes;
        if (screen is not null) PlatformServices.ScreenCapture = screen;
        PlatformServices.Settings = SdkSettingsFromEnvironment();
        Log.Info("Desktop native layer: {0} platform, channel {1}, app id {2}, server type {3}, data in {4}",
            application.Platform, options.Channel, options.AppId, options.ServerType, dataFolder);
        return new DesktopNativeLayer(master, crashes);
    }

    /// <summary>The service keys come from the environment, never from the program or a file in the clear; so do the other service settings, beside them.</summary>
    public static SdkSettings SdkSettingsFromEnvironment()
    {
        var settings = new SdkSettings
        {
            UmengAppKey = Environment.GetEnvironmentVariable("QUARLE_UMENG_APP_KEY") ?? "",
            BuglyAppId = Environment.GetEnvironmentVariable("QUARLE_BUGLY_APP_ID") ?? "",
            AppsFlyerDevKey = Environment.GetEnvironmentVariable("QUARLE_APPSFLYER_DEV_KEY") ?? "",
            WebPagesBaseUrl = Environment.GetEnvironmentVariable("QUARLE_WEB_PAGES_BASE_URL") ?? "",
        };
        return Environment.GetEnvironmentVariable("QUARLE_UPLOAD_GITHUB_ACCOUNT") is { Length: > 0 } account ? settings with { UploadGithubAccount = account } : settings;
    }

    private static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>
    /// Joins the layer to the window: the window's clipboard, files dropped on the window to the
    /// picture prompt, and screenshots from the frames it draws. Chains the host's per-frame callback.
    /// </summary>
    internal void AttachToWindow(Window.DesktopHost host)
    {
        Master.Clipboard = new RaylibClipboard();
        var capture = new WindowFrameCapture();
        PlatformServices.ScreenCapture = capture;
        var before = host.FrameDone;
        host.FrameDone = world =>
        {
            before?.Invoke(world);
            foreach (var path in WindowDrops.Take())
            {
                Dialogs.FileDropped(path);
                Media.DesktopMedia.FileDropped(world, path);
            }
            var screen = world.Service<Screen>();
            capture.OnFrameDrawn(() => Window.WindowCapture.Read(screen.Width, screen.Height));
        };
    }

    /// <summary>Takes the layer out again (the receiver class and the platform services).</summary>
    public void Dispose()
    {
        NativeClasses.Unregister(CommonSDKComponent.MessageMasterClass);
        CrashReports.Dispose();
        PlatformServices.Reset();
    }
}
