using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class AutoplayModesTests
{
    [Fact]
    public void The_every_type_bot_alternates_levels_with_the_other_types_through_the_modes_menu_and_ends_endless_runs()
    {
        using var game = FlowHost.Returning(new LaunchOptions(AllModes: true));
        var runs = new List<GameType>();
        Manager? seen = null;
        for (int frame = 0; frame < 30_000 && runs.FindAll(t => t != GameType.LEVELS).Count < 2; frame++)
        {
            game.Step();
            if (game.State == Manager.State.GAME && game.Manager != seen)
            {
                seen = game.Manager;
                runs.Add(game.Manager.gameType);
            }
        }
        Assert.Empty(game.Exceptions());

        var others = runs.FindAll(t => t != GameType.LEVELS);
        Assert.True(others.Count >= 2, "runs seen: " + string.Join(", ", runs));
        Assert.Equal(GameType.LEVELS, runs[0]);
        Assert.True(runs.IndexOf(GameType.INFINITE) > 0, "runs seen: " + string.Join(", ", runs));
        // The endless run ended by the bot's hand within its minute; a later visit takes the next type in the menu.
        Assert.Equal(new[] { GameType.INFINITE, GameType.FREEFLY }, others);
    }
}
