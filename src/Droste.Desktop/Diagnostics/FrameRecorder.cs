using System.Diagnostics;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Diagnostics;

/// <summary>
/// Times every frame of the main loop and files it: into the scene's <see cref="FrameTimes"/> (the interval
/// between frames shown in the window, or the update's time where nothing is shown) and, when asked, one row
/// of the frame log. Call in order per frame: <see cref="BeginUpdate"/>, <see cref="EndUpdate"/>,
/// <see cref="EndDraw"/> (the frame is submitted, not yet shown), <see cref="EndFrame"/>.
/// </summary>
internal sealed class FrameRecorder(FrameTimes times, FrameLog? log, bool windowed)
{
    private long frame;
    private long updateStart;
    private long updateEnd;
    private long drawEnd;
    private long previousEnd;
    private int drawCalls;
    private int renderers;
    private int collections = GC.CollectionCount(0);
    private int gen2Collections = GC.CollectionCount(2);
    private long allocated = GC.GetTotalAllocatedBytes(precise: true);

    public void BeginUpdate() => updateStart = Stopwatch.GetTimestamp();

    public void EndUpdate() => drawEnd = updateEnd = Stopwatch.GetTimestamp();

    public void EndDraw(int drawCalls, int renderers)
    {
        drawEnd = Stopwatch.GetTimestamp();
        this.drawCalls = drawCalls;
        this.renderers = renderers;
    }

    /// <summary>Called once the frame was shown (or, without a window, right after the update).</summary>
    public void EndFrame()
    {
        long end = Stopwatch.GetTimestamp();
        frame++;
        double updateMs = Milliseconds(updateStart, updateEnd);
        double intervalMs = previousEnd != 0 ? Milliseconds(previousEnd, end) : 0.0;
        // The first frame has no interval before it: its start-up cost is not a frame time.
        if (!windowed) times.Record(updateMs);
        else if (previousEnd != 0) times.Record(intervalMs);
        previousEnd = end;
        if (log == null) return;

        int nowCollections = GC.CollectionCount(0), nowGen2 = GC.CollectionCount(2);
        // Precise: the cheap count moves in whole allocation chunks of about 8 KB.
        long nowAllocated = GC.GetTotalAllocatedBytes(precise: true);
        log.Write(new FrameSample(frame, intervalMs, updateMs, Milliseconds(updateEnd, drawEnd), drawCalls, renderers,
            nowCollections - collections, nowGen2 - gen2Collections, nowAllocated - allocated));
        collections = nowCollections;
        gen2Collections = nowGen2;
        allocated = nowAllocated;
    }

    private static double Milliseconds(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
