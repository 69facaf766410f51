/*
 * Pins the show and hide transitions of the base panel class, here aliased as Panel, on a bare
 * panel without game content. Show grows the holder object from zero to full scale, Hide shrinks
 * it and switches it off, and the showing flag changes only when a transition ends. Every test
 * gets a fresh host from NewPanel and steps frames to look before, during and after a transition.
 */
using System.Numerics;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using Panel = Droste.Game.Menus.UI;

namespace Droste.Game.Tests.Menus;

public class PanelTransitionTests
{
    /// <summary>
    /// The panel is created inside the scene-building callback, which has to run during the host's
    /// construction for the returned reference to be set. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, Panel panel) NewPanel()
    {
        Panel? panel = null;
        var host = new HeadlessHost(scene =>
        {
            var canvas = UiFactory.Canvas(scene, "Canvas", 0);
            panel = UiFactory.Panel<Panel>("Panel", canvas, dim: true);
        });
        return (host, panel!);
    }

    [Fact]
    public void Show_grows_the_holder_in_over_a_fifth_of_a_second_and_then_counts_as_shown()
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Show();
        Assert.True(panel.holder.ActiveSelf);
        Assert.Equal(Vector3.Zero, panel.holder.LocalScale);
        host.Step(6);
        Assert.False(panel.showing);
        Assert.InRange(panel.holder.LocalScale.X, 0.3f, 0.6f);
        host.Step(8);
        Assert.True(panel.showing);
        Assert.Equal(Vector3.One, panel.holder.LocalScale);
    }

    /// <summary>
    /// The hide comes three frames into the grow-in and is not queued either, since the panel is
    /// still shown twenty frames later.
    /// </summary>
    [Fact]
    public void A_hide_during_the_grow_in_is_dropped_and_the_panel_ends_shown()
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Show();
        host.Step(3);
        panel.Hide();
        host.Step(20);
        Assert.True(panel.showing);
        Assert.True(panel.holder.ActiveSelf);
    }

    /// <summary>
    /// The scale drops to zero within the Show call itself, before any frame runs, so code that
    /// trusts the showing flag can meet a panel that is still tiny.
    /// </summary>
    [Fact]
    public void Show_on_a_shown_panel_replays_the_grow_in_while_showing_stays_true()
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Show();
        host.Step(20);
        panel.Show();
        Assert.Equal(Vector3.Zero, panel.holder.LocalScale);
        host.Step(5);
        Assert.True(panel.showing);
        Assert.True(panel.holder.LocalScale.X < 1f);
        host.Step(15);
        Assert.Equal(Vector3.One, panel.holder.LocalScale);
    }

    [Fact]
    public void Hide_shrinks_the_holder_away_and_switches_it_off()
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Show();
        host.Step(20);
        panel.Hide();
        host.Step(6);
        Assert.True(panel.holder.ActiveSelf);
        host.Step(14);
        Assert.False(panel.holder.ActiveSelf);
        Assert.False(panel.showing);
    }

    [Theory]
    [InlineData(20, true)]   // shown: the callback still sees it shown
    [InlineData(3, true)]    // appearing: not refused; both run, the grow-in ends first
    public void A_direct_scale_to_zero_runs_its_callback_before_the_panel_counts_as_hidden(int framesShown, bool showingInside)
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Show();
        host.Step(framesShown);
        // Starting from null separates a callback that never ran from one that saw the panel
        // hidden.
        bool? showingInCallback = null;
        panel.ScaleToZero(panel.holder, () => showingInCallback = panel.showing);
        host.Step(30);
        Assert.Equal(showingInside, showingInCallback);
        Assert.False(panel.showing);
        Assert.False(panel.holder.ActiveSelf);
    }

    [Fact]
    public void A_disabled_panel_refuses_show_and_a_panel_on_an_inactive_object_refuses_hide()
    {
        var (host, panel) = NewPanel();
        using var _ = host;
        panel.Enabled = false;
        panel.Show();
        host.Step(20);
        Assert.False(panel.holder.ActiveSelf);

        panel.Enabled = true;
        panel.Show();
        host.Step(20);
        panel.SceneObject.SetActive(false);
        panel.Hide();
        // The object is switched on again before any frame is stepped, so the assertions below
        // show the hide was refused, not merely postponed.
        panel.SceneObject.SetActive(true);
        host.Step(20);
        Assert.True(panel.holder.ActiveSelf);
        Assert.True(panel.showing);
    }
}
