using System.Globalization;
using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// The analytics service on the desktop: every record is one line of "analytics.jsonl" in the data
/// folder (kind, event, label, attributes, time, channel) and one information line of the log.
/// The app key only tells whether the service is configured; it is never written or logged.
/// </summary>
public sealed class DesktopAnalytics : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";

    private readonly Func<string> _channelBeforeStart;
    private readonly Func<DateTimeOffset> _clock;
    private string? _channel;

    /// <param name="channelBeforeStart">The channel name of records made before the service starts (read once).</param>
    public DesktopAnalytics(string dataFolder, Func<string> channelBeforeStart, Func<DateTimeOffset>? clock = null)
    {
        File = new JsonLinesFile(Path.Combine(dataFolder, FileName));
        _channelBeforeStart = channelBeforeStart;
        _clock = clock ?? (static () => DateTimeOffset.Now);
    }

    public JsonLinesFile File { get; }

    public bool IsStarted { get; private set; }

    public void Start(string appKey, string channel, bool logEnabled, bool preInit)
    {
        _channel = channel ?? "";
        IsStarted = true;
        Log.Info("Desktop analytics {0} (channel {1}, app key {2}), writing to {3}",
            preInit ? "pre-initialised" : "started", _channel, string.IsNullOrEmpty(appKey) ? "not configured" : "configured", File.Path);
    }

    public void Track(AnalyticsEvent record)
    {
        var channel = _channel ??= _channelBeforeStart() ?? "";
        var time = _clock();
        File.Append(w =>
        {
            w.WriteString("kind", record.Kind);
            w.WriteString("event", record.Name);
            if (record.Label is not null) w.WriteString("label", record.Label);
            if (record.Attributes is { Count: > 0 } attributes)
            {
                w.WriteStartObject("attributes");
                foreach (var (key, value) in attributes) w.WriteString(key, value);
                w.WriteEndObject();
            }
            if (record.Duration is { } duration) w.WriteNumber("duration", duration);
            if (record.Amount is { } amount) w.WriteNumber("amount", amount);
            if (record.Price is { } price) w.WriteNumber("price", price);
            w.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("channel", channel);
        });
        Log.Info("Analytics {0} '{1}'{2}", record.Kind, record.Name, record.Label is null ? "" : " label '" + record.Label + "'");
    }
}
