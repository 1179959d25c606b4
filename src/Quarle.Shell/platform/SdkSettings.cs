namespace Quarle;

/// <summary>
/// The service SDKs' application ids and keys. They are configuration, never built in: the
/// platform layer fills them at start-up (the desktop reads them from the environment), and no
/// code logs them. Empty means not configured.
/// </summary>
public sealed record SdkSettings
{
    /// <summary>The analytics app key (24 hexadecimal characters).</summary>
    public string UmengAppKey { get; init; } = "";

    /// <summary>The crash-report service's app id (10 hexadecimal characters), passed to the native layer.</summary>
    public string BuglyAppId { get; init; } = "";

    /// <summary>The attribution service's developer key (22 letters and digits).</summary>
    public string AppsFlyerDevKey { get; init; } = "";

    /// <summary>Never prints the keys.</summary>
    public override string ToString() => "SdkSettings { keys hidden }";
}
