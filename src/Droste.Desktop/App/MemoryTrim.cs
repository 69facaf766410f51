using System.Runtime;

namespace Droste.Desktop.App;

/// <summary>
/// Gives memory back to the system, only in a frame that rebuilds the scene (a retry, a return home, a finished
/// run): the picture changes wholesale there, so the pause of a compacting collection is not seen, and play is
/// never paused. The steady frame allocates nothing, so the collector only has work after start-up (building the
/// scene, synthesizing the music) and after reloads. Until the start-up work is done the collector is held to low
/// latency, so the music rendered in the background does not set off a full collection in the middle of a first
/// run. Every reload once the start-up work is done compacts everything (the first time also giving the start-up's
/// memory back), so the heap is the same size after every reload instead of growing by each scene's build until
/// a collection; before that, a reload collects the young generations. Every compaction keeps the young
/// generation's room, the first one too, so the collected heap is as large from the first reload on as later.
/// Every reload also trims the C heap under the native libraries, and so does every 120th frame of play: what the
/// renderer frees when a scene goes, or after a frame that drew more than most, would otherwise stay resident.
/// </summary>
internal sealed class MemoryTrim
{
    private readonly Func<bool> startupWorkPending;
    private readonly Action trimNativeHeap;
    private bool startupDone;
    private bool holding;
    private int lastLoadCount = -1;
    private int framesSinceNativeTrim;

    /// <summary>
    /// Frames between trims of the C heap in play. The renderer's memory for a frame's drawing comes and goes in
    /// 64 KB blocks among the heap's longer-lived blocks; the pages of those freed between others stay resident at the
    /// most a frame ever took, until a trim gives them back.
    /// </summary>
    public const int NativeTrimFrames = 120;

    /// <param name="trimNativeHeap">Gives the C heap's free pages back (<see cref="NativeHeap.Trim"/> unless a test watches).</param>
    public MemoryTrim(Func<bool> startupWorkPending, Action? trimNativeHeap = null)
    {
        this.startupWorkPending = startupWorkPending;
        this.trimNativeHeap = trimNativeHeap ?? NativeHeap.Trim;
    }

    /// <summary>
    /// For the window's start-up: no full collection of the collector's own accord (the music's large buffers would
    /// set one off in the middle of a first run) until the start-up work is done, only the reloads' (or when the
    /// system runs low). Then the usual mode again: it keeps the young generation roomier, and play allocates nothing.
    /// </summary>
    public void HoldFullCollectionsDuringStartup()
    {
        holding = true;
        GCSettings.LatencyMode = GCLatencyMode.LowLatency;
    }

    /// <summary>Called once per frame after the update, with the scene's load count; returns true when it collected (in a reload frame).</summary>
    public bool AfterUpdate(int loadCount)
    {
        if (holding && !startupWorkPending())
        {
            holding = false;
            GCSettings.LatencyMode = GCLatencyMode.Interactive;
        }
        bool reloaded = lastLoadCount >= 0 && loadCount != lastLoadCount;
        lastLoadCount = loadCount;
        if (reloaded || ++framesSinceNativeTrim >= NativeTrimFrames)
        {
            trimNativeHeap();
            framesSinceNativeTrim = 0;
        }
        if (!reloaded) return false;
        if (!startupDone && !startupWorkPending())
        {
            // The start-up's garbage goes once, the large-object heap compacted with it. Not an aggressive
            // collection: that would also give back the young generation's room, which the next reload's collection
            // takes again, a step up in resident memory a minute or two into the session.
            startupDone = true;
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        // A full compaction that keeps the young generation's room: the next scene's build does not set off a
        // collection of its own in its first frames.
        else if (startupDone) GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        else GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        return true;
    }
}
