using System.Security.Cryptography;
using System.Text;
using Amazon.S3;
using Amazon.S3.Model;
using Quarle;
using Quarle.Framework.Logging;
using Quarle.Framework.Storage;

// Scripts reach the upload class under this name.
namespace Aliyun.OSS.Quarle;

/// <summary>
/// Uploads files and texts to an object-storage bucket (any S3-compatible service). The scripts
/// give the credentials and endpoint once (<see cref="InitBucket"/>), then upload by bucket and
/// key. Every operation catches its own errors and logs one line; nothing is retried. The
/// asynchronous variants block the caller until the upload has finished (or
/// <see cref="CompletionTimeout"/> has passed) and report to a callback kept per key.
/// </summary>
public static class PutObject
{
    private static string accessKeyId = "";
    private static string accessKeySecret = "";
    private static string endpoint = "";
    private static AmazonS3Client? client;

    // One upload with completion is in flight at a time; the counter tells a late completion
    // of an abandoned upload from the one the caller waits for.
    private static readonly AutoResetEvent _event = new(false);
    private static readonly object s_gate = new();
    private static long s_waitingFor;
    private static (bool Succeeded, string Key) s_outcome;

    private static readonly Dictionary<string, Action<bool, string>> actionMap = new();

    /// <summary>The value of the "github-account" user-metadata entry of <see cref="PutObjectWithHeader"/>: a setting of the platform layer.</summary>
    public static string GithubAccount => PlatformServices.Settings.UploadGithubAccount;

    /// <summary>How long an asynchronous upload is waited for; past it the upload counts as failed and its callback stays for the next upload of the key.</summary>
    public static TimeSpan CompletionTimeout { get; set; } = TimeSpan.FromSeconds(120);

    /// <summary>Stores the credentials and endpoint and makes a new storage client for them.</summary>
    public static void InitBucket(string _accessKeyId, string _accessKeySecret, string _endpoint)
    {
        accessKeyId = _accessKeyId ?? "";
        accessKeySecret = _accessKeySecret ?? "";
        endpoint = _endpoint ?? "";
        client?.Dispose();
        client = null;
        Guard(() => client = ObjectStorage.CreateClient(endpoint, accessKeyId, accessKeySecret));
    }

    public static void PutObjectFromFile(string bucketName, string key, string fileToUpload)
    {
        Log.Info("PutObjectFromFile:" + bucketName + "   " + key + "   " + fileToUpload);
        Guard(() =>
        {
            var request = ObjectStorage.NewUpload(bucketName, key);
            request.FilePath = fileToUpload;
            Upload(request);
            Log.Info("Put object:{0} succeeded", key);
        });
    }

    public static void PutObjectFromString(string bucketName, string key, string str) => Guard(() =>
    {
        var request = ObjectStorage.NewUpload(bucketName, key);
        request.InputStream = new MemoryStream(Encoding.ASCII.GetBytes(str ?? ""));
        Upload(request);
        Log.Info("Put object:{0} succeeded", key);
    });

    public static void PutObjectWithDir(string bucketName, string key, string fileToUpload) => Guard(() =>
    {
        var request = ObjectStorage.NewUpload(bucketName, key);
        request.FilePath = fileToUpload;
        Upload(request);
        Log.Info("Put object:{0} succeeded", key);
    });

    /// <summary>Uploads the file with its content MD5; a file that cannot be opened or read throws to the caller.</summary>
    public static void PutObjectWithMd5(string bucketName, string key, string fileToUpload)
    {
        string md5;
        using (var file = File.OpenRead(fileToUpload)) md5 = Convert.ToBase64String(MD5.HashData(file));
        Guard(() =>
        {
            var request = ObjectStorage.NewUpload(bucketName, key);
            request.FilePath = fileToUpload;
            request.MD5Digest = md5;
            Upload(request);
        });
    }

    public static void PutObjectWithHeader(string bucketName, string key, string fileToUpload) => Guard(() =>
    {
        using var file = File.OpenRead(fileToUpload);
        var request = ObjectStorage.NewUpload(bucketName, key);
        request.InputStream = file;
        request.Headers.ContentLength = file.Length;
        request.Metadata.Add("github-account", GithubAccount);
        Upload(request);
    });

    public static void AsyncPutObjectFromString(string bucketName, string key, string str, Action<bool, string> onComplete) =>
        UploadWithCompletion(key, onComplete, () =>
        {
            var request = ObjectStorage.NewUpload(bucketName, key);
            request.InputStream = new MemoryStream(Encoding.ASCII.GetBytes(str ?? ""));
            return (request, null);
        });

    public static void AsyncPutObjectFromFile(string bucketName, string key, string fileToUpload, Action<bool, string> onComplete) =>
        UploadWithCompletion(key, onComplete, () =>
        {
            var file = File.OpenRead(fileToUpload);
            var request = ObjectStorage.NewUpload(bucketName, key);
            request.InputStream = file;
            return (request, file);
        });

    /// <summary>Uploads the file as an HTML page with two user-metadata entries, waiting for it as the keyed variants do (no callback).</summary>
    public static void AsyncPutObject(string bucketName, string key, string fileToUpload) =>
        UploadWithCompletion(key, null, () =>
        {
            var file = File.OpenRead(fileToUpload);
            var request = ObjectStorage.NewUpload(bucketName, key);
            request.InputStream = file;
            request.Metadata.Add("mykey1", "myval1");
            request.Metadata.Add("mykey2", "myval2");
            request.Headers.CacheControl = "No-Cache";
            request.ContentType = "text/html";
            return (request, file);
        });

    private static AmazonS3Client Client => client ?? throw new InvalidOperationException("no storage client: InitBucket was not called or failed");

    // The storage client only has asynchronous calls; the scripts' plain uploads block until it answers.
    private static void Upload(PutObjectRequest request) => Task.Run(() => Client.PutObjectAsync(request)).GetAwaiter().GetResult();

    // An older upload of the same key that never reported is reported failed; the new callback
    // is kept until its upload succeeds. The callback runs on the caller's thread once the upload
    // has finished (the scripts' functions must not run on the storage client's threads).
    private static void UploadWithCompletion(string key, Action<bool, string>? onComplete, Func<(PutObjectRequest Request, IDisposable? Body)> makeRequest)
    {
        if (onComplete is not null)
        {
            if (actionMap.Remove(key, out var older)) older(false, key);
            actionMap[key] = onComplete;
        }
        long upload;
        lock (s_gate) upload = ++s_waitingFor;
        _event.Reset();
        try
        {
            var (request, body) = makeRequest();
            Client.PutObjectAsync(request).ContinueWith(t =>
            {
                body?.Dispose();
                Complete(t, upload, key);
            }, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            ReportFailure(e);
            return;
        }

        if (!_event.WaitOne(CompletionTimeout))
        {
            lock (s_gate) s_waitingFor = 0;   // a late completion of this upload is ignored
            Log.Info("Failed with error info: {0}", $"no answer to the upload of '{key}' within {CompletionTimeout.TotalSeconds:0} s");
            return;
        }
        var outcome = s_outcome;
        if (outcome.Succeeded && onComplete is not null && actionMap.Remove(outcome.Key, out var callback)) callback(true, outcome.Key);
    }

    private static void Complete(Task<PutObjectResponse> finished, long upload, string key)
    {
        lock (s_gate)
        {
            if (upload != s_waitingFor) return;
            s_outcome = (finished.IsCompletedSuccessfully, key);
        }
        if (finished.IsCompletedSuccessfully) Log.Info(key);
        else ReportFailure(finished.Exception?.GetBaseException() ?? new OperationCanceledException("the upload was canceled"));
        _event.Set();
    }

    private static void Guard(Action operation)
    {
        try { operation(); }
        catch (Exception e) { ReportFailure(e); }
    }

    private static void ReportFailure(Exception e)
    {
        if (e is AmazonS3Exception s3)
            Log.Info("Failed with error code: {0}; Error info: {1}. \nRequestID:{2}\tHostID:{3}", s3.ErrorCode, s3.Message, s3.RequestId, s3.AmazonId2);
        else
            Log.Info("Failed with error info: {0}", e.Message);
    }
}
