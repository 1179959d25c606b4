namespace Quarle.Desktop.Native;

/// <summary>
/// The values the desktop native layer answers with, read from "native-settings.json" in the data
/// folder and then from the command line (<see cref="Startup.DesktopCommandLine"/>).
/// The defaults suit a local run against the content tool's update server.
/// </summary>
public sealed record DesktopNativeOptions
{
    public const string FileName = "native-settings.json";

    /// <summary>Channel 1, the official one: it has a display name and goes through the store-version check.</summary>
    public int Channel { get; init; } = 1;

    /// <summary>The main flavour of the app.</summary>
    public string AppId { get; init; } = "qomfy";

    /// <summary>A development install, so a local run never counts as a released one.</summary>
    public string ServerType { get; init; } = "dev_server";

    /// <summary>The content tool's update server on this machine.</summary>
    public string VersionUrl { get; init; } = "http://127.0.0.1:8080/";

    /// <summary>No store page by default: a store jump then answers "not available on this platform".</summary>
    public string StoreUrl { get; init; } = "";

    /// <summary>Android by default: the shell was written for phones and tablets.</summary>
    public NativePlatformKind Platform { get; init; } = NativePlatformKind.Android;

    /// <summary>Run-time permissions the desktop refuses (to try the refused paths); every other one is granted.</summary>
    public IReadOnlyList<string> DeniedPermissions { get; init; } = [];
}
