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

    /// <summary>The share SDK's app key (13 hexadecimal characters), also the SMS SDK's.</summary>
    public string ShareAppKey { get; init; } = "";

    /// <summary>The share SDK's app secret (32 hexadecimal characters), also the SMS SDK's.</summary>
    public string ShareAppSecret { get; init; } = "";

    /// <summary>The WeChat app id (18 characters), for WeChat, its moments and its favourites.</summary>
    public string WeChatAppId { get; init; } = "";

    /// <summary>The WeChat app secret (32 hexadecimal characters).</summary>
    public string WeChatAppSecret { get; init; } = "";

    /// <summary>The WeChat user name setting (an e-mail address).</summary>
    public string WeChatUserName { get; init; } = "";

    /// <summary>The WeChat mini program's account id (15 characters), for mini-program cards.</summary>
    public string MiniProgramAccountId { get; init; } = "";

    /// <summary>The web page a mini-program card falls back to.</summary>
    public string MiniProgramFallbackUrl { get; init; } = "";

    /// <summary>The SMS template code (an 8-digit number).</summary>
    public string SmsTemplateCode { get; init; } = "";

    /// <summary>The base address of the web server whose pages the app also carries in its assets (the web view's local rewriting).</summary>
    public string WebPagesBaseUrl { get; init; } = "";

    /// <summary>
    /// The value of the "github-account" user-metadata entry that uploads with a header carry:
    /// the account the bucket's owners look objects up by. The app's own name until a deployment sets its own.
    /// </summary>
    public string UploadGithubAccount { get; init; } = "quarle-app";

    /// <summary>Never prints the keys.</summary>
    public override string ToString() => "SdkSettings { keys hidden }";
}
