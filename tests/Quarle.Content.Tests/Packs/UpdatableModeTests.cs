/*
 * Drives an update client against a local server through the whole path: fetch version.txt, accept
 * the signed version list, check which packs are needed, then update group by group. Clients of
 * one test share a read-write folder, so disposing one and making another plays a restart of the
 * game. Server faults corrupt, cut or slow down single files, and tests read the outcome from the
 * client's events, the server's request log and the files on disk. A check needs an accepted
 * version list, and a group update follows a check.
 */
using System.Text;
using Quarle.Content.Packs;
using Quarle.Content.Serving;
using Quarle.Framework.Resource;

namespace Quarle.Content.Tests.Packs;

/// <summary>
/// Updatable mode against the content tool's own update server on 127.0.0.1: the version
/// file, the signed version list, the check and the group downloads, with the faults a real
/// network and a bad publisher produce.
/// </summary>
[Collection("framework registry")]
public sealed class UpdatableModeTests : IAsyncLifetime
{
    private const string Lesson = "Assets/GameMain/Lessons/L1.txt";
    private const string LessonPack = "1/Lessons.qpk";
    private readonly ContentFolder _content = new();
    private ContentBuild.Result _build = null!;
    private UpdateServer _server = null!;
    /// <summary>
    /// Client() records each client here so that those a test leaves open are disposed at the end.
    /// Some tests dispose one earlier, so Dispose must bear a second call.
    /// </summary>
    private readonly List<UpdateClient> _clients = new();

    public async Task InitializeAsync()
    {
        _build = _content.Build();
        _server = await UpdateServer.StartAsync(Path.Combine(_content.Output, ContentBuild.UpdateFolder), port: 0);
    }

    public async Task DisposeAsync()
    {
        // Clients are closed before the server and the folder, which they may still be using.
        foreach (var client in _clients) client.Dispose();
        await _server.DisposeAsync();
        _content.Dispose();
    }

    private string ReadWrite => Path.Combine(_content.Root, "rw");
    /// <summary>
    /// Computed on each use from the current build, so a client made after a rebuild points to the
    /// new version's folder.
    /// </summary>
    private string PrefixUri => new Uri(_server.BaseUri, _build.UpdatePrefixPath).ToString();
    /// <summary>
    /// Single throws when the name is missing or repeated, so a renamed pack fails here and not in
    /// a later comparison.
    /// </summary>
    private VersionListResource Pack(string name) => _build.List.Resources.Single(r => r.Name == name);

    /// <summary>
    /// The defaults keep retries short and the rate limits out of the way. A test overrides just
    /// the value it is about.
    /// </summary>
    private UpdateClient Client(string? publicPem = null, int retries = 2, string? readOnly = null, string gameVersion = "2.0.5",
        double retryDelaySeconds = 0.02, double stallSeconds = 10, int minimumBytesPerSecond = 1024)
    {
        var client = UpdateClient.Of(_content, PrefixUri, publicPem, retries, readOnly, gameVersion, retryDelaySeconds, stallSeconds, minimumBytesPerSecond);
        _clients.Add(client);
        return client;
    }

    private async Task<VersionFileView> FetchVersionFileAsync() => (await UpdateClient.FetchVersionFileAsync(new Uri(_server.BaseUri, "version.txt"))).View;

    [Fact]
    public async Task ThreeGroupsUpdateInOrderAndLoadFromTheReadWriteFolder()
    {
        var client = Client();
        // Nothing is stored yet, so any version needs an update. Once the list is accepted, 17
        // counts as updated while 18 does not.
        Assert.Equal(CheckVersionListResult.NeedUpdate, client.Resources.CheckVersionList(17));
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        Assert.Equal(CheckVersionListResult.Updated, client.Resources.CheckVersionList(17));
        Assert.Equal(CheckVersionListResult.NeedUpdate, client.Resources.CheckVersionList(18));
        Assert.Equal(("2.0.5", 17), (client.Resources.ApplicableGameVersion, client.Resources.InternalResourceVersion));

        var all = _build.List.Resources;
        // The four values are packs removed, packs to update, their unpacked length and their
        // compressed length.
        Assert.Equal((0, all.Count, all.Sum(r => r.Length), all.Sum(r => r.ZipLength)), client.CheckResources(ContentFolder.Groups));
        var onlyBase = all.Where(r => r.Groups.Contains("Base")).ToList();
        Assert.Equal((0, onlyBase.Count, onlyBase.Sum(r => r.Length), onlyBase.Sum(r => r.ZipLength)), client.CheckResources(new[] { "Base" }));
        // The asset is known from the list, but its pack is not installed, so the answer is
        // NotReady and loading fails in the same way.
        Assert.Equal(HasAssetResult.NotReady, client.Resources.HasAsset(Lesson));
        Assert.StartsWith("NotReady", client.LoadText(Lesson));

        foreach (var group in ContentFolder.Groups)
        {
            Assert.True(client.UpdateGroup(group));
            // Readiness is checked after each group, so a group does not have to wait for the
            // later ones.
            Assert.True(client.Resources.GetResourceGroup(group)!.Ready);
        }
        // Per pack, in group order: a start at 0 bytes, progress up to its compressed length, a success.
        var names = client.Events.Where(e => e.Kind == "start").Select(e => e.Name).ToList();
        // The expected order is the groups in turn, with packs inside a group in list order. One
        // start per pack also shows that there were no retries.
        Assert.Equal(ContentFolder.Groups.SelectMany(g => all.Where(r => r.Groups.Contains(g)).Select(r => r.Name)), names);
        foreach (var r in all)
        {
            var mine = client.Events.Where(e => e.Name == r.Name).ToList();
            Assert.Equal(("start", 0L), (mine[0].Kind, mine[0].Length));
            Assert.Equal(("success", r.ZipLength), (mine[^1].Kind, mine[^1].Length));
            var progress = mine.Where(e => e.Kind == "changed").Select(e => e.Length).ToList();
            Assert.Equal(r.ZipLength, progress[^1]);
            // A list equal to its sorted copy does not go down anywhere, so reported progress
            // stays level or grows.
            Assert.Equal(progress.Order(), progress);
        }
        Assert.DoesNotContain(client.Events, e => e.Kind == "failure");

        Assert.Equal(ContentFolder.LessonText, client.LoadText(Lesson));
        Assert.Equal("effects", client.LoadText("Assets/GameMain/Configs/GlobalEffects.txt"));
        Assert.True(File.Exists(Path.Combine(ReadWrite, "1", "Lessons.qpk")));
        // Partial downloads carry the ending .part, and none may remain once the packs are
        // installed.
        Assert.False(Directory.EnumerateFiles(ReadWrite, "*.part", SearchOption.AllDirectories).Any());

        // The next start trusts the stored list and the installed packs: nothing to download.
        // After an app update the same resource version number is no longer trusted.
        client.Dispose();
        // The stored list is for game version 2.0.5, so a client of 2.0.6 needs an update even
        // though 17 matches.
        Assert.Equal(CheckVersionListResult.NeedUpdate, Client(gameVersion: "2.0.6").Resources.CheckVersionList(17));
        var restarted = Client();
        Assert.Equal(CheckVersionListResult.Updated, restarted.Resources.CheckVersionList(17));
        Assert.Equal((0, 0, 0L, 0L), restarted.CheckResources());
        Assert.Equal("sky", restarted.LoadText("Assets/GameMain/Art/sky.txt"));
    }

    [Fact]
    public async Task ANewVersionReplacesChangedPacksOnlyOnceVerifiedAndRemovesDroppedOnes()
    {
        var client = Client();
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        foreach (var group in ContentFolder.Groups) Assert.True(client.UpdateGroup(group));
        var installedConfigs = Path.Combine(ReadWrite, "Base", "Configs.qpk");
        // The bytes are kept to show later that a failed update left the installed pack as it was.
        var oldConfigs = File.ReadAllBytes(installedConfigs);
        client.Dispose();

        // Resource version 18 changes one config and drops the art mount.
        _content.Write("content.json", """{ "gameVersion": "2.0.5", "internalGameVersion": 3, "internalResourceVersion": 18, "groups": ["Base", "1", "diruvuzo_direr_1601001"] }""");
        _content.Write("Base/Configs/GlobalEffects.txt", "effects of version 18");
        // Assigning the field moves PrefixUri and Pack over to version 18, so the fault below has
        // to be set after this line.
        _build = _content.Build();
        _server.Faults.Corrupt(Pack("Base/Configs.qpk").RemoteName);

        var next = Client();
        Assert.Equal(CheckVersionListResult.NeedUpdate, next.Resources.CheckVersionList(18));
        Assert.Null(next.UpdateVersionList(await FetchVersionFileAsync()));
        var check = next.CheckResources();
        // Removed is the art pack, whose mount is gone. Count is the changed config pack, while
        // the unchanged packs need nothing.
        Assert.Equal((1, 1), (check.Removed, check.Count));
        // The dropped pack disappears during the check itself, before any group is updated.
        Assert.False(File.Exists(Path.Combine(ReadWrite, "1", "Art.qpk")));

        Assert.False(next.UpdateGroup("Base"));
        // The new pack is verified before it replaces the old one, so a corrupt download leaves
        // the old file in place.
        Assert.Equal(oldConfigs, File.ReadAllBytes(installedConfigs));

        _server.Faults.Clear();
        // The number of earlier requests is remembered so that the last assertion sees just those
        // of the second attempt.
        var served = _server.Requests.Count;
        Assert.True(next.UpdateGroup("Base"));
        Assert.Equal("effects of version 18", next.LoadText("Assets/GameMain/Configs/GlobalEffects.txt"));
        Assert.Equal(ContentFolder.LessonText, next.LoadText(Lesson));
        // Cutting each path after the slash before "Base/" leaves the pack's remote name. The list
        // must hold exactly one, so unchanged packs of the group are not fetched again.
        Assert.Equal(new[] { Pack("Base/Configs.qpk").RemoteName }, _server.Requests.Skip(served).Select(r => r.Path[(r.Path.LastIndexOf("/Base/") + 1)..]));
    }

    [Fact]
    public async Task AnInstalledPackDamagedAtItsOwnLengthIsDownloadedAgain()
    {
        var client = Client();
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        foreach (var group in ContentFolder.Groups) Assert.True(client.UpdateGroup(group));
        client.Dispose();
        var installed = Path.Combine(ReadWrite, "1", "Lessons.qpk");
        var bytes = File.ReadAllBytes(installed);
        bytes[^1] ^= 0x5A; // same length, other bytes
        File.WriteAllBytes(installed, bytes);

        var restarted = Client();
        // The stored list is undamaged, so the version still counts as updated. The damage shows
        // up in the resource check.
        Assert.Equal(CheckVersionListResult.Updated, restarted.Resources.CheckVersionList(17));
        var pack = Pack(LessonPack);
        // Length alone would pass here, so the check must compare the content hash of installed
        // packs.
        Assert.Equal((0, 1, pack.Length, pack.ZipLength), restarted.CheckResources());
        Assert.True(restarted.UpdateGroup("1"));
        Assert.Equal(ContentFolder.LessonText, restarted.LoadText(Lesson));
        // OfFile returns length and hash together, and both must match the list after the repair.
        Assert.Equal((pack.Length, pack.Hash), ResourceHash.OfFile(installed));
        // Once repaired, the next start has nothing to fetch.
        restarted.Dispose();
        Assert.Equal((0, 0, 0L, 0L), Client().CheckResources());
    }

    [Fact]
    public async Task PacksShippedInTheReadOnlyFolderAreNotDownloaded()
    {
        // The package folder of the build stands in for packs shipped with the game, so it holds
        // every pack of the list.
        var client = Client(readOnly: Path.Combine(_content.Output, ContentBuild.PackageFolder));
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        // The version list is still fetched, but each pack is found in the read-only folder with
        // the right content, which leaves nothing to update.
        Assert.Equal((0, 0, 0L, 0L), client.CheckResources());
        Assert.Equal("login scene", client.LoadText("Assets/GameMain/Scenes/Login.txt"));
        Assert.DoesNotContain(_server.Requests, r => r.Path.EndsWith(".z"));
    }

    [Fact]
    public async Task ACorruptPackIsRetriedThenRefusedAndNothingIsInstalled()
    {
        _server.Faults.Corrupt(Pack(LessonPack).RemoteName);
        var client = Client(retries: 2);
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        // The fault is tied to one file name, so the group without that file updates normally.
        Assert.True(client.UpdateGroup("Base"));
        Assert.False(client.UpdateGroup("1"));

        var failures = client.Events.Where(e => e.Kind == "failure").ToList();
        // For a failure event, Length holds the number of retries allowed, here 2, and not a byte
        // count.
        Assert.All(failures, f => Assert.Equal((LessonPack, 2L), (f.Name, f.Length)));
        // One first try and two retries give three failures, with RetryCount rising from 0 to 2.
        Assert.Equal(new[] { 0, 1, 2 }, failures.Select(f => f.RetryCount));
        Assert.Contains("does not match the version list", failures[0].Message);
        Assert.False(File.Exists(Path.Combine(ReadWrite, "1", "Lessons.qpk")));
        Assert.Equal(HasAssetResult.NotReady, client.Resources.HasAsset(Lesson));
        // The other pack of the group is good and stays installed.
        Assert.Equal("sky", client.LoadText("Assets/GameMain/Art/sky.txt"));
        Assert.False(Directory.EnumerateFiles(ReadWrite, "*.part", SearchOption.AllDirectories).Any());
    }

    [Fact]
    public async Task RetriesOfAFailingPackWaitLongerEachTime()
    {
        var remote = Pack(LessonPack).RemoteName;
        _server.Faults.Corrupt(remote);
        // With two retries and a base delay of 0.3 s, the waits are 0.3 s and then 0.6 s.
        var client = Client(retries: 2, retryDelaySeconds: 0.3);
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        Assert.False(client.UpdateGroup("1"));

        // The server notes when each request arrives, so the gaps between tries are measured from
        // its side, without relying on client events.
        var tries = _server.Requests.Where(r => r.Path.EndsWith(remote, StringComparison.Ordinal)).Select(r => r.At).ToList();
        Assert.Equal(3, tries.Count);
        // At least the delay, doubled for the second retry (lower bounds: a loaded machine only makes them longer;
        // 20 ms are left for the timers' granularity, well short of the 300 ms a missing doubling would lose).
        Assert.True(tries[1] - tries[0] >= TimeSpan.FromSeconds(0.28), $"first retry after {(tries[1] - tries[0]).TotalMilliseconds:0} ms");
        Assert.True(tries[2] - tries[1] >= TimeSpan.FromSeconds(0.58), $"second retry after {(tries[2] - tries[1]).TotalMilliseconds:0} ms");
    }

    [Fact]
    public async Task AServerDrippingBytesFailsTheDownloadBelowTheMinimumRateAndKeepsWhatCame()
    {
        var remote = Pack(LessonPack).RemoteName;
        _server.Faults.Drip(remote, TimeSpan.FromMilliseconds(50)); // about 20 bytes/s, each byte well inside the stall timeout
        // A byte every 50 ms keeps the one-second stall limit from firing, so only the minimum
        // rate of 200 bytes/s can end the download. Zero retries leave a single failure to look
        // at.
        var client = Client(retries: 0, stallSeconds: 1, minimumBytesPerSecond: 200);
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        Assert.False(client.UpdateGroup("1"));

        var failure = Assert.Single(client.Events, e => e.Kind == "failure");
        Assert.Equal(LessonPack, failure.Name);
        Assert.Contains("slower than 200 bytes/s", failure.Message);
        Assert.Equal(HasAssetResult.NotReady, client.Resources.HasAsset(Lesson));
        // The bytes that did come stay for a resume.
        var partial = Assert.Single(Directory.EnumerateFiles(ReadWrite, "*.part", SearchOption.AllDirectories));
        // The partial file must hold something, but less than the whole compressed pack.
        Assert.InRange(new FileInfo(partial).Length, 1, Pack(LessonPack).ZipLength - 1);
    }

    [Fact]
    public async Task ACutConnectionResumesFromWhereItStopped()
    {
        var remote = Pack(LessonPack).RemoteName;
        // The connection drops after 1000 bytes of the pack, and the retry is expected to ask for
        // the rest.
        _server.Faults.CutAfter(remote, 1000);
        var client = Client();
        Assert.Null(client.UpdateVersionList(await FetchVersionFileAsync()));
        client.CheckResources();
        Assert.True(client.UpdateGroup("1"));

        var mine = client.Events.Where(e => e.Name == LessonPack).ToList();
        // Progress events are filtered out because their number depends on how the bytes arrive.
        Assert.Equal(new[] { "start", "failure", "start" }, mine.Where(e => e.Kind != "changed").Select(e => e.Kind).Take(3));
        var retry = mine.Where(e => e.Kind == "start").ElementAt(1);
        // The Length of a start event is the offset it begins at, so the first retry starts at
        // byte 1000.
        Assert.Equal((1000L, 1), (retry.Length, retry.RetryCount));
        Assert.Equal("success", mine[^1].Kind);
        // The range header proves that the server was asked for the remainder, which the client's
        // own event could not show.
        Assert.Contains(_server.Requests, r => r.Path.EndsWith(remote) && r.Range == "bytes=1000-");
        Assert.Equal(ContentFolder.LessonText, client.LoadText(Lesson));
    }

    [Fact]
    public async Task AnInterruptedDownloadIsResumedOnTheNextStart()
    {
        var remote = Pack(LessonPack).RemoteName;
        _server.Faults.CutAfter(remote, 1000);
        // Without retries the cut ends the update, and the partial file has to survive until the
        // next client.
        var first = Client(retries: 0);
        Assert.Null(first.UpdateVersionList(await FetchVersionFileAsync()));
        first.CheckResources();
        Assert.False(first.UpdateGroup("1"));
        Assert.Single(Directory.EnumerateFiles(ReadWrite, "*.part", SearchOption.AllDirectories));
        first.Dispose();

        var second = Client(retries: 0);
        // The first client stored the accepted list, so the second can check resources without
        // fetching version.txt again.
        Assert.Equal(CheckVersionListResult.Updated, second.Resources.CheckVersionList(17));
        Assert.Equal(1, second.CheckResources(new[] { "1" }).Count); // the art of group 1 was installed, the lessons were not
        Assert.True(second.UpdateGroup("1"));
        // The new client finds the partial file on disk and starts at its length, with no state
        // carried over in memory.
        Assert.Equal(1000L, second.Events.First(e => e.Name == LessonPack && e.Kind == "start").Length);
        Assert.Contains(_server.Requests, r => r.Path.EndsWith(remote) && r.Range == "bytes=1000-");
        Assert.Equal(ContentFolder.LessonText, second.LoadText(Lesson));
    }

    [Fact]
    public async Task AVersionListSignedByAnotherKeyIsRefused()
    {
        using var stranger = PublisherKey.Create();
        // The client is given a public key that does not belong to the key the list was signed
        // with.
        var client = Client(publicPem: PublisherKey.ExportPublicPem(stranger));
        var error = client.UpdateVersionList(await FetchVersionFileAsync());
        Assert.Contains("signature", error);
        // A refused list must change nothing: the client still needs an update and no list is
        // stored for the next start.
        Assert.Equal(CheckVersionListResult.NeedUpdate, client.Resources.CheckVersionList(17));
        Assert.False(File.Exists(Path.Combine(ReadWrite, ResourceFileNames.StoredVersionList)));
    }

    [Fact]
    public async Task AVersionFileThatDoesNotMatchTheListIsRefused()
    {
        var client = Client();
        var version = await FetchVersionFileAsync();
        // The copy differs from the real version file in one value, so the downloaded list no
        // longer fits its stated hash.
        Assert.Contains("does not match", client.UpdateVersionList(version with { ZipHash = version.ZipHash + 1 }));
        // One byte less than the true size must be refused too. Only the presence of an error is
        // checked, not its wording.
        Assert.NotNull(client.UpdateVersionList(version with { ZipLength = version.ZipLength - 1 }));
        Assert.False(File.Exists(Path.Combine(ReadWrite, ResourceFileNames.StoredVersionList)));
    }

    /// <summary>
    /// The cases are no prefix, a path without a scheme, and an absolute address with a scheme
    /// other than http.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("res/2_0_5_17/Android")]
    [InlineData("file:///etc")]
    public async Task UpdatesNeedAnHttpPrefix(string? prefix)
    {
        var client = Client();
        var version = await FetchVersionFileAsync();
        // A valid list is accepted and checked first, so the later refusals can only come from the
        // changed prefix.
        Assert.Null(client.UpdateVersionList(version));
        client.CheckResources();
        client.Resources.UpdatePrefixUri = prefix;
        Assert.Contains("http", client.UpdateVersionList(version));
        Assert.False(client.UpdateGroup("Base"));
        // The prefix is refused before a download begins, so there is not even a start event.
        Assert.Empty(client.Events);
    }

    [Fact]
    public void ASignedListNamingAFileOutsideTheReadWriteFolderIsRefused()
    {
        // A publisher key in the wrong hands, or a broken build: the list is signed, but one name climbs out.
        var json = Encoding.UTF8.GetBytes("""{"applicableGameVersion":"2.0.5","internalResourceVersion":17,"groups":["Base"],"resources":[{"name":"../escape.qpk","variant":null,"length":1,"hash":0,"zipLength":1,"zipHash":0,"groups":["Base"],"assets":["Assets/GameMain/x.txt"]}]}""");
        // The build in the setup already made this key, so it is loaded here and the client's
        // public key fits the signature.
        using var key = Quarle.Content.Packs.PublisherKeyStore.LoadOrCreate(_content.KeyPath, TextWriter.Null);
        var list = VersionListFile.Seal(json, key);
        var zipped = ResourceCompression.Compress(list);
        var prefix = Path.Combine(_content.Output, ContentBuild.UpdateFolder, _build.UpdatePrefixPath);
        // The file name comes from the hash of the uncompressed list, which is where the client
        // will look for it.
        File.WriteAllBytes(Path.Combine(prefix, ResourceFileNames.RemoteVersionList(ResourceHash.Of(list))), zipped);

        var client = Client();
        // Lengths and hashes are all taken from the forged list, so those checks and the signature
        // pass and the resource name is what gets refused.
        var error = client.UpdateVersionList(new VersionFileView(list.Length, ResourceHash.Of(list), zipped.Length, ResourceHash.Of(zipped)));
        Assert.Contains("../escape.qpk", error);
        Assert.False(File.Exists(Path.Combine(ReadWrite, ResourceFileNames.StoredVersionList)));
        // The read-write folder is rw under the root, so "../escape.qpk" would land here.
        Assert.False(File.Exists(Path.Combine(_content.Root, "escape.qpk")));
    }
}
