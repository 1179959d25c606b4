using System.Globalization;
using System.Text.Json;

namespace Quarle.Desktop.Native;

/// <summary>
/// The values the desktop native layer answers with, read from "native-settings.json" in the data
/// folder and then from the command line (<c>--channel N --app-id ID --server-type T --version-url URL
/// --store-url URL --platform android|desktop --deny-permission NAME</c>; the last given wins).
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

    /// <summary>
    /// Reads the settings file of <paramref name="dataFolder"/> (when there is one), then takes this
    /// layer's options out of <paramref name="args"/>; the other arguments are returned in order.
    /// Throws <see cref="FormatException"/> naming the bad file member or option.
    /// </summary>
    public static DesktopNativeOptions Load(string dataFolder, IReadOnlyList<string> args, out List<string> rest)
    {
        var options = FromFile(Path.Combine(dataFolder, FileName));
        rest = new List<string>();
        var denied = options.DeniedPermissions.ToList();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!IsOption(name)) { rest.Add(name); continue; }
            if (i + 1 >= args.Count) throw new FormatException($"{name} needs a value");
            var value = args[++i];
            if (name == "--deny-permission") denied.Add(NonEmpty(value, name));
            else options = options.With(name, value);
        }
        return options with { DeniedPermissions = denied };
    }

    private static bool IsOption(string arg) => arg is "--channel" or "--app-id" or "--server-type" or "--version-url" or "--store-url" or "--platform" or "--deny-permission";

    private DesktopNativeOptions With(string option, string value) => option switch
    {
        "--channel" => this with { Channel = ParseChannel(value, option) },
        "--app-id" => this with { AppId = NonEmpty(value, option) },
        "--server-type" => this with { ServerType = NonEmpty(value, option) },
        "--version-url" => this with { VersionUrl = WebUrl(value, option, allowEmpty: false) },
        "--store-url" => this with { StoreUrl = WebUrl(value, option, allowEmpty: true) },
        "--platform" => this with { Platform = ParsePlatform(value, option) },
        _ => throw new FormatException($"unknown option {option}"),
    };

    private static DesktopNativeOptions FromFile(string path)
    {
        var options = new DesktopNativeOptions();
        if (!File.Exists(path)) return options;
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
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
            options = member.Name switch
            {
                "channel" when member.Value.ValueKind == JsonValueKind.Number && member.Value.TryGetInt32(out var c) => options with { Channel = c },
                "deniedPermissions" when member.Value.ValueKind == JsonValueKind.Array =>
                    options with { DeniedPermissions = member.Value.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatException(where + " must list texts")).ToList() },
                "appId" or "serverType" or "versionUrl" or "storeUrl" or "platform" when member.Value.ValueKind == JsonValueKind.String =>
                    options.With("--" + Kebab(member.Name), member.Value.GetString()!),
                "channel" or "deniedPermissions" or "appId" or "serverType" or "versionUrl" or "storeUrl" or "platform" =>
                    throw new FormatException(where + " has the wrong type"),
                _ => throw new FormatException(where + " is not a setting of the native layer"),
            };
        }
        return options;
    }

    private static string Kebab(string camel) => string.Concat(camel.Select(ch => char.IsUpper(ch) ? "-" + char.ToLowerInvariant(ch) : ch.ToString()));

    private static int ParseChannel(string value, string option) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var c) ? c : throw new FormatException($"{option} needs a whole number, not '{value}'");

    private static string NonEmpty(string value, string option) =>
        string.IsNullOrWhiteSpace(value) ? throw new FormatException($"{option} needs a value") : value;

    // Only web addresses: the URL is handed to the desktop's opener, which would run other schemes' handlers.
    private static string WebUrl(string value, string option, bool allowEmpty)
    {
        if (allowEmpty && value.Length == 0) return value;
        return Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? value
            : throw new FormatException($"{option} needs an http or https address, not '{value}'");
    }

    private static NativePlatformKind ParsePlatform(string value, string option) => value.ToLowerInvariant() switch
    {
        "android" => NativePlatformKind.Android,
        "desktop" => NativePlatformKind.Desktop,
        _ => throw new FormatException($"{option} is android or desktop, not '{value}'"),
    };
}
