/*
 * Exercises the video player directly, without a panel: preparing, playing, seeking, stopping and
 * failing. The constructor leaves an idle player pointed at the clip, and a test changes its
 * address or flags before the first step. The world is stepped until an event or a state shows,
 * then the picture's number, the time and the colour at its centre are compared. Since the clip
 * changes colour each second, the colour tells which second is on screen independently of the
 * number the player reports. Expected counts and lengths come from ffprobe, and failed waits
 * report the logged messages.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Desktop.Tests.Media;

/// <summary>
/// The video player on Debian's ffmpeg, headless: the committed clip colours.mp4 (3 s at 10
/// pictures a second: red, then green, then blue, with a tone) is played frame by frame.
/// </summary>
public sealed class VideoPlayerTests : DecodingWorldTests
{
    private static readonly string Clip = MediaSteps.Clip;
    private readonly VideoPlayer _player;
    private readonly List<string> _errors = new();

    public VideoPlayerTests()
    {
        _world.Service<EngineLog>().Sink = (_, m) => _errors.Add(m);
        _player = new SceneObject(_world, "video").AddComponent<VideoPlayer>();
        _player.PlayOnAwake = false;
        _player.Source = VideoSource.Url;
        _player.Url = Clip;
    }

    [Fact]
    public void A_player_set_to_play_on_awake_starts_by_itself()
    {
        // The flag is set after the component was added but before the first step, so it must
        // still be read at that point for play to begin.
        _player.PlayOnAwake = true;
        StepUntil(() => _player.IsPlaying && _player.Frame >= 3, "playing by itself");
    }

    /// <summary>
    /// The text is built only when a wait gives up, so it includes what was logged during that
    /// wait.
    /// </summary>
    protected override Func<string>? StepContext => () => "errors: " + string.Join("; ", _errors);

    /// <summary>
    /// Row times width plus column, with whole-number halves: for 64x36 that is 18 * 64 + 32 =
    /// 1184. It needs a texture, so a picture must have been shown first.
    /// </summary>
    private Color32 Centre() => _player.Texture!.PixelData[(_player.Texture.Height / 2) * _player.Texture.Width + _player.Texture.Width / 2];

    private static void AssertColour(Color32 expected, Color32 actual)
    {
        // The picture went through YUV 4:2:0 and back: within a few steps of the colour drawn.
        Assert.True(Math.Abs(expected.R - actual.R) < 24 && Math.Abs(expected.G - actual.G) < 24 && Math.Abs(expected.B - actual.B) < 24,
            $"expected about {expected}, got {actual}");
    }

    [Fact]
    public void Prepares_with_ffprobes_frame_count_and_length_and_shows_the_first_picture()
    {
        var prepared = 0;
        _player.PrepareCompleted += _ => prepared++;
        _player.Prepare();
        StepUntil(() => _player.IsPrepared, "the prepared event");
        Assert.Equal(1, prepared);
        var (frames, length) = CountedByFfprobe(Clip);
        Assert.Equal(frames, _player.FrameCount);
        Assert.Equal(length, _player.Length, 3);
        // The 3 s at 10 pictures a second give 30. These fixed numbers also guard the clip itself,
        // which the comparison with ffprobe would not.
        Assert.Equal((30UL, 10f), (_player.FrameCount, _player.FrameRate));
        Assert.Equal((64, 36), (_player.Texture!.Width, _player.Texture.Height));
        Assert.False(_player.IsPlaying);
        AssertColour(new Color32(255, 0, 0, 255), Centre());
    }

    /// <summary>What ffprobe itself counts by decoding every picture, and the container's length.</summary>
    private static (ulong Frames, double Length) CountedByFfprobe(string file)
    {
        // With keys and wrappers turned off, ffprobe prints bare values: the stream's picture
        // count first, then the container's duration. The parsing below relies on that order.
        var probe = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("ffprobe",
            ["-v", "error", "-count_frames", "-select_streams", "v:0", "-show_entries", "stream=nb_read_frames:format=duration", "-of", "default=noprint_wrappers=1:nokey=1", file]) { RedirectStandardOutput = true })!;
        // The output is read to its end before waiting for the exit, as a process blocked on a
        // full pipe would never exit.
        var counted = probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        probe.WaitForExit();
        return (ulong.Parse(counted[0]), double.Parse(counted[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    // The MP4 with sound and the WebM (VP8, no sound), each from its file and over http from the content tool's server.
    [Theory]
    [InlineData("colours.mp4", false)]
    [InlineData("colours.mp4", true)]
    [InlineData("clip.webm", false)]
    [InlineData("clip.webm", true)]
    public void A_video_plays_every_picture_to_its_end_from_a_file_or_over_http(string file, bool overHttp)
    {
        var path = Path.Combine(Path.GetDirectoryName(Clip)!, file);
        using var server = overHttp ? Launch.ContentTool.Serve(Path.GetDirectoryName(Clip)!, "/media") : null;
        _player.Url = server is null ? path : server.BaseUri + "media/" + file;
        var shown = new HashSet<long>();
        var ended = 0;
        _player.LoopPointReached += _ => ended++;
        _player.Play();
        // The condition is evaluated before each step, so it doubles as the recorder of pictures.
        // A picture lasts about six steps at 60 Hz and the set keeps it once; negative numbers,
        // when there is no picture yet, are skipped.
        StepUntil(() =>
        {
            if (_player.Frame >= 0) shown.Add(_player.Frame);
            return ended > 0;
        }, "the end of " + _player.Url);
        var (frames, length) = CountedByFfprobe(path);
        Assert.Equal(frames, _player.FrameCount);
        Assert.Equal(length, _player.Length, 2);
        Assert.Equal(1, ended);
        // Pictures are numbered from 0, so the last of 30 is 29, and it stays current after the
        // end.
        Assert.Equal((long)frames - 1, _player.Frame);
        // Stepped at 60 Hz, a 10 fps video shows every one of its pictures.
        Assert.Equal(Enumerable.Range(0, (int)frames).Select(i => (long)i), shown.Order());
    }

    [Fact]
    public void Plays_to_one_second_and_shows_the_second_seconds_colour_then_ends_once()
    {
        var ended = 0;
        _player.LoopPointReached += _ => ended++;
        _player.Play();
        // 1.05 s lies in the middle of picture 10 (1.0 to 1.1 s), clear of the change from red to
        // green at 1.0 s.
        StepUntil(() => _player.Time >= 1.05, "one second of play");
        Assert.InRange(_player.Frame, 10, 11);
        AssertColour(new Color32(0, 255, 0, 255), Centre());
        StepUntil(() => ended > 0, "the end");
        // Half a second more of stepping would reveal a second end event or a restart.
        for (var i = 0; i < 30; i++) _world.Step(1 / 60.0);
        Assert.Equal(1, ended);
        Assert.False(_player.IsPlaying);
        Assert.Equal(29, _player.Frame);
        AssertColour(new Color32(0, 0, 255, 255), Centre());
    }

    [Theory]
    [InlineData(2.0)]
    [InlineData(0.55)]
    [InlineData(1.3)]
    public void A_seek_lands_within_one_frame_of_the_time_asked(double seconds)
    {
        _player.Play();
        StepUntil(() => _player.IsPlaying && _player.Frame >= 2, "playing");
        _player.Pause();
        var before = _player.Frame;
        // The time is set while paused, so it must read back exactly as asked, even 0.55, which
        // falls between two pictures.
        _player.Time = seconds;
        // Math.Round takes halves to the even number, so 0.55 s gives 5.5 and then 6; with one
        // picture of tolerance, 5 to 7 pass.
        var target = (long)Math.Round(seconds * 10);
        // The new picture comes from the decoder some steps after the time is set; until then the
        // old one is still current.
        StepUntil(() => _player.Frame != before, "the picture after the seek");
        Assert.InRange(_player.Frame, target - 1, target + 1);
        Assert.Equal(seconds, _player.Time, 6);
        // A second's start belongs to the new colour, so 2.0 expects blue. This is stricter than
        // the range above: picture 19 would pass there, but it is green.
        var expected = seconds < 1 ? new Color32(255, 0, 0, 255) : seconds < 2 ? new Color32(0, 255, 0, 255) : new Color32(0, 0, 255, 255);
        AssertColour(expected, Centre());
    }

    [Fact]
    public void Stopping_ends_the_decoder_processes()
    {
        _player.Play();
        StepUntil(() => _player.IsPlaying, "playing");
        // Shows that there are decoders to end, without which the zero after Stop would prove
        // nothing.
        Assert.True(_decoder.Processes.Count > 0);
        _player.Stop();
        Assert.Equal(0, _decoder.Processes.Count);
        Assert.False(_player.IsPrepared);
    }

    /// <summary>
    /// Each row holds a description, a source and a fragment of the error expected. The data is
    /// built in a static method, before any test instance exists, so the files are written here and
    /// not in the constructor.
    /// </summary>
    public static TheoryData<string, string, string> BadSources()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quarle-bad-video-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var truncated = Path.Combine(folder, "truncated.mp4");
        // The first 2000 bytes keep the clip's real beginning, so the file looks like a video
        // until it is read further.
        File.WriteAllBytes(truncated, File.ReadAllBytes(Clip).AsSpan(0, 2000).ToArray());
        var garbage = Path.Combine(folder, "garbage.mp4");
        // The cast keeps the low byte, so the values wrap: index 37 gives 259, stored as 3.
        File.WriteAllBytes(garbage, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
        return new()
        {
            { "a truncated file", truncated, "cannot be played" },
            { "bytes that are no video", garbage, "cannot be played" },
            { "a missing file", Path.Combine(folder, "none.mp4"), "does not exist" },
            { "another kind of input", "concat:" + truncated + "|" + garbage, "neither a file nor" },
        };
    }

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_source_that_cannot_be_played_is_one_error_and_no_prepared_event(string what, string source, string reason)
    {
        string? error = null;
        var prepared = false;
        _player.Url = source;
        _player.ErrorReceived += (_, e) => error = e;
        _player.PrepareCompleted += _ => prepared = true;
        _player.Play();
        StepUntil(() => error is not null, "the error of " + what);
        Assert.Contains(reason, error);
        // Ten further frames, so that a late prepared event or a start of play would still be
        // caught.
        for (var i = 0; i < 10; i++) _world.Step(1 / 60.0);
        Assert.False(prepared);
        Assert.False(_player.IsPlaying);
        Assert.Equal(0, _decoder.Processes.Count);
    }

    [Fact]
    public void An_address_that_never_answers_times_out_with_one_error()
    {
        // Port 0 lets the system choose a free one, which can be read from the endpoint only after
        // Start. The listener accepts connections but sends nothing, so the error must come from a
        // time-out and not from a refused connection.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var held = new List<System.Net.Sockets.TcpClient>();
        var accepting = Task.Run(async () =>
        {
            // The accepted clients are kept in the list so that their connections stay open during
            // the test. Stopping the listener makes the pending accept throw, which is how this
            // loop ends.
            try { while (true) held.Add(await listener.AcceptTcpClientAsync()); }
            catch (Exception) { }
        });
        try
        {
            string? error = null;
            _player.Url = $"http://127.0.0.1:{((System.Net.IPEndPoint)listener.LocalEndpoint).Port}/lesson.mp4";
            _player.ErrorReceived += (_, e) => error = e;
            _player.Prepare();
            // StepUntil itself gives up after 60 s, so the player's own time-out has to come
            // sooner.
            StepUntil(() => error is not null, "the time-out");
            Assert.Contains("cannot be played", error);
            Assert.False(_player.IsPrepared);
            Assert.Equal(0, _decoder.Processes.Count);
        }
        finally
        {
            listener.Stop();
            foreach (var c in held) c.Dispose();
        }
    }
}
