/*
 * Checks that the exit menu stops a run and gives it back. Frozen means that both the player and
 * the current layer are inactive, so most tests look at the two together. The menu is opened by
 * its button, by Escape or by a launch option, and its own buttons are found by name through
 * MenuButton. The tutorial can hold the run frozen as well, and then closing the menu alone must
 * not release it.
 */
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

public sealed class ExitMenuTests
{
    /// <summary>
    /// The names form the path from the menu's root to the button; a renamed or moved object makes
    /// this fail with a null reference.
    /// </summary>
    private static SceneObject MenuButton(FlowHost game, string name) =>
        game.Scene.FindObject("Exit Menu")!.FindChild("Holder")!.FindChild("Card")!.FindChild(name)!;

    [Fact]
    public void The_exit_menu_freezes_the_run_and_keep_playing_lets_it_go_on()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.INFINITE)).Flying();
        game.RunUntil(() => game.Hud.showing);
        game.Click(game.Hud.exitGameBtn);
        game.RunSeconds(0.3f);
        Assert.False(game.Player.IsActive);
        Assert.False(game.Map.currentZoom!.active);

        game.Click(MenuButton(game, "Resume"));
        game.RunSeconds(0.3f);
        Assert.True(game.Player.IsActive);
        Assert.True(game.Map.currentZoom!.active);
    }

    [Fact]
    public void Asked_for_at_launch_the_exit_menu_opens_a_second_into_the_run_and_freezes_it()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS, OpenPanel: "pause"));
        game.RunUntil(() => game.Hud.showing);
        var menu = game.Scene.FindObject("Exit Menu")!.GetComponent<Droste.Game.Menus.UI>()!;
        // Stops 0.3 s short of the delay; the 0.6 s run further down ends 0.3 s past it, leaving
        // room for a few frames on either side.
        game.RunSeconds(LaunchPanels.RunPanelDelay - 0.3f);
        Assert.False(menu.showing);
        Assert.True(game.Player.IsActive);

        game.RunSeconds(0.6f);
        Assert.True(menu.showing);
        Assert.False(game.Player.IsActive);
        Assert.False(game.Map.currentZoom!.active);
    }

    [Fact]
    public void Home_from_the_exit_menu_returns_to_the_home_screen()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.LEVELS)).Flying();
        game.RunUntil(() => game.Hud.showing);
        game.Host.HoldKey(Key.Escape);
        game.Step();
        game.Host.ReleaseKey(Key.Escape);
        game.RunSeconds(0.3f);
        game.Click(MenuButton(game, "Home"));
        // The launch was load 1, so 2 means that the home button reloaded the scene.
        game.RunUntil(() => game.Scene.LoadCount == 2);
        game.AtHome();
        Assert.Equal(Manager.State.START, game.State);
    }

    /// <summary>
    /// Two holds overlap here: the menu opens first, then the explanation pauses the run beneath
    /// it. Resume lifts only the menu's hold, and the tap lifts the tutorial's.
    /// </summary>
    [Fact]
    public void Closing_the_exit_menu_over_a_tutorial_explanation_leaves_the_run_frozen_until_the_dismissal()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: GameType.TUTORIAL));
        game.RunUntil(() => game.Hud.showing);
        game.Click(game.Hud.exitGameBtn);
        game.RunUntil(() => game.Tutorial.Paused);
        game.RunSeconds(0.3f);
        game.Click(MenuButton(game, "Resume"));
        game.RunSeconds(0.3f);
        Assert.False(game.Player.IsActive);

        game.TapEmptyScreen();
        Assert.False(game.Tutorial.Paused);
        Assert.True(game.Player.IsActive);
    }
}
