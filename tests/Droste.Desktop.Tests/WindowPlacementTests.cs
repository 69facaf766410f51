using Droste.Desktop.Window;

namespace Droste.Desktop.Tests;

public class WindowPlacementTests
{
    private static readonly ScreenArea Left = new(0, 0, 1280, 1024);
    private static readonly ScreenArea Right = new(1280, 0, 1920, 1080);

    [Theory]
    // A place whose title bar can be seen and grabbed stays.
    [InlineData(100, 100, 100, 100)]
    [InlineData(1000, 200, 1000, 200)]
    [InlineData(1500, 100, 1500, 100)]
    [InlineData(-400, 40, -400, 40)]
    // The title bar above the top edge: moved down just so far that it shows.
    [InlineData(100, -20, 100, 32)]
    [InlineData(100, 10, 100, 32)]
    // Too little of the bar on any monitor, or none: moved wholly onto the nearest monitor.
    [InlineData(-4000, -3000, 0, 32)]
    [InlineData(-500, 40, 0, 40)]
    [InlineData(5000, 100, 2660, 100)]
    [InlineData(1100, 5000, 1280, 120)]
    public void A_remembered_place_keeps_the_title_bar_on_a_monitor(int x, int y, int expectedX, int expectedY)
    {
        Assert.Equal((expectedX, expectedY), WindowPlacement.OnScreen((x, y), (540, 960), [Left, Right]));
    }

    [Fact]
    public void A_window_larger_than_the_monitor_keeps_its_title_bar_at_the_top_left()
    {
        Assert.Equal((0, 32), WindowPlacement.OnScreen((-50, -50), (1600, 1200), [Left]));
    }

    [Fact]
    public void Without_monitors_the_place_stays()
    {
        Assert.Equal((-4000, 7), WindowPlacement.OnScreen((-4000, 7), (540, 960), []));
    }
}
