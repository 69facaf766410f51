using System.Numerics;
using Droste.Engine.Input;

namespace Droste.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PressesAndReleasesAreTheChangesBetweenFrames()
    {
        var input = new InputState();
        var frames = new (bool held, bool down, bool up)[]
        {
            (false, false, false),
            (true, true, false),
            (true, false, false),
            (false, false, true),
            (false, false, false),
        };

        foreach (var (held, down, up) in frames)
        {
            input.BeginFrame();
            input.SetPointer(new Vector2(10, 20), held);
            input.SetKey(Key.Space, held);
            Assert.Equal((held, down, up), (input.PointerHeld, input.PointerDown, input.PointerUp));
            Assert.Equal((held, down, up), (input.KeyHeld(Key.Space), input.KeyDown(Key.Space), input.KeyUp(Key.Space)));
        }
        Assert.False(input.KeyHeld(Key.Escape));
    }

    [Fact]
    public void PointerDeltaAndScrollBelongToOneFrame()
    {
        var input = new InputState();
        input.BeginFrame();
        input.SetPointer(new Vector2(100, 100), true);
        input.AddScroll(1f);
        input.AddScroll(0.5f);

        input.BeginFrame();
        input.SetPointer(new Vector2(130, 90), true);
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        Assert.Equal(1.5f, input.ScrollDelta);

        input.BeginFrame();
        input.SetPointer(new Vector2(130, 90), true);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.Equal(0f, input.ScrollDelta);
    }

    [Fact]
    public void SteeringScreenAndFrameRateStayInTheirRanges()
    {
        var input = new InputState();
        input.SetSteerAxis(new Vector2(3f, -0.5f));
        input.SetScreenSize(0, -5);
        input.TargetFrameRate = 0;

        Assert.Equal(new Vector2(1f, -0.5f), input.SteerAxis);
        Assert.Equal((1, 1), (input.ScreenWidth, input.ScreenHeight));
        Assert.Equal(1, input.TargetFrameRate);
    }
}
