/*
 * Plays runs of the levels world to a win or a loss and checks the portal target, the coins, the
 * stored level and the end screen. LevelsRun stores level and wallet before the launch, so the run
 * starts from them, and returns once the craft is flying. PassPortal, PickCoin and HitCube then
 * move the run on. Levels 1 to 5 need three portals, so the third one ends the run and later steps
 * act on the end screen.
 */
using System.Numerics;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.World;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class LevelsRunTests
{
    private static FlowHost LevelsRun(int level, int coins = 50) =>
        FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS), p =>
        {
            p.SetInt("LEVELS", level);
            p.SetInt("coins", coins);
        }).Flying();

    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 3)]
    [InlineData(6, 4)]
    [InlineData(56, 14)]
    [InlineData(61, 15)]
    [InlineData(500, 15)]
    public void The_portal_target_grows_by_one_every_five_levels_up_to_fifteen(int level, int target)
    {
        // The cases fit 3 + (level - 1) / 5 in whole numbers, capped at 15: level 5 gives 3, level
        // 6 gives 4, level 56 gives 14, and 61 and 500 both give 15.
        using var game = LevelsRun(level);
        Assert.Equal(target, ((LevelsMode)game.Manager.ModeOf(GameType.LEVELS)!).target);
        Assert.Equal("Lvl " + level, game.Hud.gameTxt.Value);
    }

    [Fact]
    public void Winning_keeps_the_run_coins_adds_the_bonus_and_advances_the_level()
    {
        using var game = LevelsRun(level: 2, coins: 100);
        game.PickCoin();
        game.PickCoin();
        game.PassPortal();
        game.PassPortal();
        // Two of the three portals must leave the run going, so that the next one is what wins it.
        Assert.Equal(Manager.State.GAME, game.State);
        game.PassPortal();

        Assert.Equal(Manager.State.END, game.State);
        // Two coins at 10 each and a bonus of 25 join the stored 100. The coin line shows the gain
        // alone, 45.
        Assert.Equal(100 + 20 + 25, Data.Of(game.Scene).Coins);
        Assert.Equal(3, Data.Of(game.Scene).Level);
        Assert.Equal("Complete", game.EndUI.title.Value);
        Assert.Equal("Level 2", game.EndUI.levelTxt.Value);
        Assert.Equal("+ 45", game.EndUI.CoinLine.Value);
        Assert.True(game.EndUI.continueBtn.ActiveSelf);
        Assert.False(game.EndUI.restartBtn.ActiveSelf);
        Assert.False(game.Hud.holder.ActiveSelf);
        Assert.Equal(1, game.Device.VibrationCount);
    }

    [Fact]
    public void The_coin_line_grows_in_half_a_second_after_the_win_and_the_world_fades_out_over_five()
    {
        using var game = LevelsRun(level: 1);
        for (int i = 0; i < 3; i++) game.PassPortal();
        // PassPortal stepped a quarter second past the winning portal.
        var coinLine = game.EndUI.coinTextHolder;
        Assert.Equal(Vector3.Zero, coinLine.LocalScale);
        game.RunSeconds(0.45f);
        Assert.Equal(Vector3.One, coinLine.LocalScale);
        Assert.True(game.Manager.game.ActiveSelf);
        // The win is now about 0.25 + 0.45 + 4.1 = 4.8 s past, just short of the five-second fade;
        // the next 0.3 s crosses it.
        game.RunSeconds(4.1f);
        Assert.True(game.Manager.game.ActiveSelf);
        game.RunSeconds(0.3f);
        Assert.False(game.Manager.game.ActiveSelf);
        Assert.Equal(1f, game.EndUI.fade.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void The_second_to_last_portal_leads_into_a_layer_without_coins()
    {
        // Level 1 has a target of 3, so the second portal is the second to last.
        using var game = LevelsRun(level: 1);
        game.PassPortal();
        Assert.True(CoinsShown(game.Map.nextZoom!) > 0);
        game.PassPortal();
        // The coins shrink away over half a second.
        game.RunSeconds(0.3f);
        Assert.Equal(0, CoinsShown(game.Map.nextZoom!));
    }

    /// <summary>
    /// Counts the active children tagged Coin directly under each section. A coin that has shrunk
    /// away must therefore be inactive to count as gone.
    /// </summary>
    private static int CoinsShown(ZoomHolder layer)
    {
        int coins = 0;
        foreach (var section in layer.Sections)
            for (int i = 0; i < section.ChildCount; i++)
                if (section.GetChild(i).Tag == "Coin" && section.GetChild(i).ActiveSelf) coins++;
        return coins;
    }

    [Fact]
    public void Losing_keeps_the_level_and_the_wallet_and_shows_the_restart_control()
    {
        using var game = LevelsRun(level: 7, coins: 80);
        game.PickCoin();
        game.PassPortal();
        game.HitCube();

        Assert.Equal(Manager.State.END, game.State);
        // The picked coin is not added: a lost level drops the coins of its run, unlike a lost
        // infinite run.
        Assert.Equal(80, Data.Of(game.Scene).Coins);
        Assert.Equal(7, Data.Of(game.Scene).Level);
        Assert.Equal("Failed", game.EndUI.title.Value);
        Assert.Equal("Level 7", game.EndUI.levelTxt.Value);
        Assert.False(game.EndUI.coinTextHolder.ActiveSelf);
        Assert.True(game.EndUI.restartBtn.ActiveSelf);
        Assert.False(game.EndUI.continueBtn.ActiveSelf);
        Assert.False(game.Hud.holder.ActiveSelf);
        Assert.True(game.Map.currentZoom!.active);
    }

    [Fact]
    public void Continue_after_a_win_plays_the_next_level()
    {
        using var game = LevelsRun(level: 4);
        for (int i = 0; i < 3; i++) game.PassPortal();
        game.RunUntil(() => game.EndUI.showing);
        game.Click(game.EndUI.continueBtn);
        // The launch is the first load, so a count of 2 means the scene was reloaded for the next
        // level.
        game.RunUntil(() => game.Scene.LoadCount == 2);
        game.Flying();
        Assert.Equal("Lvl 5", game.Hud.gameTxt.Value);
    }
}
