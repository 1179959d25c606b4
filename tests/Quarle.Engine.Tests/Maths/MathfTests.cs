/*
 * Checks the scalar maths helpers against fixed values. One table holds a description, a computed
 * result and the expected value for each case, and a single theory compares them within 1e-5; the
 * magnitude-dependent comparison has its own theory.
 */
using Quarle.Engine.Maths;

namespace Quarle.Engine.Tests.Maths;

public class MathfTests
{
    /// <summary>
    /// The helpers run while the table is built, so one that throws fails the whole table and not
    /// just its row. Integer results widen to float to fit. LerpAngle gives 350 + 20 × 0.5 = 360,
    /// not wrapped to 0; SmoothStep at 0.25 gives 3 × 0.0625 - 2 × 0.015625 = 0.15625.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "Repeat wraps a negative value from the top", Mathf.Repeat(-1f, 3f), 2f },
        { "Repeat of a whole length is 0", Mathf.Repeat(6f, 3f), 0f },
        { "PingPong comes back down", Mathf.PingPong(4f, 3f), 2f },
        { "DeltaAngle goes forward through 0", Mathf.DeltaAngle(350f, 10f), 20f },
        { "DeltaAngle goes back through 0", Mathf.DeltaAngle(10f, 350f), -20f },
        { "DeltaAngle of half a turn", Mathf.DeltaAngle(0f, 180f), 180f },
        { "LerpAngle takes the short way", Mathf.LerpAngle(350f, 10f, 0.5f), 360f },
        { "MoveTowards steps", Mathf.MoveTowards(0f, 10f, 3f), 3f },
        { "MoveTowards stops on the target", Mathf.MoveTowards(9f, 10f, 3f), 10f },
        { "Lerp holds t within 0-1", Mathf.Lerp(2f, 4f, 3f), 4f },
        { "LerpUnclamped does not", Mathf.LerpUnclamped(2f, 4f, 3f), 8f },
        { "InverseLerp of an empty range is 0", Mathf.InverseLerp(2f, 2f, 5f), 0f },
        { "InverseLerp past the end is 1", Mathf.InverseLerp(0f, 10f, 15f), 1f },
        { "SmoothStep is symmetric", Mathf.SmoothStep(0f, 1f, 0.5f), 0.5f },
        { "SmoothStep eases in", Mathf.SmoothStep(0f, 1f, 0.25f), 0.15625f },
        { "RoundToInt takes the even half down", Mathf.RoundToInt(2.5f), 2f },
        { "RoundToInt takes the even half up", Mathf.RoundToInt(3.5f), 4f },
        { "FloorToInt of a negative", Mathf.FloorToInt(-0.5f), -1f },
        { "Sign of zero is 1", Mathf.Sign(0f), 1f },
        { "Clamp of ints", Mathf.Clamp(12, 0, 10), 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Functions_give_the_values_scripts_expect(string what, float actual, float expected) => Assert.True(Math.Abs(actual - expected) < 1e-5f, $"{what}: {actual}");

    /// <summary>
    /// Floats near 1000000 are 0.0625 apart, so the second row compares neighbouring values.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.06f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_allows_for_the_magnitude(float a, float b, bool same) => Assert.Equal(same, Mathf.Approximately(a, b));
}
