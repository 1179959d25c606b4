/*
 * Checks how a Sequence lays tweens, gaps and callbacks on one timeline and then drives them
 * through loops, restarts and kills. The tests build the timeline first, since it is fixed once
 * the sequence starts, then step a TweenTestWorld and sample the values. Children are mostly
 * linear tweens made by the Linear helper over the plain fields of Values, so a sample is simply
 * elapsed time over duration. A bare Step() is 0.25 s, and the durations are multiples of that, so
 * samples fall exactly on the joins between children.
 */
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Holds the numbers the child tweens write; ToString puts them in one string, so a whole frame
    /// can be compared at once.
    /// </summary>
    private sealed class Values
    {
        public float A, B, C, D;
        public override string ToString() => $"{A} {B} {C} {D}";
    }

    /// <summary>
    /// Overrides the default ease so that half the time means half the value, which the exact
    /// comparisons below depend on.
    /// </summary>
    private static Tweener<float> Linear(TweenTestWorld w, Func<float> get, Action<float> set, float end, float duration) =>
        w.Tweens.To(get, set, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_interval_and_callback_place_items_on_one_timeline()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var log = new List<string>();
        var s = w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 4, 1))        // 0 – 1
            .Join(Linear(w, () => v.B, x => v.B = x, 2, 0.5f))       // 0 – 0.5
            .Append(Linear(w, () => v.C, x => v.C = x, 1, 0.5f))     // 1 – 1.5
            .Insert(0.25f, Linear(w, () => v.D, x => v.D = x, 1, 0.25f)) // 0.25 – 0.5
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add($"end at {v}"))
            .OnComplete(() => log.Add("complete"));
        Assert.Equal(2f, s.Duration);

        var seen = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            w.Step();
            seen.Add(v.ToString());
        }
        Assert.Equal(new[] { "1 1 0 0", "2 2 0 1", "3 2 0 1", "4 2 0 1", "4 2 0.5 1", "4 2 1 1", "4 2 1 1", "4 2 1 1" }, seen);
        Assert.Equal(new[] { "end at 4 2 1 1", "complete" }, log);
        Assert.False(s.IsActive);
    }

    /// <summary>
    /// Each prepend pushes the existing items back: A moves from 0 to 0.5 and then to 0.75, and the
    /// total is 0.25 + 0.5 + 1 = 1.75 s.
    /// </summary>
    [Fact]
    public void Prepend_moves_what_is_there_later()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var s = w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 1, 1))
            .Prepend(Linear(w, () => v.B, x => v.B = x, 1, 0.5f))
            .PrependInterval(0.25f);
        Assert.Equal(1.75f, s.Duration);
        w.Step(0.25, 2);
        Assert.Equal((0.5f, 0f), (v.B, v.A)); // B runs 0.25 – 0.75, A from 0.75
        // At 1.25 s A has run for 0.5 s of its 1 s.
        w.Step(0.25, 3);
        Assert.Equal((1f, 0.5f), (v.B, v.A));
    }

    /// <summary>
    /// Both children write the same field. The second must take its start when its turn comes (4),
    /// not when it was made (0), or the third sample would be 4 instead of 6.
    /// </summary>
    [Fact]
    public void A_later_tween_of_the_same_value_starts_where_the_earlier_one_ended_and_restart_loops_rewind_both()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var steps = 0;
        w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 4, 1))
            .Append(Linear(w, () => v.A, x => v.A = x, 8, 1))
            .SetLoops(2)
            .OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            w.Step(0.25, 2);
            seen.Add(v.A);
        }
        // the second loop starts from the first tween's start, not from where the second began
        Assert.Equal(new[] { 2f, 4f, 6f, 0f, 2f, 4f, 6f, 8f, 8f, 8f }, seen);
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// The callback at 0.5 s is passed going forward at 0.5 s and backward at 1.5 s. The log reads
    /// 2 both times, so the child has already been moved to that moment when the callback runs.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_plays_its_children_backwards_and_passes_callbacks_both_ways()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var log = new List<string>();
        w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 4, 1))
            .InsertCallback(0.5f, () => log.Add($"mid {v.A}"))
            .SetLoops(2, LoopType.Yoyo);
        var seen = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            w.Step();
            seen.Add(v.A);
        }
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 3f, 2f, 1f, 0f }, seen);
        Assert.Equal(new[] { "mid 2", "mid 2" }, log);
    }

    /// <summary>
    /// A child's start is reported once for the whole run, but its completion comes again in each
    /// loop, before the sequence's own step.
    /// </summary>
    [Fact]
    public void Child_and_sequence_callbacks_in_order_with_step_completes_per_loop()
    {
        using var w = new TweenTestWorld();
        var log = new List<string>();
        var v = new Values();
        var child = Linear(w, () => v.A, x => v.A = x, 1, 0.5f)
            .OnStart(() => log.Add("child start")).OnComplete(() => log.Add("child complete"));
        w.Tweens.Sequence().Append(child).SetLoops(2)
            .OnStart(() => log.Add("start")).OnStepComplete(() => log.Add("step")).OnComplete(() => log.Add("complete"));
        w.Step(0.25, 4);
        Assert.Equal(new[] { "start", "child start", "child complete", "step", "child complete", "step", "complete" }, log);
    }

    [Fact]
    public void Killing_the_sequence_from_a_child_callback_stops_the_rest()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        // Declared before it is assigned because the child's callback has to refer to the sequence
        // that is still being built.
        Sequence? s = null;
        s = w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 1, 0.5f).OnComplete(() => s!.Kill()))
            .Append(Linear(w, () => v.B, x => v.B = x, 1, 0.5f));
        w.Step(0.25, 4);
        Assert.Equal((1f, 0f), (v.A, v.B));
        Assert.False(s.IsActive);
        // Killing the sequence must also remove its children, including the one that never got to
        // play.
        Assert.Equal(0, w.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_with_a_delay_rewinds_every_child()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var s = w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 2, 0.5f))
            .Append(Linear(w, () => v.B, x => v.B = x, 2, 0.5f))
            .SetDelay(0.25f)
            .SetAutoKill(false);
        w.Step(0.25, 5);
        Assert.Equal((2f, 2f), (v.A, v.B));
        s.Restart();
        // Read before any Step: Restart itself must write the start values, and they then hold
        // through the repeated delay.
        Assert.Equal((0f, 0f), (v.A, v.B));
        w.Step();
        Assert.Equal((0f, 0f), (v.A, v.B));
        w.Step();
        Assert.Equal((1f, 0f), (v.A, v.B));
    }

    /// <summary>
    /// A fills 2 * 0.25 = 0.5 s, then B waits 0.25 s and runs 0.5 s, so the inner sequence lasts
    /// 1.25 s and the outer one 0.5 s more. At 0.75 s B's delay has just ended, so it still reads
    /// 0.
    /// </summary>
    [Fact]
    public void Nested_sequences_and_child_delays_and_loops_count_in_the_layout()
    {
        using var w = new TweenTestWorld();
        var v = new Values();
        var inner = w.Tweens.Sequence()
            .Append(Linear(w, () => v.A, x => v.A = x, 1, 0.25f).SetLoops(2))
            .Append(Linear(w, () => v.B, x => v.B = x, 1, 0.5f).SetDelay(0.25f));
        var outer = w.Tweens.Sequence().Append(inner).Append(Linear(w, () => v.C, x => v.C = x, 1, 0.5f));
        Assert.Equal(1.25f, inner.Duration);
        Assert.Equal(1.75f, outer.Duration);
        w.Step(0.25, 3);
        Assert.Equal((1f, 0f), (v.A, v.B));
        w.Step();
        Assert.Equal(0.5f, v.B);
        w.Step(0.25, 3);
        Assert.Equal((1f, 1f), (v.B, v.C));
    }

    [Fact]
    public void A_delayed_call_is_a_sequence_with_one_callback()
    {
        using var w = new TweenTestWorld();
        var calls = 0;
        w.Tweens.DelayedCall(0.5f, () => calls++);
        w.Step();
        Assert.Equal(0, calls);
        w.Step(0.25, 3);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Assert.Throws accepts only the exact exception type, so ArgumentOutOfRangeException and
    /// ArgumentException are not interchangeable here.
    /// </summary>
    [Fact]
    public void Misuse_is_refused()
    {
        using var w = new TweenTestWorld();
        var t = w.ValueTo(1, 1);
        var s = w.Tweens.Sequence().Append(t);
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(t));          // already placed
        Assert.Throws<InvalidOperationException>(() => t.Pause());                     // driven by its sequence
        Assert.Throws<InvalidOperationException>(() => t.SetLoops(3));                 // layout is fixed
        // An endless child has no end time, so nothing could be placed after it.
        Assert.Throws<ArgumentException>(() => s.Append(w.ValueTo(1, 1).SetLoops(-1))); // endless inside
        Assert.Throws<ArgumentException>(() => s.Append(s));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Insert(-1, w.ValueTo(1, 1)));
        // The refusals above concern a sequence that has not begun; this frame starts it and so
        // fixes its layout.
        w.Step();
        Assert.Throws<InvalidOperationException>(() => s.AppendInterval(1));            // started
        var started = w.ValueTo(1, 1);
        w.Step();
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(started));
        using var other = new TweenTestWorld();
        // A sequence takes only tweens made by its own manager, and this one belongs to another
        // world.
        Assert.Throws<ArgumentException>(() => w.Tweens.Sequence().Append(other.ValueTo(1, 1)));
    }
}
