/*
 * Checks what AnimationCurve.Evaluate returns between keys, on them and outside their range, and
 * how the key list behaves when keys are added, moved or removed. Each test builds its own curve,
 * so none depends on another. The expected values between keys follow from cubic Hermite
 * interpolation of the two surrounding keys and their slopes.
 */
using Quarle.Engine.Animation;

namespace Quarle.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The line runs from value 2 at time 0 to value 6 at time 2, a slope of 2, so time 0.5 gives 2
    /// + 0.5 * 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(2f, 6f)]
    [InlineData(-1f, 2f)] // clamped before the first key
    [InlineData(5f, 6f)]  // and after the last
    public void Linear_curves(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0, 2, 2, 6).Evaluate(time), 1e-5f);

    [Fact]
    public void Flat_tangents_give_a_smooth_step_and_infinite_ones_a_hard_step()
    {
        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 1e-5f);
        // With both slopes zero the segment is 3s² - 2s³: at 0.25 that is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(0.15625f, smooth.Evaluate(0.25f), 1e-5f);

        // An infinite outgoing slope holds the left key's value until the next key's time, so 0.99
        // still gives exactly 0.
        var step = new AnimationCurve(new Keyframe(0, 0, 0, float.PositiveInfinity), new Keyframe(1, 1));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(1f, step.Evaluate(1f));

        Assert.Equal(4f, AnimationCurve.Constant(0, 3, 4).Evaluate(1.7f));
    }

    [Fact]
    public void Slopes_shape_the_segment()
    {
        // leaving 0 with slope 2 and arriving at 1 with slope 2: ahead of the straight line early on
        // (Hermite at s = 0.25: 2 * 0.140625 + 0.15625 + 2 * -0.046875)
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0));
        // Equal slopes cancel at the middle: 0.5 + 2 * 0.125 - 2 * 0.125.
        Assert.Equal(0.5f, c.Evaluate(0.5f), 1e-5f);
        Assert.Equal(0.34375f, c.Evaluate(0.25f), 1e-5f);
    }

    /// <summary>
    /// Over a range of 0 to 1, Loop adds or removes whole lengths (-0.25 becomes 0.75), while
    /// PingPong runs every second pass backwards (1.25 becomes 2 - 1.25 = 0.75, and 2.25 runs
    /// forwards again at 0.25).
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, -0.25f, 0f)]
    [InlineData(CurveWrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.Clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    public void Wrap_modes(CurveWrapMode mode, float time, float expected)
    {
        var c = AnimationCurve.Linear(0, 0, 1, 1);
        c.PreWrapMode = mode;
        c.PostWrapMode = mode;
        Assert.Equal(expected, c.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Keys_stay_sorted_with_one_key_per_time()
    {
        var c = new AnimationCurve();
        Assert.Equal(0f, c.Evaluate(3));
        // AddKey returns the index where the key landed in time order, or -1 when that time is
        // already taken and no key is added.
        Assert.Equal(0, c.AddKey(2, 5));
        Assert.Equal(5f, c.Evaluate(-10)); // a single key is a constant
        Assert.Equal(0, c.AddKey(1, 1));
        Assert.Equal(-1, c.AddKey(2, 9));
        Assert.Equal(2, c.AddKey(3, 0));
        Assert.Equal(new[] { 1f, 2f, 3f }, c.Keys.Select(k => k.Time));

        // Moving the key at time 1 to time 4 sorts it behind the others, so its index changes from
        // 0 to 2. Callers must go on with the returned index.
        Assert.Equal(2, c.MoveKey(0, new Keyframe(4, 4)));
        Assert.Equal(new[] { 2f, 3f, 4f }, c.Keys.Select(k => k.Time));
        Assert.Throws<ArgumentException>(() => c.MoveKey(0, new Keyframe(3, 3)));
        Assert.Equal(new[] { 2f, 3f, 4f }, c.Keys.Select(k => k.Time)); // nothing lost
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 0));
        c.RemoveKey(1);
        Assert.Equal(2, c.Length);
    }
}
