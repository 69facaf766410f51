/*
 * Plays tutorial runs frame by frame and checks when explanations pause the run, which input
 * dismisses them, and how a run ends. Timing tests step to just before a deadline and then just
 * past it, so an event that comes too early fails as well as one that comes too late. Tests about
 * dismissal first run until Tutorial.Paused is true, because a touch means something else while
 * the run is moving. The last two tests cover a crash and a win, and both follow the scene's
 * reload through LoadCount.
 */
using Droste.Engine.Input;
using System.Numerics;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.Menus;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class TutorialTests
{
    private static FlowHost TutorialRun() =>
        FlowHost.Returning(new LaunchOptions(StartType: GameType.TUTORIAL));

    private static bool ExplanationShown(FlowHost game) => game.Hud.tutorialExplanations.GetComponent<UI>()!.holder.ActiveSelf;

    private static Button ExitButton(FlowHost game) => game.Hud.exitGameBtn.GetComponent<Button>()!;

    [Fact]
    public void The_first_explanation_comes_after_one_and_a_half_seconds_and_freezes_the_run()
    {
        using var game = TutorialRun();
        game.Step();
        Assert.Equal("Tutorial", game.Hud.gameTxt.Value);
        Assert.Equal("Tutorial", game.EndUI.levelTxt.Value);
        // The deadline of 1.5 seconds is bracketed: still unpaused shortly after 1.45, paused
        // after another 0.1.
        game.RunSeconds(1.45f);
        Assert.False(game.Tutorial.Paused);
        game.RunSeconds(0.1f);

        Assert.True(game.Tutorial.Paused);
        Assert.True(ExplanationShown(game));
        Assert.Equal(Tutorial.CubesText, game.Hud.tutorialTxt.Value);
        // Pausing must reach the player, the current layer and the exit button separately, so the
        // test looks at all three.
        Assert.False(game.Player.IsActive);
        Assert.False(game.Map.currentZoom!.active);
        Assert.False(ExitButton(game).Interactable);
    }

    [Fact]
    public void The_layer_behind_the_first_portal_is_away_from_half_a_second_until_seven_and_a_half_after_the_dismissal()
    {
        using var game = TutorialRun();
        // The layer is still there at 0.45 seconds and gone at 0.55.
        game.RunSeconds(0.45f);
        Assert.True(game.Map.nextZoom!.SceneObject.ActiveSelf);
        game.RunSeconds(0.1f);
        Assert.False(game.Map.nextZoom!.SceneObject.ActiveSelf);

        game.RunUntil(() => game.Tutorial.Paused);
        // Three seconds spent in the pause must not bring the layer back sooner: 7.4 seconds after
        // the dismissal it is still away, and at 7.55 it has returned.
        game.RunSeconds(3f);
        game.TapEmptyScreen();
        Assert.False(game.Tutorial.Paused);
        Assert.True(ExitButton(game).Interactable);
        game.RunSeconds(7.4f);
        Assert.False(game.Map.nextZoom!.SceneObject.ActiveSelf);
        game.RunSeconds(0.15f);
        Assert.True(game.Map.nextZoom!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_second_explanation_with_the_arrow_comes_fourteen_and_a_half_unpaused_seconds_after_the_first_dismissal()
    {
        using var game = TutorialRun();
        game.RunUntil(() => game.Tutorial.Paused);
        game.TapEmptyScreen();
        // Stay clear of every cube, so the run goes on until the explanation.
        game.Map.currentZoom!.SetActiveEnemies(false, false, false);
        // At 14.4 seconds neither the pause nor the arrow may have come; the frame limit on the
        // wait below then keeps the explanation from arriving much later than 14.5.
        game.RunSeconds(14.4f);
        Assert.False(game.Tutorial.Paused);
        Assert.False(game.Hud.tutorialArrow.ActiveSelf);
        game.RunUntil(() => game.Tutorial.Paused, maxFrames: 12);

        Assert.Equal(Tutorial.PortalsText, game.Hud.tutorialTxt.Value);
        Assert.True(game.Hud.tutorialArrow.ActiveSelf);
        game.TapEmptyScreen();
        Assert.False(game.Tutorial.Paused);
        // Dismissing ends the pause but leaves the arrow on screen.
        Assert.True(game.Hud.tutorialArrow.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_Enter_continues_past_an_explanation(Key key)
    {
        using var game = TutorialRun();
        game.RunUntil(() => game.Tutorial.Paused, 200, "the first explanation");
        // The key goes down and up inside a single frame, so a tap too short to be seen as held
        // must still count.
        game.Host.TapKeyWithinOneFrame(key);
        game.Step(2);
        Assert.False(game.Tutorial.Paused);
    }

    [Fact]
    public void A_held_steering_key_steers_but_never_dismisses_an_explanation()
    {
        using var game = TutorialRun();
        game.RunUntil(() => game.Tutorial.Paused, 200, "the first explanation");
        game.Host.SetSteerAxis(Vector2.UnitX);
        // Three seconds is longer than the two after which a held finger dismisses, so a steering
        // key must not be treated like such a finger.
        game.RunSeconds(3f);
        Assert.True(game.Tutorial.Paused);
        Assert.True(ExplanationShown(game));
    }

    [Fact]
    public void A_finger_already_down_when_the_explanation_appears_dismisses_it_only_after_two_seconds()
    {
        using var game = TutorialRun();
        game.RunSeconds(1.3f);
        game.Host.PointerDown(new Vector2(270f, 400f));
        game.RunUntil(() => game.Tutorial.Paused);
        // The two seconds count from the explanation, not from the touch. The finger goes down at
        // 1.3 and the pause comes at about 1.5, so counting from the touch would dismiss 1.8
        // seconds into the pause; at 1.9 it must still hold, and at 2.1 it must be gone.
        game.RunSeconds(1.9f);
        Assert.True(game.Tutorial.Paused);
        game.RunSeconds(0.2f);
        Assert.False(game.Tutorial.Paused);
    }

    [Fact]
    public void Lifting_the_held_finger_and_touching_again_dismisses_at_once()
    {
        using var game = TutorialRun();
        game.RunSeconds(1.3f);
        game.Host.PointerDown(new Vector2(270f, 400f));
        game.RunUntil(() => game.Tutorial.Paused);
        // These few frames keep the hold well below two seconds, so only the new touch can be what
        // dismisses. Lifting the finger alone must not do it.
        game.Step(10);
        game.Host.PointerUp();
        game.Step(2);
        Assert.True(game.Tutorial.Paused);
        game.Host.PointerDown(new Vector2(270f, 400f));
        game.Step();
        Assert.False(game.Tutorial.Paused);
    }

    [Fact]
    public void While_the_exit_menu_is_open_no_touch_dismisses_the_explanation()
    {
        using var game = TutorialRun();
        game.RunSeconds(1f);
        game.Click(game.Hud.exitGameBtn);
        // The explanation still arrives while the exit menu is open, which gives the touches below
        // something they could wrongly dismiss.
        game.RunSeconds(1f);
        Assert.True(game.Tutorial.Paused);
        // Presses on the menu's shade, away from its buttons.
        var shade = new Vector2(270f, 900f);
        game.Tap(shade);
        // Both ways of dismissing are tried: a fresh tap, then a hold of three seconds, past the
        // two-second limit.
        game.Host.PointerDown(shade);
        game.RunSeconds(3f);
        Assert.True(game.Tutorial.Paused);
    }

    [Fact]
    public void Hitting_a_cube_restarts_the_tutorial_without_an_end_screen_and_without_counting_a_loss()
    {
        using var game = TutorialRun();
        game.Flying();
        game.HitCube();
        Assert.False(game.EndUI.holder.ActiveSelf);
        // The reload must come within ten frames of the hit, with no button pressed.
        game.RunUntil(() => game.Scene.LoadCount == 2, maxFrames: 10);
        game.Step();
        Assert.Equal(GameType.TUTORIAL, game.Manager.gameType);
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(0, game.Manager.gamesUntilAd);
    }

    [Fact]
    public void A_won_tutorial_offers_a_restart_that_plays_it_again_and_keeps_no_run_coins()
    {
        using var game = TutorialRun();
        game.RunUntil(() => game.Tutorial.Paused);
        game.TapEmptyScreen();
        game.PickCoin();
        // The third portal wins the tutorial, so the state is END as soon as the loop is done.
        for (int i = 0; i < 3; i++) game.PassPortal();

        Assert.Equal(Manager.State.END, game.State);
        // The balance is 75; the coin picked up during the run is not part of it.
        Assert.Equal(50 + 25, Data.Of(game.Scene).Coins);
        Assert.Equal(1, Data.Of(game.Scene).Level);
        Assert.Equal("Complete", game.EndUI.title.Value);
        Assert.Equal("Tutorial", game.EndUI.levelTxt.Value);
        Assert.True(game.EndUI.restartBtn.ActiveSelf);
        Assert.False(game.EndUI.continueBtn.ActiveSelf);

        // The state turns to END before the end screen has finished showing, so the click has to
        // wait for it.
        game.RunUntil(() => game.EndUI.showing);
        game.Click(game.EndUI.restartBtn);
        game.RunUntil(() => game.Scene.LoadCount == 2);
        game.Step();
        Assert.Equal(GameType.TUTORIAL, game.Manager.gameType);
    }
}
