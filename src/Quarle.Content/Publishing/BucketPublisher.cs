using System.Security.Cryptography;
using Amazon.S3;
using Amazon.S3.Model;
using Quarle.Framework.Storage;

namespace Quarle.Content.Publishing;

/// <summary>
/// Uploads an update folder (what `build` writes to update/) into a bucket under a key prefix,
/// so that the bucket's web address serves as the update server. The order keeps every
/// published state whole for the children downloading at that moment: the packs first, then
/// the version lists that name them, and `version.txt`, which points at a list, last. A
/// publish stopped on the way leaves the old `version.txt` in place. Objects already in the
/// bucket with the same length and content hash are not sent again.
/// </summary>
internal sealed class BucketPublisher(IAmazonS3 client, string bucket, string prefix)
{
    private readonly string _prefix = prefix.Trim('/').Length == 0 ? "" : prefix.Trim('/') + "/";

    /// <summary>The files of <paramref name="folder"/> in upload order, as (file, key).</summary>
    public IReadOnlyList<(string File, string Key)> Plan(string folder)
    {
        var root = Path.GetFullPath(folder);
        if (!File.Exists(Path.Combine(root, "version.txt")))
            throw new FileNotFoundException($"{root} has no version.txt: give the update folder a content build wrote");
        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (File: f, Relative: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/')))
            .OrderBy(f => Stage(f.Relative)).ThenBy(f => f.Relative, StringComparer.Ordinal)
            .Select(f => (f.File, _prefix + f.Relative))
            .ToList();
    }

    /// <summary>Uploads <paramref name="folder"/>; <paramref name="progress"/> hears each key before it is sent ("sent" or "kept" after).</summary>
    public async Task<(int Sent, int Kept)> PublishAsync(string folder, Action<string, string>? progress = null, CancellationToken cancel = default)
    {
        int sent = 0, kept = 0;
        foreach (var (file, key) in Plan(folder))
        {
            cancel.ThrowIfCancellationRequested();
            progress?.Invoke(key, "sending");
            var md5 = await Md5Async(file, cancel);
            if (await HoldsAsync(key, new FileInfo(file).Length, md5, cancel))
            {
                kept++;
                progress?.Invoke(key, "kept");
                continue;
            }
            var request = ObjectStorage.NewUpload(bucket, key);
            request.FilePath = file;
            request.MD5Digest = Convert.ToBase64String(md5);
            request.ContentType = key.EndsWith(".txt", StringComparison.Ordinal) ? "text/plain; charset=utf-8" : "application/octet-stream";
            // A CDN in front of the bucket must not keep an old version.txt; the other names carry their hash.
            if (key.EndsWith("version.txt", StringComparison.Ordinal)) request.Headers.CacheControl = "no-cache";
            await client.PutObjectAsync(request, cancel);
            sent++;
            progress?.Invoke(key, "sent");
        }
        return (sent, kept);
    }

    // Packs, then version lists, then version.txt.
    private static int Stage(string relative)
    {
        if (relative == "version.txt") return 2;
        return Path.GetFileName(relative).StartsWith("versionlist.", StringComparison.Ordinal) ? 1 : 0;
    }

    private async Task<bool> HoldsAsync(string key, long length, byte[] md5, CancellationToken cancel)
    {
        try
        {
            var head = await client.GetObjectMetadataAsync(new GetObjectMetadataRequest { BucketName = bucket, Key = key }, cancel);
            return head.ContentLength == length && string.Equals(head.ETag?.Trim('"'), Convert.ToHexStringLower(md5), StringComparison.OrdinalIgnoreCase);
        }
        catch (AmazonS3Exception e) when (e.StatusCode == System.Net.HttpStatusCode.NotFound)
        {
            return false;
        }
    }

    private static async Task<byte[]> Md5Async(string file, CancellationToken cancel)
    {
        await using var stream = File.OpenRead(file);
        return await MD5.HashDataAsync(stream, cancel);
    }
}
