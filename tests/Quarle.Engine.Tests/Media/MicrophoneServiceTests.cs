/*
 * Tests the microphone service's start, position, end and refusals. Samples reach a clip only as
 * the world is stepped, and at 1000 samples a second each step's length in milliseconds equals the
 * samples it adds, so positions and sample values can be worked out by hand.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Media;

namespace Quarle.Engine.Tests.Media;

/// <summary>Recordings into clips from microphones made in memory (sample n is n / 1000), stepped in frames.</summary>
public sealed class MicrophoneServiceTests : IDisposable
{
    private readonly World _world = new();
    private readonly MicrophoneService _mics;

    public MicrophoneServiceTests()
    {
        _mics = _world.Service<MicrophoneService>();
        _mics.Backend = new GeneratedMicrophone(["first", "second"], (n, _) => n / 1000f);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_recording_fills_from_its_first_sample_and_stops_when_full()
    {
        // A null device means the first one, which is why the recording is then found under
        // "first".
        var clip = _mics.Start(null, loop: false, lengthSeconds: 1, frequency: 1000);
        Assert.True(_mics.IsRecording("first"));
        _world.Step(0.25);
        Assert.Equal(250, _mics.GetPosition(null));
        _world.Step(0.25);
        _world.Step(0.25);
        _world.Step(0.3);
        // The steps add up to 1.05 s, or 1050 samples; the clip holds 1000, so the position stops
        // there and the surplus is dropped.
        Assert.Equal(1000, _mics.GetPosition("first"));
        Assert.False(_mics.IsRecording("first"));
        var data = new float[3];
        clip.GetData(data, 998);
        // Samples 998 and 999 are the last two recorded; the third value lies past the end of the
        // clip and is 0.
        Assert.Equal([0.998f, 0.999f, 0f], data);
    }

    [Fact]
    public void A_looping_recording_starts_again_at_the_beginning()
    {
        var clip = _mics.Start("second", loop: true, lengthSeconds: 1, frequency: 1000);
        _world.Step(0.3);
        _world.Step(0.3);
        _world.Step(0.3);
        _world.Step(0.3);
        // 1200 samples went into a clip of 1000, so writing wrapped and stands at 200. Samples
        // 1000 and 1001 have replaced the first two, hence 1.0 and 1.001 below.
        Assert.Equal(200, _mics.GetPosition("second"));
        Assert.True(_mics.IsRecording("second"));
        var data = new float[2];
        clip.GetData(data, 0);
        Assert.Equal([1.0f, 1.001f], data);
        _mics.End("second");
        Assert.False(_mics.IsRecording("second"));
        // Ending a recording resets its position to 0, whereas one that ran full keeps its final
        // position.
        Assert.Equal(0, _mics.GetPosition("second"));
    }

    [Theory]
    [InlineData(0, 44100)]
    [InlineData(-1, 44100)]
    [InlineData(5, 0)]
    public void A_recording_of_no_length_or_rate_is_refused(int seconds, int frequency)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _mics.Start(null, false, seconds, frequency));
        // The refusal must leave no half-started recording behind.
        Assert.False(_mics.IsRecording(null));
    }

    [Fact]
    public void Without_a_microphone_the_list_is_empty_and_a_start_says_so()
    {
        _mics.Backend = new NoMicrophone();
        Assert.Empty(_mics.Devices);
        Assert.Throws<MicrophoneException>(() => _mics.Start(null, false, 1, 44100));
        Assert.Throws<MicrophoneException>(() => _mics.Start("gone", false, 1, 44100));
    }
}
