using Xunit.Abstractions;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A player who never steers must lose: the craft's resting line of flight runs into obstacles and wins nothing, in every world.</summary>
public class IdleRunTests(ITestOutputHelper output)
{
    /// <summary>The runs of seeds 1..<paramref name="count"/>, flown side by side: each run has a scene of its own.</summary>
    private static IdleRun[] FlyEach(int count, Func<int, IdleRun> fly)
    {
        var runs = new IdleRun[count];
        Parallel.For(1, count + 1, seed => runs[seed - 1] = fly(seed));
        return runs;
    }

    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(31)]
    [InlineData(45)]
    [InlineData(60)]
    public void From_level_ten_on_the_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(int level) =>
        AssertLostOnAtLeast18Of20(GameType.LEVELS, level);

    /// <summary>The challenge worlds from their first level on: each world's resting line runs into its obstacles.</summary>
    [Theory]
    [InlineData(GameType.FREEFLY, 1)]
    [InlineData(GameType.FREEFLY, 5)]
    [InlineData(GameType.FREEFLY, 10)]
    [InlineData(GameType.FREEFLY, 20)]
    [InlineData(GameType.FREEFLY, 30)]
    [InlineData(GameType.FREEFLY, 45)]
    [InlineData(GameType.FREEFLY, 60)]
    [InlineData(GameType.SPHERE, 1)]
    [InlineData(GameType.SPHERE, 5)]
    [InlineData(GameType.SPHERE, 10)]
    [InlineData(GameType.SPHERE, 20)]
    [InlineData(GameType.SPHERE, 30)]
    [InlineData(GameType.SPHERE, 45)]
    [InlineData(GameType.SPHERE, 60)]
    [InlineData(GameType.GROUND, 1)]
    [InlineData(GameType.GROUND, 5)]
    [InlineData(GameType.GROUND, 10)]
    [InlineData(GameType.GROUND, 20)]
    [InlineData(GameType.GROUND, 30)]
    [InlineData(GameType.GROUND, 45)]
    [InlineData(GameType.GROUND, 60)]
    public void In_a_challenge_world_the_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(GameType type, int level) =>
        AssertLostOnAtLeast18Of20(type, level);

    private void AssertLostOnAtLeast18Of20(GameType type, int level)
    {
        int lost = 0;
        var runs = FlyEach(20, seed => IdleRun.Fly(type, level, seed, maxSeconds: 60f));
        for (int seed = 1; seed <= 20; seed++)
        {
            var run = runs[seed - 1];
            Assert.False(run.Won, $"{type} level {level}, seed {seed} was won with no input");
            // A fair start: the first obstacle on the resting line comes after the player has had a moment to steer.
            Assert.False(run.Lost && run.Seconds < 1.0, $"{type} level {level}, seed {seed} was lost after {run.Seconds:F2} s");
            if (run.Lost) lost++;
        }
        output.WriteLine($"{type} level {level}: lost {lost} of 20");
        Assert.True(lost >= 18, $"{type} level {level}: the idle craft lost {lost} of 20 runs");
    }

    [Fact]
    public void An_idle_infinite_run_loses_within_a_minute_on_at_least_18_of_20_seeds()
    {
        int lost = FlyEach(20, seed => IdleRun.Fly(GameType.INFINITE, 1, seed, maxSeconds: 60f)).Count(r => r.Lost);
        output.WriteLine($"infinite: lost {lost} of 20");
        Assert.True(lost >= 18, $"the idle craft lost {lost} of 20 infinite runs");
    }

    [Theory]
    [InlineData(GameType.LEVELS)]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void No_level_from_1_to_60_is_won_with_no_input(GameType type)
    {
        var runs = FlyEach(60, level => IdleRun.Fly(type, level, seed: level, maxSeconds: 90f));
        for (int level = 1; level <= 60; level++)
        {
            var run = runs[level - 1];
            Assert.False(run.Won, $"{type} level {level} was won with no input ({run.Portals} portals)");
        }
    }
}
