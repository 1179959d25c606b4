using Quarle.Desktop.Media;
using Quarle.Engine.Core;
using Quarle.Engine.Media;
using Quarle.Engine.Objects;

namespace Quarle.Desktop.Tests.Media;

/// <summary>
/// The "read it aloud" check on the desktop's ffmpeg microphones: generated inputs (ffmpeg's
/// lavfi sources, paced in real time) stand in for a child who speaks up, speaks too softly or
/// stays silent, and a machine without capture devices lists none. The world is stepped by the
/// wall clock, as the app steps it.
/// </summary>
// The platform's permissions are process-wide: these run apart from the other tests that set them.
[Collection(Native.NativeCollection.Name)]
public sealed class MicrophoneCheckTests : IDisposable
{
    private readonly World _world = new();
    private readonly List<string> _outcomes = new();

    public MicrophoneCheckTests() => PlatformServices.Permissions = new Quarle.Desktop.Native.DesktopPermissions([]);

    public void Dispose()
    {
        _world.Dispose();
        PlatformServices.Reset();
    }

    private MicrophoneInput Check(FfmpegMicrophone microphones)
    {
        _world.Service<MicrophoneService>().Backend = microphones;
        var check = new SceneObject(_world, "MicrophoneInput").AddComponent<MicrophoneInput>();
        check.API_InitData(2, 0.3f);
        check.API_StartRecord(level => _outcomes.Add("ok " + level), reason => _outcomes.Add("failed " + reason));
        return check;
    }

    private double StepUntilOutcome()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        while (_outcomes.Count == 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the check never ended");
            Thread.Sleep(10);
            var now = clock.Elapsed.TotalSeconds;
            _world.Step(now - last);
            last = now;
        }
        return clock.Elapsed.TotalSeconds;
    }

    // A 0.5 tone passes the 0.3 threshold at once; a 0.2 tone and silence fail when the 2 s are up, with their peak.
    [Theory]
    [InlineData("aevalsrc=0.5*sin(2*PI*440*t):s=44100", "ok", 0.45f, 0.55f, 0.0, 1.5)]
    [InlineData("aevalsrc=0.2*sin(2*PI*440*t):s=44100", "failed", 0.15f, 0.25f, 1.9, 4.0)]
    [InlineData("anullsrc=channel_layout=mono:sample_rate=44100", "failed", 0f, 0f, 1.9, 4.0)]
    public void A_generated_voice_is_judged_by_its_peak_and_its_capture_ends_with_the_check(string lavfi, string outcome, float lowPeak, float highPeak, double earliest, double latest)
    {
        var microphones = new FfmpegMicrophone([FfmpegMicrophone.Generated("test mic", lavfi)]);
        var check = Check(microphones);
        var took = StepUntilOutcome();
        var (kind, level) = (_outcomes[0].Split(' ')[0], float.Parse(_outcomes[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(outcome, kind);
        Assert.InRange(level, lowPeak, highPeak);
        Assert.InRange(took, earliest, latest);
        Assert.False(check.isStart);
        Assert.Equal(0, microphones.Processes.Count);
        // What was heard is kept for playing back.
        var heard = new float[4410];
        Assert.True(check.mMicrophoneRecode!.GetData(heard, 0));
        Assert.InRange(heard.Max(), lowPeak, highPeak);
        for (var i = 0; i < 30; i++) _world.Step(1 / 60.0);
        Assert.Single(_outcomes);
    }

    [Fact]
    public void A_machine_without_capture_devices_fails_the_check_at_once_as_without_a_microphone()
    {
        var none = Path.Combine(Path.GetTempPath(), $"quarle-no-pcm-{Guid.NewGuid():N}");
        File.WriteAllText(none, "00-00: HDMI 0 : HDMI 0 : playback 1\n");
        try
        {
            Check(FfmpegMicrophone.ForMachine(none, pulseSocket: ""));
            Assert.Equal(["failed " + MicrophoneInput.NoMicrophoneText], _outcomes);
        }
        finally { File.Delete(none); }
    }
}
