/*
 * Publishes a small content build to a local S3 server and lets an UpdateClient fetch it from the
 * bucket's web address. BucketPublisher uploads the build's update folder; the client then updates
 * the version list, checks resources, updates groups and loads a lesson, in that order. The tests
 * hold the publisher to sending packs first, then the version list, then version.txt, so that a
 * publish that stops early leaves the old version usable. Two tests place a BucketFront before the
 * server to spoil an upload or cut a download.
 */
using Amazon.S3;
using Quarle.Content.Packs;
using Quarle.Content.Publishing;
using Quarle.Content.Tests.Packs;
using Quarle.Framework.Storage;
using Quarle.Tests.Shared;

namespace Quarle.Content.Tests.Publishing;

/// <summary>
/// A build published to a bucket of a local S3-compatible server, and the app updating from the
/// bucket's web address as from any update server (range requests included).
/// </summary>
[Collection("framework registry")]
public sealed class PublishTests : IDisposable
{
    private const string Bucket = "packs";
    private const string Prefix = "qzd/self";
    private const string Lesson = "Assets/GameMain/Lessons/L1.txt";
    private readonly ContentFolder _content = new();
    private readonly LocalS3Server _server = LocalS3Server.Start(Bucket);
    private readonly AmazonS3Client _s3;
    private readonly List<UpdateClient> _clients = new();

    /// <summary>
    /// Field initializers run before this body, so the server is already listening and its endpoint
    /// is known here.
    /// </summary>
    public PublishTests() =>
        _s3 = ObjectStorage.CreateClient(_server.Endpoint.ToString(), LocalS3Server.AccessKeyId, LocalS3Server.AccessKeySecret);

    /// <summary>
    /// Clients go first, while the server they download from still runs; the content folder goes
    /// last because their "rw" download folder lies inside it.
    /// </summary>
    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        _s3.Dispose();
        _server.Dispose();
        _content.Dispose();
    }

    private string UpdateFolder => Path.Combine(_content.Output, ContentBuild.UpdateFolder);
    /// <summary>
    /// The closing slash matters: Uri replaces whatever follows the base's last slash, so without
    /// it "version.txt" would resolve to packs/qzd/version.txt instead of
    /// packs/qzd/self/version.txt.
    /// </summary>
    private Uri BucketBase => new(_server.Endpoint, $"{Bucket}/{Prefix}/");
    /// <summary>
    /// Each use makes a new publisher over the same S3 client, so a second publish can learn what
    /// was already sent only from the bucket, not from the first publisher.
    /// </summary>
    private BucketPublisher Publisher => new(_s3, Bucket, Prefix);

    /// <summary>
    /// Points the client at the folder of the given build, which need not be the newest one, and
    /// registers it for Dispose.
    /// </summary>
    private UpdateClient Client(ContentBuild.Result build)
    {
        var client = UpdateClient.Of(_content, new Uri(BucketBase, build.UpdatePrefixPath).ToString());
        _clients.Add(client);
        return client;
    }

    private Task<(VersionFileView View, byte[] Bytes)> BucketVersionFileAsync() => UpdateClient.FetchVersionFileAsync(new Uri(BucketBase, "version.txt"));

    [Fact]
    public async Task A_published_build_updates_the_app_from_the_bucket_and_a_second_publish_sends_nothing()
    {
        var build = _content.Build();
        var order = new List<string>();
        // The callback reports several states per key; keeping only "sent" makes the list the
        // order in which uploads were completed.
        var (sent, kept) = await Publisher.PublishAsync(UpdateFolder, (key, state) => { if (state == "sent") order.Add(key); });
        // The 2 are the version list and version.txt, which are not among the resources: a build
        // of 3 packs would give 5 sent and 0 kept.
        Assert.Equal((build.List.Resources.Count + 2, 0), (sent, kept));
        Assert.EndsWith("/version.txt", order[^1]);
        Assert.Contains("/versionlist.", order[^2]);
        Assert.All(order.SkipLast(2), k => Assert.EndsWith(".z", k));

        var client = Client(build);
        // Null is the success value here; a failure would show its message in the assertion.
        Assert.Null(client.UpdateVersionList((await BucketVersionFileAsync()).View));
        client.CheckResources();
        foreach (var group in ContentFolder.Groups) Assert.True(client.UpdateGroup(group));
        Assert.Equal(ContentFolder.LessonText, client.LoadText(Lesson));

        // With nothing rebuilt, the counts swap: every file is kept and none is sent.
        Assert.Equal((0, build.List.Resources.Count + 2), await Publisher.PublishAsync(UpdateFolder));
    }

    [Fact]
    public async Task A_publish_stopped_after_the_packs_leaves_the_old_version_in_place()
    {
        var (first, oldVersionFile) = await PublishVersion17ThenBuild18Async();
        using var stop = new CancellationTokenSource();
        var sent = new List<string>();
        // Cancelling from inside the callback stops the publish at a fixed point, when the version
        // list is about to go up. ThrowsAny also accepts derived exceptions such as
        // TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Publisher.PublishAsync(UpdateFolder, (key, state) =>
        {
            if (state == "sent") sent.Add(key);
            if (state == "sending" && key.Contains("/versionlist.", StringComparison.Ordinal)) stop.Cancel();
        }, stop.Token));
        // Assert.All passes on an empty list, so this check is what proves that packs had gone up
        // before the stop.
        Assert.NotEmpty(sent);
        Assert.All(sent, k => Assert.EndsWith(".z", k));

        // The bucket still points at version 17, whose packs are all there: a child updating now gets it whole.
        await AssertTheBucketServesVersion17WholeAsync(first, oldVersionFile);
    }

    [Fact]
    public async Task A_publish_that_meets_a_page_instead_of_the_bucket_s_answer_stops_with_its_reason_and_leaves_the_old_version()
    {
        var (first, oldVersionFile) = await PublishVersion17ThenBuild18Async();

        // A proxy before the bucket answers the version list's upload with an HTML page.
        using var front = BucketFront.Before(_server.Endpoint);
        // Only the version list's upload is intercepted; pack uploads pass through, so version 18
        // really is half sent.
        front.Intercept = (method, path) => method == "PUT" && path.Contains("/versionlist.", StringComparison.Ordinal);
        // The command line below carries no credentials; they reach the publish command through
        // these variables of the test process.
        Environment.SetEnvironmentVariable(PublishCommand.AccessKeyVariable, LocalS3Server.AccessKeyId);
        Environment.SetEnvironmentVariable(PublishCommand.SecretVariable, LocalS3Server.AccessKeySecret);
        var output = new StringWriter();
        var code = Program.Run(["publish", "--s3", front.Endpoint.ToString().TrimEnd('/'), "--bucket", Bucket, "--from", UpdateFolder, "--prefix", Prefix], output, new StringWriter());

        // TrimEntries also strips a carriage return, so the EndsWith checks hold with either kind
        // of line ending.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Exit 1 marks a publish that failed while running, as opposed to the 2 of a refused
        // command line.
        Assert.Equal(1, code);
        Assert.NotEmpty(front.Intercepted);
        Assert.StartsWith("publish: Error making request with Error Code BadGateway", lines[^1]);
        Assert.Contains(lines, l => l.StartsWith("sent ", StringComparison.Ordinal) && l.EndsWith(".z", StringComparison.Ordinal));
        // Together with the line above: at least one pack was sent, and nothing but packs was.
        Assert.DoesNotContain(lines, l => l.StartsWith("sent ", StringComparison.Ordinal) && !l.EndsWith(".z", StringComparison.Ordinal));

        // Nothing points at the half-sent version 18: the bucket serves version 17 whole.
        await AssertTheBucketServesVersion17WholeAsync(first, oldVersionFile);
    }

    // Version 17 built and published, then version 18 built (one lesson changed) but not yet published.
    private async Task<(ContentBuild.Result First, byte[] OldVersionFile)> PublishVersion17ThenBuild18Async()
    {
        // The old version file is fetched before the second build and kept as bytes for later
        // comparison. The second build changes UpdateFolder, so only the returned result still
        // leads to version 17's path.
        var first = _content.Build();
        await Publisher.PublishAsync(UpdateFolder);
        var (_, oldVersionFile) = await BucketVersionFileAsync();
        // The game version stays 2.0.5, the one UpdateClient.Of reports by default; the resource
        // version is what moves to 18.
        _content.Write("content.json", """{ "gameVersion": "2.0.5", "internalGameVersion": 3, "internalResourceVersion": 18, "groups": ["Base", "1", "diruvuzo_direr_1601001"] }""");
        _content.Write("1/Lessons/L1.txt", "a lesson of version 18");
        _content.Build();
        return (first, oldVersionFile);
    }

    // The bucket's version file is still the old one, and a child updating from it gets version 17 whole.
    private async Task AssertTheBucketServesVersion17WholeAsync(ContentBuild.Result first, byte[] oldVersionFile)
    {
        // Comparing the raw bytes catches any change to the version file, not just one in the four
        // numbers of the view. The client then follows version 17's path, and the lesson must have
        // its first text rather than "a lesson of version 18". Updating group "1" is enough
        // because the lesson belongs to it.
        var (view, versionFile) = await BucketVersionFileAsync();
        Assert.Equal(oldVersionFile, versionFile);
        var client = Client(first);
        Assert.Null(client.UpdateVersionList(view));
        client.CheckResources();
        Assert.True(client.UpdateGroup("1"));
        Assert.Equal(ContentFolder.LessonText, client.LoadText(Lesson));
    }

    [Fact]
    public async Task A_pack_download_cut_on_the_way_from_the_bucket_resumes_with_a_range_request()
    {
        var build = _content.Build();
        await Publisher.PublishAsync(UpdateFolder);
        using var front = BucketFront.Before(_server.Endpoint);
        // The bucket and the front know the pack by its remote name, while the client's events use
        // the resource name, so the test needs both.
        var remote = build.List.Resources.Single(r => r.Name == "1/Lessons.qpk").RemoteName;
        front.CutAfter(remote, 1000);
        var client = UpdateClient.Of(_content, new Uri(front.Endpoint, $"{Bucket}/{Prefix}/{build.UpdatePrefixPath}").ToString());
        _clients.Add(client);

        // The version file comes straight from the server; only the client's own downloads pass
        // through the front.
        Assert.Null(client.UpdateVersionList((await BucketVersionFileAsync()).View));
        client.CheckResources();
        Assert.True(client.UpdateGroup("1"));

        var starts = client.Events.Where(e => e.Name == "1/Lessons.qpk" && e.Kind == "start").ToList();
        // Two starts are expected: the first from byte 0, the retry from the 1000 bytes already
        // received. A download begun afresh would give 0 twice.
        Assert.Equal([0L, 1000L], starts.Select(e => e.Length));
        // Bytes 0 to 999 are already there, so the open-ended range begins at offset 1000.
        // Checking the front's record shows that the resume was really asked for over HTTP.
        Assert.Contains(front.Requests, r => r.Method == "GET" && r.Path.EndsWith(remote, StringComparison.Ordinal) && r.Range == "bytes=1000-");
        Assert.Equal(ContentFolder.LessonText, client.LoadText(Lesson));
    }
}
