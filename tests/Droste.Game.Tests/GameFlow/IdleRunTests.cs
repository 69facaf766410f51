using Xunit.Abstractions;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A player who never steers must lose: the craft's resting line of flight runs into cubes and wins nothing.</summary>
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
    public void From_level_ten_on_the_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(int level)
    {
        int lost = 0;
        var runs = FlyEach(20, seed => IdleRun.Fly(GameType.LEVELS, level, seed, maxSeconds: 60f));
        for (int seed = 1; seed <= 20; seed++)
        {
            var run = runs[seed - 1];
            Assert.False(run.Won, $"level {level}, seed {seed} was won with no input");
            // A fair start: the first cube on the resting line comes after the player has had a moment to steer.
            Assert.False(run.Lost && run.Seconds < 1.0, $"level {level}, seed {seed} was lost after {run.Seconds:F2} s");
            if (run.Lost) lost++;
        }
        output.WriteLine($"level {level}: lost {lost} of 20");
        Assert.True(lost >= 18, $"level {level}: the idle craft lost {lost} of 20 runs");
    }

    [Fact]
    public void An_idle_infinite_run_loses_within_a_minute_on_at_least_18_of_20_seeds()
    {
        int lost = FlyEach(20, seed => IdleRun.Fly(GameType.INFINITE, 1, seed, maxSeconds: 60f)).Count(r => r.Lost);
        output.WriteLine($"infinite: lost {lost} of 20");
        Assert.True(lost >= 18, $"the idle craft lost {lost} of 20 infinite runs");
    }

    [Fact]
    public void No_level_from_1_to_60_is_won_with_no_input()
    {
        var runs = FlyEach(60, level => IdleRun.Fly(GameType.LEVELS, level, seed: level, maxSeconds: 90f));
        for (int level = 1; level <= 60; level++)
        {
            var run = runs[level - 1];
            Assert.False(run.Won, $"level {level} was won with no input ({run.Portals} portals)");
        }
    }
}
