using Droste.Engine.Diagnostics;

namespace Droste.Desktop.App;

/// <summary>
/// Paces the window's frames to the rate the game asks for, on an absolute schedule: tick n falls n periods after
/// the schedule's start, so a frame that comes late is made up by the next one instead of pushing every later frame
/// back. It sleeps until shortly before the tick and spins the rest (the margin grows with the oversleeps it sees);
/// after a stall of a whole period or more the schedule starts again from then instead of bursting to catch up.
/// <para>
/// Where the display's vertical sync already holds the swap to the rate asked for, waiting as well would only stack
/// a second wait on the first: the first frames run unpaced to find out whether the swap blocks and at what rate,
/// and from then on the swap paces whenever that rate is the one asked for.
/// </para>
/// Per frame: the frame is drawn (and finished, when <see cref="FinishesFrames"/>), then <see cref="WaitForTick"/>,
/// the swap, and <see cref="Shown"/>, which gives the frame's interval.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Unpaced frames looked at first, to see whether the display paces the swap.</summary>
    public const int ProbeFrames = 30;

    /// <summary>Frames per look at whether the display still paces the swap.</summary>
    public const int WatchFrames = 60;

    private readonly IFrameClock clock;
    private readonly Logger log;
    private readonly long[] probeSwaps = new long[ProbeFrames];
    private readonly long[] probeIntervals = new long[ProbeFrames];
    private readonly long minMargin;
    private readonly long maxMargin;
    private readonly long guard;
    private int probed;
    private long displayPeriod;
    private int rate = 60;
    private long period;
    private bool scheduled;
    private long origin;
    private long frame;
    private long tick;
    private bool hasPrevious;
    private long previousTick;
    private long previousShown;
    private long recentOvershoot;
    private long late;
    private long overslept;
    private int watched;
    private int fastInWatch;

    public FramePacer(IFrameClock clock, Logger log)
    {
        this.clock = clock;
        this.log = log;
        minMargin = clock.Frequency / 2000;
        maxMargin = clock.Frequency / 500;
        guard = clock.Frequency / 4000;
        period = clock.Frequency / rate;
    }

    public PacerMode Mode { get; private set; } = PacerMode.Probe;

    /// <summary>
    /// Whether the frame should be finished before <see cref="WaitForTick"/>, so that the swap at the tick shows it
    /// at once; not when the display paces, where the swap's own wait covers the drawing.
    /// </summary>
    public bool FinishesFrames => Mode != PacerMode.Display;

    /// <summary>
    /// How long the pacer sleeps short of a tick and spins instead: the worst recent oversleep and a little more, from half a
    /// millisecond to two. A machine that oversleeps by more is too busy for spinning to help, and the spin would only
    /// take the processor from the renderer's threads.
    /// </summary>
    public long Margin => Math.Clamp(recentOvershoot + guard, minMargin, maxMargin);

    /// <summary>How far past its due time the last tick came, in milliseconds (0 where the pacer does not pace).</summary>
    public double LateMs => late * 1000.0 / clock.Frequency;

    /// <summary>How much longer than asked the last frame's sleep took, in milliseconds (0 when it did not sleep).</summary>
    public double OversleepMs => overslept * 1000.0 / clock.Frequency;

    /// <summary>Asks for a new rate; the schedule starts again from the next frame.</summary>
    public void SetRate(int framesPerSecond)
    {
        rate = Math.Max(1, framesPerSecond);
        period = clock.Frequency / rate;
        scheduled = false;
        if (Mode != PacerMode.Probe) Mode = DisplayHolds() ? PacerMode.Display : PacerMode.Self;
    }

    /// <summary>After a stretch without frames (a minimized window): the next frame starts a new schedule and has no interval.</summary>
    public void Restart()
    {
        scheduled = false;
        hasPrevious = false;
    }

    /// <summary>Waits, when the pacer paces, until the frame's tick is due.</summary>
    public void WaitForTick()
    {
        late = overslept = 0;
        long now = clock.Now();
        if (Mode == PacerMode.Self) now = scheduled ? WaitUntilDue(now) : StartSchedule(now);
        tick = now;
    }

    /// <summary>
    /// Call right after the swap. The interval since the frame before in milliseconds, measured at the tick where the
    /// pacer paces and at the swap's return where the display does; NaN for the first frame after a restart.
    /// </summary>
    public double Shown()
    {
        long shown = clock.Now();
        double interval = double.NaN;
        if (hasPrevious)
        {
            long ticks = Mode == PacerMode.Self ? tick - previousTick : shown - previousShown;
            interval = ticks * 1000.0 / clock.Frequency;
            if (Mode == PacerMode.Probe) Probe(shown - tick, shown - previousShown);
            else if (Mode == PacerMode.Display) Watch(shown - previousShown);
        }
        hasPrevious = true;
        previousTick = tick;
        previousShown = shown;
        return interval;
    }

    private long StartSchedule(long now)
    {
        scheduled = true;
        origin = now;
        frame = 0;
        return now;
    }

    private long WaitUntilDue(long now)
    {
        long due = origin + ++frame * clock.Frequency / rate;
        // A whole period behind: showing the frames that were missed would be a burst, so the schedule starts anew.
        if (now - due >= period) return StartSchedule(now);
        if (now >= due)
        {
            late = now - due;
            return now;
        }
        clock.BeginWait();
        long sleep = due - now - Margin;
        if (sleep > 0)
        {
            clock.Sleep(sleep);
            long overshoot = clock.Now() - (now + sleep);
            overslept = overshoot;
            // The worst of the last several seconds (it fades by half in about 700 sleeps): the rare late wake is what
            // makes a frame late, so the margin follows the worst, not the usual.
            recentOvershoot = Math.Max(overshoot, recentOvershoot - recentOvershoot / 1024);
        }
        while ((now = clock.Now()) < due) clock.Spin();
        clock.EndWait();
        late = now - due;
        return now;
    }

    private void Probe(long swap, long interval)
    {
        probeSwaps[probed] = swap;
        probeIntervals[probed] = interval;
        if (++probed < ProbeFrames) return;
        Array.Sort(probeSwaps);
        Array.Sort(probeIntervals);
        // The swap blocks for a good part of the frame although the frame was finished before it: the display paces.
        if (probeSwaps[ProbeFrames / 2] * 4 >= probeIntervals[ProbeFrames / 2]) displayPeriod = probeIntervals[ProbeFrames / 2];
        Mode = DisplayHolds() ? PacerMode.Display : PacerMode.Self;
        scheduled = false;
        log.Info(Mode == PacerMode.Display
            ? $"window: the display's vertical sync paces the frames at {rate} fps"
            : $"window: the game paces the frames at {rate} fps itself");
    }

    /// <summary>Whether the display's pace is the rate asked for, to a tenth.</summary>
    private bool DisplayHolds() => displayPeriod > 0 && Math.Abs(displayPeriod - period) * 10 <= period;

    private void Watch(long interval)
    {
        if (interval * 20 < period * 17) fastInWatch++;
        if (++watched < WatchFrames) return;
        bool fast = fastInWatch * 2 > WatchFrames;
        watched = fastInWatch = 0;
        if (!fast) return;
        // Frames come faster than the rate asked for: the swap no longer waits for the display.
        displayPeriod = 0;
        Mode = PacerMode.Self;
        scheduled = false;
        log.Info($"window: the display no longer paces the frames; the game paces them at {rate} fps itself");
    }
}
