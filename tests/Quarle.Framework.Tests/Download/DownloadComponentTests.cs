/*
 * Checks DownloadComponent over real HTTP with a local server. Setup owns the host, a temporary
 * folder and the server, whose Answer serves Payload as /pack.dat, records each Range header and
 * follows two flags on how to treat it. A test adds a download, steps the host until a success or
 * failure event reaches Seen, and then compares the file on disk with the events.
 */
using System.Text;
using Quarle.Framework.Download;
using Quarle.Framework.Event;

namespace Quarle.Framework.Tests.Download;

public class DownloadComponentTests
{
    private static readonly byte[] Payload = Encoding.ASCII.GetBytes("0123456789abcdefghijklmnopqrstuvwxyz");

    private sealed class Setup : IDisposable
    {
        public readonly FrameworkHost Host = new();
        public readonly TempFolder Folder = new();
        public readonly LoopbackHttpServer Server;
        public readonly DownloadComponent Download;
        public readonly List<GameEventArgs> Seen = new();
        public readonly List<string?> Ranges = new();
        /// <summary>
        /// True answers a range request with the tail it asks for and status 206; false ignores the
        /// header and sends the whole file with 200. Both flags are read at each request, so an
        /// object initializer can still set them after the constructor has started the server.
        /// </summary>
        public bool HonourRange = true;
        /// <summary>Answers a range request with the whole file marked as a range from byte 0, as a careless server may.</summary>
        public bool WholeAsRange;

        public Setup()
        {
            Server = new LoopbackHttpServer(Answer);
            var events = Host.Add<EventComponent>();
            Download = Host.Add<DownloadComponent>();
            // Payload is 36 bytes long, so the step must be small for any progress event to come.
            Download.UpdateStepBytes = 8;
            foreach (var id in new[] { DownloadStartEventArgs.EventId, DownloadUpdateEventArgs.EventId, DownloadSuccessEventArgs.EventId, DownloadFailureEventArgs.EventId })
                events.Subscribe(id, (_, e) => Seen.Add(e));
        }

        private (int, byte[], string)? Answer(string method, string path, IReadOnlyDictionary<string, string> headers, byte[] body)
        {
            if (path != "/pack.dat") return (404, Array.Empty<byte>(), "");
            var range = headers.GetValueOrDefault("range");
            // The server answers while the test's thread is busy stepping the host, so the list is
            // shared between threads.
            lock (Ranges) Ranges.Add(range);
            if (range is null || !HonourRange) return (200, Payload, "");
            if (WholeAsRange) return (206, Payload, $"Content-Range: bytes 0-{Payload.Length - 1}/{Payload.Length}\r\n");
            // "bytes=10-" loses its prefix and dash and gives 10; the answer is then the last 26
            // bytes, marked as bytes 10-35/36.
            var from = int.Parse(range["bytes=".Length..].TrimEnd('-'));
            return (206, Payload[from..], $"Content-Range: bytes {from}-{Payload.Length - 1}/{Payload.Length}\r\n");
        }

        public bool Finished => Seen.Any(e => e is DownloadSuccessEventArgs or DownloadFailureEventArgs);

        public void Dispose()
        {
            // The host goes first, so the component is shut down before its server stops and its
            // target folder disappears.
            Host.Dispose();
            Server.Dispose();
            Folder.Dispose();
        }
    }

    [Fact]
    public void A_download_lands_whole_under_its_name_with_start_progress_and_success_events()
    {
        using var s = new Setup();
        var target = s.Folder.File("packs/base.dat");
        var id = s.Download.AddDownload(target, s.Server.Url("/pack.dat"), userData: "base");
        s.Host.StepUntil(() => s.Finished);

        Assert.Equal(Payload, File.ReadAllBytes(target));
        // Unfinished data is kept under the target's name plus this suffix; none may remain after
        // a success.
        Assert.False(File.Exists(target + DownloadComponent.PartialSuffix));
        Assert.IsType<DownloadStartEventArgs>(s.Seen[0]);
        Assert.Contains(s.Seen, e => e is DownloadUpdateEventArgs);
        var success = Assert.IsType<DownloadSuccessEventArgs>(s.Seen[^1]);
        Assert.Equal((id, Payload.Length, "base"), (success.SerialId, (int)success.CurrentLength, (string?)success.UserData));
        // A finished download is forgotten, so its id is no longer known.
        Assert.False(s.Download.HasDownload(id));
    }

    [Theory]
    [InlineData(true, false)]  // the server sends the missing tail
    [InlineData(false, false)] // the server ignores the range and sends everything: start over
    [InlineData(false, true)]  // the server sends a range, but not from where the file stops: start over
    public void A_partial_file_from_a_cut_transfer_is_resumed_with_a_range_request(bool resumes, bool wholeAsRange)
    {
        using var s = new Setup { HonourRange = resumes || wholeAsRange, WholeAsRange = wholeAsRange };
        var target = s.Folder.File("base.dat");
        // Stands for a transfer cut after 10 of 36 bytes; the component finds it by its name, with
        // nothing else to tell it of the earlier try.
        File.WriteAllBytes(target + DownloadComponent.PartialSuffix, Payload[..10]);
        s.Download.AddDownload(target, s.Server.Url("/pack.dat"));
        s.Host.StepUntil(() => s.Finished);

        Assert.Equal("bytes=10-", Assert.Single(s.Ranges));
        // Appending a whole answer to the old part would give 46 bytes, so comparing the full
        // content catches a missed restart.
        Assert.Equal(Payload, File.ReadAllBytes(target));
        // The start event tells how much of the old part was kept: 10 bytes on a resume, 0 when
        // starting over.
        Assert.Equal(resumes ? 10 : 0, ((DownloadStartEventArgs)s.Seen[0]).CurrentLength);
    }

    [Fact]
    public void A_failed_download_reports_and_leaves_no_file()
    {
        using var s = new Setup();
        var target = s.Folder.File("missing.dat");
        s.Download.AddDownload(target, s.Server.Url("/missing.dat"));
        s.Host.StepUntil(() => s.Finished);
        // The failure is the only event: a 404 must not be announced by a start event first.
        Assert.Contains("404", Assert.IsType<DownloadFailureEventArgs>(Assert.Single(s.Seen)).ErrorMessage);
        Assert.False(File.Exists(target));
    }

    /// <summary>
    /// The first is a well-formed address with another scheme, the second no absolute address at
    /// all. Both are refused by an exception in AddDownload, not by a failure event later.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_taken(string uri)
    {
        using var s = new Setup();
        Assert.Throws<ArgumentException>(() => s.Download.AddDownload(s.Folder.File("x"), uri));
    }

    [Fact]
    public void The_same_path_cannot_be_downloaded_twice_at_once_and_a_removed_download_reports_nothing()
    {
        using var s = new Setup();
        var target = s.Folder.File("a.dat");
        var id = s.Download.AddDownload(target, s.Server.Url("/pack.dat"));
        // Two downloads to one path would write to the same partial file.
        Assert.Throws<InvalidOperationException>(() => s.Download.AddDownload(target, s.Server.Url("/pack.dat")));
        Assert.True(s.Download.RemoveDownload(id));
        // Ten frames give a late answer the chance to show up; neither a start nor a failure may
        // be reported.
        s.Host.Step(frames: 10);
        Assert.Empty(s.Seen);
        Assert.False(s.Download.HasDownload(id));
    }
}
