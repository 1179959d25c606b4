/*
 * Fetches a package once with npm pack and serves its files from memory. Fetch runs npm only when
 * the tarball is not in the cache folder, then hands it to Open, which unpacks it into a
 * dictionary that Read and TryRead query.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Quarle.Content.Characters;

/// <summary>
/// Gets a pinned npm package as its tarball (through the machine's npm client, kept in a
/// cache folder so a re-run needs no network) and reads files out of it.
/// </summary>
internal sealed class NpmPackage
{
    /// <summary>
    /// Keyed by the path inside the package without "package/", matched case-sensitively.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files;

    private NpmPackage(Dictionary<string, byte[]> files) => _files = files;

    public static NpmPackage Fetch(string name, string version, string cacheDir)
    {
        Directory.CreateDirectory(cacheDir);
        var tarball = Path.Combine(cacheDir, $"{name}-{version}.tgz");
        // Presence alone decides; delete the tarball to force a new download.
        if (!File.Exists(tarball))
        {
            var psi = new ProcessStartInfo("npm") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "pack", $"{name}@{version}", "--pack-destination", cacheDir, "--silent" }) psi.ArgumentList.Add(a);
            using var npm = Process.Start(psi) ?? throw new InvalidOperationException("cannot start npm");
            // Both pipes are drained at once, because npm would block on a full error pipe while
            // this side waited for its output to end.
            var stderr = npm.StandardError.ReadToEndAsync();
            npm.StandardOutput.ReadToEnd();
            npm.WaitForExit();
            if (npm.ExitCode != 0 || !File.Exists(tarball))
                throw new InvalidOperationException($"npm pack {name}@{version} failed ({npm.ExitCode}): {stderr.Result.Trim()}");
        }
        return Open(tarball);
    }

    public static NpmPackage Open(string tarball)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        using var gz = new GZipStream(File.OpenRead(tarball), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } entry)
        {
            // Directories and links carry no content to serve.
            if (entry.EntryType is not (TarEntryType.RegularFile or TarEntryType.V7RegularFile) || entry.DataStream is null) continue;
            using var ms = new MemoryStream();
            entry.DataStream.CopyTo(ms);
            // npm tarballs put everything under "package/".
            var path = entry.Name.StartsWith("package/", StringComparison.Ordinal) ? entry.Name["package/".Length..] : entry.Name;
            // If a path occurs twice, the later entry wins.
            files[path] = ms.ToArray();
        }
        return new NpmPackage(files);
    }

    /// <summary>
    /// When this returns false, bytes is null despite its type, so check the result first.
    /// </summary>
    public bool TryRead(string path, out byte[] bytes) => _files.TryGetValue(path, out bytes!);

    public byte[] Read(string path) =>
        _files.TryGetValue(path, out var b) ? b : throw new FileNotFoundException($"the package has no file '{path}'");
}
