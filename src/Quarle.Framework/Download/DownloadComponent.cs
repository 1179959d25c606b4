using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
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

    private readonly List<Job> _waiting = new();
    private readonly Dictionary<int, Job> _working = new();
    private readonly ConcurrentQueue<(Job Job, GameEventArgs Event)> _events = new();
    private HttpClient _client = null!;
    private int _serial;

    /// <summary>Downloads at once (3: enough to fill a home line without starving the web requests).</summary>
    public int AgentCount
    {
        get => _agentCount;
        set => _agentCount = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "at least one agent is needed");
    }
    private int _agentCount = 3;

    /// <summary>Seconds without any byte before a download fails (30 s).</summary>
    public float Timeout { get; set; } = 30f;

    /// <summary>Bytes between two progress events of one download (64 KiB keeps events few).</summary>
    public int UpdateStepBytes { get; set; } = 64 * 1024;

    public int WaitingCount => _waiting.Count;

    public int WorkingCount => _working.Count;

    protected override void Initialize() => _client = new HttpClient { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>Queues a download of <paramref name="downloadUri"/> into <paramref name="downloadPath"/>; returns its serial id.</summary>
    public int AddDownload(string downloadPath, string downloadUri, int priority = 0, object? userData = null)
    {
        if (string.IsNullOrWhiteSpace(downloadPath)) throw new ArgumentException("a download needs a local path", nameof(downloadPath));
        if (!Uri.TryCreate(downloadUri, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{downloadUri}' is not an http or https address", nameof(downloadUri));
        var fullPath = Path.GetFullPath(downloadPath);
        if (_waiting.Exists(j => j.Path == fullPath) || _working.Values.Any(j => j.Path == fullPath))
            throw new InvalidOperationException($"'{fullPath}' is already being downloaded");
        var job = new Job(++_serial, fullPath, downloadUri, uri, priority, userData);
        var index = _waiting.FindIndex(j => j.Priority < priority);
        _waiting.Insert(index < 0 ? _waiting.Count : index, job);
        return job.SerialId;
    }

    public bool HasDownload(int serialId) => _working.ContainsKey(serialId) || _waiting.Exists(j => j.SerialId == serialId);

    /// <summary>Drops a waiting download, or stops a running one (its partial file stays for a resume); no event follows.</summary>
    public bool RemoveDownload(int serialId)
    {
        if (_waiting.RemoveAll(j => j.SerialId == serialId) > 0) return true;
        if (!_working.Remove(serialId, out var running)) return false;
        running.Stop();
        return true;
    }

    public void RemoveAllDownloads()
    {
        _waiting.Clear();
        foreach (var j in _working.Values) j.Stop();
        _working.Clear();
    }

    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        var events = FrameworkEntry.GetComponent<EventComponent>();
        while (_events.TryDequeue(out var item))
        {
            if (!_working.ContainsKey(item.Job.SerialId)) continue; // removed meanwhile
            if (item.Event is DownloadSuccessEventArgs or DownloadFailureEventArgs)
            {
                _working.Remove(item.Job.SerialId);
                item.Job.Cancel.Dispose();
            }
            if (item.Event is DownloadFailureEventArgs f) Log.Warning("Download '{0}' failure: {1}", f.DownloadUri, f.ErrorMessage);
            events?.FireNow(this, item.Event);
        }
        while (_working.Count < _agentCount && _waiting.Count > 0)
        {
            var next = _waiting[0];
            _waiting.RemoveAt(0);
            _working.Add(next.SerialId, next);
            _ = Run(next);
        }
    }

    protected internal override void OnFrameworkShutdown()
    {
        RemoveAllDownloads();
        _client.Dispose();
    }

    private async Task Run(Job job)
    {
        var partial = job.Path + PartialSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(job.Path)!);
            var offset = File.Exists(partial) ? new FileInfo(partial).Length : 0;
            using var request = new HttpRequestMessage(HttpMethod.Get, job.Uri);
            if (offset > 0) request.Headers.Range = new RangeHeaderValue(offset, null);
            job.Cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, job.Cancel.Token).ConfigureAwait(false);
            if (offset > 0 && response.StatusCode == HttpStatusCode.OK) offset = 0; // the server ignored the range: start over
            else if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable) { offset = 0; File.Delete(partial); }
            if (!response.IsSuccessStatusCode)
            {
                Fail(job, $"HTTP status {(int)response.StatusCode} ({response.ReasonPhrase})");
                return;
            }
            _events.Enqueue((job, new DownloadStartEventArgs(job.SerialId, job.Path, job.UriText, offset, job.UserData)));

            await using (var file = new FileStream(partial, offset > 0 ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None))
            await using (var body = await response.Content.ReadAsStreamAsync(job.Cancel.Token).ConfigureAwait(false))
            {
                var buffer = new byte[16 * 1024];
                var length = offset;
                var lastReported = offset;
                int n;
                while ((n = await body.ReadAsync(buffer, job.Cancel.Token).ConfigureAwait(false)) > 0)
                {
                    job.Cancel.CancelAfter(TimeSpan.FromSeconds(Timeout)); // the limit is on silence, not on the whole transfer
                    await file.WriteAsync(buffer.AsMemory(0, n), job.Cancel.Token).ConfigureAwait(false);
                    length += n;
                    if (length - lastReported >= UpdateStepBytes)
                    {
                        lastReported = length;
                        _events.Enqueue((job, new DownloadUpdateEventArgs(job.SerialId, job.Path, job.UriText, length, job.UserData)));
                    }
                }
                if (response.Content.Headers.ContentLength is { } expected && length - offset != expected)
                {
                    Fail(job, $"connection closed after {length - offset} of {expected} bytes");
                    return;
                }
            }
            File.Move(partial, job.Path, overwrite: true);
            _events.Enqueue((job, new DownloadSuccessEventArgs(job.SerialId, job.Path, job.UriText, new FileInfo(job.Path).Length, job.UserData)));
        }
        catch (OperationCanceledException) when (job.Removed)
        {
            // removed by the caller: no event
        }
        catch (OperationCanceledException)
        {
            Fail(job, $"no data for {Timeout} seconds");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Fail(job, e.Message);
        }
    }

    private void Fail(Job job, string message) =>
        _events.Enqueue((job, new DownloadFailureEventArgs(job.SerialId, job.Path, job.UriText, message, job.UserData)));

    private sealed record Job(int SerialId, string Path, string UriText, Uri Uri, int Priority, object? UserData)
    {
        private volatile bool _removed;

        public CancellationTokenSource Cancel { get; } = new();

        /// <summary>Set on the main thread before cancelling, read by the transfer to tell a removal from a time-out.</summary>
        public bool Removed => _removed;

        public void Stop()
        {
            _removed = true;
            Cancel.Cancel();
        }
    }
}
