/*
 * Stores frame times in milliseconds in a fixed array, each Tick measuring from the previous one
 * or from Start.
 */
using System.Diagnostics;

namespace Droste.FrameHarness;

/// <summary>Wall-clock frame times of one loop, after its warm-up.</summary>
internal sealed class FrameTimer
{
    private readonly double[] samples;
    private int count;
    private long last;

    public FrameTimer(int frames) => samples = new double[frames];

    public void Start() => last = Stopwatch.GetTimestamp();

    public void Tick()
    {
        long now = Stopwatch.GetTimestamp();
        // Ticks past the array's length are not stored.
        if (count < samples.Length) samples[count++] = (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    public double MeanMs => samples.AsSpan(0, count).ToArray().Average();

    public double PercentileMs(double p)
    {
        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        // With 600 samples, p = 0.95 reads index 570; the Min keeps p = 1 in range.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
    }
}
