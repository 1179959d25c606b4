using Quarle.Engine.Core;

namespace Quarle.Engine.Randomness;

/// <summary>
/// Uniform random numbers of one world. Unseeded it starts from the system's entropy; tests
/// call <see cref="Seed"/> to get the same sequence on every run.
/// </summary>
public sealed class RandomSource : IWorldService
{
    // 2^24 steps: every value a float can hold exactly in [0, 1], both ends included.
    private const int UnitSteps = 1 << 24;

    private System.Random _random = new();

    public RandomSource(World world) { }

    public IReadOnlyList<FramePhase> Phases => [];

    public void Run(FramePhase phase) { }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => _random.Next(UnitSteps + 1) / (float)UnitSteps;

    /// <summary>A value in [<paramref name="min"/>, <paramref name="max"/>], both ends included (in either order).</summary>
    public float Range(float min, float max)
    {
        if (!float.IsFinite(min) || !float.IsFinite(max)) throw new ArgumentOutOfRangeException(nameof(min), "a random range needs finite ends");
        var v = min + (max - min) * Value;
        // Rounding may step a hair past an end; stay inside.
        return Math.Clamp(v, Math.Min(min, max), Math.Max(min, max));
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>): the upper end excluded; <paramref name="min"/> when both are equal.</summary>
    public int Range(int min, int max)
    {
        if (max < min) throw new ArgumentOutOfRangeException(nameof(max), $"random range [{min}, {max}) is empty");
        return max == min ? min : _random.Next(min, max);
    }
}
