using System.Diagnostics;

namespace Droste.Desktop.App;

/// <summary>The monotonic system clock; sleeps in whole milliseconds (rounded down).</summary>
internal sealed class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    public long Frequency => Stopwatch.Frequency;

    public long Now() => Stopwatch.GetTimestamp();

    public void Sleep(long ticks)
    {
        int milliseconds = (int)(ticks * 1000 / Stopwatch.Frequency);
        if (milliseconds > 0) Thread.Sleep(milliseconds);
    }

    public void Spin() => Thread.SpinWait(16);
}
