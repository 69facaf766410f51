/*
 * Flies the sphere and ground worlds with no input, one case per world and level, and leaves the
 * flying and judging to IdleRun. Each case flies seeds 1 to 20 side by side for up to 60 game
 * seconds.
 */
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;
using Xunit.Abstractions;

namespace Droste.Game.Tests.GameFlow;

/// <summary>The sphere and ground worlds from their first level on: the idle craft's resting line runs into their obstacles.</summary>
[LongRunning]
public class IdleSphereAndGroundRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both worlds share one method because Fly stores the level under the key of the type it is
    /// given.
    /// </summary>
    [Theory]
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
    public void The_idle_craft_loses_within_a_minute_on_at_least_18_of_20_seeds(GameType type, int level) =>
        IdleRun.AssertLostOnAtLeast18Of20(output, type, level);
}
