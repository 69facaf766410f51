/*
 * Tests the start menu and the panels it opens, using PanelFixture's real panels in a headless
 * scene. WithWallet stores coins, level and the last grant before the scene loads; a test then
 * shows the menu, steps frames until the transition is over, and reads the widgets or taps them at
 * their screen position. Taps go through the same hit testing as a player's, so a covered or
 * misplaced button makes a test fail.
 */
using System.Numerics;
using Droste.Engine.Device;
using Droste.Engine.UI;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.Menus;

public class StartMenuTests
{
    /// <summary>
    /// Serves as both the fixture's clock and the stored grant time; the two must match for the
    /// daily reward to stay away.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);

    // A grant made just now, so the start menu shows no daily reward.
    private static PanelFixture WithWallet(int coins, int level = 1) => new(prefs =>
    {
        prefs.SetInt("coins", coins);
        prefs.SetInt("LEVELS", level);
        prefs.SetString("lastOpened", DateText.ToText(Now));
    }, Now);

    [Fact]
    public void Show_writes_the_wallet_and_level_and_grows_the_menu_in()
    {
        using var f = WithWallet(1234, 17);
        f.Panels.Start.Show();
        f.Host.Step(20);
        Assert.Equal("1234", f.Panels.Start.coinAmountTxt.Value);
        Assert.Equal("LEVEL 17", f.Panels.Start.levelTxt.Value);
        Assert.True(f.Panels.Start.showing);
    }

    /// <summary>
    /// The alert object starts out switched on and Show only switches it off, at 99 coins but not
    /// at 100. The check follows without a frame step because this happens inside the call.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void The_shop_alert_is_switched_off_below_a_hundred_coins_and_left_alone_otherwise(int coins, bool alertOn)
    {
        using var f = WithWallet(coins);
        var alert = f.Scene.CreateObject("Shop Alert");
        f.Panels.Start.shopAlert = alert;
        f.Panels.Start.Show();
        Assert.Equal(alertOn, alert.ActiveSelf);
    }

    /// <summary>
    /// The second Show arrives two frames into the grow-in. The coin text must change from 70 to 80
    /// at once, before another frame, and the running transition must still end with the menu
    /// shown.
    /// </summary>
    [Fact]
    public void Show_during_a_running_transition_still_refreshes_the_texts()
    {
        using var f = WithWallet(70);
        f.Panels.Start.Show();
        f.Host.Step(2);
        f.Host.Prefs.SetInt("coins", 80);
        f.Panels.Start.Show();
        Assert.Equal("80", f.Panels.Start.coinAmountTxt.Value);
        f.Host.Step(20);
        Assert.True(f.Panels.Start.showing);
    }

    [Fact]
    public void The_finger_sways_132_units_each_way_and_never_moves_vertically()
    {
        using var f = WithWallet(50);
        var finger = f.Panels.Start.finger;
        float y = finger.AnchoredPosition.Y;
        f.Panels.Start.Show();
        float minX = 0f, maxX = 0f;
        // The sway follows sin(3t) * 132, so a full swing takes 2π / 3, about 2.1 seconds; the
        // loop has to cover enough of it to pass both ends. Frames sample the curve and may miss
        // the exact peak, hence the range of one unit below 132.
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step(1);
            float expected = MathF.Sin((float)f.Scene.Clock.Time * 3f) * 132f;
            Assert.Equal(expected, finger.AnchoredPosition.X, 3);
            Assert.Equal(y, finger.AnchoredPosition.Y);
            minX = Math.Min(minX, finger.AnchoredPosition.X);
            maxX = Math.Max(maxX, finger.AnchoredPosition.X);
        }
        Assert.InRange(maxX, 131f, 132f);
        Assert.InRange(minX, -132f, -131f);
    }

    [Fact]
    public void Hide_closes_every_sub_panel_at_once_and_they_refuse_to_open_until_the_next_load()
    {
        using var f = WithWallet(50);
        var start = f.Panels.Start;
        start.Show();
        f.Panels.Modes.Show();
        f.Host.Step(20);
        start.Hide();
        // Checked before any frame runs: the sub-panel is already inactive and disabled, and so is
        // the menu component itself. Its holder nevertheless finishes shrinking, since it is found
        // switched off twenty frames later.
        Assert.False(f.Panels.Modes.SceneObject.ActiveSelf);
        Assert.False(f.Panels.Modes.Enabled);
        Assert.False(start.Enabled);
        f.Host.Step(20);
        Assert.False(start.holder.ActiveSelf);
        // This panel was never opened, yet it refuses as well, because hiding the start menu
        // disables its sub-panels whether they are open or not.
        f.Panels.Rewards.Show();
        f.Host.Step(20);
        Assert.False(f.Panels.Rewards.showing);
    }

    [Fact]
    public void Tapping_a_menu_button_opens_its_panel_and_the_modes_menu_shows_the_best_score()
    {
        using var f = WithWallet(50);
        // Stored after the scene was built, so the line can only be right if the modes menu reads
        // the score later, such as when it opens.
        f.Host.Prefs.SetInt("INFINITE", 42);
        f.Panels.Start.Show();
        f.Host.Step(20);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.Start.holder, "Modes Button")));
        f.Host.Step(30);
        Assert.True(f.Panels.Modes.showing);
        Assert.Equal("Best: 42", f.Panels.Modes.LineOf(Flow.Game.INFINITE)!.Value);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.Modes.holder, "Close")));
        f.Host.Step(30);
        Assert.False(f.Panels.Modes.showing);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.Start.holder, "Filters Button")));
        f.Host.Step(30);
        Assert.True(f.Panels.Rewards.showing);
    }

    /// <summary>
    /// A tap over a widget belongs to the UI, so a spot in the lower middle must report no widget.
    /// The button check afterwards proves that the hit test does find widgets.
    /// </summary>
    [Fact]
    public void The_start_menu_leaves_empty_screen_free_for_the_tap_that_starts_a_run()
    {
        using var f = WithWallet(50);
        f.Panels.Start.Show();
        f.Host.Step(20);
        var input = f.Scene.Input;
        Assert.False(f.Scene.Ui.IsOverUi(new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.3f)));
        Assert.True(f.Scene.Ui.IsOverUi(f.CentreOf(PanelFixture.FindButton(f.Panels.Start.holder, "Modes Button"))));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_modes_menu_offers_to_watch_the_best_run_only_while_its_replay_is_kept(bool kept)
    {
        using var f = WithWallet(50);
        var keptRuns = Game.DevTools.KeptRuns.Of(f.Scene);
        // Set before the modes menu opens, so the menu finds it when deciding whether to show the
        // button.
        keptRuns.BestInfiniteKept = kept;
        f.Panels.Start.Show();
        f.Host.Step(20);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.Start.holder, "Modes Button")));
        f.Host.Step(30);
        var watch = f.Panels.Modes.watchBest;
        Assert.Equal(kept, watch.SceneObject.ActiveInHierarchy);
        // Without a kept replay the button is hidden, which leaves no position to measure and
        // nothing to tap.
        if (!kept) return;
        // It sits between the infinite button and the next row's, touching neither, and the grown menu stays on screen.
        f.Scene.Ui.Refresh();
        var above = f.Panels.ModeButton(GameType.INFINITE).GetComponent<UIRect>()!.ScreenRect;
        var below = f.Panels.ModeButton(GameType.FREEFLY).GetComponent<UIRect>()!.ScreenRect;
        var own = watch.GetComponent<UIRect>()!.ScreenRect;
        // Screen y grows upward, so the upper row has the larger values: the button's top edge
        // must lie under the upper row's bottom edge, and its bottom edge over the lower row's top
        // edge.
        Assert.True(own.Max.Y < above.Y && own.Y > below.Max.Y, $"watch best {own} between {above} and {below}");
        var card = f.Panels.Modes.holder.FindChild("Card")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.True(card.Y >= 0f && card.Max.Y <= f.Host.Scene.Input.ScreenHeight, $"menu {card} on screen");
        f.Host.Tap(f.CentreOf(watch));
        f.Host.Step(3);
        // Taking the request also clears it, so the first call returns the best infinite run and
        // the second returns null; one tap cannot start the replay twice.
        Assert.Equal(Game.DevTools.KeptRuns.BestInfinite, keptRuns.TakeWatchRequest());
        Assert.Null(keptRuns.TakeWatchRequest());
    }

    [Fact]
    public void The_link_button_asks_for_the_cross_promoted_games_page()
    {
        using var f = WithWallet(50);
        f.Panels.Start.Show();
        f.Host.Step(20);
        f.Host.Tap(f.CentreOf(PanelFixture.FindButton(f.Panels.Start.holder, "More Games")));
        f.Host.Step(3);
        // The in-memory device records requested links, and comparing the whole list also catches
        // a tap that asks twice.
        Assert.Equal([LinkNames.CrossPromotion], f.Device.OpenedLinks);
    }
}
