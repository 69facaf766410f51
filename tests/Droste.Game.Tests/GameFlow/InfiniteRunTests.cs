/*
 * Checks the endless run: what the HUD and the end screen show, which coins are kept and when a
 * score replaces the stored best. InfiniteRun stores the best before the launch and returns a host
 * whose craft is flying. The tests then drive the run with portals, coins and a crash, and read
 * the outcome from the HUD, EndUI and Data.
 */
using System.Numerics;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class InfiniteRunTests
{
    private static FlowHost InfiniteRun(int best) =>
        FlowHost.Returning(new LaunchOptions(StartType: GameType.INFINITE), p => p.SetInt("INFINITE", best)).Flying();

    [Fact]
    public void An_infinite_run_has_no_progress_bar_and_counts_its_portals_on_the_caption()
    {
        using var game = InfiniteRun(best: 0);
        Assert.False(game.Hud.scoreSlider.SceneObject.ActiveSelf);
        Assert.Equal("0", game.Hud.gameTxt.Value);
        game.PassPortal();
        game.PassPortal();
        Assert.Equal("2", game.Hud.gameTxt.Value);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 5)]
    public void A_lost_infinite_run_keeps_its_coins_and_only_a_higher_score_is_the_new_best(int best, int expectedBest)
    {
        using var game = InfiniteRun(best);
        game.PickCoin();
        // Three portals score 3, which beats a best of 1 but leaves a best of 5 alone.
        for (int i = 0; i < 3; i++) game.PassPortal();
        game.HitCube();

        Assert.Equal(Manager.State.END, game.State);
        // The wallet starts at 50 and a coin is worth 10, so 60 shows that the loss kept the coin.
        Assert.Equal(60, Data.Of(game.Scene).Coins);
        Assert.Equal(expectedBest, Data.Of(game.Scene).Infinite);
        Assert.False(game.EndUI.title.SceneObject.ActiveSelf);
        Assert.Equal("Score: 3", game.EndUI.levelTxt.Value);
        Assert.Equal(game.EndUI.title.GetComponent<UIRect>()!.AnchoredPosition, game.EndUI.levelTxt.GetComponent<UIRect>()!.AnchoredPosition);
        Assert.Equal("+ 10", game.EndUI.CoinLine.Value);
    }

    [Fact]
    public void The_coin_line_of_a_lost_infinite_run_vanishes_then_grows_in_after_half_a_second()
    {
        using var game = InfiniteRun(best: 0);
        game.HitCube();
        var coinLine = game.EndUI.coinTextHolder;
        Assert.False(coinLine.ActiveSelf);
        Assert.Equal("+ 0", game.EndUI.CoinLine.Value);
        // The two steps land at 0.4 s and 0.7 s after the crash, either side of the half-second
        // mark.
        game.RunSeconds(0.4f);
        Assert.False(coinLine.ActiveSelf);
        game.RunSeconds(0.3f);
        Assert.True(coinLine.ActiveSelf);
        Assert.Equal(Vector3.One, coinLine.LocalScale);
        Assert.Equal(0, Data.Of(game.Scene).Infinite);
    }
}
