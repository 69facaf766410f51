using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

[LongRunning]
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

    [Theory]
    [InlineData(GameType.INFINITE)]
    [InlineData(GameType.FREEFLY)]
    public void A_bot_session_started_on_a_type_keeps_to_it_when_back_home(GameType type)
    {
        // A new player: the tutorial comes first where the type has one, and the bot goes home after it.
        using var game = new FlowHost(new LaunchOptions(StartType: type, Autoplay: true));
        var afterHome = new List<GameType>();
        bool home = false;
        int inRun = 0;
        for (int frame = 0; frame < 100_000 && afterHome.Count == 0; frame++)
        {
            game.Step();
            home |= game.Manager.startUI.showing;
            inRun = game.State == Manager.State.GAME ? inRun + 1 : 0;
            // The run starts a moment after the press that asked for it.
            if (!home || inRun < 60) continue;
            afterHome.Add(game.Manager.gameType);
            home = false;
        }
        Assert.Empty(game.Exceptions());
        // Not LEVELS from the empty screen: the session's type again, from the modes menu.
        Assert.Equal(new[] { type }, afterHome);
    }
}
