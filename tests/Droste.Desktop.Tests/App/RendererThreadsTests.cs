/*
 * Checks the thread count chosen from window size and processor count, and the null returned when
 * a setting is given.
 */
using Droste.Desktop.App;

namespace Droste.Desktop.Tests.App;

public class RendererThreadsTests
{
    /// <summary>
    /// An empty window still gets two threads, but 540 by 960 on one processor gets one: the core
    /// limit wins.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 15, 8)]
    [InlineData(270, 480, 15, 2)]
    [InlineData(1920, 1080, 15, 15)]
    [InlineData(1920, 1080, 8, 8)]
    [InlineData(540, 960, 1, 1)]
    [InlineData(0, 0, 4, 2)]
    public void The_window_gets_a_thread_per_share_of_its_pixels_within_the_cores(int width, int height, int processors, int threads)
    {
        Assert.Equal(threads, RendererThreads.Choose(null, width, height, processors));
    }

    [Fact]
    public void A_players_own_setting_stands()
    {
        Assert.Null(RendererThreads.Choose("8", 540, 960, 15));
    }
}
