using System.Collections.Concurrent;
using Quarle.Framework.Agents;
using Quarle.Framework.Core;
using Quarle.Framework.Event;
using Quarle.Framework.Logging;

namespace Quarle.Framework.Download;

/// <summary>
/// Downloads files by URL into local paths, a few at a time. Bytes go to "&lt;path&gt;.download"
/// and the file appears under its own name only once complete (a rename), so a cut transfer
/// never leaves a half file where a whole one is expected; a later download of the same path
/// resumes from the partial file with an HTTP range request. Start, progress, success and
/// failure arrive as framework events on the main thread.
/// </summary>
public sealed class DownloadComponent : FrameworkComponent
{
    public const string PartialSuffix = ".download";

    private readonly AgentQueue<Job> _queue;
    private readonly ConcurrentQueue<(Job Job, GameEventArgs Event)> _events = new();
    private HttpClient _client = null!;
    private int _serial;

    public DownloadComponent() => _queue = new AgentQueue<Job>(3, Run, (job, e) => Fail(job, $"{e.GetType().Name}: {e.Message}"));

    /// <summary>Downloads at once (3: enough to fill a home line without starving the web requests).</summary>
    public int AgentCount
    {
        get => _queue.AgentCount;
        set => _queue.AgentCount = value;
    }

    /// <summary>Seconds without any byte before a download fails (30 s).</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>A download slower than this many bytes per second over a whole <see cref="Timeout"/> fails (1 KiB/s): a dripping server must not hold it for ever.</summary>
    public int MinimumBytesPerSecond { get; set; } = 1024;

    /// <summary>Bytes between two progress events of one download (64 KiB keeps events few).</summary>
    public int UpdateStepBytes { get; set; } = 64 * 1024;

    public int WaitingCount => _queue.WaitingCount;

    public int WorkingCount => _queue.WorkingCount;

    protected override void Initialize() => _client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Queues a download of <paramref name="downloadUri"/> into <paramref name="downloadPath"/>; returns its serial id.</summary>
    public int AddDownload(string downloadPath, string downloadUri, int priority = 0, object? userData = null)
    {
        if (string.IsNullOrWhiteSpace(downloadPath)) throw new ArgumentException("a download needs a local path", nameof(downloadPath));
        if (!Uri.TryCreate(downloadUri, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{downloadUri}' is not an http or https address", nameof(downloadUri));
        var fullPath = Path.GetFullPath(downloadPath);
        if (_queue.All.Any(j => j.Path == fullPath))
            throw new InvalidOperationException($"'{fullPath}' is already being downloaded");
        var job = new Job(++_serial, fullPath, downloadUri, uri, priority, userData);
        _queue.Add(job);
        return job.SerialId;
    }

    public bool HasDownload(int serialId) => _queue.Has(serialId);

    /// <summary>Drops a waiting download, or stops a running one (its partial file stays for a resume); no event follows.</summary>
    public bool RemoveDownload(int serialId) => _queue.Remove(serialId);

    public void RemoveAllDownloads() => _queue.RemoveAll();

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        while (_events.TryDequeue(out var item))
        {
            if (!_queue.IsWorking(item.Job)) continue; // removed meanwhile
            if (item.Event is DownloadSuccessEventArgs or DownloadFailureEventArgs) _queue.Finish(item.Job);
            if (item.Event is DownloadFailureEventArgs f) Log.Warning("Download '{0}' failure: {1}", f.DownloadUri, f.ErrorMessage);
            events?.FireNow(this, item.Event);
        }
        _queue.Dispatch();
    }

    protected internal override void OnFrameworkShutdown()
    {
        RemoveAllDownloads();
        _client.Dispose();
    }

    private async Task Run(Job job)
    {
        var partial = job.Path + PartialSuffix;
        var downloader = new ResumingDownloader(_client, TimeSpan.FromSeconds(Timeout), MinimumBytesPerSecond);
        var lastReported = 0L;
        try
        {
            await downloader.DownloadAsync(job.UriText, partial, expectedLength: null,
                started: offset =>
                {
                    lastReported = offset;
                    _events.Enqueue((job, new DownloadStartEventArgs(job.SerialId, job.Path, job.UriText, offset, job.UserData)));
                },
                progress: length =>
                {
                    if (length - lastReported < UpdateStepBytes) return;
                    lastReported = length;
                    _events.Enqueue((job, new DownloadUpdateEventArgs(job.SerialId, job.Path, job.UriText, length, job.UserData)));
                },
                job.Cancel.Token).ConfigureAwait(false);
            File.Move(partial, job.Path, overwrite: true);
            _events.Enqueue((job, new DownloadSuccessEventArgs(job.SerialId, job.Path, job.UriText, new FileInfo(job.Path).Length, job.UserData)));
        }
        catch (OperationCanceledException) when (job.Removed)
        {
            // removed by the caller: no event
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Fail(job, e.Message);
        }
    }

    private void Fail(Job job, string message) =>
        _events.Enqueue((job, new DownloadFailureEventArgs(job.SerialId, job.Path, job.UriText, message, job.UserData)));

    private sealed class Job(int serialId, string path, string uriText, Uri uri, int priority, object? userData)
        : AgentTask(serialId, priority, userData)
    {
        public string Path { get; } = path;
        public string UriText { get; } = uriText;
        public Uri Uri { get; } = uri;
    }
}
