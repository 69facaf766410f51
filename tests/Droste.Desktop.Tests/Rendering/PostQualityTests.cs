/*
 * Checks how PostQuality lowers the resolution of the post effects when frames are slow. Frame
 * times are fed in through Observe, so no rendering or real clock is involved. After a settling
 * period, frames are judged one window at a time, and each slow window lowers the quality by one
 * step.
 */
using Droste.Desktop.Rendering;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests.Rendering;

public class PostQualityTests
{
    private static (PostQuality Quality, List<string> Lines) Fresh()
    {
        var log = new Logger();
        var lines = new List<string>();
        log.MessageLogged += (text, _, _) => lines.Add(text);
        return (new PostQuality(log), lines);
    }

    private static void Feed(PostQuality quality, int frames, double ms)
    {
        for (int i = 0; i < frames; i++) quality.Observe(ms);
    }

    [Fact]
    public void Slow_frames_after_start_up_lower_the_resolution_one_step_per_window_and_say_so_once()
    {
        var (quality, lines) = Fresh();
        // Start-up frames do not count, however slow.
        Feed(quality, PostQuality.SettleFrames, 50.0);
        Assert.Equal(0, quality.Level);

        // The first step changes the bloom alone; the composite keeps its full scale until the
        // second.
        Feed(quality, PostQuality.WindowFrames, 25.0);
        Assert.Equal(1, quality.Level);
        Assert.Equal(8, quality.BloomDivisor);
        Assert.Equal(1f, quality.CompositeScale);

        Feed(quality, PostQuality.WindowFrames, 25.0);
        Assert.Equal(2, quality.Level);
        Assert.Equal(0.75f, quality.CompositeScale);

        // Ten more slow windows show that the level stops at the last one and that later steps log
        // nothing.
        Feed(quality, 10 * PostQuality.WindowFrames, 25.0);
        Assert.Equal(PostQuality.Levels - 1, quality.Level);
        Assert.Single(lines);
    }

    [Theory]
    // A few slow frames in a window (a hitch, another program's burst) are not a slow machine.
    [InlineData(0.04, 0)]
    [InlineData(0.10, 1)]
    public void Only_a_share_of_slow_frames_above_the_limit_steps_down(double slowShare, int level)
    {
        var (quality, _) = Fresh();
        Feed(quality, PostQuality.SettleFrames, 16.7);
        // The cast rounds down, so the real share can be slightly below the one given.
        int slow = (int)(slowShare * PostQuality.WindowFrames);
        Feed(quality, slow, 30.0);
        Feed(quality, PostQuality.WindowFrames - slow, 16.7);
        Assert.Equal(level, quality.Level);
    }
}
