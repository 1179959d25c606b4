using System.Globalization;
using System.Text.Json;
using Quarle.Engine.Platform;
using Quarle.Framework.Resource;

namespace Quarle.Desktop.Launch;

/// <summary>
/// How the app launches: the resource mode (fixed here, at start-up), the update server of
/// updatable mode, forced network reachability (to try the carrier-data prompt and the retry
/// dialog), the content folder, and how long and where it runs. Read from
/// "launch-settings.json" in the data folder, then from the command line (the last given wins):
/// <c>--package | --editor | --update-server URL</c>, <c>--reachability lan|carrier|none</c>,
/// <c>--content DIR</c>, <c>--packages DIR</c>, <c>--publisher-key FILE</c>, <c>--headless</c>,
/// <c>--frames N</c>, <c>--frame-ms MS</c>, <c>--screenshot FILE</c>, <c>--until-lua</c>, <c>--play FILE</c>.
/// </summary>
public sealed record LaunchOptions
{
    public const string FileName = "launch-settings.json";

    public const string Usage =
        "[--package | --editor | --update-server URL] [--reachability lan|carrier|none] [--content DIR] [--packages DIR] " +
        "[--publisher-key FILE] [--headless] [--frames N] [--frame-ms MS] [--screenshot FILE] [--until-lua] [--play FILE]";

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

    /// <summary>True when the launch (not the bare engine or a scene viewer) is asked for.</summary>
    public static bool IsLaunchOption(string arg) => arg is "--package" or "--editor" or "--update-server" or "--reachability"
        or "--packages" or "--publisher-key" or "--until-lua" or "--play";

    /// <summary>
    /// Reads the settings file of <paramref name="dataFolder"/> (when there is one), then
    /// <paramref name="args"/>. Throws <see cref="FormatException"/> naming the bad member or option.
    /// </summary>
    public static LaunchOptions Load(string dataFolder, IReadOnlyList<string> args)
    {
        var options = FromFile(Path.Combine(dataFolder, FileName));
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{name} needs a value");
            options = name switch
            {
                "--package" => options with { Mode = ResourceMode.Package, UpdateServer = null },
                "--editor" => options with { Mode = ResourceMode.Editor, UpdateServer = null },
                "--update-server" => options with { Mode = ResourceMode.Updatable, UpdateServer = WebUrl(Value(), name) },
                "--reachability" => options with { Reachability = ParseReachability(Value(), name) },
                "--content" => options with { ContentFolder = Value() },
                "--packages" => options with { PackageFolder = Value() },
                "--publisher-key" => options with { PublisherKeyFile = Value() },
                "--headless" => options with { Headless = true },
                "--frames" => options with { Frames = ParseFrames(Value(), name) },
                "--frame-ms" => options with { FrameMilliseconds = ParseMilliseconds(Value(), name) },
                "--screenshot" => options with { Screenshot = Value() },
                "--until-lua" => options with { UntilLua = true },
                "--play" => options with { PlayScript = Value() },
                _ => throw new FormatException($"unknown argument '{name}'"),
            };
        }
        return options;
    }

    private static LaunchOptions FromFile(string path)
    {
        var options = new LaunchOptions();
        if (!File.Exists(path)) return options;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path} is not JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException($"{path} must hold a JSON object");
        foreach (var member in root.EnumerateObject())
        {
            var where = $"{path}: \"{member.Name}\"";
            if (member.Value.ValueKind != JsonValueKind.String) throw new FormatException(where + " must be a text");
            var value = member.Value.GetString()!;
            options = member.Name switch
            {
                "resourceMode" => value switch
                {
                    "package" => options with { Mode = ResourceMode.Package },
                    "editor" => options with { Mode = ResourceMode.Editor },
                    "updatable" => options with { Mode = ResourceMode.Updatable },
                    _ => throw new FormatException(where + " is package, editor or updatable"),
                },
                "updateServer" => options with { UpdateServer = WebUrl(value, where) },
                "reachability" => options with { Reachability = ParseReachability(value, where) },
                _ => throw new FormatException(where + " is not a launch setting"),
            };
        }
        if (options.Mode == ResourceMode.Updatable && options.UpdateServer is null)
            throw new FormatException($"{path}: updatable mode needs \"updateServer\"");
        return options;
    }

    private static NetworkReachability ParseReachability(string value, string where) => value switch
    {
        "lan" => NetworkReachability.ReachableViaLocalAreaNetwork,
        "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
        "none" => NetworkReachability.NotReachable,
        _ => throw new FormatException($"{where} is lan, carrier or none, not '{value}'"),
    };

    // Only web addresses: the address is what the launch fetches its version file and packs from.
    private static string WebUrl(string value, string where) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new FormatException($"{where} needs an http or https address, not '{value}'");

    private static int ParseFrames(string value, string where) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{where} needs a whole number of frames");

    private static double ParseMilliseconds(string value, string where) =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) && ms > 0 && double.IsFinite(ms)
            ? ms
            : throw new FormatException($"{where} needs a positive number of milliseconds");
}
