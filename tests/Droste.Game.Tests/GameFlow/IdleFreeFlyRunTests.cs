using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;
using Xunit.Abstractions;

namespace Droste.Game.Tests.GameFlow;

/// <summary>The free-fly world from its first level on: the idle craft's resting line runs into its obstacles.</summary>
[LongRunning]
public class IdleFreeFlyRunTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(60)]
    public void The_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(int level) =>
        IdleRun.AssertLostOnAtLeast18Of20(output, GameType.FREEFLY, level);
}
