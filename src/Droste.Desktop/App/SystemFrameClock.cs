using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Droste.Desktop.App;

/// <summary>
/// The monotonic system clock. It sleeps for the time asked to the microsecond, not to the whole millisecond a managed
/// sleep rounds to, so the pacer sees the system's own lateness in waking and nothing else.
/// </summary>
internal sealed partial class SystemFrameClock : IFrameClock
{
    public static readonly SystemFrameClock Instance = new();

    public long Frequency => Stopwatch.Frequency;

    public long Now() => Stopwatch.GetTimestamp();

    public void Sleep(long ticks)
    {
        if (ticks <= 0) return;
        long nanoseconds = (long)(ticks * (1_000_000_000.0 / Stopwatch.Frequency));
        var request = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        // Woken early by a signal, it returns early: the pacer spins the rest.
        NanoSleep(in request, 0);
    }

    public void Spin() => Thread.SpinWait(16);

    /// <summary>The wait runs ahead of ordinary threads where the system allows it, so a busy machine cannot hold the wake back.</summary>
    public void BeginWait() => UrgentThread.Enter();

    public void EndWait() => UrgentThread.Leave();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(in TimeSpec request, nint remaining);
}
