namespace Droste.Engine.Diagnostics;

/// <summary>
/// Real frame times as the host measured them: the last one for a live counter, and the whole run's
/// distribution for percentiles. A histogram (10 µs steps up to 100 ms, 1 ms steps up to 2 s) keeps any
/// length of run in fixed memory, with nothing allocated per frame.
/// </summary>
public sealed class FrameTimes
{
    /// <summary>A frame slower than this (in milliseconds) counts as over budget.</summary>
    public const double OverBudgetMs = 20.0;

    private const double FineStepMs = 0.01;
    private const int FineBins = 10_000;
    private const double CoarseStepMs = 1.0;
    private const int CoarseBins = 1_900;

    private readonly int[] bins = new int[FineBins + CoarseBins + 1];

    /// <summary>Frames recorded since the start or the last <see cref="Reset"/>.</summary>
    public long Count { get; private set; }

    /// <summary>The last recorded frame's time in seconds (0 before the first).</summary>
    public double LastSeconds { get; private set; }

    public double MaxMs { get; private set; }

    /// <summary>Frames slower than <see cref="OverBudgetMs"/>.</summary>
    public long OverBudget { get; private set; }

    public void Record(double milliseconds)
    {
        if (!(milliseconds >= 0.0) || double.IsInfinity(milliseconds)) return;
        bins[BinOf(milliseconds)]++;
        Count++;
        LastSeconds = milliseconds / 1000.0;
        if (milliseconds > MaxMs) MaxMs = milliseconds;
        if (milliseconds > OverBudgetMs) OverBudget++;
    }

    /// <summary>
    /// The time that a fraction <paramref name="p"/> (0..1) of the frames took at most, to the histogram's step
    /// (the upper edge of its bin, so a percentile never reads better than the frames were); 0 with no frames.
    /// </summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0.0;
        long rank = Math.Max(1, (long)Math.Ceiling(Math.Clamp(p, 0.0, 1.0) * Count));
        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank) return Math.Min(UpperEdge(i), MaxMs);
        }
        return MaxMs;
    }

    public void Reset()
    {
        Array.Clear(bins);
        Count = 0;
        OverBudget = 0;
        MaxMs = 0.0;
        LastSeconds = 0.0;
    }

    private static int BinOf(double ms)
    {
        if (ms < FineBins * FineStepMs) return (int)(ms / FineStepMs);
        int coarse = (int)((ms - FineBins * FineStepMs) / CoarseStepMs);
        return FineBins + Math.Min(coarse, CoarseBins);
    }

    private static double UpperEdge(int bin) => bin < FineBins
        ? (bin + 1) * FineStepMs
        : FineBins * FineStepMs + (bin - FineBins + 1) * CoarseStepMs;
}
