/*
 * Checks how polled device levels become per-frame input: held, down and up for the pointer and
 * keys, pointer movement, scroll, and the clamped settings. A frame starts with BeginFrame, which
 * closes the previous frame's changes; the setters then supply the new levels, and the readings
 * are taken last. Taps that came and went between two polls are passed as a count, and InputState
 * spreads them over later frames.
 */
using System.Numerics;
using Droste.Engine.Input;

namespace Droste.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void PressesAndReleasesAreTheChangesBetweenFrames()
    {
        var input = new InputState();
        // Down and up follow from comparing a row's held with the row before: false to true gives
        // down, true to false gives up, and no change gives neither.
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
        // A key that was never set reads as not held.
        Assert.False(input.KeyHeld(Key.Escape));
    }

    /// <summary>Per poll: (level held, taps that came and went since the last poll) → what the frame reads.</summary>
    public static TheoryData<string, (bool held, int taps)[], (bool held, bool down, bool up)[]> TapCases() => new()
    {
        {
            "one tap inside a poll: down one frame, up the next",
            [(false, 1), (false, 0), (false, 0)],
            [(true, true, false), (false, false, true), (false, false, false)]
        },
        {
            "two taps inside one poll: two presses, each with its release",
            [(false, 2), (false, 0), (false, 0), (false, 0)],
            [(true, true, false), (false, false, true), (true, true, false), (false, false, true)]
        },
        {
            "a tap while the last frame was held: the release first, then the tap",
            [(true, 0), (false, 1), (false, 0), (false, 0)],
            [(true, true, false), (false, false, true), (true, true, false), (false, false, true)]
        },
        {
            "a press held across polls is not doubled by its own tap count",
            [(true, 1), (true, 0), (false, 0)],
            [(true, true, false), (true, false, false), (false, false, true)]
        },
    };

    /// <summary>
    /// Each poll yields one frame, and a frame can show one change at most, so changes that do not
    /// fit wait for later frames. With two taps in the first poll, frame 0 reads the first press,
    /// frame 1 its release, frame 2 the second press and frame 3 its release, although polls 1 to 3
    /// report nothing new. Pointer and key get the same input and must agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_press_and_release_between_two_polls_is_played_back_over_two_frames(
        string what, (bool held, int taps)[] polls, (bool held, bool down, bool up)[] expected)
    {
        var input = new InputState();
        for (int i = 0; i < polls.Length; i++)
        {
            input.BeginFrame();
            input.SetPointer(Vector2.Zero, polls[i].held, polls[i].taps);
            input.SetKey(Key.Escape, polls[i].held, polls[i].taps);
            Assert.True(expected[i] == (input.PointerHeld, input.PointerDown, input.PointerUp), $"{what}: pointer, frame {i}");
            Assert.True(expected[i] == (input.KeyHeld(Key.Escape), input.KeyDown(Key.Escape), input.KeyUp(Key.Escape)), $"{what}: key, frame {i}");
        }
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
        // The delta is the new position minus the previous frame's: 130 - 100 = 30 and 90 - 100 =
        // -10.
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        // Both amounts were added after the first BeginFrame, so they sum to 1.5 and are read
        // after the second one; the third clears them.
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

        // Axes are clamped separately: 3 drops to 1 while -0.5 is in range and stays, so the
        // vector is not normalised.
        Assert.Equal(new Vector2(1f, -0.5f), input.SteerAxis);
        // Zero and negative sizes both rise to 1, which keeps divisions by width or height
        // defined.
        Assert.Equal((1, 1), (input.ScreenWidth, input.ScreenHeight));
        Assert.Equal(1, input.TargetFrameRate);
    }
}
