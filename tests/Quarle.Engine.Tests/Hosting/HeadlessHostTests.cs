/*
 * Checks a host that drives a world without a window, for a set number of frames or until it is
 * stopped. Each frame advances the game by the chosen milliseconds instead of by real time, so
 * results can be worked out exactly. Scripted input is fed in by frame number, and a callback
 * after each frame lets a test look at the world or stop the run.
 */
using System.Numerics;
using Quarle.Engine.Core;
using Quarle.Engine.Hosting;
using Quarle.Engine.Input;
using Quarle.Engine.Objects;

namespace Quarle.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private sealed class Clicker : Behaviour
    {
        public readonly List<int> ClickFrames = new();
        protected internal override void Update()
        {
            // Notes the frame in which the release was seen, so the test can compare it with the
            // script's frame numbers.
            if (World.Service<InputService>().Pointer.WentUp) ClickFrames.Add(World.Time.FrameCount);
        }
    }

    /// <summary>
    /// Game seconds are frames × milliseconds / 1000: 10 × 50 gives 0.5. Zero frames is a valid run
    /// that leaves the clock at 0.
    /// </summary>
    [Theory]
    [InlineData(10, 50.0, 0.5)]
    [InlineData(4, 1000.0, 4.0)] // a chosen long frame is not cut down like a stall
    [InlineData(0, 20.0, 0.0)]
    public void Runs_the_given_number_of_fixed_frames(int frames, double ms, double gameSeconds)
    {
        using var world = new World();
        var host = new HeadlessHost(world) { FrameMilliseconds = ms };
        Assert.Equal(frames, host.Run(frames));
        Assert.Equal(frames, world.Time.FrameCount);
        Assert.Equal(gameSeconds, world.Time.TimeSinceStart, 4);
    }

    [Fact]
    public void An_open_run_goes_on_until_stopped_and_the_callback_sees_every_frame()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        var seen = new List<int>();
        // Stopping from inside the callback of frame 7 still counts that frame, and no eighth one
        // begins.
        host.FrameDone = w => { seen.Add(w.Time.FrameCount); if (w.Time.FrameCount == 7) host.Stop(); };
        // A null count sets no limit, so this call returns because of the Stop above.
        Assert.Equal(7, host.Run(frames: null));
        Assert.Equal(Enumerable.Range(1, 7), seen);

        host.FrameDone = null;
        Assert.Equal(3, host.Run(3)); // a new run is not held back by the earlier stop
        // Run returns the frames of its own run, while FramesRun adds up over runs: 7 + 3.
        Assert.Equal(10, host.FramesRun);
    }

    [Fact]
    public void Scripted_input_reaches_the_behaviours_on_its_frames()
    {
        using var world = new World();
        var clicker = new SceneObject("button").AddComponent<Clicker>();
        var host = new HeadlessHost(world)
        {
            Input = new ScriptedInput().Press(3, new Vector2(5, 5)).Release(4).FingerDown(8, 1, Vector2.One).FingerUp(10, 1),
        };
        host.Run(12);
        // The mouse is released in frame 4 and the finger lifted in frame 10; both show up as the
        // pointer going up.
        Assert.Equal(new[] { 4, 10 }, clicker.ClickFrames);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        // Zero is refused, and so is NaN, which a plain "less than or equal to zero" test would
        // let through because comparisons with NaN are false.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.FrameMilliseconds = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.FrameMilliseconds = double.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Run(-1));
    }
}
