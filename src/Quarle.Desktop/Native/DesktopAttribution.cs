using Quarle.Framework.Logging;

namespace Quarle.Desktop.Native;

/// <summary>
/// Install attribution has no desktop counterpart: start-up says so once, and the events are kept
/// as "attribution" lines of the analytics file so nothing is lost. The developer key is never written.
/// </summary>
public sealed class DesktopAttribution : IAttributionSdk
{
    private readonly DesktopAnalytics _analytics;

    public DesktopAttribution(DesktopAnalytics analytics) => _analytics = analytics;

    public void Init(string devKey, string appId) =>
        Log.Warning("Install attribution is " + NotAvailable.Text + "; its events go to " + DesktopAnalytics.FileName);

    public void Start() { }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        _analytics.Track(new AnalyticsEvent("attribution", eventName, Attributes: values));
}
