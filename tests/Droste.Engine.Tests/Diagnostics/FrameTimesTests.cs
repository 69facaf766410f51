using Droste.Engine.Diagnostics;

namespace Droste.Engine.Tests.Diagnostics;

[Collection(AllocationCollection.Name)]
public class FrameTimesTests
{
    private static FrameTimes Recorded(params double[] ms)
    {
        var times = new FrameTimes();
        foreach (var m in ms) times.Record(m);
        return times;
    }

    public static TheoryData<double[], double, double> Percentiles => new()
    {
        // 99 steady frames and one hitch: the median is the steady time, the 99th percentile still steady,
        // the 100th the hitch.
        { [.. Enumerable.Repeat(16.67, 99), 45.0], 0.5, 16.67 },
        { [.. Enumerable.Repeat(16.67, 99), 45.0], 0.99, 16.67 },
        { [.. Enumerable.Repeat(16.67, 99), 45.0], 1.0, 45.0 },
        // Two hitches in a hundred frames reach the 99th percentile.
        { [.. Enumerable.Repeat(16.67, 98), 45.0, 45.0], 0.99, 45.0 },
        // Beyond the fine range the step is a millisecond, never reading better than the frame was.
        { [250.4], 0.5, 250.4 },
        { [8.0, 12.0, 250.4], 0.5, 12.0 },
        { [], 0.5, 0.0 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void A_percentile_is_the_time_that_share_of_frames_took_at_most(double[] ms, double p, double expected)
    {
        // Read to the histogram's 10 µs step, rounded up.
        Assert.InRange(Recorded(ms).Percentile(p), expected, expected + 0.0101);
    }

    [Fact]
    public void Counts_the_frames_over_budget_keeps_the_worst_and_the_last_and_forgets_on_reset()
    {
        var times = Recorded(16.6, 20.0, 20.01, 33.0, 5.0, double.NaN, -1.0);
        Assert.Equal(5, times.Count);
        Assert.Equal(2, times.OverBudget);
        Assert.Equal(33.0, times.MaxMs);
        Assert.Equal(0.005, times.LastSeconds, precision: 6);

        times.Reset();
        Assert.Equal(0, times.Count);
        Assert.Equal(0.0, times.Percentile(0.99));
        Assert.Equal(0.0, times.MaxMs);
    }

    [Fact]
    public void Recording_allocates_nothing()
    {
        var times = new FrameTimes();
        times.Record(1.0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10_000; i++) times.Record(i * 0.013);
        _ = times.Percentile(0.99);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
