using System.Runtime;

namespace Droste.Desktop.App;

/// <summary>
/// Gives memory back to the system, only in a frame that rebuilds the scene (a retry, a return home, a finished
/// run): the picture changes wholesale there, so the pause of a compacting collection is not seen, and play is
/// never paused. The steady frame allocates nothing, so the collector only has work after start-up (building the
/// scene, synthesizing the music) and after reloads. Every reload collects the young generations (the scene
/// before last dies young, so the heap stays flat, in a millisecond or two); the first reload once the start-up
/// work is done, and a reload after much has been allocated since, compact everything and give memory back.
/// Every reload also trims the C heap under the native libraries: what the renderer frees when a scene goes would
/// otherwise stay resident.
/// </summary>
internal sealed class MemoryTrim(Func<bool> startupWorkPending)
{
    public const long AllocationThresholdBytes = 16L * 1024 * 1024;

    private bool startupDone;
    private long allocatedAtLastTrim;
    private int lastLoadCount = -1;

    /// <summary>Called once per frame after the update, with the scene's load count; returns true when it collected (in a reload frame).</summary>
    public bool AfterUpdate(int loadCount)
    {
        bool reloaded = lastLoadCount >= 0 && loadCount != lastLoadCount;
        lastLoadCount = loadCount;
        if (!reloaded) return false;
        NativeHeap.Trim();
        if (!startupDone && !startupWorkPending())
        {
            startupDone = true;
            Compact();
        }
        else if (startupDone && GC.GetTotalAllocatedBytes() - allocatedAtLastTrim >= AllocationThresholdBytes) Compact();
        else GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        return true;
    }

    // Aggressive mode compacts every generation, the large objects included, and decommits the freed memory.
    private void Compact()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtLastTrim = GC.GetTotalAllocatedBytes();
    }
}
