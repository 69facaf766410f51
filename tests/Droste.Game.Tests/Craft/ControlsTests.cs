/*
 * Checks how Controls turns pointer and steering-axis input into touchDown and mouseOffset, the
 * movement of one frame in percent of the screen size. Input is set on the host and takes effect
 * at the next Step, so the order of input calls and steps is part of what is tested.
 */
using System.Numerics;
using Droste.Game.Craft;

namespace Droste.Game.Tests.Craft;

public class ControlsTests
{
    /// <summary>
    /// The middle of a 540 by 960 screen, the size on which the percentages below rest.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Held_still_pointer_is_down_with_no_offset_every_frame()
    {
        using var f = new CraftFixture();
        var controls = f.Parts.Controls;
        f.Host.PointerDown(Centre);
        for (int i = 0; i < 5; i++)
        {
            // The first pass is the press frame, which must also give zero: there is no earlier
            // position to measure from.
            f.Host.Step();
            Assert.True(controls.touchDown);
            Assert.Equal(Vector2.Zero, controls.mouseOffset);
        }
    }

    [Fact]
    public void Drag_measures_per_frame_percent_and_the_release_frame_keeps_the_last_offset()
    {
        using var f = new CraftFixture();
        var controls = f.Parts.Controls;
        f.Host.PointerDown(Centre);
        f.Host.Step();
        f.Host.PointerMove(Centre + new Vector2(54, -96));
        f.Host.Step();
        // 54 of 540 pixels across is 10 %, and -96 of 960 pixels is -10 %.
        Assert.Equal(10f, controls.mouseOffset.X, 4);
        Assert.Equal(-10f, controls.mouseOffset.Y, 4);

        // The pointer moves again and comes up in the same frame: that movement is not measured.
        f.Host.PointerMove(Centre + new Vector2(200, 0));
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(controls.touchDown);
        Assert.Equal(10f, controls.mouseOffset.X, 4);
        Assert.Equal(-10f, controls.mouseOffset.Y, 4);
    }

    [Theory]
    [InlineData(540, 10f)]
    [InlineData(1080, 5f)]
    public void The_same_finger_movement_on_a_wider_screen_gives_a_smaller_offset(int width, float expected)
    {
        using var f = new CraftFixture();
        // The size is set before the press, so the whole drag is measured on it: 54 of 1080 pixels
        // is 5 %.
        f.Host.SetScreenSize(width, 960);
        f.Host.PointerDown(Centre);
        f.Host.Step();
        f.Host.PointerMove(Centre + new Vector2(54, 0));
        f.Host.Step();
        Assert.Equal(expected, f.Parts.Controls.mouseOffset.X, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Steering_axis_is_a_steady_drag_in_its_own_direction_while_held_and_releases_like_a_finger(int scheme)
    {
        using var f = new CraftFixture(prefs: p => p.SetInt("inverted_controls", scheme));
        var controls = f.Parts.Controls;
        f.Host.SetSteerAxis(new Vector2(1f, -0.5f));
        f.Host.Step(3);
        Assert.True(controls.touchDown);
        // The axis acts as a drag of AxisDragSpeed percent per second, of which a frame at 60 per
        // second gets one sixtieth. Both schemes expect the same sign, so Controls must not apply
        // the inversion itself.
        Assert.Equal(Controls.AxisDragSpeed / 60f, controls.mouseOffset.X, 4);
        Assert.Equal(-0.5f * Controls.AxisDragSpeed / 60f, controls.mouseOffset.Y, 4);

        f.Host.SetSteerAxis(Vector2.Zero);
        f.Host.Step();
        Assert.False(controls.touchDown);
    }

    [Fact]
    public void A_real_pointer_takes_over_from_the_steering_axis()
    {
        using var f = new CraftFixture();
        var controls = f.Parts.Controls;
        f.Host.SetSteerAxis(Vector2.UnitX);
        f.Host.Step();
        f.Host.PointerDown(Centre);
        f.Host.Step();
        // The axis is still held at this point, so a zero offset shows that it adds nothing while
        // a pointer is down.
        Assert.Equal(Vector2.Zero, controls.mouseOffset);
        f.Host.PointerMove(Centre + new Vector2(0, 96));
        f.Host.Step();
        Assert.Equal(new Vector2(0f, 10f), controls.mouseOffset);
    }
}
