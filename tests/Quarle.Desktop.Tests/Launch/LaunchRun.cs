using System.Diagnostics;
using System.Globalization;
using Quarle.Desktop.Launch;
using Quarle.Desktop.Native;
using Quarle.Engine.Core;
using Quarle.Engine.Platform;
using Quarle.Framework.Core;
using Quarle.Framework.Logging;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Tests.Launch;

/// <summary>
/// The app launched in this process on a content folder of its own: a data folder of its own,
/// the desktop native layer, the launch scene, frames stepped by hand. The analytics events
/// and the log are recorded.
/// </summary>
internal sealed class LaunchRun : IDisposable
{
    private readonly DesktopNativeLayer _native;
    private readonly RecordingAnalytics _analytics;

    public LaunchRun(LaunchContent content, LaunchOptions options, DesktopNativeOptions? native = null)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        PlatformServices.Reset();
        XLuaComponent.Load = null;
        DataFolder = Path.Combine(content.Root, "data-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataFolder);
        FrameworkPaths.DataFolder = DataFolder;
        Log = Framework.Logging.Log.Capture();

        World = new World();
        World.Service<Screen>().SetSize(1280, 720);
        World.Service<Application>().PersistentDataPath = DataFolder;
        _native = DesktopNativeLayer.Install(World, native ?? new DesktopNativeOptions(), DataFolder);
        _analytics = new RecordingAnalytics(PlatformServices.Analytics);
        PlatformServices.Analytics = _analytics;
        FrameworkEntry.ShutdownHandler = type => Shutdown = type;
        App = LaunchApp.Start(World, options with { ContentFolder = content.Content });
    }

    public World World { get; }
    public LaunchApp App { get; }
    public string DataFolder { get; }
    public RecordingLogSink Log { get; }

    /// <summary>The shutdown the app asked for (quit), or null.</summary>
    public ShutdownType? Shutdown { get; private set; }

    /// <summary>The launch milestones ("login_procedure" labels) in the order they were sent.</summary>
    public IReadOnlyList<string> Milestones => _analytics.Events.Where(e => e.Name == "login_procedure").Select(e => e.Label ?? "").ToList();

    /// <summary>Every analytics event as "id/label".</summary>
    public IReadOnlyList<string> Events => _analytics.Events.Select(e => e.Name + "/" + e.Label).ToList();

    public string? CurrentProcedure => App.CurrentProcedure?.GetType().Name;

    public CPreLauncher PreLauncher => GameEntry.BuiltinData!.LoadingForm!.GetComponent<CPreLauncher>()!;

    public LaunchDialog Dialog =>
        GameEntry.BuiltinData!.LoadingForm!.Transform.Find(LaunchDialog.PathInLoadingForm)!.SceneObject.GetComponent<LaunchDialog>()!;

    /// <summary>The calls the test scripts recorded.</summary>
    public IReadOnlyList<string> LuaCalls()
    {
        using var table = GameEntry.XLua!.GetLuaEnv()!.GetTable("g_Calls") ?? throw new InvalidOperationException("no g_Calls");
        return Enumerable.Range(1, (int)table.Length).Select(i => Convert.ToString(table[i], CultureInfo.InvariantCulture) ?? "nil").ToList();
    }

    public IReadOnlyList<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>
    /// Steps 60 Hz frames until <paramref name="done"/> holds after a frame; false when it does not
    /// within the frames or the wall-clock limit. While files or downloads are in flight it waits
    /// for them between frames (they finish on workers), so a frame count does not race the disk or the network.
    /// </summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 5000, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < maxFrames && clock.Elapsed.TotalSeconds < seconds && Shutdown is null; frame++)
        {
            World.Step(1.0 / 60);
            if (done()) return true;
            if (GameEntry.Resource is { IsBusy: true } resource) resource.WaitForWork(TimeSpan.FromMilliseconds(20));
            else if (GameEntry.WebRequest is { WorkingCount: > 0 }) Thread.Sleep(2);
        }
        return done();
    }

    /// <summary>Steps <paramref name="frames"/> more frames (to see that nothing moves on).</summary>
    public void Frames(int frames) => RunUntil(() => false, frames);

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        FrameworkEntry.ShutdownHandler = null;
        _native.Dispose();
        World.Dispose();
        Log.Dispose();
        XLuaComponent.Load = null;
    }

    private sealed class RecordingAnalytics(IAnalyticsSdk? inner) : IAnalyticsSdk
    {
        public List<AnalyticsEvent> Events { get; } = new();

        public void Start(string appKey, string channel, bool logEnabled, bool preInit) => inner?.Start(appKey, channel, logEnabled, preInit);

        public void Track(AnalyticsEvent record)
        {
            if (record.Kind == "event") Events.Add(record);
            inner?.Track(record);
        }
    }
}
