using System.Globalization;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// Crash reports on the desktop: "crashes.jsonl" in the data folder, one line per report (time,
/// name, message, stack, channel, version, user, scene, scene data), and an error line of the log.
/// Once the handler is enabled, unhandled exceptions of the process are written the same way.
/// </summary>
public sealed class DesktopCrashReports : ICrashReportSdk, IDisposable
{
    public const string FileName = "crashes.jsonl";

    private readonly Dictionary<string, string> _sceneData = new(StringComparer.Ordinal);
    private readonly Func<DateTimeOffset> _clock;
    private string _channel = "", _version = "", _user = "";
    private int _sceneId;
    private bool _handlerOn;

    public DesktopCrashReports(string dataFolder, Func<DateTimeOffset>? clock = null)
    {
        File = new JsonLinesFile(Path.Combine(dataFolder, FileName));
        _clock = clock ?? (static () => DateTimeOffset.Now);
    }

    public JsonLinesFile File { get; }

    public bool DebugMode { get; private set; }

    public void SetDebugMode(bool on) => DebugMode = on;

    /// <summary>The desktop never quits on a report; the flag is only noted.</summary>
    public void SetAutoQuitAfterCrash(bool on) { }

    public void Configure(string channel, string version, string? user, int delaySeconds)
    {
        _channel = channel ?? "";
        _version = version ?? "";
        _user = user ?? "";
        Log.Info("Desktop crash reports for version {0}, channel {1}, written to {2}", _version, _channel, File.Path);
    }

    public void EnableUnhandledExceptionHandler()
    {
        if (_handlerOn) return;
        _handlerOn = true;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Stops reporting unhandled exceptions.</summary>
    public void Dispose()
    {
        if (!_handlerOn) return;
        _handlerOn = false;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) ReportEscaped(ex);
    }

    /// <summary>Writes an exception that escaped to the frame loop (a script error, say) under its type name.</summary>
    public void ReportEscaped(Exception exception) =>
        ReportException(exception.GetType().FullName ?? "Exception", exception.Message, exception.ToString());

    public void SetUserId(string userId) => _user = userId ?? "";

    public void SetSceneId(int sceneId) => _sceneId = sceneId;

    public void AddSceneData(string key, string value) => _sceneData[key ?? ""] = value ?? "";

    public void ReportException(string name, string message, string stackTrace)
    {
        File.Append(w =>
        {
            w.WriteString("time", _clock().ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteString("message", message);
            w.WriteString("stack", stackTrace);
            w.WriteString("channel", _channel);
            w.WriteString("version", _version);
            w.WriteString("user", _user);
            w.WriteNumber("scene", _sceneId);
            w.WriteStartObject("sceneData");
            foreach (var (key, value) in _sceneData) w.WriteString(key, value);
            w.WriteEndObject();
        });
        Log.Error("Crash report '{0}': {1}", name, message);
    }
}
