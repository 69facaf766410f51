/*
 * Checks the statistics that GameLaunch.Summary reports as text after wins, losses and the daily
 * reward. The Summary helper turns the text into a dictionary, and the tests compare its counters
 * with the coins, portals and runs they caused. The counters add up over the runs of one game,
 * across the reloads between them.
 */
using System.Globalization;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class RunStatsTests
{
    /// <summary>
    /// Splits at spaces and then at the equals sign, so runs=1 becomes the key runs with the value
    /// 1. A repeated key or a value that is not a whole number throws and fails the test.
    /// </summary>
    private static Dictionary<string, int> Summary(FlowHost game) =>
        GameLaunch.Summary(game.Scene).Split(' ').Select(p => p.Split('=')).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));

    [Fact]
    public void A_lost_level_counts_its_coins_as_picked_up_but_not_kept()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS)).Flying();
        game.PickCoin();
        game.PickCoin();
        game.PassPortal();
        game.HitCube();
        var s = Summary(game);
        Assert.Equal((1, 0, 1, 1), (s["runs"], s["wins"], s["losses"], s["portals"]));
        Assert.Equal((20, 0, 0), (s["coins"], s["coins_run"], s["coins_bonus"]));
        Assert.Equal(50, s["wallet"]);
    }

    [Fact]
    public void A_won_level_keeps_its_coins_and_the_bonus_and_an_infinite_loss_keeps_its_coins()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS)).Flying();
        game.PickCoin();
        for (int i = 0; i < 3; i++) game.PassPortal();
        var s = Summary(game);
        Assert.Equal((1, 1, 0, 3), (s["runs"], s["wins"], s["losses"], s["portals"]));
        Assert.Equal((10, 10, 25), (s["coins"], s["coins_run"], s["coins_bonus"]));

        game.RunUntil(() => game.EndUI.showing);
        game.Click(game.EndUI.homeBtn);
        game.AtHome();
        game.Manager.StartGame((int)GameType.INFINITE);
        game.Flying();
        game.PickCoin();
        game.HitCube();
        s = Summary(game);
        Assert.Equal((2, 1, 1), (s["runs"], s["wins"], s["losses"]));
        // Each run adds one coin of 10 that was kept, and the bonus stays at 25 because the
        // infinite loss brings none.
        Assert.Equal((20, 20, 25), (s["coins"], s["coins_run"], s["coins_bonus"]));
        Assert.Equal(50 + 20 + 25, s["wallet"]);
    }

    [Fact]
    public void The_first_home_screen_of_a_new_player_counts_the_daily_reward()
    {
        using var game = new FlowHost();
        game.RunSeconds(1f);
        // A new player's wallet of 50 and the reward of 10 make the 60 below.
        Assert.Equal(10, Summary(game)["coins_daily"]);
        Assert.Equal(60, Summary(game)["wallet"]);
    }
}
