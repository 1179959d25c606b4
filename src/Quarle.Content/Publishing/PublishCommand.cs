using Amazon.S3;
using Quarle.Framework.Storage;

namespace Quarle.Content.Publishing;

/// <summary>
/// The `publish` command: uploads an update folder to an S3-compatible bucket. The credentials
/// come from the environment only (QUARLE_S3_ACCESS_KEY_ID, QUARLE_S3_SECRET_ACCESS_KEY), so
/// that they never stand in a command line, a script or a log.
/// </summary>
internal static class PublishCommand
{
    public const string Usage = "publish --s3 URL --bucket B [--from DIR] [--prefix qzd/self]";
    public const string AccessKeyVariable = "QUARLE_S3_ACCESS_KEY_ID";
    public const string SecretVariable = "QUARLE_S3_SECRET_ACCESS_KEY";

    public static int Run(string[] args, TextWriter log)
    {
        string? endpoint = null, bucket = null;
        var from = Path.Combine("content", ".build", "update");
        var prefix = "qzd/self";
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--s3" when value is not null: endpoint = value; i++; break;
                case "--bucket" when value is not null: bucket = value; i++; break;
                case "--from" when value is not null: from = value; i++; break;
                case "--prefix" when value is not null: prefix = value; i++; break;
                default:
                    log.WriteLine($"publish: bad option '{args[i]}' (use {Usage})");
                    return 2;
            }
        }
        if (endpoint is null || bucket is null)
        {
            log.WriteLine($"publish: give the storage address and the bucket (use {Usage})");
            return 2;
        }
        var accessKey = Environment.GetEnvironmentVariable(AccessKeyVariable);
        var secret = Environment.GetEnvironmentVariable(SecretVariable);
        if (string.IsNullOrEmpty(accessKey) || string.IsNullOrEmpty(secret))
        {
            log.WriteLine($"publish: set {AccessKeyVariable} and {SecretVariable} to the bucket's credentials");
            return 2;
        }

        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Cancel(); };
        try
        {
            using var client = ObjectStorage.CreateClient(endpoint, accessKey, secret, retries: 3, timeout: TimeSpan.FromMinutes(5));
            var publisher = new BucketPublisher(client, bucket, prefix);
            var (sent, kept) = publisher.PublishAsync(from, (key, state) => { if (state != "sending") log.WriteLine($"{state} {key}"); }, stop.Token)
                .GetAwaiter().GetResult();
            log.WriteLine($"published {Path.GetFullPath(from)} to {bucket}/{prefix}: {sent} sent, {kept} already there");
            return 0;
        }
        catch (OperationCanceledException)
        {
            log.WriteLine("publish: stopped; the bucket's version.txt was not replaced unless it was reported sent");
            return 1;
        }
        catch (Exception e) when (e is AmazonS3Exception or IOException or HttpRequestException or UnauthorizedAccessException)
        {
            log.WriteLine($"publish: {e.Message}");
            return 1;
        }
    }
}
