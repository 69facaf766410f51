/*
 * Sends a key tap and a click whose press and release fall within one frame, and checks that the
 * game reacts to each. Both tests start at the home screen and wait for the reaction, which need
 * not come in the same frame.
 */
using Droste.Engine.Input;
using Droste.Game.Menus;

namespace Droste.Game.Tests.GameFlow;

/// <summary>A click or key tap pressed and released between two frames acts like a longer one.</summary>
public class QuickInputTests
{
    [Fact]
    public void A_zero_length_Escape_opens_the_settings_and_another_closes_them()
    {
        using var game = FlowHost.Returning().AtHome();
        var settings = game.Scene.FindComponent<SettingsUI>()!;
        game.Host.TapKeyWithinOneFrame(Key.Escape);
        game.RunUntil(() => settings.showing, 60, "the settings showing");
        game.Host.TapKeyWithinOneFrame(Key.Escape);
        // Either sign counts as closed, the inactive object or the cleared flag.
        game.RunUntil(() => !settings.SceneObject.ActiveSelf || !settings.showing, 60, "the settings closing");
    }

    [Fact]
    public void A_zero_length_click_on_the_empty_home_screen_starts_a_run()
    {
        using var game = FlowHost.Returning().AtHome();
        game.Host.ClickWithinOneFrame(new System.Numerics.Vector2(game.Host.Input.ScreenWidth * 0.5f, game.Host.Input.ScreenHeight * 0.45f));
        game.RunUntil(() => game.State == Flow.Manager.State.GAME, 30, "the run starting");
    }
}
