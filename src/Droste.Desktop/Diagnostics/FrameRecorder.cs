using System.Diagnostics;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Diagnostics;

/// <summary>
/// Times every frame of the main loop and files it: into the scene's <see cref="FrameTimes"/> (the interval
/// between frames shown in the window, as the frame pacer measured it, or the update's time where nothing is
/// shown) and, when asked, one row of the frame log. Call in order per frame: <see cref="BeginUpdate"/>,
/// <see cref="EndUpdate"/>, then in the window <see cref="EndDraw"/> (the frame is submitted),
/// <see cref="Finished"/> (the renderer has drawn it, when the loop waits for that), <see cref="Stored"/> (the frame's
/// writes to disk are done) and <see cref="Swapping"/>
/// (its tick came), <see cref="Paced"/>, and last <see cref="EndFrame"/>.
/// </summary>
internal sealed class FrameRecorder(FrameTimes times, FrameLog? log, bool windowed)
{
    private long frame;
    private long updateStart;
    private long updateEnd;
    private long drawEnd;
    private long finishEnd;
    private long storeEnd;
    private long swapStart;
    private long previousEnd;
    private double lateMs;
    private double oversleepMs;
    private int drawCalls;
    private int renderers;
    private int collections = GC.CollectionCount(0);
    private int gen2Collections = GC.CollectionCount(2);
    private long allocated = GC.GetTotalAllocatedBytes(precise: true);

    public void BeginUpdate() => updateStart = Stopwatch.GetTimestamp();

    public void EndUpdate() => swapStart = storeEnd = finishEnd = drawEnd = updateEnd = Stopwatch.GetTimestamp();

    public void EndDraw(int drawCalls, int renderers)
    {
        swapStart = storeEnd = finishEnd = drawEnd = Stopwatch.GetTimestamp();
        this.drawCalls = drawCalls;
        this.renderers = renderers;
    }

    public void Finished() => swapStart = storeEnd = finishEnd = Stopwatch.GetTimestamp();

    /// <summary>The frame's writes to disk are done (made after the draw, before the tick).</summary>
    public void Stored() => swapStart = storeEnd = Stopwatch.GetTimestamp();

    public void Swapping() => swapStart = Stopwatch.GetTimestamp();

    /// <summary>How late the frame's tick came and how much the pacer's sleep before it overshot, in milliseconds.</summary>
    public void Paced(double lateMs, double oversleepMs)
    {
        this.lateMs = lateMs;
        this.oversleepMs = oversleepMs;
    }

    /// <summary>
    /// Called once the frame was shown, with the interval since the frame before (NaN for none: the first frame's
    /// start-up cost is not a frame time); without a window, right after the update, which measures the interval itself.
    /// </summary>
    public void EndFrame(double intervalMs = double.NaN)
    {
        long end = Stopwatch.GetTimestamp();
        frame++;
        if (!windowed && previousEnd != 0) intervalMs = Milliseconds(previousEnd, end);
        previousEnd = end;
        double updateMs = Milliseconds(updateStart, updateEnd);
        if (!windowed) times.Record(updateMs);
        else if (!double.IsNaN(intervalMs)) times.Record(intervalMs);
        if (log == null) return;

        int nowCollections = GC.CollectionCount(0), nowGen2 = GC.CollectionCount(2);
        // Precise: the cheap count moves in whole allocation chunks of about 8 KB.
        long nowAllocated = GC.GetTotalAllocatedBytes(precise: true);
        log.Write(new FrameSample(frame, double.IsNaN(intervalMs) ? 0.0 : intervalMs, updateMs, Milliseconds(updateEnd, drawEnd),
            Milliseconds(drawEnd, finishEnd), Milliseconds(swapStart, end), drawCalls, renderers,
            nowCollections - collections, nowGen2 - gen2Collections, nowAllocated - allocated, lateMs, oversleepMs, Milliseconds(finishEnd, storeEnd)));
        lateMs = oversleepMs = 0;
        collections = nowCollections;
        gen2Collections = nowGen2;
        allocated = nowAllocated;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
