/*
 * Runs the loudness check through its Lua side and reads the result from the list that the
 * script's callbacks fill. A test sets the microphone with Speak, starts a check with a Lua call,
 * and steps frames until a callback arrives or a limit is reached. Time is counted in simulated
 * frames, so the durations do not depend on the speed of the machine. Microphone, permissions and
 * script are set up anew for each test, and the static permissions are reset at the end.
 */
using Quarle.Engine.Media;

namespace Quarle.Shell.Tests.media;

/// <summary>
/// The loudness check on microphones made in memory (a child who speaks at a steady level, or
/// none at all), stepped in 60 Hz frames; the outcome is what the Lua callbacks recorded.
/// </summary>
public sealed class MicrophoneInputTests : IDisposable
{
    private readonly ShellHost _host = new();
    private readonly PermissionTable _permissions = new();

    public MicrophoneInputTests()
    {
        PlatformServices.Permissions = _permissions;
        _host.StartLua("media");
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        _host.Dispose();
    }

    private sealed class PermissionTable : IRuntimePermissions
    {
        /// <summary>
        /// Granted at first; a test empties the set to play a user who has refused.
        /// </summary>
        public readonly HashSet<string> Granted = [MicrophoneInput.RecordPermission];
        public bool IsGranted(string permission) => Granted.Contains(permission);
        public void Request(string permission) { }
    }

    private void Speak(float level) => _host.World.Service<MicrophoneService>().Backend = new GeneratedMicrophone(["mic"], (_, _) => level);

    /// <summary>
    /// Read from the Lua global on each access, so a loop that polls it sees callbacks made since
    /// the last frame.
    /// </summary>
    private IReadOnlyList<string> Calls => _host.Texts("g_Calls");

    /// <summary>
    /// Returns the simulated seconds until the first callback, or about maxSeconds if none came.
    /// Entries already in the list end it at once with 0.
    /// </summary>
    private double StepUntilCalled(double maxSeconds)
    {
        var t = 0.0;
        while (Calls.Count == 0 && t < maxSeconds)
        {
            _host.Step();
            t += 1.0 / 60;
        }
        return t;
    }

    // Loud is strictly above the threshold: a peak of exactly 0.3 is too quiet.
    [Theory]
    [InlineData(0.31f, "ok 0.31", 0.0, 0.1)]
    [InlineData(0.8f, "ok 0.8", 0.0, 0.1)]
    [InlineData(0.3f, "failed 0.3", 4.95, 5.1)]
    [InlineData(0.2f, "failed 0.2", 4.95, 5.1)]
    [InlineData(0f, "failed 0", 4.95, 5.1)]
    public void A_check_succeeds_in_the_first_loud_frame_and_fails_only_when_the_time_is_up(float level, string outcome, double earliest, double latest)
    {
        Speak(level);
        _host.Run("Check()");
        var took = StepUntilCalled(10);
        Assert.Equal([outcome], Calls);
        Assert.InRange(took, earliest, latest);
        // 400 frames are over six seconds, longer than a whole check, so a leftover countdown
        // would have added a second entry by then.
        _host.Step(frames: 400);
        Assert.Single(Calls);
    }

    [Fact]
    public void Init_data_sets_the_next_checks_length_and_threshold()
    {
        Speak(0.4f);
        // A level of 0.4 passes the usual threshold of 0.3, so the failure shows that 0.5 is in
        // force, and the time shows the three seconds.
        _host.Run("Check(3, 0.5)");
        var took = StepUntilCalled(10);
        Assert.Equal(["failed 0.4"], Calls);
        Assert.InRange(took, 2.95, 3.1);
    }

    // A check started again while one records replaces its callbacks and its countdown: the first
    // check's countdown does not cut the second short, and only the second's callback is called.
    [Fact]
    public void A_check_started_again_while_recording_runs_its_own_full_time()
    {
        Speak(0.2f);
        _host.Run("Check()");
        // Two seconds in, the first countdown has three left. If it survived the restart, the
        // failure would come after about 3 seconds instead of 5.
        _host.Step(frames: 120);
        _host.Run("Check()");
        var took = StepUntilCalled(10);
        Assert.Equal(["failed 0.2"], Calls);
        Assert.InRange(took, 4.95, 5.1);
        _host.Step(frames: 400);
        Assert.Single(Calls);
    }

    [Fact]
    public void A_stopped_check_calls_neither_callback()
    {
        Speak(0.2f);
        _host.Run("Check()");
        _host.Step(frames: 60);
        _host.Run("Stop()");
        // The check had about four seconds left, so its failure callback would fall well within
        // these frames.
        _host.Step(frames: 400);
        Assert.Empty(Calls);
        Assert.False(_host.World.Service<MicrophoneService>().IsRecording("mic"));
    }

    [Fact]
    public void Within_the_first_128_samples_the_level_is_zero()
    {
        Speak(0.9f);
        _host.Run("Check()");
        _host.Step(0.001); // 44 samples
        // A tenth of this level would not matter here: 0.9 is loud, so only the lack of samples
        // can keep the volume at zero and the callbacks silent.
        Assert.Equal(0f, MicrophoneInput.Instance!.volume);
        Assert.Empty(Calls);
        _host.Step(0.002); // 132 samples
        Assert.Equal(["ok 0.9"], Calls);
    }

    [Fact]
    public void Without_a_microphone_the_check_fails_at_once_with_its_text()
    {
        _host.World.Service<MicrophoneService>().Backend = new NoMicrophone();
        _host.Run("Check()");
        // No frame is stepped in between: the failure is reported inside the call that starts the
        // check.
        Assert.Equal(["failed 没有麦克风"], Calls);
    }

    [Fact]
    public void Without_the_permission_the_check_fails_and_the_scripts_are_asked_to_explain()
    {
        Speak(0.9f);
        _permissions.Granted.Clear();
        _host.Run("Check()");
        Assert.Equal(["failed 未授权麦克风权限", "permission 未授权麦克风权限"], Calls);
    }

    [Fact]
    public void A_check_of_no_seconds_is_refused_with_an_error_to_the_script()
    {
        _host.Run("ZeroLength()");
        Assert.Equal(["refused at least one second"], Calls);
        // The refused length was not stored, so the next check still runs for five seconds.
        Assert.Equal(5, MicrophoneInput.Instance!.RECORD_TIME);
    }

    [Fact]
    public void The_recording_is_kept_for_playing_back()
    {
        Speak(0.2f);
        // 0.2 is below the threshold, so the check runs its full second and fills the clip with
        // 44100 samples. A loud voice would end it in the first frames.
        _host.Run("Check(1, 0.3)");
        StepUntilCalled(3);
        var clip = MicrophoneInput.Instance!.mMicrophoneRecode!;
        Assert.Equal(44100, clip.SampleCount);
        var samples = new float[10];
        // The last ten samples are read because they hold the voice only if recording went on to
        // the very end.
        Assert.True(clip.GetData(samples, 44100 - 10));
        Assert.All(samples, s => Assert.Equal(0.2f, s));
        MicrophoneInput.Instance.API_PlayRecord();
        Assert.True(MicrophoneInput.Instance.audioSource!.IsPlaying);
    }
}
