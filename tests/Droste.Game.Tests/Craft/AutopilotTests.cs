using Droste.Tests.Shared;
using Xunit.Abstractions;

namespace Droste.Game.Tests.Craft;

[LongRunning]
public class AutopilotTests(ITestOutputHelper output)
{
    private const int Seeds = 20;

    /// <summary>One bot run per seed 1..20, side by side: each run has a scene of its own.</summary>
    private BotRun[] FlyEverySeed(Func<int, BotRun> fly)
    {
        var runs = new BotRun[Seeds];
        Parallel.For(1, Seeds + 1, seed => runs[seed - 1] = fly(seed));
        for (int i = 0; i < runs.Length; i++)
            output.WriteLine($"seed {i + 1}: portals {runs[i].Portals} lost {runs[i].Lost} at {runs[i].Seconds:F1} s");
        return runs;
    }

    [Fact]
    public void Bot_wins_levels_level_one_on_at_least_18_of_20_seeds()
    {
        // The manager seeds a LEVELS run with the stored level (1) plus the start-up seed.
        var runs = FlyEverySeed(seed => BotRun.Fly(Flow.Game.LEVELS, 1 + seed, portals: 3, maxSeconds: 120f));
        int wins = runs.Count(r => r.Portals >= 3);
        output.WriteLine($"wins {wins} / {Seeds}");
        Assert.True(wins >= 18, $"won {wins} of {Seeds}");
    }

    [Fact]
    public void Bot_passes_at_least_15_portals_per_infinite_run_on_average_over_20_seeds()
    {
        // Runs stop at 16 portals, so the average measured is a lower bound of the bot's true average.
        var runs = FlyEverySeed(seed => BotRun.Fly(Flow.Game.INFINITE, seed, portals: 16, maxSeconds: 300f));
        int total = runs.Sum(r => r.Portals);
        output.WriteLine($"average {total / (double)Seeds:F2}");
        Assert.True(total >= 15 * Seeds, $"average {total / (double)Seeds:F2} portals");
    }
}
