/*
 * Flies levels 1 to 60 of each world with no input for up to 90 game seconds; a loss or a timeout
 * passes.
 */
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

/// <summary>No level of any world is won by a craft that is never steered.</summary>
[LongRunning]
public class IdleWinlessLevelsTests
{
    [Theory]
    [InlineData(GameType.LEVELS)]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void No_level_from_1_to_60_is_won_with_no_input(GameType type)
    {
        // The number FlyEach hands out serves as level and seed alike, so level 7 flies seed 7
        // into runs[6].
        var runs = IdleRun.FlyEach(60, level => IdleRun.Fly(type, level, seed: level, maxSeconds: 90f));
        for (int level = 1; level <= 60; level++)
        {
            var run = runs[level - 1];
            Assert.False(run.Won, $"{type} level {level} was won with no input ({run.Portals} portals)");
        }
    }
}
