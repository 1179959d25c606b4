/*
 * Drives a TimelinePlayer through a real World in fixed steps and checks what it does to bound
 * objects, its state, its time and its events. Stage sets up one player with two objects, and
 * collects warnings and stop reports. A test then binds outputs by name, calls Play and steps the
 * world; time moves on only through those steps or by setting Time. Most tests share Cut, in which
 * the bird's x is twice the time in seconds.
 */
using System.Numerics;
using Quarle.Engine.Animation;
using Quarle.Engine.Audio;
using Quarle.Engine.Core;
using Quarle.Engine.Objects;
using Quarle.Engine.Timeline;

namespace Quarle.Engine.Tests.Timeline;

public class TimelinePlayerTests
{
    /// <summary>
    /// Seconds per step, so five steps make 0.5 s. Sums of 0.1 are not exact in binary, which is
    /// why times and positions are compared to a few decimals.
    /// </summary>
    private const double Frame = 0.1;

    /// <summary>A 2-second cut: the bird flies from x 0 to 4 over the whole of it; the sun shows from 0.5 to 1.5 s.</summary>
    private static TimelineAsset Cut() => new("cut.timeline.json", 2, [
        new TimelineOutput("Bird", "bird", TimelineTrackKind.Transform, [
            new TimelineClip(0, 2) { Position = [new(0, Vector3.Zero), new(2, new(4, 0, 0))] }]),
        new TimelineOutput("Sun", "sun", TimelineTrackKind.Activation, [new TimelineClip(0.5, 1)]),
    ], []);

    private sealed class Stage : IDisposable
    {
        public readonly World World = new();
        public readonly TimelinePlayer Player;
        public readonly SceneObject Bird, Sun;
        public readonly List<string> Warnings = new();
        public int Stops;

        public Stage(TimelineAsset asset, TimelineWrapMode wrap)
        {
            // The sink is set before the player exists, so its warnings are caught from the start.
            // Other log levels are let through uncounted, which lets tests expect exactly one
            // entry.
            World.Service<EngineLog>().Sink = (l, m) => { if (l == EngineLogLevel.Warning) Warnings.Add(m); };
            Player = new SceneObject(World, "director").AddComponent<TimelinePlayer>();
            Bird = new SceneObject(World, "bird");
            Sun = new SceneObject(World, "sun");
            // The asset must be in place before a test calls SetBinding, which looks names up
            // among the asset's outputs and returns false for one it lacks.
            Player.Asset = asset;
            Player.WrapMode = wrap;
            Player.Stopped += _ => Stops++;
        }

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++) World.Step(Frame);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Outputs_bound_by_name_move_and_show_their_objects_frame_by_frame()
    {
        using var s = new Stage(Cut(), TimelineWrapMode.Hold);
        Assert.True(s.Player.SetBinding("Bird", s.Bird));
        Assert.True(s.Player.SetBinding("sun", s.Sun));   // a source key serves as a name too
        s.Player.Play();
        // No step has run yet, so Play itself must apply time 0, which lies before the sun's clip
        // and hides it.
        Assert.False(s.Sun.ActiveSelf);

        s.Step(5);   // 0.5 s
        Assert.Equal(1f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.True(s.Sun.ActiveSelf);
        s.Step(10);  // 1.5 s: the sun's clip is over
        Assert.Equal(3f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.False(s.Sun.ActiveSelf);
        Assert.Equal(2, s.Player.Duration);
    }

    [Fact]
    public void A_name_the_timeline_lacks_binds_nothing_with_a_warning_and_the_rest_plays()
    {
        using var s = new Stage(Cut(), TimelineWrapMode.Hold);
        // The warning comes from SetBinding, before Play. Assert.Single also hands back the one
        // entry, so this checks both its text and that there is no other.
        Assert.False(s.Player.SetBinding("Moon", s.Sun));
        Assert.Contains("no output named 'Moon'", Assert.Single(s.Warnings));
        s.Player.SetBinding("Bird", s.Bird);
        s.Player.Play();
        s.Step(10);
        Assert.Equal(2f, s.Bird.Transform.LocalPosition.X, 4);
        Assert.True(s.Sun.ActiveSelf);   // unbound: left alone
    }

    // What each wrap mode does 0.3 s past the end of a 2-second timeline.
    [Theory]
    [InlineData(TimelineWrapMode.Hold, TimelinePlayState.Playing, 2.0, 4f, 0)]
    [InlineData(TimelineWrapMode.Loop, TimelinePlayState.Playing, 0.3, 0.6f, 0)]
    [InlineData(TimelineWrapMode.None, TimelinePlayState.Stopped, 0.0, 4f, 1)]
    public void At_the_end_Hold_stays_on_the_last_frame_Loop_starts_over_and_None_stops_once(
        TimelineWrapMode wrap, TimelinePlayState state, double time, float birdX, int stops)
    {
        using var s = new Stage(Cut(), wrap);
        s.Player.SetBinding("Bird", s.Bird);
        s.Player.Play();

        // 23 steps make 2.3 s. Loop is then 0.3 s into its second round, with the bird at 2 * 0.3
        // = 0.6. None has stopped and reset its time to 0, but leaves the bird at 4, where the
        // last frame put it.
        s.Step(23);
        Assert.Equal(state, s.Player.State);
        Assert.Equal(time, s.Player.Time, 6);
        Assert.Equal(birdX, s.Bird.Transform.LocalPosition.X, 4);
        Assert.Equal(stops, s.Stops);

        // Another 3 s brings Loop past its end again, and that must not count as a stop either.
        s.Step(30);   // no further stop report by itself
        Assert.Equal(stops, s.Stops);
    }

    [Fact]
    public void Stop_reports_once_and_a_stopped_player_stays_quiet_and_still()
    {
        using var s = new Stage(Cut(), TimelineWrapMode.Hold);
        s.Player.SetBinding("Bird", s.Bird);
        // Stopping a player that is not playing reports nothing, which is also why the second of
        // the two calls below adds no count.
        s.Player.Stop();
        Assert.Equal(0, s.Stops);
        s.Player.Play();
        s.Step(5);
        s.Player.Stop();
        s.Player.Stop();
        Assert.Equal(1, s.Stops);
        Assert.Equal(0, s.Player.Time);
        s.Step(5);
        // Stop sets the time back to 0 but does not put the bird back: it stays where 0.5 s left
        // it.
        Assert.Equal(1f, s.Bird.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Pause_holds_the_time_and_play_goes_on_from_there()
    {
        using var s = new Stage(Cut(), TimelineWrapMode.Hold);
        var played = 0;
        var paused = 0;
        s.Player.Played += _ => played++;
        s.Player.Paused += _ => paused++;
        s.Player.SetBinding("Bird", s.Bird);
        s.Player.Play();
        s.Step(5);
        s.Player.Pause();
        s.Step(5);
        Assert.Equal(0.5, s.Player.Time, 6);
        // Resuming raises Played again, so the count below is 2 for one pause, and the pause does
        // not count as a stop.
        s.Player.Play();
        s.Step(5);
        Assert.Equal(1.0, s.Player.Time, 6);
        Assert.Equal((2, 1, 0), (played, paused, s.Stops));

        // Setting Time moves the bird at once, with no step in between: 2 * 1.75 = 3.5.
        s.Player.Time = 1.75;
        Assert.Equal(3.5f, s.Bird.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void Animator_clips_play_their_state_when_they_begin_and_audio_clips_sound_while_they_last()
    {
        var asset = new TimelineAsset("hop.timeline.json", 3, [
            new TimelineOutput("Hop", "hop", TimelineTrackKind.Animator, [new TimelineClip(1, 1) { State = "jump" }]),
            new TimelineOutput("Chime", "chime", TimelineTrackKind.Audio, [new TimelineClip(0.5, 1) { Sound = "ding" }, new TimelineClip(2, 0.5) { Sound = "missing" }]),
        ], []);
        using var s = new Stage(asset, TimelineWrapMode.Hold);
        var animator = s.Bird.AddComponent<Animator>();
        // Idle comes first and is the state the animator is in until the timeline's clip begins at
        // 1 s and switches it to jump.
        animator.Controller = AnimatorController.WithStates("bird", new AnimatorState("idle", 1, loop: true), new AnimatorState("jump", 1, loop: true));
        var ding = new AudioClip("ding", 5);
        var source = s.Sun.AddComponent<AudioSource>();
        source.Clip = new AudioClip("own", 5);
        // A null from this lookup means the sound is unknown; the player then falls back to the
        // clip the source had, "own", and warns.
        s.Player.Sounds = name => name == "ding" ? ding : null;
        s.Player.SetBinding("Hop", s.Bird);
        s.Player.SetBinding("Chime", s.Sun);
        s.Player.Play();

        s.Step(6);   // 0.6 s
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);
        Assert.True(source.IsPlaying);
        Assert.Same(ding, source.Clip);
        s.Step(5);   // 1.1 s
        Assert.Equal("jump", animator.GetCurrentStateInfo(0).Name);
        s.Step(5);   // 1.6 s: the first sound's clip is over
        Assert.False(source.IsPlaying);
        s.Step(5);   // 2.1 s: a sound it cannot find plays the source's clip, with a warning
        Assert.True(source.IsPlaying);
        Assert.Contains(s.Warnings, w => w.Contains("no sound 'missing'"));
        // At 2.1 s the second clip, which runs from 2 to 2.5 s, is still sounding, so the silence
        // must come from Stop.
        s.Player.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_timeline_warns_and_does_nothing()
    {
        using var s = new Stage(Cut(), TimelineWrapMode.Hold);
        // Stage has already given the player an asset, so it is taken away again here. Play must
        // leave the state at Stopped and not throw.
        s.Player.Asset = null;
        s.Player.Play();
        Assert.Equal(TimelinePlayState.Stopped, s.Player.State);
        Assert.Contains("no timeline to play", Assert.Single(s.Warnings));
    }
}
