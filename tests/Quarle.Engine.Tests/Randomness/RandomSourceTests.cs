/*
 * Checks that the engine's random source repeats itself for a given seed and keeps its draws
 * inside the requested range. Each test builds its own World, takes the RandomSource service from
 * it and seeds it before drawing, so a run gives the same numbers every time.
 */
using Quarle.Engine.Core;
using Quarle.Engine.Randomness;

namespace Quarle.Engine.Tests.Randomness;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        using var a = new World();
        using var b = new World();
        a.Service<RandomSource>().Seed(7);
        b.Service<RandomSource>().Seed(7);
        // ToArray forces the twenty draws here; without it the lazy query would draw only when the
        // assertion enumerates it.
        var first = Enumerable.Range(0, 20).Select(_ => a.Service<RandomSource>().Range(0, 1000)).ToArray();
        var second = Enumerable.Range(0, 20).Select(_ => b.Service<RandomSource>().Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Integer_ranges_exclude_the_upper_end_and_reach_every_other_value()
    {
        using var world = new World();
        var random = world.Service<RandomSource>();
        random.Seed(1);
        var seen = new HashSet<int>();
        // Range(-2, 3) can give five values, so 2000 draws leave practically no chance of missing
        // one.
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(-2, 3));
        Assert.Equal(new[] { -2, -1, 0, 1, 2 }, seen.Order());
        // An empty integer range returns its single bound, while a reversed one throws.
        Assert.Equal(4, random.Range(4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 4));
    }

    [Fact]
    public void Float_ranges_stay_within_both_ends_in_either_order()
    {
        using var world = new World();
        var random = world.Service<RandomSource>();
        random.Seed(3);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.Range(-0.5f, 0.25f), -0.5f, 0.25f);
            Assert.InRange(random.Range(2f, 1f), 1f, 2f);
        }
        Assert.Equal(3f, random.Range(3f, 3f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(float.NaN, 1f));
    }
}
