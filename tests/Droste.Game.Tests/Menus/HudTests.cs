/*
 * Exercises the in-run HUD in a headless scene: its progress bar, coin indicator, tutorial arrow
 * and exit button. Each test builds its own PanelFixture, mostly through ShownHud, then calls the
 * HUD or taps the screen and steps frames by hand. Animations advance only with those steps, so
 * the step counts decide whether an assertion looks at the start, the middle or the end of a
 * movement.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.World;

namespace Droste.Game.Tests.Menus;

public class HudTests
{
    /// <summary>
    /// Twenty frames outlast the grow-in, so tests start from a settled HUD. The caller owns the
    /// fixture and must dispose it.
    /// </summary>
    private static PanelFixture ShownHud()
    {
        var f = new PanelFixture();
        f.Panels.Hud.Show();
        f.Host.Step(20);
        return f;
    }

    /// <summary>
    /// The steps add up: after one frame the bar has not moved, after four it is on its way, and
    /// after nine it has arrived. The fill image must end on the same value as the slider.
    /// </summary>
    [Fact]
    public void The_progress_bar_moves_to_its_new_value_in_an_eighth_of_a_second()
    {
        using var f = ShownHud();
        var hud = f.Panels.Hud;
        hud.ChangeCompletionIndicator(0.5f);
        f.Host.Step(1);
        Assert.Equal(0f, hud.scoreSlider.Value);
        f.Host.Step(3);
        Assert.InRange(hud.scoreSlider.Value, 0.05f, 0.45f);
        f.Host.Step(5);
        Assert.Equal(0.5f, hud.scoreSlider.Value);
        Assert.Equal(0.5f, hud.scoreSlider.Fill!.FillAmount);
    }

    /// <summary>
    /// A change requested while the component is disabled is lost, so the bar is still at 0 after
    /// twenty frames. Hiding only switches off the holder object, which does not stop the bar's
    /// animation.
    /// </summary>
    [Fact]
    public void The_bar_keeps_its_value_while_the_hud_is_disabled_but_still_moves_when_only_the_holder_is_hidden()
    {
        using var f = ShownHud();
        var hud = f.Panels.Hud;
        hud.Enabled = false;
        hud.ChangeCompletionIndicator(1f);
        f.Host.Step(20);
        Assert.Equal(0f, hud.scoreSlider.Value);

        hud.Enabled = true;
        hud.Hide();
        Assert.False(hud.holder.ActiveSelf);
        hud.ChangeCompletionIndicator(1f);
        f.Host.Step(20);
        Assert.Equal(1f, hud.scoreSlider.Value);
    }

    [Fact]
    public void The_coin_indicator_rises_and_fades_for_half_a_second_then_vanishes()
    {
        using var f = ShownHud();
        var hud = f.Panels.Hud;
        var indicator = hud.coinCollectIndicator;
        var group = indicator.GetComponent<CanvasGroup>()!;
        hud.ShowCoinCollectIndicator();
        Assert.True(indicator.SceneObject.ActiveSelf);
        Assert.Equal(100f, indicator.AnchoredPosition.Y);
        Assert.Equal(1f, group.Alpha);
        f.Host.Step(16);
        Assert.InRange(indicator.AnchoredPosition.Y, 160f, 250f);
        Assert.InRange(group.Alpha, 0f, 0.6f);
        f.Host.Step(16);
        Assert.False(indicator.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second call resets height and opacity but does not cancel the first routine. At 15 + 17
    /// = 32 frames the first routine has run out and switches the indicator off, although the
    /// second pick-up is only 17 frames old.
    /// </summary>
    [Fact]
    public void A_second_pick_up_restarts_the_indicator_and_the_first_routine_ends_it()
    {
        using var f = ShownHud();
        var hud = f.Panels.Hud;
        var indicator = hud.coinCollectIndicator;
        hud.ShowCoinCollectIndicator();
        f.Host.Step(15);
        hud.ShowCoinCollectIndicator();
        Assert.Equal(100f, indicator.AnchoredPosition.Y);
        Assert.Equal(1f, indicator.GetComponent<CanvasGroup>()!.Alpha);
        f.Host.Step(17);
        Assert.False(indicator.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hide_switches_the_hud_off_at_once_and_a_hide_during_the_grow_in_is_undone_by_it()
    {
        using var f = new PanelFixture();
        var hud = f.Panels.Hud;
        hud.Show();
        f.Host.Step(3);
        hud.Hide();
        Assert.False(hud.holder.ActiveSelf);
        f.Host.Step(20);
        Assert.True(hud.holder.ActiveSelf);
        // Once the grow-in is over a hide sticks, yet the showing flag stays true, so it does not
        // tell whether the HUD is visible.
        hud.Hide();
        Assert.False(hud.holder.ActiveSelf);
        Assert.True(hud.showing);
    }

    [Theory]
    [InlineData(0f, 5f, 90f)]      // above the view's centre, and so above the arrow
    [InlineData(0f, -40f, -90f)]   // far below the arrow
    [InlineData(60f, -1.56f, 0f)]  // off to the right, level with the arrow
    public void The_arrow_turns_toward_the_next_layer_on_screen(float x, float y, float degrees)
    {
        using var f = ShownHud();
        var map = f.Scene.CreateObject("Map").AddComponent<Map>();
        var next = f.Scene.CreateObject("Next Layer");
        next.Position = new Vector3(x, y, 10f);
        map.nextZoom = next.AddComponent<ZoomHolder>();
        var hud = f.Panels.Hud;
        hud.map = map;
        hud.tutorialArrow.SetActive(true);
        f.Host.Step(1);
        // Wrapping to a signed angle lets a downward arrow compare as -90 even if its rotation is
        // stored as 270. The 12 degrees of slack allow for the arrow not sitting exactly in line
        // with the target.
        float turned = EulerAngles.Wrap180(hud.tutorialArrow.LocalEulerAngles.Z);
        Assert.InRange(turned, degrees - 12f, degrees + 12f);
    }

    /// <summary>
    /// No map is assigned here, so there is no target to turn toward and the preset 33 degrees must
    /// survive five frames.
    /// </summary>
    [Fact]
    public void Without_a_next_layer_the_arrow_keeps_its_rotation()
    {
        using var f = ShownHud();
        var arrow = f.Panels.Hud.tutorialArrow;
        arrow.SetActive(true);
        arrow.LocalEulerAngles = new Vector3(0f, 0f, 33f);
        f.Host.Step(5);
        Assert.Equal(33f, arrow.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_exit_button_opens_the_exit_menu_and_its_resume_button_closes_it()
    {
        using var f = ShownHud();
        f.Host.Tap(f.CentreOf(f.Panels.ExitButton));
        f.Host.Step(30);
        Assert.True(f.Panels.ExitMenu.showing);
        // The menu covers the HUD: its exit button cannot be reached.
        Assert.False(f.Panels.ExitButton.SceneObject.IsAncestorOf(f.Scene.Ui.RaycastTop(f.CentreOf(f.Panels.ExitButton))!));
        f.Host.Tap(f.CentreOf(f.Panels.ExitResumeButton));
        f.Host.Step(30);
        Assert.False(f.Panels.ExitMenu.showing);
    }
}
