/*
 * Turns a content folder into resource packs, a signed version list, a version file and the
 * folders that hold them. Run loads the manifest, has CollectAssets read the assets into memory,
 * and compares their Fingerprint with the one stored by the last build; on a match TryReadPrevious
 * supplies the result and nothing is rebuilt. Otherwise the assets are grouped by PackName, packed
 * and compressed, and the list and version file are made from the packs. All of it is written to a
 * staging folder, which then replaces the old output.
 */
using System.Security.Cryptography;
using System.Text;
using Quarle.Framework.Resource;

namespace Quarle.Content.Packs;

/// <summary>
/// Builds the resources of a content folder:
/// <list type="bullet">
/// <item>one pack per group and first asset folder ("Base/Configs.qpk"; files straight in a
/// group folder go to "&lt;group&gt;/_.qpk"), the script bundle going into "Base/BytesLua.qpk";</item>
/// <item><c>package/</c>: the packs and "resources.list" (the signed version list), the read-only folder of package mode;</item>
/// <item><c>update/</c>: "version.txt" and <c>res/&lt;version name&gt;/&lt;platform&gt;/</c> with the compressed packs
/// and the compressed version list, the folder the update server serves;</item>
/// <item>"publisher.pub": the public key the app needs as its publisher key setting.</item>
/// </list>
/// Inputs are read in ordinal order and nothing depends on time, so packs, lists and version
/// file are the same bytes for the same inputs except the signature (ECDSA signs with a fresh
/// nonce). A build whose inputs did not change since the last one does nothing.
/// </summary>
internal sealed class ContentBuild(ContentBuildOptions options, TextWriter log)
{
    public const string PackageFolder = "package";
    public const string UpdateFolder = "update";
    public const string PublicKeyFile = "publisher.pub";
    private const string FingerprintFile = ".fingerprint";
    /// <summary>
    /// Goes into the fingerprint, so raising it forces a rebuild even when no input changed.
    /// </summary>
    private const int FormatVersion = 1;

    /// <summary>What a build made (or found up to date).</summary>
    public sealed record Result(bool Skipped, VersionList List, VersionFile Version, string UpdatePrefixPath);

    public Result Run()
    {
        var manifest = ContentManifest.Load(options.ContentFolder);
        var resourceVersionName = VersionFile.ResourceVersionName(manifest.GameVersion, manifest.InternalResourceVersion);
        if (resourceVersionName.Length == 0) throw new InvalidDataException($"game version '{manifest.GameVersion}' is not three numbers");
        var prefixPath = $"res/{resourceVersionName}/{options.Platform}";
        var assets = CollectAssets(manifest);
        // The key is needed before the up-to-date check because its public half is part of the
        // fingerprint: another key means another signature, hence a rebuild.
        using var key = PublisherKeyStore.LoadOrCreate(options.KeyPath, log);
        var publicPem = PublisherKey.ExportPublicPem(key);

        var output = Path.GetFullPath(options.OutputFolder);
        var fingerprint = Fingerprint(manifest, assets, publicPem);
        var fingerprintPath = Path.Combine(output, FingerprintFile);
        // A matching fingerprint is not enough: if the previous version file or list is missing or
        // unreadable, the build runs in full.
        if (File.Exists(fingerprintPath) && File.ReadAllText(fingerprintPath) == fingerprint && TryReadPrevious(output, out var previous))
        {
            log.WriteLine($"content is up to date: {output}");
            // TryReadPrevious leaves the prefix path empty because it does not know it; it is
            // filled in here from the current manifest and platform.
            return previous with { Skipped = true, UpdatePrefixPath = prefixPath };
        }

        var packs = new List<(VersionListResource Resource, byte[] Bytes, byte[] Zipped)>();
        foreach (var group in manifest.Groups)
        {
            // Groups keep the manifest's order and packs within a group go by ordinal name. This
            // order becomes the order of the list's resources, so it must stay stable for the list
            // to come out the same.
            foreach (var pack in assets.Where(a => a.Group == group).GroupBy(a => PackName(group, a.AssetName)).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                var bytes = ResourcePack.Build(pack.Select(a => KeyValuePair.Create(a.AssetName, a.Bytes)));
                var zipped = ResourceCompression.Compress(bytes);
                // Length and hash are recorded for both forms, since package/ gets the plain bytes
                // and update/ the compressed ones.
                var resource = new VersionListResource(pack.Key, null, bytes.Length, ResourceHash.Of(bytes), zipped.Length, ResourceHash.Of(zipped),
                    new[] { group }, pack.Select(a => a.AssetName).OrderBy(n => n, StringComparer.Ordinal).ToList());
                packs.Add((resource, bytes, zipped));
            }
        }
        var list = new VersionList
        {
            ApplicableGameVersion = manifest.GameVersion,
            InternalResourceVersion = manifest.InternalResourceVersion,
            Groups = manifest.Groups,
            Resources = packs.Select(p => p.Resource).ToList(),
        };
        // The list has to be finished before the version file, which records the length and hash
        // of its exact bytes, plain and compressed.
        var listBytes = VersionListFile.Write(list, key);
        var listZipped = ResourceCompression.Compress(listBytes);
        var version = new VersionFile(false, manifest.GameVersion, manifest.InternalGameVersion, manifest.InternalResourceVersion,
            listBytes.Length, ResourceHash.Of(listBytes), listZipped.Length, ResourceHash.Of(listZipped));

        // Everything is made in a staging folder and moved in at the end, so a failed build
        // leaves the previous output whole.
        var staging = Path.Combine(output, ".staging");
        // A build that failed midway can leave this folder behind; its files would otherwise be
        // moved into the new output.
        if (Directory.Exists(staging)) Directory.Delete(staging, recursive: true);
        var package = Path.Combine(staging, PackageFolder);
        var update = Path.Combine(staging, UpdateFolder);
        var updatePrefix = Path.Combine(update, prefixPath);
        foreach (var (resource, bytes, zipped) in packs)
        {
            Write(ResourcePath.Resolve(package, resource.Name), bytes);
            Write(ResourcePath.Resolve(updatePrefix, resource.RemoteName), zipped);
        }
        Write(Path.Combine(package, ResourceFileNames.PackageList), listBytes);
        // The list's remote file name is derived from the hash that version.txt carries, so both
        // must come from the same version object.
        Write(Path.Combine(updatePrefix, ResourceFileNames.RemoteVersionList(version.VersionListHashCode)), listZipped);
        Write(Path.Combine(update, "version.txt"), version.ToJson());

        foreach (var folder in new[] { PackageFolder, UpdateFolder })
        {
            var target = Path.Combine(output, folder);
            // Directory.Move fails when the target exists, so the old folder goes first. Staging
            // lies inside the output folder, which normally keeps the move a rename on one volume.
            if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
            Directory.Move(Path.Combine(staging, folder), target);
        }
        Directory.Delete(staging, recursive: true);
        File.WriteAllText(Path.Combine(output, PublicKeyFile), publicPem);
        // Written last: if a step before it fails, the stored fingerprint is still absent or that
        // of the earlier build, so the new inputs are not taken as built.
        File.WriteAllText(fingerprintPath, fingerprint);
        log.WriteLine($"built {packs.Count} packs ({packs.Sum(p => p.Bytes.Length)} bytes, {packs.Sum(p => p.Zipped.Length)} compressed) in {manifest.Groups.Count} groups: {output}");
        return new Result(false, list, version, prefixPath);
    }

    private sealed record ContentAsset(string AssetName, string Group, byte[] Bytes);

    private List<ContentAsset> CollectAssets(ContentManifest manifest)
    {
        var assets = new List<ContentAsset>();
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        // Asset names must be unique across all sources and the script bundle. The comparison is
        // ordinal, so names that differ only in case are two assets; the remembered origin lets
        // the error name both places.
        void Add(string assetName, string group, byte[] bytes, string from)
        {
            if (seen.TryGetValue(assetName, out var other)) throw new InvalidDataException($"asset '{assetName}' comes from both '{other}' and '{from}'");
            seen[assetName] = from;
            assets.Add(new ContentAsset(assetName, group, bytes));
        }
        foreach (var source in manifest.Sources(options.ContentFolder))
        {
            // A source whose folder does not exist adds no assets and is not an error.
            if (!Directory.Exists(source.Folder)) continue;
            foreach (var file in Directory.EnumerateFiles(source.Folder, "*", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(source.Folder, file).Replace(Path.DirectorySeparatorChar, '/');
                // One segment with a leading dot is enough to leave a file out: both ".gitkeep"
                // and "ui/.cache/a.png" are skipped.
                if (relative.Split('/').Any(s => s.StartsWith('.'))) continue;
                // With AssetPath "Configs" the file "a/b.json" becomes "Configs/a/b.json"; with an
                // empty AssetPath it stays "a/b.json".
                var path = source.AssetPath.Length == 0 ? relative : source.AssetPath + "/" + relative;
                if (!ResourcePath.IsSafeName(path)) throw new InvalidDataException($"'{file}' has a name an asset cannot have");
                Add(ContentManifest.AssetPrefix + path, source.Group, File.ReadAllBytes(file), file);
            }
        }
        var scripts = ScriptBundle.Collect(Path.Combine(options.ContentFolder, ContentBuildOptions.ScriptFolder));
        if (scripts.Count == 0) log.WriteLine($"warning: no Lua scripts under {Path.Combine(options.ContentFolder, ContentBuildOptions.ScriptFolder)}; the script bundle is empty");
        // Without the usual script group the bundle goes to the first group, so the manifest must
        // have at least one by this point.
        var bundleGroup = manifest.Groups.Contains(ContentBuildOptions.ScriptBundleGroup) ? ContentBuildOptions.ScriptBundleGroup : manifest.Groups[0];
        Add(ContentBuildOptions.ScriptBundleAsset, bundleGroup, ScriptBundle.Build(scripts), ContentBuildOptions.ScriptFolder);
        return assets;
    }

    /// <summary>"&lt;group&gt;/&lt;first folder of the asset path&gt;.qpk", or "&lt;group&gt;/_.qpk" for an asset straight in the group.</summary>
    private static string PackName(string group, string assetName)
    {
        // The prefix is cut off by length without being compared, so each name must begin with it;
        // CollectAssets puts it on files, while the script bundle's constant has to include it.
        var path = assetName[ContentManifest.AssetPrefix.Length..];
        var slash = path.IndexOf('/');
        return $"{group}/{(slash < 0 ? "_" : path[..slash])}.qpk";
    }

    private string Fingerprint(ContentManifest manifest, List<ContentAsset> assets, string publicPem)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string text)
        {
            // The length before each text keeps the boundaries: "ab" then "c" hashes differently
            // from "a" then "bc".
            var bytes = Encoding.UTF8.GetBytes(text);
            hash.AppendData(BitConverter.GetBytes(bytes.Length));
            hash.AppendData(bytes);
        }
        Add($"format {FormatVersion}");
        Add(options.Platform);
        Add(publicPem);
        // The manifest counts as raw text, so even a change of white space in it causes a rebuild.
        Add(File.ReadAllText(Path.Combine(options.ContentFolder, ContentManifest.FileName)));
        foreach (var asset in assets.OrderBy(a => a.AssetName, StringComparer.Ordinal))
        {
            Add(asset.AssetName);
            Add(asset.Group);
            // Hashing the content first gives a fixed 32 bytes per asset, so no length is needed
            // here.
            hash.AppendData(SHA256.HashData(asset.Bytes));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>
    /// On false the result is null despite its type, so it may be used only after true. A missing
    /// file or folder counts as an IOException and returns false; exception types outside the
    /// filter reach the caller.
    /// </summary>
    private bool TryReadPrevious(string output, out Result result)
    {
        result = null!;
        try
        {
            var version = VersionFile.Parse(File.ReadAllBytes(Path.Combine(output, UpdateFolder, "version.txt")));
            var list = VersionListFile.Read(File.ReadAllBytes(Path.Combine(output, PackageFolder, ResourceFileNames.PackageList)), null);
            result = new Result(true, list, version, "");
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    private static void Write(string path, byte[] bytes)
    {
        // Pack names contain a group folder, as in "Base/Configs.qpk", and WriteAllBytes does not
        // create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
