namespace Quarle;

/// <summary>The install-attribution service behind <see cref="AppsFlyerSDKComponent"/>.</summary>
public interface IAttributionSdk
{
    /// <summary>Initialises the service; the developer key must never be logged or written out.</summary>
    void Init(string devKey, string appId);

    void Start();

    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
