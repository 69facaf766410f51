using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;
using Xunit.Abstractions;

namespace Droste.Game.Tests.GameFlow;

/// <summary>
/// A player who never steers must lose: the craft's resting line of flight runs into obstacles and wins nothing.
/// The levels world and the endless run here; the challenge worlds in classes of their own, so they fly side by side.
/// </summary>
[LongRunning]
public class IdleRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(31)]
    [InlineData(45)]
    [InlineData(60)]
    public void From_level_ten_on_the_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(int level) =>
        IdleRun.AssertLostOnAtLeast18Of20(output, GameType.LEVELS, level);

    [Fact]
    public void An_idle_infinite_run_loses_within_a_minute_on_at_least_18_of_20_seeds()
    {
        int lost = IdleRun.FlyEach(20, seed => IdleRun.Fly(GameType.INFINITE, 1, seed, maxSeconds: 60f)).Count(r => r.Lost);
        output.WriteLine($"infinite: lost {lost} of 20");
        Assert.True(lost >= 18, $"the idle craft lost {lost} of 20 infinite runs");
    }
}
