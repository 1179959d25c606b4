using Amazon.Runtime;
using Amazon.S3;
using Amazon.S3.Model;

namespace Quarle.Framework.Storage;

/// <summary>
/// Clients for S3-compatible object storage (a cloud bucket, or a local server in tests). The
/// requests are the plain ones every compatible server takes: path-style addresses, one signed
/// body instead of chunked uploads, and checksums only where a request needs one (the chunked
/// and checksummed forms are refused or stored damaged by servers other than the original).
/// </summary>
public static class ObjectStorage
{
    /// <summary>How long one request may take before it fails as timed out.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A client for <paramref name="endpoint"/> ("http://127.0.0.1:4569", or a host name, which
    /// is reached over https). <paramref name="retries"/> is how often a failed request is sent again.
    /// </summary>
    public static AmazonS3Client CreateClient(string endpoint, string accessKeyId, string accessKeySecret, int retries = 0, TimeSpan? timeout = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(endpoint);
        var config = new AmazonS3Config
        {
            ServiceURL = endpoint.Contains("://", StringComparison.Ordinal) ? endpoint : "https://" + endpoint,
            ForcePathStyle = true,
            AuthenticationRegion = "us-east-1",
            MaxErrorRetry = retries,
            Timeout = timeout ?? DefaultTimeout,
            RequestChecksumCalculation = RequestChecksumCalculation.WHEN_REQUIRED,
            ResponseChecksumValidation = ResponseChecksumValidation.WHEN_REQUIRED,
        };
        return new AmazonS3Client(new BasicAWSCredentials(accessKeyId ?? "", accessKeySecret ?? ""), config);
    }

    /// <summary>An upload request of <paramref name="key"/> into <paramref name="bucket"/> in the form every compatible server stores intact.</summary>
    public static PutObjectRequest NewUpload(string bucket, string key) => new()
    {
        BucketName = bucket,
        Key = key,
        UseChunkEncoding = false,
    };
}
