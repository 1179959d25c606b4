using Quarle.Content.Packs;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Framework.Base;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Resource;

namespace Quarle.Content.Tests.Packs;

/// <summary>
/// The app's side of an update: a world whose entry object carries the base, event and
/// resource components in updatable mode, recording every resource-update event.
/// </summary>
internal sealed class UpdateClient : IDisposable
{
    public readonly record struct UpdateEvent(string Kind, string Name, long Length, int RetryCount, string Message);

    public UpdateClient(ResourceOptions options)
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World = new World();
        var entry = new SceneObject(World, "Entry");
        entry.AddComponent<BaseComponent>();
        var events = entry.AddComponent<EventComponent>();
        Resources = entry.AddComponent<ResourceComponent>();
        Resources.Options = options;
        Resources.SetResourceMode(ResourceMode.Updatable);
        events.Subscribe<ResourceUpdateStartEventArgs>((_, a) => Events.Add(new UpdateEvent("start", a.Name, a.CurrentLength, a.RetryCount, "")));
        events.Subscribe<ResourceUpdateChangedEventArgs>((_, a) => Events.Add(new UpdateEvent("changed", a.Name, a.CurrentLength, 0, "")));
        events.Subscribe<ResourceUpdateSuccessEventArgs>((_, a) => Events.Add(new UpdateEvent("success", a.Name, a.CompressedLength, 0, "")));
        events.Subscribe<ResourceUpdateFailureEventArgs>((_, a) => Events.Add(new UpdateEvent("failure", a.Name, a.TotalRetryCount, a.RetryCount, a.ErrorMessage)));
    }

    /// <summary>
    /// An app updating from <paramref name="updatePrefixUri"/> a build of <paramref name="content"/>:
    /// no packs of its own unless <paramref name="readOnly"/> names some, downloads into the
    /// content's "rw" folder, the build's publisher key, retries 20 ms apart.
    /// </summary>
    public static UpdateClient Of(ContentFolder content, string updatePrefixUri, string? publicPem = null, int retries = 2, string? readOnly = null,
        string gameVersion = "2.0.5", double retryDelaySeconds = 0.02, double stallSeconds = 10, int minimumBytesPerSecond = 1024)
    {
        var client = new UpdateClient(new ResourceOptions
        {
            GameVersion = gameVersion,
            ReadOnlyFolder = readOnly ?? Path.Combine(content.Root, "no-packages"),
            ReadWriteFolder = Path.Combine(content.Root, "rw"),
            PublisherPublicKeyPem = publicPem ?? File.ReadAllText(Path.Combine(content.Output, ContentBuild.PublicKeyFile)),
            UpdateRetryCount = retries,
            UpdateRetryDelay = TimeSpan.FromSeconds(retryDelaySeconds),
            DownloadStallTimeout = TimeSpan.FromSeconds(stallSeconds),
            DownloadMinimumBytesPerSecond = minimumBytesPerSecond,
        });
        client.Resources.UpdatePrefixUri = updatePrefixUri;
        return client;
    }

    /// <summary>The four numbers of the version file at <paramref name="versionFile"/> that the version-list update takes, and its bytes.</summary>
    public static async Task<(VersionFileView View, byte[] Bytes)> FetchVersionFileAsync(Uri versionFile)
    {
        using var http = new HttpClient();
        var bytes = await http.GetByteArrayAsync(versionFile);
        var v = VersionFile.Parse(bytes);
        return (new VersionFileView(v.VersionListLength, v.VersionListHashCode, v.VersionListZipLength, v.VersionListZipHashCode), bytes);
    }

    public World World { get; }
    public ResourceComponent Resources { get; }
    public List<UpdateEvent> Events { get; } = new();

    public void StepUntil(Func<bool> done, int maxFrames = 5000)
    {
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Resources.WaitForWork(TimeSpan.FromSeconds(10));
            World.Step(1.0 / 60);
        }
        Assert.True(done(), "the resource work did not finish");
    }

    /// <summary>Updates the version list as the version file describes it; the error message on failure, null on success.</summary>
    public string? UpdateVersionList(Packs.VersionFileView version)
    {
        string? result = null;
        var finished = false;
        Resources.UpdateVersionList(version.Length, version.Hash, version.ZipLength, version.ZipHash, new UpdateVersionListCallbacks(
            (_, _) => finished = true,
            (_, message) => { result = message; finished = true; }));
        StepUntil(() => finished);
        return result;
    }

    public (int Removed, int Count, long Length, long ZipLength) CheckResources(IEnumerable<string>? groups = null)
    {
        (int, int, long, long)? result = null;
        Resources.CheckResources(groups, (removed, count, length, zip) => result = (removed, count, length, zip));
        StepUntil(() => result is not null);
        return result!.Value;
    }

    public bool UpdateGroup(string group)
    {
        bool? ok = null;
        Resources.UpdateResources(group, (g, success) =>
        {
            Assert.Equal(group, g);
            ok = success;
        });
        StepUntil(() => ok is not null);
        return ok!.Value;
    }

    /// <summary>Loads a text asset; its text, or the failure status and message.</summary>
    public string LoadText(string asset)
    {
        string? result = null;
        Resources.LoadAsset(asset, 0, new LoadAssetCallbacks(
            (_, a, _, _) => result = ((TextAsset)a).Text,
            (_, status, message, _) => result = $"{status}: {message}"));
        StepUntil(() => result is not null);
        return result!;
    }

    public void Dispose()
    {
        FrameworkEntry.Shutdown(ShutdownType.None);
        World.Dispose();
    }
}
