/*
 * Runs the static PutObject uploads against a LocalS3Server and checks three things: the stored
 * bytes and metadata, the log lines, and the callbacks. The constructor starts a server, writes a
 * small file and points PutObject at that server; Dispose undoes this, because the client settings
 * and the time limit are shared by the whole process. Reading back goes through a separate client,
 * so an upload is not judged by its own code. The failure tests point PutObject at a missing
 * bucket, wrong credentials, a BucketFront that answers in the server's place, or a socket that
 * stays silent.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Aliyun.OSS.Quarle;
using Amazon.S3.Model;
using Quarle.Framework.Logging;
using Quarle.Framework.Storage;
using Quarle.Tests.Shared;

namespace Quarle.Shell.Tests.platform;

/// <summary>The scripts' uploads against a local S3-compatible server, read back byte for byte with their metadata.</summary>
public sealed class PutObjectTests : IDisposable
{
    private const string Bucket = "lessons";
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own server and
    /// its own file.
    /// </summary>
    private readonly LocalS3Server _server = LocalS3Server.Start(Bucket);
    private readonly string _file = Path.Combine(Path.GetTempPath(), "quarle-upload-" + Guid.NewGuid().ToString("N") + ".png");
    /// <summary>
    /// Holds a zero and values above 127, which a detour through text would change; only the bytes
    /// matter, it need not decode as a picture.
    /// </summary>
    private static readonly byte[] s_picture = [0x89, (byte)'P', (byte)'N', (byte)'G', 0, 1, 2, 3, 250, 251, 252];

    public PutObjectTests()
    {
        File.WriteAllBytes(_file, s_picture);
        PutObject.InitBucket(LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret, _server.Endpoint.ToString());
    }

    /// <summary>
    /// The time limit goes back to 120 seconds because one test lowers it to 1 and the property is
    /// static. File.Delete accepts a file that is already gone.
    /// </summary>
    public void Dispose()
    {
        PutObject.CompletionTimeout = TimeSpan.FromSeconds(120);
        PlatformServices.Reset();
        File.Delete(_file);
        _server.Dispose();
    }

    /// <summary>
    /// Copies the body before the response is disposed on return; callers then use only its
    /// Metadata and Headers. A missing key surfaces as NoSuchKeyException, which one test relies
    /// on.
    /// </summary>
    private async Task<(byte[] Bytes, GetObjectResponse Response)> ReadBackAsync(string key)
    {
        using var client = ObjectStorage.CreateClient(_server.Endpoint.ToString(), LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret);
        using var response = await client.GetObjectAsync(Bucket, key);
        using var bytes = new MemoryStream();
        await response.ResponseStream.CopyToAsync(bytes);
        return (bytes.ToArray(), response);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test below: an unmatched name would upload
    /// nothing and fail at the read-back.
    /// </summary>
    public static TheoryData<string> Operations => ["FromFile", "FromString", "WithDir", "WithMd5", "WithHeader", "AsyncFromFile", "AsyncFromString", "Async"];

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task Each_upload_stores_its_bytes_and_metadata_under_a_key_with_chinese_text(string operation)
    {
        // The space and the Chinese characters have to survive the encoding of the request path,
        // and the operation name keeps the keys apart.
        var key = $"drawings/{operation}/小明的 汉字.png";
        // Must be set before the upload: the WithHeader case expects this account back as the
        // github-account metadata.
        PlatformServices.Settings = new SdkSettings { UploadGithubAccount = "parents-demo" };
        var calls = new List<(bool, string)>();
        using var log = Log.Capture();
        switch (operation)
        {
            case "FromFile": PutObject.PutObjectFromFile(Bucket, key, _file); break;
            case "FromString": PutObject.PutObjectFromString(Bucket, key, "stroke 1 of 4"); break;
            case "WithDir": PutObject.PutObjectWithDir(Bucket, key, _file); break;
            case "WithMd5": PutObject.PutObjectWithMd5(Bucket, key, _file); break;
            case "WithHeader": PutObject.PutObjectWithHeader(Bucket, key, _file); break;
            case "AsyncFromFile": PutObject.AsyncPutObjectFromFile(Bucket, key, _file, (ok, k) => calls.Add((ok, k))); break;
            case "AsyncFromString": PutObject.AsyncPutObjectFromString(Bucket, key, "stroke 1 of 4", (ok, k) => calls.Add((ok, k))); break;
            case "Async": PutObject.AsyncPutObject(Bucket, key, _file); break;
        }
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Failed", StringComparison.Ordinal));

        var (bytes, response) = await ReadBackAsync(key);
        // The suffix picks out FromString and AsyncFromString, which send the text; the other
        // operations send the picture file.
        Assert.Equal(operation.EndsWith("FromString", StringComparison.Ordinal) ? Encoding.ASCII.GetBytes("stroke 1 of 4") : s_picture, bytes);
        // AsyncFromFile and AsyncFromString report once, with true and the key. Plain Async takes
        // no callback, hence its exclusion despite the prefix.
        Assert.Equal(operation.StartsWith("Async", StringComparison.Ordinal) && operation != "Async" ? [(true, key)] : [], calls);
        if (operation == "WithHeader") Assert.Equal("parents-demo", response.Metadata["github-account"]);
        if (operation == "Async")
        {
            Assert.Equal(("myval1", "myval2"), (response.Metadata["mykey1"], response.Metadata["mykey2"]));
            Assert.Equal("No-Cache", response.Headers.CacheControl, ignoreCase: true);   // cache directives are case-blind; servers differ in how they keep them
            Assert.Equal("text/html", response.Headers.ContentType);
        }
        if (operation is "FromFile" or "FromString" or "WithDir")
            Assert.Contains($"Put object:{key} succeeded", log.Entries.Select(e => e.Message));
    }

    [Fact]
    public async Task A_text_outside_ascii_is_uploaded_as_question_marks()
    {
        // ASCII encoding replaces each character it lacks with '?', so the two characters become
        // two bytes instead of six in UTF-8.
        PutObject.PutObjectFromString(Bucket, "hello.txt", "汉字");
        Assert.Equal("??"u8.ToArray(), (await ReadBackAsync("hello.txt")).Bytes);
    }

    [Fact]
    public void Errors_of_the_service_and_of_the_caller_are_one_line_each_and_never_thrown()
    {
        using var log = Log.Capture();
        // The four failures are provoked in the order in which they are checked. The empty
        // InitBucket logs a failure itself and leaves no client, so the upload after it fails with
        // a message of its own.
        PutObject.PutObjectFromString("no-such-bucket", "a.txt", "x");
        PutObject.InitBucket("NOBODY", "wrong", _server.Endpoint.ToString());
        PutObject.PutObjectFromString(Bucket, "b.txt", "x");
        PutObject.InitBucket("", "", "");
        PutObject.PutObjectWithDir(Bucket, "c.txt", _file);

        var failures = log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Failed", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, failures.Count);   // the bucket, the credentials, the empty endpoint, the upload without a client
        Assert.StartsWith("Failed with error code: NoSuchBucket; Error info: ", failures[0]);
        // One failure is one log entry, though its text may hold a line break, as here before the
        // request id.
        Assert.Contains("\nRequestID:", failures[0]);
        Assert.StartsWith("Failed with error code: InvalidAccessKeyId; ", failures[1]);
        Assert.StartsWith("Failed with error info: ", failures[2]);
        Assert.Equal("Failed with error info: no storage client: InitBucket was not called or failed", failures[3]);
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("wrong", StringComparison.Ordinal));   // the secret is never logged
    }

    [Fact]
    public void A_file_that_cannot_be_read_for_its_md5_reaches_the_caller()
    {
        // Unlike the service errors above, a failure to read the file for its hash is not turned
        // into a log line: the exception passes through.
        Assert.Throws<FileNotFoundException>(() => PutObject.PutObjectWithMd5(Bucket, "m.png", _file + ".missing"));
    }

    [Fact]
    public async Task A_failed_upload_of_a_key_is_reported_failed_by_the_next_upload_of_that_key()
    {
        var calls = new List<(string Who, bool Ok, string Key)>();
        // The failed upload leaves its callback waiting under the key "page.png", even though the
        // bucket differs in the next call. That next upload then settles both: "first" gets false,
        // after it "second" gets true.
        PutObject.AsyncPutObjectFromFile("no-such-bucket", "page.png", _file, (ok, k) => calls.Add(("first", ok, k)));
        Assert.Empty(calls);   // the failure keeps the callback

        PutObject.AsyncPutObjectFromFile(Bucket, "page.png", _file, (ok, k) => calls.Add(("second", ok, k)));
        Assert.Equal([("first", false, "page.png"), ("second", true, "page.png")], calls);
        Assert.Equal(s_picture, (await ReadBackAsync("page.png")).Bytes);
    }

    [Fact]
    public async Task A_bucket_answer_that_is_not_xml_is_one_failure_line_and_stores_nothing()
    {
        using var front = BucketFront.Before(_server.Endpoint);
        // Returning true makes the front answer the request itself, so a PUT does not reach the
        // real server.
        front.Intercept = (method, _) => method == "PUT";
        PutObject.InitBucket(LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret, front.Endpoint.ToString());
        var calls = new List<(bool, string)>();
        using var log = Log.Capture();

        PutObject.PutObjectFromFile(Bucket, "portal.png", _file);
        PutObject.AsyncPutObjectFromFile(Bucket, "portal.png", _file, (ok, k) => calls.Add((ok, k)));

        // Exactly one request per upload: a retry inside the client would add entries here.
        Assert.Equal(["PUT /lessons/portal.png", "PUT /lessons/portal.png"], front.Intercepted);
        var failures = log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Failed", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.All(failures, f => Assert.DoesNotContain("Put object:", f));
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("succeeded", StringComparison.Ordinal));
        // The one callback of the two uploads is still waiting, as after any failed upload here;
        // the later upload of the key releases it with false.
        Assert.Empty(calls);
        Assert.All(failures, f => Assert.StartsWith("Failed with error code: BadGateway; ", f));
        // The read-back connects straight to the server, past the front, so it shows what was
        // really stored.
        await Assert.ThrowsAsync<NoSuchKeyException>(() => ReadBackAsync("portal.png"));

        // The front passes again: the next upload of the key goes in, and the one that met the page is reported failed first.
        front.Intercept = (_, _) => false;
        PutObject.AsyncPutObjectFromFile(Bucket, "portal.png", _file, (ok, k) => calls.Add((ok, k)));
        Assert.Equal([(false, "portal.png"), (true, "portal.png")], calls);
        Assert.Equal(s_picture, (await ReadBackAsync("portal.png")).Bytes);
    }

    [Fact]
    public void An_upload_to_a_server_that_never_answers_gives_up_after_the_completion_time_limit()
    {
        // Port 0 lets the system choose a free port, which is read back for the endpoint below.
        // Connections are accepted and kept but get no reply, so only the time limit can end the
        // upload.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<Socket>();
        _ = Task.Run(async () => { while (true) accepted.Add(await silent.AcceptSocketAsync()); });
        PutObject.InitBucket(LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret, $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}");
        // Keeps the test short, and the "within 1 s" in the expected message comes from this
        // value.
        PutObject.CompletionTimeout = TimeSpan.FromSeconds(1);
        var calls = new List<bool>();
        using var log = Log.Capture();

        PutObject.AsyncPutObjectFromString(Bucket, "late.txt", "x", (ok, _) => calls.Add(ok));

        // Running out of time counts as a failure: the callback is not run, only a line is logged.
        Assert.Empty(calls);
        Assert.Contains("Failed with error info: no answer to the upload of 'late.txt' within 1 s", log.Entries.Select(e => e.Message));
        foreach (var s in accepted.ToArray()) s.Dispose();
    }
}
