/*
 * Checks that Helper.IsMouseOverGameWindow counts a pointer on the border of a 540 by 960 screen
 * as inside: 0 and 540 pass for x, while -1 and 541 fail, and y follows the same rule up to 960.
 */
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.Tests.Motion;

public class PointerTestsTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(540f, 960f, true)]
    [InlineData(270f, 480f, true)]
    [InlineData(-1f, 480f, false)]
    [InlineData(270f, -0.5f, false)]
    [InlineData(541f, 480f, false)]
    [InlineData(270f, 961f, false)]
    public void The_window_edges_count_as_inside(float x, float y, bool inside)
    {
        var scene = new Scene();
        scene.Input.SetScreenSize(540, 960);
        scene.Input.SetPointer(new Vector2(x, y), false);
        Assert.Equal(inside, Helper.IsMouseOverGameWindow(scene.Input));
    }
}
