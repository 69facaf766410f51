using Xunit.Abstractions;

namespace Droste.Game.Tests.Craft;

public class AutopilotTests(ITestOutputHelper output)
{
    [Fact]
    public void Bot_wins_levels_level_one_on_at_least_18_of_20_seeds()
    {
        int wins = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            // The manager seeds a LEVELS run with the stored level (1) plus the start-up seed.
            var run = BotRun.Fly(Flow.Game.LEVELS, 1 + seed, portals: 3, maxSeconds: 120f);
            output.WriteLine($"seed {seed}: portals {run.Portals} lost {run.Lost} at {run.Seconds:F1} s");
            if (run.Portals >= 3) wins++;
        }
        output.WriteLine($"wins {wins} / 20");
        Assert.True(wins >= 18, $"won {wins} of 20");
    }

    [Fact]
    public void Bot_passes_at_least_15_portals_per_infinite_run_on_average_over_20_seeds()
    {
        // Runs stop at 16 portals, so the average measured is a lower bound of the bot's true average.
        int total = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            var run = BotRun.Fly(Flow.Game.INFINITE, seed, portals: 16, maxSeconds: 300f);
            output.WriteLine($"seed {seed}: portals {run.Portals} lost {run.Lost} at {run.Seconds:F1} s");
            total += run.Portals;
        }
        output.WriteLine($"average {total / 20.0:F2}");
        Assert.True(total >= 15 * 20, $"average {total / 20.0:F2} portals");
    }
}
