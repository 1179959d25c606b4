/*
 * Checks the easing functions against values worked out by hand, the numbering of the Ease enum,
 * and a tween that follows a custom curve. Most tests call EaseCurves.Evaluate directly; the last
 * steps a tween in a test world.
 */
using Quarle.Engine.Animation;
using Quarle.Engine.Tweening;

namespace Quarle.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// This takes in Unset as well, which must evaluate like any other ease.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    /// <summary>
    /// The ends need care in the exponential family: 2^(10(t - 1)) gives 0.03125 at half time, but
    /// about 0.00098 at t = 0, too far from 0 to pass at five decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// An Out ease mirrors its In ease, so their midpoints add up to 1, as in 0.0625 + 0.9375 for
    /// Quart. Elastic and Back leave the range 0 to 1 on purpose, so results must not be clamped.
    /// </summary>
    [Theory]
    // the value at half time, worked out by hand from each equation
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Midpoints(Ease ease, float expected) => Assert.Equal(expected, EaseCurves.Evaluate(ease, 0.5f), 1e-5f);

    /// <summary>
    /// In-out curves run the In half at double speed and half height: InOutBounce at 0.25 is
    /// InBounce(0.5) / 2 = 0.234375 / 2 = 0.1171875.
    /// </summary>
    [Theory]
    // quarter points tell the in-out halves apart where the midpoint is always 0.5
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void Quarter_points(Ease ease, float t, float expected) => Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void The_ids_run_linear_then_each_family_as_in_out_and_in_out()
    {
        string[] families = { "Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Elastic", "Back", "Bounce" };
        string[] kinds = { "In", "Out", "InOut" };
        Assert.Equal(Ease.Unset, (Ease)0);
        Assert.Equal(Ease.Linear, (Ease)1);
        // Ids follow from 2 + 3 * family + kind: Quad is family 1 and Out is kind 1, so OutQuad is
        // 6, and InOutBounce is 2 + 27 + 2 = 31. Reordering the enum breaks this.
        for (var f = 0; f < families.Length; f++)
            for (var k = 0; k < kinds.Length; k++)
                Assert.Equal(kinds[k] + families[f], ((Ease)(2 + 3 * f + k)).ToString());
        Assert.Equal(32, Enum.GetValues<Ease>().Length);
        Assert.True(EaseCurves.IsDefined(31));
        Assert.False(EaseCurves.IsDefined(32));
    }

    [Fact]
    public void Unset_is_the_default_ease_out_quad()
    {
        // Inner points are used because the eases agree at 0 and 1. Equality is exact here, with
        // no tolerance.
        foreach (var t in new[] { 0.1f, 0.37f, 0.8f })
            Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, t), EaseCurves.Evaluate(Ease.Unset, t));
    }

    [Fact]
    public void Overshoot_and_period_shape_the_back_and_elastic_eases()
    {
        // no overshoot: in-back is a plain cubic
        Assert.Equal(0.125f, EaseCurves.Evaluate(Ease.InBack, 0.5f, overshoot: 0f), 1e-5f);
        // out-elastic at 0.1 is 1 - 2^-1 cos(0.1 * 2 pi / period) for amplitude 1
        Assert.Equal(1.25f, EaseCurves.Evaluate(Ease.OutElastic, 0.1f), 1e-5f);
        // Doubling the period from 0.3 to 0.6 turns the cosine from cos 120° = -0.5 into cos 60° =
        // 0.5, so the result goes from 1 + 0.25 to 1 - 0.25.
        Assert.Equal(0.75f, EaseCurves.Evaluate(Ease.OutElastic, 0.1f, period: 0.6f), 1e-5f);
        // amplitude 2 shifts the swing by asin(1/2): 1 + 2 * 2^-1 sin(-0.125 * 2 pi / 0.3)
        Assert.Equal(0.5f, EaseCurves.Evaluate(Ease.OutElastic, 0.1f, amplitude: 2f), 1e-5f);
    }

    [Fact]
    public void A_curve_eases_a_tween_instead_of_the_ease_id()
    {
        using var w = new TweenTestWorld();
        var curve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        // The later SetEase wins, so the curve replaces the bounce. Half way the curve is at 1 and
        // the value at 10; at the end the curve is back at 0, so the finished tween rests at 0 and
        // not at its target.
        w.ValueTo(10, 1).SetEase(Ease.OutBounce).SetEase(curve).SetAutoKill(false);
        w.Step(0.25, 2);
        Assert.Equal(10f, w.Value, 4);
        w.Step(0.25, 2);
        Assert.Equal(0f, w.Value, 4);
    }
}
