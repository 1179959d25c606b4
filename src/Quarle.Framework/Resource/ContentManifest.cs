using System.Text.Json;

namespace Quarle.Framework.Resource;

/// <summary>
/// The file "content.json" at the root of a content folder: the app version the content is
/// built for and the resource groups in update order. A group's assets are the files of
/// the folder <c>content/&lt;group&gt;/</c>; the file <c>content/&lt;group&gt;/Configs/X.txt</c>
/// is the asset "Assets/GameMain/Configs/X.txt". A mount adds another content folder to a
/// group under an asset path: <c>"mounts": { "art": { "group": "Base", "path": "Art" } }</c>
/// makes <c>content/art/sky.png</c> the asset "Assets/GameMain/Art/sky.png" of "Base".
/// </summary>
public sealed record ContentManifest
{
    public const string FileName = "content.json";

    /// <summary>The start of every asset name; the rest is the file's path inside its group folder.</summary>
    public const string AssetPrefix = "Assets/GameMain/";

    /// <summary>The app's version name, three numbers ("1.0.0").</summary>
    public required string GameVersion { get; init; }

    /// <summary>The internal game version the version file announces.</summary>
    public int InternalGameVersion { get; init; }

    /// <summary>The resource version; part of the update folder name.</summary>
    public int InternalResourceVersion { get; init; }

    /// <summary>The resource groups, in update order.</summary>
    public required IReadOnlyList<string> Groups { get; init; }

    /// <summary>Other content folders (by their name under the content folder) placed into a group.</summary>
    public IReadOnlyDictionary<string, ContentMount> Mounts { get; init; } = new Dictionary<string, ContentMount>();

    /// <summary>A content folder placed into <paramref name="Group"/> under the asset path <paramref name="Path"/> ("Art").</summary>
    public sealed record ContentMount(string Group, string Path);

    /// <summary>One folder of assets: its files are the assets "Assets/GameMain/" + <see cref="AssetPath"/> + their relative path.</summary>
    public sealed record ContentSource(string Folder, string Group, string AssetPath);

    /// <summary>The folders that hold assets, group folders first, each with its group and asset path.</summary>
    public IReadOnlyList<ContentSource> Sources(string contentFolder)
    {
        var root = System.IO.Path.GetFullPath(contentFolder);
        var sources = Groups.Select(g => new ContentSource(System.IO.Path.Combine(root, g), g, "")).ToList();
        foreach (var (folder, mount) in Mounts.OrderBy(m => m.Key, StringComparer.Ordinal))
            sources.Add(new ContentSource(ResourcePath.Resolve(root, folder), mount.Group, mount.Path.Trim('/')));
        return sources;
    }

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
    };

    /// <summary>Reads the manifest of <paramref name="contentFolder"/>; throws <see cref="InvalidDataException"/> when it is missing or wrong.</summary>
    public static ContentManifest Load(string contentFolder)
    {
        var path = Path.Combine(contentFolder, FileName);
        if (!File.Exists(path)) throw new InvalidDataException($"the content folder has no {FileName}: {path}");
        ContentManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<ContentManifest>(File.ReadAllBytes(path), s_json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}");
        }
        if (manifest is null) throw new InvalidDataException($"{path} is empty");
        // null is valid JSON for any of these: each part is checked before it is used.
        if (string.IsNullOrEmpty(manifest.GameVersion)) throw new InvalidDataException($"{path} has no game version");
        if (manifest.Groups is not { Count: > 0 }) throw new InvalidDataException($"{path} names no resource group");
        if (manifest.Mounts is null) throw new InvalidDataException($"{path}: \"mounts\" must be an object of folders, not null");
        foreach (var group in manifest.Groups)
            if (!ResourcePath.IsSafeName(group) || group.Contains('/')) throw new InvalidDataException($"{path}: '{group}' is not a plain folder name");
        if (manifest.Groups.Distinct(StringComparer.Ordinal).Count() != manifest.Groups.Count) throw new InvalidDataException($"{path} names a group twice");
        foreach (var (folder, mount) in manifest.Mounts)
        {
            if (!ResourcePath.IsSafeName(folder) || folder.Contains('/') || manifest.Groups.Contains(folder)) throw new InvalidDataException($"{path}: mount '{folder}' is not a plain folder name beside the groups");
            if (mount is null || !manifest.Groups.Contains(mount.Group)) throw new InvalidDataException($"{path}: mount '{folder}' names no known group");
            if (mount.Path is null || !ResourcePath.IsSafeName(mount.Path.Trim('/'))) throw new InvalidDataException($"{path}: mount '{folder}' has a bad asset path '{mount.Path}'");
        }
        return manifest;
    }

    /// <summary>The path of an asset inside its group folder, or null for a name outside <see cref="AssetPrefix"/> or not safe.</summary>
    public static string? RelativePathOf(string assetName)
    {
        if (!assetName.StartsWith(AssetPrefix, StringComparison.Ordinal)) return null;
        var relative = assetName[AssetPrefix.Length..];
        return ResourcePath.IsSafeName(relative) ? relative : null;
    }
}
