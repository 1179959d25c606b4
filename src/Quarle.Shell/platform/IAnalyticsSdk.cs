namespace Quarle;

/// <summary>The usage-analytics service behind <see cref="UMengSDKComponent"/>.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the service (or, with <paramref name="preInit"/>, pre-initialises it). The key must never be logged or written out.</summary>
    void Start(string appKey, string channel, bool logEnabled, bool preInit);

    /// <summary>Records one event.</summary>
    void Track(AnalyticsEvent record);
}
