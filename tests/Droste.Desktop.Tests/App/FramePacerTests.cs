using Droste.Desktop.App;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests.App;

public class FramePacerTests
{
    /// <summary>A clock in microseconds that moves only when the pacer sleeps or spins, or a frame works or swaps.</summary>
    private sealed class FakeClock : IFrameClock
    {
        public long Time = 1_000_000;
        public long Oversleep;
        public int Sleeps;
        public int Spins;

        public long Frequency => 1_000_000;

        public long Now() => Time;

        /// <summary>Waits begun and not yet ended.</summary>
        public int OpenWaits;

        /// <summary>Sleeps and spins outside a wait: there the thread may wake late on a busy machine.</summary>
        public int UnguardedWaits;

        public void Sleep(long ticks)
        {
            Time += ticks + Oversleep;
            Sleeps++;
            if (OpenWaits != 1) UnguardedWaits++;
        }

        public void Spin()
        {
            Time += 2;
            Spins++;
            if (OpenWaits != 1) UnguardedWaits++;
        }

        public void BeginWait() => OpenWaits++;

        public void EndWait() => OpenWaits--;
    }

    /// <summary>One window: frames of a given cost, a swap that blocks until the display's next refresh when it has one.</summary>
    private sealed class Window
    {
        public readonly FakeClock Clock = new();
        public readonly List<string> Log = [];
        public readonly FramePacer Pacer;
        public int DisplayHz;

        public Window(int rate, int displayHz = 0)
        {
            DisplayHz = displayHz;
            var log = new Logger();
            log.MessageLogged += (text, _, _) => Log.Add(text);
            Pacer = new FramePacer(Clock, log);
            Pacer.SetRate(rate);
        }

        /// <summary>Runs one frame costing <paramref name="workUs"/> and returns its interval in milliseconds.</summary>
        public double Frame(long workUs = 4000)
        {
            Clock.Time += workUs;
            Pacer.WaitForTick();
            // Every sleep and spin ran inside one wait, and the wait is over by the swap.
            Assert.Equal(0, Clock.UnguardedWaits);
            Assert.Equal(0, Clock.OpenWaits);
            Clock.Time += 100;
            if (DisplayHz > 0)
            {
                long refresh = 1_000_000 / DisplayHz;
                Clock.Time = (Clock.Time / refresh + 1) * refresh;
            }
            return Pacer.Shown();
        }

        public double[] Frames(int count, long workUs = 4000)
        {
            var intervals = new double[count];
            for (int i = 0; i < count; i++) intervals[i] = Frame(workUs);
            return intervals;
        }

        /// <summary>Runs the first, unpaced frames that look at the display.</summary>
        public void Settle()
        {
            Frames(FramePacer.ProbeFrames + 1);
            Assert.NotEqual(PacerMode.Probe, Pacer.Mode);
        }
    }

    private const double Period60 = 1000.0 / 60.0;

    [Fact]
    public void Without_a_pacing_display_frames_fall_on_a_steady_schedule_at_the_rate_asked_for()
    {
        var window = new Window(60);
        window.Settle();
        Assert.Equal(PacerMode.Self, window.Pacer.Mode);
        Assert.True(window.Pacer.FinishesFrames);
        Assert.Contains("window: the game paces the frames at 60 fps itself", window.Log);

        long start = window.Clock.Time;
        var intervals = window.Frames(600);
        Assert.All(intervals[1..], ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
        // 600 frames take 10 s to within a frame: the schedule does not drift by rounding.
        Assert.InRange(window.Clock.Time - start, 9_983_000, 10_001_000);
    }

    [Fact]
    public void A_late_frame_is_made_up_by_the_next_and_the_schedule_keeps_its_phase()
    {
        var window = new Window(60);
        window.Settle();
        window.Frames(10);
        double late = window.Frame(workUs: 20_000);
        // The frame log shows how far past its due time the tick came, and that no sleep came before it.
        Assert.InRange(window.Pacer.LateMs, 20.1 - Period60, 20.2 - Period60);
        Assert.Equal(0.0, window.Pacer.OversleepMs);
        double after = window.Frame();
        Assert.Equal(0.0, window.Pacer.LateMs);
        Assert.InRange(late, 20.0, 20.2);
        Assert.InRange(late + after, 2 * Period60 - 0.01, 2 * Period60 + 0.01);
        Assert.All(window.Frames(20), ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
    }

    [Fact]
    public void After_a_stall_the_schedule_starts_again_instead_of_bursting_to_catch_up()
    {
        var window = new Window(60);
        window.Settle();
        window.Frames(10);
        double stalled = window.Frame(workUs: 250_000);
        Assert.InRange(stalled, 250.0, 251.0);
        // No run of short frames follows to make up the missed ones.
        Assert.All(window.Frames(30), ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
    }

    [Fact]
    public void Frames_slower_than_the_period_are_shown_as_they_come_without_waiting()
    {
        var window = new Window(60);
        window.Settle();
        int sleeps = window.Clock.Sleeps;
        Assert.All(window.Frames(60, workUs: 25_000)[1..], ms => Assert.InRange(ms, 25.0, 25.2));
        Assert.Equal(sleeps, window.Clock.Sleeps);
    }

    [Fact]
    public void A_clock_that_oversleeps_widens_the_spin_margin_until_the_ticks_are_on_time()
    {
        var window = new Window(60);
        window.Settle();
        window.Clock.Oversleep = 1500;
        var intervals = window.Frames(120);
        Assert.Equal(1.5, window.Pacer.OversleepMs, 3);
        Assert.Equal(0.0, window.Pacer.LateMs);
        // The first oversleep makes one frame late; the margin grows at once and the rest are on time.
        Assert.True(intervals.Count(ms => ms > Period60 + 0.005) <= 2, string.Join(" ", intervals));
        Assert.All(intervals[10..], ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
        Assert.True(window.Pacer.Margin >= 1500);
        // It still sleeps most of the wait rather than spinning it.
        Assert.True(window.Clock.Sleeps >= 100);
    }

    [Fact]
    public void A_machine_too_busy_to_wake_on_time_gets_late_frames_not_a_spinning_pacer()
    {
        var window = new Window(30);
        window.Settle();
        window.Clock.Oversleep = 20_000;
        int spins = window.Clock.Spins;
        var intervals = window.Frames(60);
        Assert.Equal(2000, window.Pacer.Margin);
        // At most the margin's two milliseconds spun a frame (2 µs a spin here).
        Assert.True(window.Clock.Spins - spins <= 60 * 1000, $"{window.Clock.Spins - spins} spins");
        // Late frames, but no frame waits on top of its lateness: the rate is as near as the oversleeps allow.
        Assert.InRange(intervals[1..].Average(), 1000.0 / 30, 1000.0 / 30 + 20.0);
    }

    [Theory]
    // Display refresh (0: the swap never blocks), the rate asked for, whether the display paces.
    [InlineData(0, 60, false)]
    [InlineData(60, 60, true)]
    [InlineData(59, 60, true)]
    [InlineData(60, 30, false)]
    [InlineData(144, 60, false)]
    [InlineData(75, 60, false)]
    [InlineData(30, 30, true)]
    public void The_display_paces_only_when_its_swap_blocks_at_the_rate_asked_for(int displayHz, int rate, bool displayPaces)
    {
        var expected = displayPaces ? PacerMode.Display : PacerMode.Self;
        var window = new Window(rate, displayHz);
        window.Settle();
        Assert.Equal(expected, window.Pacer.Mode);
        Assert.Equal(expected != PacerMode.Display, window.Pacer.FinishesFrames);

        int sleeps = window.Clock.Sleeps;
        double period = 1000.0 / (expected == PacerMode.Display ? displayHz : rate);
        Assert.All(window.Frames(120)[1..], ms => Assert.InRange(ms, period - 0.01, period + 0.01));
        // Where the display paces, the pacer adds no wait of its own.
        if (expected == PacerMode.Display) Assert.Equal(sleeps, window.Clock.Sleeps);
    }

    [Fact]
    public void A_change_of_rate_switches_between_the_display_and_the_pacer_without_looking_again()
    {
        var window = new Window(60, displayHz: 60);
        window.Settle();
        Assert.Equal(PacerMode.Display, window.Pacer.Mode);
        window.Pacer.SetRate(30);
        Assert.Equal(PacerMode.Self, window.Pacer.Mode);
        var capped = window.Frames(60);
        Assert.InRange(capped[1..].Average(), 33.2, 33.5);
        window.Pacer.SetRate(60);
        Assert.Equal(PacerMode.Display, window.Pacer.Mode);
        Assert.All(window.Frames(30)[1..], ms => Assert.InRange(ms, Period60 - 0.01, Period60 + 0.01));
    }

    [Fact]
    public void When_the_display_stops_pacing_the_pacer_takes_over()
    {
        var window = new Window(60, displayHz: 60);
        window.Settle();
        window.DisplayHz = 0;
        window.Frames(FramePacer.WatchFrames);
        Assert.Equal(PacerMode.Self, window.Pacer.Mode);
        Assert.Contains("window: the display no longer paces the frames; the game paces them at 60 fps itself", window.Log);
        Assert.All(window.Frames(30)[1..], ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
    }

    [Fact]
    public void After_a_pause_the_next_frame_has_no_interval_and_starts_a_new_schedule()
    {
        var window = new Window(60);
        window.Settle();
        window.Frames(10);
        window.Pacer.Restart();
        window.Clock.Time += 5_000_000;
        Assert.True(double.IsNaN(window.Frame()));
        Assert.All(window.Frames(10), ms => Assert.InRange(ms, Period60 - 0.005, Period60 + 0.005));
    }
}
