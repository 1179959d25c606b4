using Quarle.Engine.Rendering;

namespace Quarle.Shell.Tests.platform;

/// <summary>Analytics, crash-report and attribution services that keep every call as a line of text.</summary>
internal sealed class RecordingSdks : IAnalyticsSdk, ICrashReportSdk, IAttributionSdk
{
    public List<string> Calls { get; } = new();
    public List<AnalyticsEvent> Events { get; } = new();

    public void Start(string appKey, string channel, bool logEnabled, bool preInit) => Calls.Add($"start {appKey} {channel} log={logEnabled} pre={preInit}");
    /// <summary>
    /// Kept whole so that tests can look into the attributes; its order relative to the lines in
    /// Calls is not recorded.
    /// </summary>
    public void Track(AnalyticsEvent record) => Events.Add(record);

    public void SetDebugMode(bool on) => Calls.Add("debug " + on);
    public void SetAutoQuitAfterCrash(bool on) => Calls.Add("autoquit " + on);
    /// <summary>
    /// A null user is written as "-", which sets it apart from an empty one.
    /// </summary>
    public void Configure(string channel, string version, string? user, int delaySeconds) => Calls.Add($"configure {channel} {version} {user ?? "-"} {delaySeconds}");
    public void EnableUnhandledExceptionHandler() => Calls.Add("handler");
    public void SetUserId(string userId) => Calls.Add("user " + userId);
    public void SetSceneId(int sceneId) => Calls.Add("scene " + sceneId);
    public void AddSceneData(string key, string value) => Calls.Add($"data {key}={value}");
    public void ReportException(string name, string message, string stackTrace) => Calls.Add($"exception {name}|{message}|{stackTrace}");

    public void Init(string devKey, string appId) => Calls.Add($"af init {devKey} '{appId}'");
    public void Start() => Calls.Add("af start");
    /// <summary>
    /// Each pair brings its own leading space: event "buy" with a=1 and b=2 gives "af buy a=1 b=2".
    /// </summary>
    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Calls.Add("af " + eventName + string.Concat(values.Select(v => $" {v.Key}={v.Value}")));

    /// <summary>
    /// Call it after creating a PlatformHost, whose constructor resets PlatformServices.
    /// </summary>
    public void Install()
    {
        PlatformServices.Analytics = this;
        PlatformServices.CrashReport = this;
        PlatformServices.Attribution = this;
    }
}

/// <summary>
/// A screen that shows a fixed picture (each pixel's red is its column, green its row) and, like a
/// window, hands it over only after <see cref="FramesToDraw"/> more frames were drawn.
/// </summary>
internal sealed class PatternScreen(int framesToDraw = 0) : IScreenCapture
{
    /// <summary>
    /// Takes still to refuse; below zero means no request is open.
    /// </summary>
    private int _left = -1;

    public int FramesToDraw { get; } = framesToDraw;

    public int Requests { get; private set; }

    public void Request()
    {
        Requests++;
        _left = FramesToDraw;
    }

    /// <summary>
    /// With FramesToDraw 1, a request sets the counter to 1: the first take refuses and leaves 0,
    /// the second delivers and leaves -1, and further takes refuse until the next Request. Colours
    /// wrap at 256, so column 256 is red 0 again.
    /// </summary>
    public bool TryTake(int width, int height, out Texture? frame)
    {
        frame = null;
        if (_left < 0) return false;
        if (_left-- > 0) return false;
        var t = new Texture2D(width, height, TextureFormat.RGB24);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel32(x, y, new Color32((byte)x, (byte)y, 0));
        frame = t;
        return true;
    }
}
