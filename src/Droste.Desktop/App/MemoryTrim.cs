using System.Runtime;

namespace Droste.Desktop.App;

/// <summary>
/// Gives memory back to the system, only in a frame that rebuilds the scene (a retry, a return home, a finished
/// run): the picture changes wholesale there, so the pause of a compacting collection is not seen, and play is
/// never paused. The steady frame allocates nothing, so the collector only has work after start-up (building the
/// scene, synthesizing the music) and after reloads. From the window's start the collector is held to low latency:
/// no full collection runs of its own accord (the music rendered in the background would otherwise set one off
/// in the middle of a first run), only the ones asked for here. Every reload once the start-up work is done
/// compacts everything and gives the memory back, so the heap is the same size after every reload instead of
/// growing by each scene's build until a collection; before that, a reload collects the young generations.
/// Every reload also trims the C heap under the native libraries: what the renderer frees when a scene goes would
/// otherwise stay resident.
/// </summary>
internal sealed class MemoryTrim
{
    private readonly Func<bool> startupWorkPending;
    private bool startupDone;
    private int lastLoadCount = -1;

    public MemoryTrim(Func<bool> startupWorkPending) => this.startupWorkPending = startupWorkPending;

    /// <summary>For the window's run: no full collection of the collector's own accord, only the reloads' (or when the system runs low).</summary>
    public static void HoldFullCollections() => GCSettings.LatencyMode = GCLatencyMode.LowLatency;

    /// <summary>Called once per frame after the update, with the scene's load count; returns true when it collected (in a reload frame).</summary>
    public bool AfterUpdate(int loadCount)
    {
        bool reloaded = lastLoadCount >= 0 && loadCount != lastLoadCount;
        lastLoadCount = loadCount;
        if (!reloaded) return false;
        NativeHeap.Trim();
        startupDone |= !startupWorkPending();
        if (startupDone) Compact();
        else GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        return true;
    }

    // Aggressive mode compacts every generation, the large objects included, and decommits the freed memory.
    private static void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
