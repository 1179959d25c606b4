/*
 * Turns the `publish` command line into one upload run. Create declares the options and binds them
 * to Run, which reads the credentials, makes a storage client and leaves the order and the
 * skipping of files to BucketPublisher. Run blocks until the upload ends, is stopped or fails, and
 * the exit code tells these apart: 0 for done, 1 for stopped or failed, 2 for missing credentials.
 */
using System.CommandLine;
using Amazon.S3;
using Quarle.Content.Serving;
using Quarle.Framework.Storage;

namespace Quarle.Content.Publishing;

/// <summary>
/// The `publish` command: uploads an update folder to an S3-compatible bucket. The credentials
/// come from the environment only (QUARLE_S3_ACCESS_KEY_ID, QUARLE_S3_SECRET_ACCESS_KEY), so
/// that they never stand in a command line, a script or a log.
/// </summary>
internal static class PublishCommand
{
    public const string AccessKeyVariable = "QUARLE_S3_ACCESS_KEY_ID";
    public const string SecretVariable = "QUARLE_S3_SECRET_ACCESS_KEY";

    /// <summary>The command line of <c>publish --s3 URL --bucket B [--from DIR] [--prefix qzd/self]</c>.</summary>
    public static Command Create(TextWriter log)
    {
        var endpoint = new Option<string>("--s3") { HelpName = "URL", Description = "The storage service's address (http://127.0.0.1:4569, or a host name reached over https)", Required = true };
        var bucket = new Option<string>("--bucket") { HelpName = "B", Description = "The bucket to publish into", Required = true };
        // The default is relative to the working directory, so it finds a build only when the tool
        // is started from the folder that holds content.
        var from = new Option<string>("--from") { HelpName = "DIR", Description = "The update folder a build wrote", DefaultValueFactory = _ => Path.Combine("content", ".build", "update") };
        var prefix = new Option<string>("--prefix") { HelpName = "PATH", Description = "The key prefix the folder goes under (the channel's path of the update server)", DefaultValueFactory = _ => "qzd/self" };
        var command = new Command("publish", $"Upload an update folder to an S3-compatible bucket: packs first, version.txt last (credentials from {AccessKeyVariable} and {SecretVariable})")
            { endpoint, bucket, from, prefix };
        command.SetAction(r => Run(r.GetRequiredValue(endpoint), r.GetRequiredValue(bucket), r.GetRequiredValue(from), r.GetRequiredValue(prefix), log));
        return command;
    }

    private static int Run(string endpoint, string bucket, string from, string prefix, TextWriter log)
    {
        var accessKey = Environment.GetEnvironmentVariable(AccessKeyVariable);
        var secret = Environment.GetEnvironmentVariable(SecretVariable);
        // An empty variable counts as missing. The check comes before the client is made, so
        // nothing is contacted without both values.
        if (string.IsNullOrEmpty(accessKey) || string.IsNullOrEmpty(secret))
        {
            log.WriteLine($"publish: set {AccessKeyVariable} and {SecretVariable} to the bucket's credentials");
            return 2;
        }
        using var stop = new StopSignals();
        try
        {
            using var client = ObjectStorage.CreateClient(endpoint, accessKey, secret, retries: 3, timeout: TimeSpan.FromMinutes(5));
            var publisher = new BucketPublisher(client, bucket, prefix);
            // Each file reports "sending" and then "sent" or "kept"; dropping the first leaves one
            // log line per finished key. GetResult rethrows the original exception rather than an
            // AggregateException, and the catch clauses below depend on that.
            var (sent, kept) = publisher.PublishAsync(from, (key, state) => { if (state != "sending") log.WriteLine($"{state} {key}"); }, stop.Token)
                .GetAwaiter().GetResult();
            log.WriteLine($"published {Path.GetFullPath(from)} to {bucket}/{prefix}: {sent} sent, {kept} already there");
            return 0;
        }
        catch (OperationCanceledException)
        {
            // Files sent before the stop stay in the bucket, and the next run keeps those whose
            // length and hash still match.
            log.WriteLine("publish: stopped; the bucket's version.txt was not replaced unless it was reported sent");
            return 1;
        }
        catch (Exception e) when (e is AmazonS3Exception or IOException or HttpRequestException or UnauthorizedAccessException)
        {
            // IOException also covers the FileNotFoundException that Plan throws for a folder
            // without version.txt, so a wrong --from ends here with its message.
            log.WriteLine($"publish: {e.Message}");
            return 1;
        }
    }
}
