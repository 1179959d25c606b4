using Quarle.Engine.Platform;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Launch;

/// <summary>
/// How the app launches: the resource mode (fixed here, at start-up), the update server of
/// updatable mode, forced network reachability (to try the carrier-data prompt and the retry
/// dialog), the content folder, and how long and where it runs. Read from
/// "launch-settings.json" in the data folder, then from the command line
/// (<see cref="Startup.DesktopCommandLine"/>).
/// </summary>
public sealed record LaunchOptions
{
    public const string FileName = "launch-settings.json";

    /// <summary>Package mode: the packs ship with the app, so a first run needs no network.</summary>
    public ResourceMode Mode { get; init; } = ResourceMode.Package;

    /// <summary>The update server's base address (updatable mode); it becomes the native layer's version URL.</summary>
    public string? UpdateServer { get; init; }

    /// <summary>What the engine reports as the network: a desktop on a network, unless a test says otherwise.</summary>
    public NetworkReachability Reachability { get; init; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The content folder (content.json, the launch scene, the art, the Lua scripts); found above the program when not given.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>The read-only packs of package mode; "&lt;content&gt;/.build/package" (where the content tool builds them) when not given.</summary>
    public string? PackageFolder { get; init; }

    /// <summary>The publisher's public key (PEM file); "&lt;content&gt;/.build/publisher.pub" when not given.</summary>
    public string? PublisherKeyFile { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run; null runs until the app quits (or the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Length of a headless frame (a 60 Hz frame).</summary>
    public double FrameMilliseconds { get; init; } = 1000.0 / 60.0;

    /// <summary>A PNG of the last frame (window runs).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Stops right after the hand-over to the scripts' main procedure (timings, smoke runs).</summary>
    public bool UntilLua { get; init; }

    /// <summary>A play script (<see cref="Playthrough.PlayStep"/>) whose scripted finger drives the app in the window in place of the devices.</summary>
    public string? PlayScript { get; init; }
}
