using System.CommandLine;
using System.Globalization;
using System.Text.Json;

namespace Quarle.Desktop.Startup;

/// <summary>
/// Reads a settings file of the data folder as the command-line arguments it stands for: a JSON
/// object (comments and trailing commas allowed) whose members name options ("updateServer" is
/// <c>--update-server</c>). Each member is checked by the same parser as the command line, so a
/// bad value is refused naming the file and the member. A missing file gives no arguments.
/// </summary>
internal static class SettingsFile
{
    private enum Kind { Text, WholeNumber, Texts }

    private sealed record Member(string Name, Option Option, Kind Kind);

    private static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>"launch-settings.json": "resourceMode" (package, editor or updatable), "updateServer", "reachability".</summary>
    public static IReadOnlyList<string> LaunchArguments(string path, DesktopCommandLine line)
    {
        if (Read(path) is not { } root) return [];
        string? mode = null;
        var arguments = Arguments(path, root, line, "is not a launch setting",
            [new("updateServer", line.UpdateServer, Kind.Text), new("reachability", line.Reachability, Kind.Text)],
            member =>
            {
                if (member.Name != "resourceMode") return false;
                mode = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : throw Fault(path, member.Name, "must be a text");
                return true;
            });
        // The mode comes after the server: "package" with a server stays package mode.
        switch (mode)
        {
            case null:
                break;
            case "package":
                arguments.Add(line.Package.Name);
                break;
            case "editor":
                arguments.Add(line.Editor.Name);
                break;
            case "updatable" when root.TryGetProperty("updateServer", out _):
                break;
            case "updatable":
                throw new FormatException($"{path}: updatable mode needs \"updateServer\"");
            default:
                throw Fault(path, "resourceMode", "is package, editor or updatable");
        }
        return arguments;
    }

    /// <summary>"native-settings.json": "channel", "appId", "serverType", "versionUrl", "storeUrl", "platform", "deniedPermissions".</summary>
    public static IReadOnlyList<string> NativeArguments(string path, DesktopCommandLine line) =>
        Read(path) is { } root
            ? Arguments(path, root, line, "is not a setting of the native layer",
                [
                    new("channel", line.Channel, Kind.WholeNumber), new("appId", line.AppId, Kind.Text),
                    new("serverType", line.ServerType, Kind.Text), new("versionUrl", line.VersionUrl, Kind.Text),
                    new("storeUrl", line.StoreUrl, Kind.Text), new("platform", line.Platform, Kind.Text),
                    new("deniedPermissions", line.DenyPermission, Kind.Texts),
                ],
                _ => false)
            : [];

    private static JsonElement? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path), s_json);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                ? doc.RootElement.Clone()
                : throw new FormatException($"{path} must hold a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException($"{path} is not JSON: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{path} cannot be read: {e.Message}", e);
        }
    }

    private static List<string> Arguments(string path, JsonElement root, DesktopCommandLine line, string unknown,
        IReadOnlyList<Member> members, Func<JsonProperty, bool> special)
    {
        var arguments = new List<string>();
        foreach (var property in root.EnumerateObject())
        {
            if (special(property)) continue;
            var member = members.FirstOrDefault(m => m.Name == property.Name) ?? throw Fault(path, property.Name, unknown);
            var values = Values(path, member, property.Value);
            // "--option=value": a value that reads as an option stays a value (an empty one cannot read as one).
            var these = values.SelectMany(v => v.Length == 0 ? [member.Option.Name, v] : new[] { $"{member.Option.Name}={v}" }).ToArray();
            if (DesktopCommandLine.Faults(line.Parse(these)) is { } faults) throw Fault(path, member.Name, faults);
            arguments.AddRange(these);
        }
        return arguments;
    }

    private static IReadOnlyList<string> Values(string path, Member member, JsonElement value) => member.Kind switch
    {
        Kind.Text when value.ValueKind == JsonValueKind.String => [value.GetString()!],
        Kind.WholeNumber when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n) => [n.ToString(CultureInfo.InvariantCulture)],
        Kind.Texts when value.ValueKind == JsonValueKind.Array && value.EnumerateArray().All(e => e.ValueKind == JsonValueKind.String) =>
            value.EnumerateArray().Select(e => e.GetString()!).ToArray(),
        Kind.Text => throw Fault(path, member.Name, "must be a text"),
        Kind.WholeNumber => throw Fault(path, member.Name, "must be a whole number"),
        _ => throw Fault(path, member.Name, "must list texts"),
    };

    private static FormatException Fault(string path, string member, string fault) => new($"{path}: \"{member}\" {fault}");
}
