/*
 * Checks how buttons answer a press and a release, and what the Escape key does to open dialogs. A
 * PanelFixture supplies the panels and a host whose pointer and keys the tests drive. Input is set
 * first and takes effect when the host steps, so a step stands between an action and the
 * assertions on it. Longer runs of steps let panels finish opening or closing.
 */
using System.Numerics;
using Droste.Engine.Audio;
using Droste.Engine.Device;
using Droste.Engine.Input;
using Droste.Engine.UI;
using Droste.Game.Audio;
using Droste.Game.Menus;

namespace Droste.Game.Tests.Menus;

public class ButtonFeedbackTests
{
    private static void OpenModes(PanelFixture f)
    {
        f.Panels.Modes.Show();
        f.Host.Step(20);
    }

    /// <summary>
    /// The source is found by the sound's name, and a missing sound or source fails the calling
    /// test with a null reference.
    /// </summary>
    private static AudioSource ClickSource(PanelFixture f) => Sound.Of(f.Scene)!.sounds.Find(s => s.name == Sound.ButtonClick)!.source!;

    [Fact]
    public void Pressing_an_icon_button_sinks_its_icon_and_releasing_clicks_and_restores_it()
    {
        using var f = new PanelFixture();
        OpenModes(f);
        var button = f.Panels.ModeButton(Flow.Game.LEVELS);
        var icon = button.SceneObject.GetChild(0).GetComponent<UIRect>()!;
        // The resting position is read before the press, so the test expects a shift of 10 units
        // down from wherever the layout put the icon.
        var rest = icon.AnchoredPosition;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        f.Host.PointerDown(f.CentreOf(button));
        f.Host.Step(1);
        Assert.Equal(rest - new Vector2(0f, 10f), icon.AnchoredPosition);
        // The sound belongs to the release, so the press alone must stay silent.
        Assert.False(ClickSource(f).IsPlaying);

        f.Host.PointerUp();
        f.Host.Step(1);
        Assert.Equal(rest, icon.AnchoredPosition);
        Assert.True(ClickSource(f).IsPlaying);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_moves_nor_clicks_and_works_again_once_re_enabled()
    {
        using var f = new PanelFixture();
        OpenModes(f);
        var button = f.Panels.ModeButton(Flow.Game.LEVELS);
        var icon = button.SceneObject.GetChild(0).GetComponent<UIRect>()!;
        var rest = icon.AnchoredPosition;
        button.Interactable = false;

        // A full press and release on the disabled button must leave no trace, neither a moved
        // icon nor a sound.
        f.Host.Tap(f.CentreOf(button));
        f.Host.Step(2);
        Assert.Equal(rest, icon.AnchoredPosition);
        Assert.False(ClickSource(f).IsPlaying);

        button.Interactable = true;
        f.Host.PointerDown(f.CentreOf(button));
        f.Host.Step(1);
        Assert.Equal(rest - new Vector2(0f, 10f), icon.AnchoredPosition);
        // Disabling between press and release checks that the release looks at the button's state
        // at that moment, not at the state when the press began.
        button.Interactable = false;
        f.Host.PointerUp();
        f.Host.Step(1);
        // A release while disabled leaves the icon where it is.
        Assert.Equal(rest - new Vector2(0f, 10f), icon.AnchoredPosition);
    }

    [Fact]
    public void A_scale_button_returns_exactly_to_its_rest_scale_on_release()
    {
        using var f = new PanelFixture();
        f.Panels.Rewards.Show();
        f.Host.Step(20);
        // The last entry is drawn on top, so its enlarged rectangle still takes the press.
        var entry = f.Panels.Rewards.rewardsUI[4];
        var feedback = entry.GetComponent<ScaleButtonClick>()!;
        entry.LocalScale = new Vector3(3f, 3f, 3f);

        f.Host.PointerDown(f.CentreOf(entry.GetComponent<UIRect>()!));
        f.Host.Step(1);
        // Both expected scales come from the component itself. The press must give exactly its to
        // value, and the release exactly its from value.
        Assert.Equal(feedback.to, entry.LocalScale);
        f.Host.PointerUp();
        f.Host.Step(1);
        Assert.Equal(feedback.from, entry.LocalScale);
    }

    [Fact]
    public void A_press_action_runs_on_the_press_not_on_the_release()
    {
        using var f = new PanelFixture();
        OpenModes(f);
        var target = f.Panels.ModeButton(Flow.Game.INFINITE).SceneObject.AddComponent<OnMouseDownOnButton>();
        int presses = 0;
        target.onMouseDown.AddListener(() => presses++);
        f.Host.PointerDown(f.CentreOf(f.Panels.ModeButton(Flow.Game.INFINITE)));
        f.Host.Step(1);
        Assert.Equal(1, presses);
        f.Host.PointerUp();
        f.Host.Step(1);
        // The count staying at 1 shows that the release does not run the action a second time.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Escape_closes_only_the_topmost_dialog()
    {
        // The last opening is stored as the present moment, so no daily reward is due and its
        // panel does not open over the start panel and take the Escape meant for the modes panel.
        var now = new DateTime(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);
        using var f = new PanelFixture(prefs => prefs.SetString("lastOpened", DateText.ToText(now)), now);
        f.Panels.Start.Show();
        OpenModes(f);
        f.Host.HoldKey(Key.Escape);
        f.Host.Step(1);
        f.Host.ReleaseKey(Key.Escape);
        f.Host.Step(20);
        Assert.False(f.Panels.Modes.showing);
        Assert.True(f.Panels.Start.showing);
    }

    [Fact]
    public void Escape_in_a_run_opens_the_exit_menu_and_a_second_escape_closes_it()
    {
        using var f = new PanelFixture();
        f.Panels.Hud.Show();
        f.Host.Step(20);
        // The key is down for one step only and then released, so the next call counts as a new
        // press; the 20 steps after it let the menu finish opening or closing.
        void PressEscape()
        {
            f.Host.HoldKey(Key.Escape);
            f.Host.Step(1);
            f.Host.ReleaseKey(Key.Escape);
            f.Host.Step(20);
        }
        PressEscape();
        Assert.True(f.Panels.ExitMenu.showing);
        PressEscape();
        Assert.False(f.Panels.ExitMenu.showing);
    }
}
