/*
 * Checks the random generator's range rules: integer draws leave out the upper end, float draws
 * may reach it, and a seed fixes the sequence. Fixed seeds make the runs repeatable.
 */
using Droste.Engine.Timing;

namespace Droste.Engine.Tests.Timing;

public class RandomGeneratorTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(4, 5)]
    public void Integer_draws_cover_min_to_max_excluding_max(int min, int max)
    {
        var rng = new RandomGenerator(7);
        var seen = new HashSet<int>();
        // With at most four possible values, 2000 draws are plenty to hit them all, so the set
        // shows both missing and surplus values. For -2 and 2 it must be -2, -1, 0, 1.
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(-3, -3)]
    [InlineData(0, 0)]
    public void Equal_ends_give_that_value(int value, int same)
    {
        var rng = new RandomGenerator(1);
        for (int i = 0; i < 10; i++) Assert.Equal(value, rng.Range(value, same));
        Assert.Equal(2.5f, rng.Range(2.5f, 2.5f));
    }

    [Fact]
    public void The_widest_integer_range_stays_inside_it()
    {
        var rng = new RandomGenerator(3);
        // The width of this range, 2^32 - 1, does not fit in an int, so a width computed in int
        // would overflow.
        for (int i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, rng.Range(int.MinValue, int.MaxValue));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(-65f, 65f)]
    [InlineData(1e-3f, 1e6f)]
    public void Float_draws_map_the_extreme_raw_draws_exactly_onto_both_ends(float min, float max)
    {
        // Exact equality is intended: rounding in the interpolation must not miss an end or, for
        // the draw next to the top, step past it.
        Assert.Equal(min, RandomGenerator.Lerp(min, max, RandomGenerator.UnitFromBits(0)));
        Assert.Equal(max, RandomGenerator.Lerp(min, max, RandomGenerator.UnitFromBits(uint.MaxValue)));
        float nearTop = RandomGenerator.Lerp(min, max, RandomGenerator.UnitFromBits(uint.MaxValue - 1));
        Assert.InRange(nearTop, min, max);
    }

    [Fact]
    public void Float_draws_stay_within_both_ends()
    {
        var rng = new RandomGenerator(11);
        for (int i = 0; i < 5000; i++) Assert.InRange(rng.Range(-2f, 3f), -2f, 3f);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var a = new RandomGenerator();
        var b = new RandomGenerator();
        a.Seed(42);
        b.Seed(42);
        // The list fixes the draws. Left as a lazy query, it would draw new numbers from a at the
        // second comparison.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        b.Seed(43);
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }
}
