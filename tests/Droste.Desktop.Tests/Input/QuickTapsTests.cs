using Droste.Desktop.Input;

namespace Droste.Desktop.Tests.Input;

public class QuickTapsTests
{
    /// <summary>Raw button events read frame by frame: 'P' a press, 'R' a release, '|' the end of a frame's read.</summary>
    [Theory]
    [InlineData("PR|", 1)]
    // The press read in one frame, its release in the next: the window's own poll, a moment earlier, saw neither edge.
    [InlineData("P|R|", 1)]
    // Held across a whole frame: a click the window's poll sees itself.
    [InlineData("P||R|", 0)]
    [InlineData("P|||R|", 0)]
    [InlineData("PRPR|", 2)]
    [InlineData("PR|P|R|", 2)]
    // A release without its press (the button was down when reading began) is no tap.
    [InlineData("R|", 0)]
    [InlineData("R|PR|", 1)]
    public void A_release_ends_a_tap_when_its_press_was_read_in_the_same_frame_or_the_one_before(string events, int taps)
    {
        var button = new QuickTaps();
        int counted = 0;
        foreach (char e in events)
        {
            if (e == 'P') button.Press();
            else if (e == 'R' && button.Release()) counted++;
            else if (e == '|') button.EndRead();
        }
        Assert.Equal(taps, counted);
        Assert.False(button.Held);
    }
}
