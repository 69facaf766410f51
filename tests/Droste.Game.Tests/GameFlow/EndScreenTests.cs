/*
 * Plays runs to their end and checks what the end screen shows and where its buttons lead. Run
 * starts a run, Win or a touched cube ends it, and Ended adds the wait and layout pass needed
 * before rectangles are compared. Playing on, retrying and going home each reload the scene, so
 * tests wait on LoadCount and then read the manager afresh through FlowHost. The loss count and
 * the request to use a filter have to outlive those reloads, which several tests rely on.
 */
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class EndScreenTests
{
    /// <summary>
    /// Only the main level counter is stored, so the level argument has no bearing on the challenge
    /// worlds' own counters.
    /// </summary>
    private static FlowHost Run(GameType type, int level = 1) =>
        FlowHost.Returning(new LaunchOptions(StartType: type), p => p.SetInt("LEVELS", level)).Flying();

    /// <summary>
    /// Passes portals until the state leaves GAME, so it works for any target without knowing it.
    /// The state changes before the screen has appeared, hence the second wait.
    /// </summary>
    private static void Win(FlowHost game)
    {
        while (game.State == Manager.State.GAME) game.PassPortal();
        game.RunUntil(() => game.EndUI.showing);
    }

    /// <summary>
    /// The load count is taken before the click, since the retry reloads the scene; waiting for it
    /// to rise keeps Flying from being satisfied by the old scene.
    /// </summary>
    private static void LoseAndRetry(FlowHost game)
    {
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing);
        int loads = game.Scene.LoadCount;
        game.Click(game.EndUI.restartBtn);
        game.RunUntil(() => game.Scene.LoadCount > loads);
        game.Flying();
    }

    /// <summary>
    /// The host is returned still running and the caller disposes it. The extra second lets the
    /// screen come to rest, and the refresh places the rectangles that Place reads, since no frame
    /// is drawn here.
    /// </summary>
    private static FlowHost Ended(GameType type, bool win)
    {
        var game = Run(type);
        if (win) Win(game);
        else
        {
            game.HitCube();
            game.RunUntil(() => game.EndUI.showing);
        }
        game.RunSeconds(1f);
        game.Scene.Ui.Refresh();
        return game;
    }

    private static Rect2 Place(Droste.Engine.SceneGraph.SceneObject o) => o.GetComponent<UIRect>()!.CanvasRect;

    /// <summary>
    /// Compares a win, a loss and an infinite run side by side, taking the win as the reference.
    /// Continue after a win and restart after a loss are different buttons that must share one
    /// place.
    /// </summary>
    [Fact]
    public void The_end_screens_rows_keep_their_places_whether_the_coin_line_or_headline_is_shown_or_not()
    {
        using var won = Ended(GameType.LEVELS, win: true);
        using var lost = Ended(GameType.LEVELS, win: false);
        using var scored = Ended(GameType.INFINITE, win: false);
        var headline = Place(won.EndUI.title.SceneObject);
        var playOn = Place(won.EndUI.continueBtn);
        var home = Place(won.EndUI.homeBtn);

        Assert.False(lost.EndUI.coinTextHolder.ActiveSelf);
        Assert.Equal(headline, Place(lost.EndUI.title.SceneObject));
        Assert.Equal(playOn, Place(lost.EndUI.restartBtn));
        Assert.Equal(home, Place(lost.EndUI.homeBtn));

        // An infinite run's score takes the headline's place; the rest stays put.
        Assert.False(scored.EndUI.title.SceneObject.ActiveSelf);
        // Only the centres are compared, so the score line may have a size of its own.
        Assert.Equal(headline.Center, Place(scored.EndUI.levelTxt.SceneObject).Center);
        Assert.Equal(Place(won.EndUI.coinTextHolder), Place(scored.EndUI.coinTextHolder));
        Assert.Equal(playOn, Place(scored.EndUI.restartBtn));
        Assert.Equal(home, Place(scored.EndUI.homeBtn));
    }

    [Fact]
    public void The_cross_promotion_panel_comes_half_a_second_after_the_eighth_loss_and_every_later_one()
    {
        using var game = Run(GameType.LEVELS);
        for (int i = 0; i < 7; i++) LoseAndRetry(game);
        // The counter goes up by one with each loss and survives the reload after each retry: 7
        // here, 8 after the next cube.
        Assert.Equal(7, game.Manager.gamesUntilAd);
        Assert.False(game.EndUI.nimbrookAd.holder.ActiveSelf);

        game.HitCube();
        // HitCube has already run two frames, so this ends about 0.48 s after the contact, just
        // short of half a second; the next 0.1 s passes it.
        game.RunSeconds(0.45f);
        Assert.False(game.EndUI.nimbrookAd.holder.ActiveSelf);
        game.RunSeconds(0.1f);
        Assert.True(game.EndUI.nimbrookAd.holder.ActiveSelf);
        Assert.Equal(8, game.Manager.gamesUntilAd);
    }

    /// <summary>
    /// Six retried losses and a seventh left standing. The full second is twice the panel's delay,
    /// so a panel due now would have appeared.
    /// </summary>
    [Fact]
    public void Seven_losses_bring_only_the_end_screen()
    {
        using var game = Run(GameType.INFINITE);
        for (int i = 0; i < 6; i++) LoseAndRetry(game);
        game.HitCube();
        game.RunSeconds(1f);
        Assert.True(game.EndUI.showing);
        Assert.False(game.EndUI.nimbrookAd.holder.ActiveSelf);
    }

    /// <summary>
    /// 5, 10 and 25 are multiples of five within the range; 4 is no multiple, and 30 is one but
    /// lies past 25.
    /// </summary>
    [Theory]
    [InlineData(5, true, "distortion")]
    [InlineData(10, true, "black and white")]
    [InlineData(25, true, "inverted colour")]
    [InlineData(4, false, "")]
    [InlineData(30, false, "")]
    public void Winning_every_fifth_level_up_to_twenty_five_announces_a_filter(int level, bool announced, string filter)
    {
        using var game = Run(GameType.LEVELS, level);
        Win(game);
        var earned = game.Scene.FindComponent<EarnedRewardUI>()!;
        Assert.Equal(announced, earned.holder.ActiveSelf);
        if (announced) Assert.Equal(filter, earned.filterName.Value);
    }

    /// <summary>
    /// Level 5 would announce a filter in a level run, so only the tutorial mode can make the
    /// difference. The first explanation has to be tapped away before portals can be passed.
    /// </summary>
    [Fact]
    public void A_tutorial_win_on_a_fifth_level_announces_no_filter()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.TUTORIAL), p => p.SetInt("LEVELS", 5));
        game.RunUntil(() => game.Tutorial.Paused);
        game.TapEmptyScreen();
        Win(game);
        Assert.False(game.Scene.FindComponent<EarnedRewardUI>()!.holder.ActiveSelf);
    }

    /// <summary>
    /// The request lives in Manager.Run and must last through two reloads. The first load is the
    /// launch, so playing on makes the count 2 and going home makes it 3.
    /// </summary>
    [Fact]
    public void Asking_to_use_an_earned_filter_opens_the_filter_list_at_the_next_home_screen_only()
    {
        using var game = Run(GameType.LEVELS, 5);
        Win(game);
        var earned = game.Scene.FindComponent<EarnedRewardUI>()!;
        game.RunUntil(() => earned.showing);
        game.Click(earned.holder.FindChild("Card")!.FindChild("Use")!);
        game.RunSeconds(0.3f);
        Assert.True(game.Manager.Run.equipItem);

        // Playing on keeps the request; the home screen takes it.
        game.Click(game.EndUI.continueBtn);
        game.RunUntil(() => game.Scene.LoadCount == 2);
        game.Flying();
        Assert.True(game.Manager.Run.equipItem);
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing);
        game.Click(game.EndUI.homeBtn);
        game.RunUntil(() => game.Scene.LoadCount == 3);
        game.AtHome();
        Assert.True(game.Manager.rewardsUI.showing);
        // Taken once the list has opened, so a later visit home would not open it again.
        Assert.False(game.Manager.Run.equipItem);
    }

    /// <summary>
    /// The links are compared in the order of the clicks, so a button wired to another's link fails
    /// even though all three were opened.
    /// </summary>
    [Fact]
    public void The_links_name_the_store_page_the_other_game_and_the_composer()
    {
        using var game = Run(GameType.INFINITE);
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing);
        var holder = game.EndUI.holder;
        game.Click(Menus.PanelFixture.FindButton(holder, "Rate"));
        game.Click(Menus.PanelFixture.FindButton(holder, "More Games"));
        game.Click(Menus.PanelFixture.FindButton(holder, "Music Credits"));
        Assert.Equal(new[] { LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer }, game.Device.OpenedLinks);
    }

    /// <summary>
    /// Every key reloads the scene once, from load 1 to load 2; the state afterwards tells them
    /// apart, as Escape goes home while Space and Enter start another run.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, 2)]
    [InlineData(Key.Enter, 2)]
    [InlineData(Key.Escape, 2)]
    public void The_end_screen_answers_the_keyboard(Key key, int loads)
    {
        using var game = Run(GameType.INFINITE);
        game.HitCube();
        game.RunUntil(() => game.EndUI.showing);
        // Held for a single frame and released, so the key cannot act again in the reloaded scene.
        game.Host.HoldKey(key);
        game.Step();
        game.Host.ReleaseKey(key);
        game.RunUntil(() => game.Scene.LoadCount == loads);
        game.Step();
        Assert.Equal(key == Key.Escape ? Manager.State.START : Manager.State.GAME, game.State);
    }

    /// <summary>
    /// Show is called directly, with the device offering no video. The listener counts the losses,
    /// so ending the run twice would show as 2.
    /// </summary>
    [Fact]
    public void The_continue_offer_without_a_video_ends_the_run_at_once_and_stays_hidden()
    {
        using var game = Run(GameType.LEVELS);
        int losses = 0;
        game.Player.loseEvent.AddListener(() => losses++);
        game.Manager.continueUI.Show();
        Assert.Equal(1, losses);
        Assert.Equal(Manager.State.END, game.State);
        game.RunSeconds(0.5f);
        Assert.False(game.Manager.continueUI.holder.ActiveSelf);
        // With the run over, the exit button must no longer take a press.
        Assert.False(game.Hud.exitGameBtn.GetComponent<Button>()!.Interactable);
    }
}
