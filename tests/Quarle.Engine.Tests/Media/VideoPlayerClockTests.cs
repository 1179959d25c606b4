/*
 * Drives a video player with simulated frames and checks which picture it shows, when its events
 * fire and when it releases its decoder stream. Each test gets a fresh world with a generated
 * decoder and a player that has not started. Preparing and seeking may take any number of frames,
 * so tests wait for a state with StepUntil and only then count exact frames with Step.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;
using Quarle.Engine.Rendering;

namespace Quarle.Engine.Tests.Media;

/// <summary>The video player's clock on a video made in memory (10 pictures a second, 3 s; picture n has red n), stepped in 60 Hz frames.</summary>
public sealed class VideoPlayerClockTests : IDisposable
{
    private readonly World _world = new();
    /// <summary>
    /// The arguments are width, height, pictures a second and number of pictures. With red equal to
    /// the picture number, the texture itself tells which picture was uploaded.
    /// </summary>
    private readonly GeneratedVideoDecoder _decoder = new(8, 4, 10, 30, n => new Color32((byte)n, 0, 0, 255));
    private readonly VideoPlayer _player;

    public VideoPlayerClockTests()
    {
        _world.Service<VideoService>().Decoder = _decoder;
        _player = new SceneObject(_world, "video").AddComponent<VideoPlayer>();
        // Keeps playback from starting by itself, so each test decides when the clock begins.
        _player.PlayOnAwake = false;
        _player.Source = VideoSource.Url;
        _player.Url = "generated";
    }

    public void Dispose() => _world.Dispose();

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(1 / 60.0);
    }

    /// <summary>
    /// The condition is checked before each step, so one that already holds costs no frame. How
    /// many frames pass is not fixed, so nothing exact may be counted across this call.
    /// </summary>
    private void StepUntil(Func<bool> until)
    {
        // A real-time limit, so a player that never gets there fails the test and does not hang
        // it.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "the player never got there");
            Step();
            // Leaves real time between the simulated frames for work on other threads.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Reads the number back from the first pixel; the texture must already exist, so call it only
    /// once the player is prepared.
    /// </summary>
    private int Shown => _player.Texture!.PixelData[0].R;

    [Theory]
    [InlineData(1f, 60, 10)]
    [InlineData(1f, 90, 15)]
    [InlineData(2f, 60, 20)]
    [InlineData(0.5f, 120, 10)]
    public void The_picture_shown_is_the_one_due_at_the_clock(float speed, int frames, int expected)
    {
        _player.PlaybackSpeed = speed;
        _player.Play();
        StepUntil(() => _player.IsPlaying);
        // The expected picture is frames / 60 × speed × 10: 90 frames at normal speed are 1.5 s,
        // picture 15, and 120 frames at half speed are 1 s, picture 10.
        Step(frames);
        Assert.Equal(expected, _player.Frame);
        Assert.Equal(expected, Shown);
    }

    [Fact]
    public void The_end_is_reached_once_at_the_last_picture_and_a_looping_video_goes_round()
    {
        var ends = 0;
        _player.LoopPointReached += _ => ends++;
        _player.Play();
        StepUntil(() => _player.IsPlaying);
        // Four seconds run well past the three-second end, so a repeated end event would be
        // counted.
        Step(60 * 4);
        Assert.Equal(1, ends);
        Assert.Equal(29, _player.Frame);
        Assert.False(_player.IsPlaying);
        // The stream is closed at the end although the last picture stays current.
        Assert.Equal(0, _decoder.OpenStreams);

        // Looping: the end is told at every round, and the video goes on from its first picture.
        _player.IsLooping = true;
        _player.Play();
        StepUntil(() => _player.IsPlaying);
        // One end was counted in the first part, so 3 means two more full rounds.
        StepUntil(() => ends == 3);
        Assert.True(_player.IsPlaying);
        StepUntil(() => _player.Frame is > 0 and < 10);
        // Going round must not leave earlier streams open.
        Assert.Equal(1, _decoder.OpenStreams);
    }

    [Fact]
    public void A_paused_seek_shows_the_picture_at_the_time_and_playing_goes_on_from_there()
    {
        _player.Prepare();
        StepUntil(() => _player.IsPrepared);
        Assert.Equal(0, Shown);
        _player.Time = 2.0;
        // 2.0 s × 10 pictures a second is picture 20. The seek need not finish within the
        // assignment, so the test waits for it.
        StepUntil(() => _player.Frame == 20);
        Assert.Equal(20, Shown);
        Assert.Equal(2.0, _player.Time, 6);
        _player.Play();
        // The player is already prepared, so the clock runs from the first step: 30 frames are 0.5
        // s, five pictures on from 20.
        Step(30);
        Assert.Equal(25, _player.Frame);
    }

    [Fact]
    public void Prepared_is_told_once_and_stopping_lets_the_decoder_go()
    {
        var prepared = 0;
        _player.PrepareCompleted += _ => prepared++;
        _player.Prepare();
        // The second call comes while the first is under way and the third after it has finished;
        // neither may raise the event again.
        _player.Prepare();
        StepUntil(() => _player.IsPrepared);
        _player.Prepare();
        Step(5);
        Assert.Equal(1, prepared);
        Assert.Equal((8, 4), (_player.Texture!.Width, _player.Texture.Height));
        Assert.Equal(30UL, _player.FrameCount);
        Assert.Equal(3.0, _player.Length, 6);
        _player.Stop();
        Assert.Equal(0, _decoder.OpenStreams);
        Assert.False(_player.IsPrepared);
    }

    [Fact]
    public void Without_a_source_or_a_decoder_the_error_says_why()
    {
        var errors = new List<string>();
        _player.ErrorReceived += (_, e) => errors.Add(e);
        _player.Url = "";
        _player.Play();
        // A missing address is reported during Play itself, with no step, while the missing
        // decoder below may be reported some frames later.
        Assert.Equal(["the video player has no address to play"], errors);
        _world.Service<VideoService>().Decoder = new NoVideoDecoder();
        _player.Url = "lesson.mp4";
        _player.Play();
        StepUntil(() => errors.Count == 2);
        Assert.Contains("no video decoder", errors[1]);
        Assert.False(_player.IsPrepared);
    }
}
