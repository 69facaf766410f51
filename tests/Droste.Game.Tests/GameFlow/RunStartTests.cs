/*
 * Checks what starts a run from the home screen and what does not: taps, keys, menu buttons,
 * delayed requests and the tutorial of a new player. The tests act through the pointer, the
 * keyboard or the Manager, then read the Manager's state and game type. A delayed request sets the
 * state to GAME at once while the run itself begins later, so that test also counts
 * startGameEvent.
 */
using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Game.Flow;
using Droste.Game.Menus;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class RunStartTests
{
    [Fact]
    public void A_tap_on_empty_screen_with_the_menu_shown_starts_levels()
    {
        using var game = FlowHost.Returning().AtHome();
        game.TapEmptyScreen();
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(GameType.LEVELS, game.Manager.gameType);
        Assert.False(game.Manager.startUI.Enabled);
    }

    [Fact]
    public void A_tap_on_a_menu_button_opens_its_panel_and_starts_nothing()
    {
        using var game = FlowHost.Returning().AtHome();
        var modesButton = game.Scene.FindObject("Modes Button")!;
        game.Click(modesButton);
        // The steps give the panel time to show, and a run started by mistake time to be seen.
        game.Step(30);
        Assert.Equal(Manager.State.START, game.State);
        Assert.True(game.Scene.FindComponent<ModesUI>()!.showing);
    }

    [Fact]
    public void A_tap_while_the_menu_is_still_growing_in_starts_nothing()
    {
        using var game = FlowHost.Returning();
        game.Step();
        // Makes sure the menu is not ready yet; otherwise the tap would just repeat the case of a
        // menu fully shown.
        Assert.False(game.Manager.startUI.showing);
        game.TapEmptyScreen();
        Assert.Equal(Manager.State.START, game.State);
    }

    [Fact]
    public void A_press_held_outside_the_window_starts_nothing()
    {
        using var game = FlowHost.Returning().AtHome();
        // An x of -5 lies left of the window, and the press is held through all ten steps.
        game.Host.PointerDown(new Vector2(-5f, 400f));
        game.Step(10);
        Assert.Equal(Manager.State.START, game.State);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_on_the_home_screen_start_levels(Key key)
    {
        using var game = FlowHost.Returning().AtHome();
        game.Host.HoldKey(key);
        game.Step();
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(GameType.LEVELS, game.Manager.gameType);
    }

    [Fact]
    public void A_delayed_start_runs_two_tenths_of_a_second_later_and_absorbs_a_second_request()
    {
        using var game = FlowHost.Returning().AtHome();
        game.Manager.StartGameWithDelay((int)GameType.INFINITE);
        // This request must neither replace the first nor wait behind it: the type stays INFINITE
        // and the event fires once.
        game.Manager.StartGameWithDelay((int)GameType.LEVELS);
        Assert.Equal(Manager.State.GAME, game.State);
        int runs = 0;
        // Adding the listener after the requests is early enough, because the event fires only
        // when the delay has passed.
        game.Manager.startGameEvent.AddListener(() => runs++);
        // 0.18 s is just short of the delay and the next step reaches 0.23 s, just past it. The
        // last half second would show a second start.
        game.RunSeconds(0.18f);
        Assert.Equal(0, runs);
        game.RunSeconds(0.05f);
        Assert.Equal(1, runs);
        Assert.Equal(GameType.INFINITE, game.Manager.gameType);
        game.RunSeconds(0.5f);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(GameType.LEVELS)]
    [InlineData(GameType.INFINITE)]
    public void A_new_player_gets_the_tutorial_once_and_then_the_run_asked_for(GameType asked)
    {
        using var first = new FlowHost(prefs: p => p.SetString("lastOpened", DateText.ToText(FlowHost.Noon)));
        first.AtHome();
        first.Manager.StartGameWithDelay((int)asked);
        first.RunSeconds(0.3f);
        Assert.Equal(GameType.TUTORIAL, first.Manager.gameType);
        // The tutorial is marked as seen when it starts, not when it is finished, which is why
        // leaving it early still counts.
        Assert.Equal(1, first.Scene.Prefs.GetInt("tutorial", 0));

        // Leaving the tutorial early does not bring it back.
        first.RunUntil(() => first.Hud.showing);
        first.Click(first.Hud.exitGameBtn);
        first.RunSeconds(0.3f);
        // The button is reached by walking down from Exit Menu, so a Home object elsewhere in the
        // scene cannot be taken for it.
        first.Click(first.Scene.FindObject("Exit Menu")!.FindChild("Holder")!.FindChild("Card")!.FindChild("Home")!);
        first.AtHome();
        first.Manager.StartGameWithDelay((int)asked);
        first.RunSeconds(0.3f);
        Assert.Equal(asked, first.Manager.gameType);
    }

    [Fact]
    public void The_modes_menu_starts_the_tutorial_on_request_for_a_returning_player()
    {
        using var game = FlowHost.Returning().AtHome();
        game.Click(game.Scene.FindObject("Modes Button")!);
        game.RunUntil(() => game.Scene.FindComponent<ModesUI>()!.showing);
        // A returning player has already seen the tutorial, so this shows that the mark does not
        // block an explicit choice.
        game.Click(game.Scene.FindObject("Tutorial")!);
        game.RunSeconds(0.3f);
        Assert.Equal(GameType.TUTORIAL, game.Manager.gameType);
        Assert.Equal(Manager.State.GAME, game.State);
    }
}
