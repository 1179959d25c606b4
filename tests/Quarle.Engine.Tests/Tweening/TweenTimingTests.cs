/*
 * Pins down how a tween turns frame time into values, covering delays, loops, restarts, time
 * scales, completion and killing. Each test creates a fresh world, makes a tween on its Value
 * field or on local floats, steps frames and compares the result. Most frames last a quarter
 * second, which is exact in binary, so plain equality works on the floats. Settings are chained
 * onto the tween before the first step, since stepping is what starts the delay and the playback.
 */
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_linear_tween_moves_with_the_frame_time_and_ends_exactly_at_its_end()
    {
        // From 2 to 6 in 1 s is 1 per quarter second, so 3 after one frame and 5 after three. The
        // last frame runs to 1.05 s, and the overrun is cut off at 6.
        using var w = new TweenTestWorld { Value = 2 };
        var t = w.ValueTo(6, 1).SetEase(Ease.Linear);
        w.Step();
        Assert.Equal(3f, w.Value);
        w.Step(0.25, 2);
        Assert.Equal(5f, w.Value);
        Assert.True(t.IsPlaying);
        w.Step(0.3);
        Assert.Equal(6f, w.Value);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive); // auto-killed
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_not_when_the_tween_is_made()
    {
        using var w = new TweenTestWorld();
        var t = w.ValueTo(10, 1).SetEase(Ease.Linear).SetDelay(0.5f);
        // Changing Value here and again below shows which one the tween picks up. The second frame
        // ends the delay and the third plays a quarter of the way from 6 to 10, giving 7.
        w.Value = 4;
        w.Step();
        Assert.Equal(4f, w.Value);
        w.Value = 6; // changed during the delay: the tween starts from here
        w.Step(0.25, 2);
        Assert.Equal(6f, t.StartValue);
        Assert.Equal(7f, w.Value);
    }

    [Fact]
    public void A_delay_overrun_goes_into_the_first_loop()
    {
        using var w = new TweenTestWorld();
        // The 0.125 s left after the delay is an eighth of the tween, and an eighth of 8 is 1.
        // Dropping the remainder would leave the value at 0.
        w.ValueTo(8, 1).SetEase(Ease.Linear).SetDelay(0.125f);
        w.Step();
        Assert.Equal(1f, w.Value); // 0.125 s of the 0.25 s frame were played
    }

    [Theory]
    // loop type, then the value after each quarter-second frame of a 1 s tween from 0 to 4, three loops
    [InlineData(LoopType.Restart, new[] { 1f, 2f, 3f, 0f, 1f, 2f, 3f, 0f, 1f, 2f, 3f, 4f })]
    [InlineData(LoopType.Yoyo, new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f, 1f, 2f, 3f, 4f })]
    [InlineData(LoopType.Incremental, new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f, 12f })]
    public void Loop_types_at_and_between_loop_boundaries(LoopType type, float[] expected)
    {
        using var w = new TweenTestWorld();
        var ends = 0;
        // The types differ at a loop boundary. Restart already shows the next loop's 0 on frame 4
        // and shows 4 only at the very end, Yoyo shows the turning points 4, 0 and 4, and
        // Incremental adds 4 per loop to reach 12.
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => ends++);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            w.Step();
            seen.Add(w.Value);
        }
        Assert.Equal(expected, seen);
        Assert.Equal(3, ends);
        Assert.Equal(3, t.CompletedLoops);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_yoyo_plays_its_ease_backwards_on_the_way_back()
    {
        using var w = new TweenTestWorld();
        // An uneven ease is needed to see the direction: 0.75 squared is 0.5625, while InQuad
        // started afresh from the far end would give 1 - 0.0625 = 0.9375.
        w.ValueTo(1, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        w.Step(0.25, 5); // a quarter into the return: the forward curve read at three quarters
        Assert.Equal(0.5625f, w.Value, 5);
    }

    [Fact]
    public void An_endless_tween_never_completes()
    {
        using var w = new TweenTestWorld();
        var completed = false;
        var t = w.ValueTo(1, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed = true);
        // 41 frames are 10.25 s, which is 20 whole loops of 0.5 s and 0.25 s of the next one, so
        // the value stands halfway.
        w.Step(0.25, 41);
        Assert.Equal(20, t.CompletedLoops);
        Assert.Equal(0.5f, w.Value);
        Assert.True(t.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void A_frame_longer_than_several_loops_reports_each_loop_end()
    {
        using var w = new TweenTestWorld();
        var ends = 0;
        // Four loops of 0.0625 s fit into one 0.25 s frame, and each must raise its own callback.
        // Ten loops are asked for so that the tween does not finish here.
        w.ValueTo(1, 0.0625f).SetLoops(10).OnStepComplete(() => ends++);
        w.Step(0.25);
        Assert.Equal(4, ends);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_frame()
    {
        using var w = new TweenTestWorld();
        var done = 0;
        // With no duration there is no fraction to compute, so the end value is written and the
        // completion raised once in the first frame.
        w.ValueTo(3, 0).OnComplete(() => done++);
        w.Step();
        Assert.Equal(3f, w.Value);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Restart_goes_back_to_the_start_value_and_waits_the_delay_again()
    {
        using var w = new TweenTestWorld();
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear).SetDelay(0.5f).SetAutoKill(false);
        w.Step(0.25, 4); // the delay, then half the tween
        Assert.Equal(2f, w.Value);

        // Restart writes the start value itself, which is why 0 is expected before the next step.
        // Two frames then go to the 0.5 s delay and the third reaches 1.
        t.Restart();
        Assert.Equal(0f, w.Value);
        w.Step(0.25, 2); // the delay again
        Assert.Equal(0f, w.Value);
        w.Step();
        Assert.Equal(1f, w.Value);

        t.Restart(includeDelay: false);
        w.Step();
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void A_completed_tween_kept_alive_can_be_restarted()
    {
        using var w = new TweenTestWorld();
        var done = 0;
        // Without SetAutoKill(false) the tween would be removed on completion and could not be
        // restarted.
        var t = w.ValueTo(4, 0.5f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => done++);
        w.Step(0.25, 3);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        t.Play(); // no effect on a complete tween
        w.Step();
        Assert.Equal(4f, w.Value);

        // Two frames replay the 0.5 s tween from 0, through 2, to a second completion. The total
        // of 2 also shows that the Play call above did not raise one.
        t.Restart();
        w.Step();
        Assert.Equal(2f, w.Value);
        w.Step();
        Assert.Equal(2, done);
    }

    [Fact]
    public void Rewind_shows_the_start_and_pauses()
    {
        using var w = new TweenTestWorld();
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear);
        w.Step(0.25, 2);
        // The start value appears without a step, and the next frame leaves it alone because the
        // tween is now paused. Play then begins from zero time, not from the half second reached
        // before.
        t.Rewind();
        Assert.Equal(0f, w.Value);
        Assert.False(t.IsPlaying);
        w.Step();
        Assert.Equal(0f, w.Value);
        t.Play();
        w.Step();
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void Pause_holds_the_value_and_play_resumes_from_it()
    {
        using var w = new TweenTestWorld();
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear);
        w.Step();
        t.Pause();
        // The three paused frames add nothing to Elapsed, so it ends at 0.5 s, the two frames that
        // were played.
        w.Step(0.25, 3);
        Assert.Equal(1f, w.Value);
        t.Play();
        w.Step();
        Assert.Equal(2f, w.Value);
        Assert.Equal(0.5, t.Elapsed);
    }

    [Fact]
    public void A_tween_made_while_auto_play_is_off_waits_for_play()
    {
        using var w = new TweenTestWorld();
        // This has to be set before the tween is made, because the new tween takes its playing
        // state from it.
        w.Tweens.DefaultAutoPlay = false;
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear);
        w.Step();
        Assert.Equal(0f, w.Value);
        Assert.False(t.IsStarted);
        t.Play();
        w.Step();
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void Time_scales_and_unscaled_time()
    {
        using var w = new TweenTestWorld();
        // Scales multiply. The 0.25 s frame becomes 0.125 s for the plain tween (0.5 of 4), stays
        // 0.25 s for the unscaled one (1) and becomes 0.125 x 4 = 0.5 s for the fast one (2).
        w.World.Time.TimeScale = 0.5f;
        float scaled = 0, unscaled = 0, fast = 0;
        w.Tweens.To(() => scaled, v => scaled = v, 4, 1).SetEase(Ease.Linear);
        w.Tweens.To(() => unscaled, v => unscaled = v, 4, 1).SetEase(Ease.Linear).SetUpdate(TweenUpdateType.Unscaled);
        w.Tweens.To(() => fast, v => fast = v, 4, 1).SetEase(Ease.Linear).SetTimeScale(4);
        w.Step();
        Assert.Equal(0.5f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.Equal(2f, fast);
        // At a world scale of 0 the plain tween stands still while the unscaled one goes on to 2.
        w.World.Time.TimeScale = 0;
        w.Step();
        Assert.Equal(0.5f, scaled);
        Assert.Equal(2f, unscaled);
    }

    [Theory]
    [InlineData(false, 2f, 0)]
    [InlineData(true, 4f, 1)]
    public void Kill_with_or_without_completing(bool complete, float expectedValue, int expectedCompletions)
    {
        using var w = new TweenTestWorld();
        int completions = 0, kills = 0;
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        w.Step(0.25, 2);
        // The tween is halfway, at 2. A plain kill leaves that value and raises no completion,
        // while a completing kill writes 4 and raises one. OnKill is heard once either way.
        t.Kill(complete);
        Assert.False(t.IsActive);
        w.Step();
        Assert.Equal(expectedValue, w.Value);
        Assert.Equal(expectedCompletions, completions);
        Assert.Equal(1, kills);
        t.Kill(true); // a killed tween is inert
        t.Restart();
        w.Step();
        Assert.Equal(expectedValue, w.Value);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Complete_before_the_start_takes_the_start_value_and_jumps_to_the_end()
    {
        using var w = new TweenTestWorld { Value = 1 };
        var order = new List<string>();
        var t = w.ValueTo(5, 1).SetDelay(3).SetLoops(3, LoopType.Incremental)
            .OnStart(() => order.Add("start")).OnStepComplete(() => order.Add("step")).OnComplete(() => order.Add("complete"));
        // The start value 1 is read now, although the delay has not run. Each incremental loop
        // adds 5 - 1 = 4, so three loops end at 1 + 12 = 13. The skipped loops are reported as one
        // step, not three.
        t.Complete();
        Assert.Equal(13f, w.Value);
        Assert.Equal(new[] { "start", "step", "complete" }, order);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        using var w = new TweenTestWorld();
        var done = 0;
        var t = w.ValueTo(4, 1).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        // 1.25 s is a quarter into the second loop, which runs from 4 back to 0, so finishing that
        // loop leaves 0 and not 4.
        w.Step(0.25, 5); // on the way back
        t.Complete();
        Assert.Equal(0f, w.Value);
        Assert.Equal(1, done);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        using var w = new TweenTestWorld { Value = 3 };
        // A relative end is an offset, so the tween runs from 3 to 3 + 2.
        w.ValueTo(2, 1).SetRelative().SetEase(Ease.Linear);
        w.Step(0.25, 4);
        Assert.Equal(5f, w.Value);

        w.Value = 3;
        // From() without a value swaps the ends: it starts at the given 9 and runs to the 3 that
        // Value held, passing 6 halfway.
        w.ValueTo(9, 1).From().SetEase(Ease.Linear);
        Assert.Equal(9f, w.Value); // set at once
        w.Step(0.25, 2);
        Assert.Equal(6f, w.Value);
        w.Step(0.25, 2);
        Assert.Equal(3f, w.Value);

        // From with a value sets only the start, so 10 remains the end and a quarter of the way is
        // 2.5.
        w.ValueTo(10, 1).From(0f).SetEase(Ease.Linear);
        Assert.Equal(0f, w.Value);
        w.Step();
        Assert.Equal(2.5f, w.Value);
    }

    [Fact]
    public void Snapping_rounds_the_written_values()
    {
        using var w = new TweenTestWorld();
        w.ValueTo(10, 1).SetEase(Ease.Linear).SetSnapping();
        // 0.1 has no exact binary form. A tenth of the way to 10 is about 1, and the rounding
        // makes it a whole number.
        w.Step(0.1);
        Assert.Equal(1f, w.Value);
    }

    [Fact]
    public void Bad_settings_are_refused_with_clear_errors()
    {
        using var w = new TweenTestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => w.ValueTo(1, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.ValueTo(1, float.NaN));
        // A cast lets any number through as an enum value, so SetEase has to check it at run time.
        // The two duration checks above fail while the tween is being made.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.ValueTo(1, 1).SetEase((Ease)40));
        Assert.Throws<ArgumentOutOfRangeException>(() => w.ValueTo(1, 1).SetTimeScale(-1));
        // a negative delay means none, 0 loops plays once, any negative count is endless
        var t = w.ValueTo(1, 1).SetDelay(-1).SetLoops(0);
        Assert.Equal(0f, t.Delay);
        Assert.Equal(1, t.Loops);
        Assert.Equal(-1, w.ValueTo(1, 1).SetLoops(-5).Loops);
    }
}
