using System.Runtime;

namespace Droste.Desktop.App;

/// <summary>
/// Gives memory back to the system: the steady frame allocates nothing, so without a nudge the collector would
/// keep the garbage of start-up work (building the scene, synthesizing the music) and of later bursts (a world
/// rebuilt on a retry) for good. Collects once as soon as the start-up work is done, then whenever much has been
/// allocated since the last collection, checked every few seconds.
/// </summary>
internal sealed class MemoryTrim(Func<bool> startupWorkPending)
{
    public const int CheckIntervalFrames = 300;
    public const long AllocationThresholdBytes = 32L * 1024 * 1024;

    private bool startupDone;
    private long allocatedAtLastTrim;
    private long frame;

    /// <summary>Called once per frame, after it was shown; returns true when it collected.</summary>
    public bool AfterFrame()
    {
        frame++;
        if (!startupDone)
        {
            if (startupWorkPending()) return false;
            startupDone = true;
            Collect();
            return true;
        }
        if (frame % CheckIntervalFrames != 0) return false;
        if (GC.GetTotalAllocatedBytes() - allocatedAtLastTrim < AllocationThresholdBytes) return false;
        Collect();
        return true;
    }

    // Aggressive mode compacts every generation, the large objects included, and decommits the freed memory.
    private void Collect()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        allocatedAtLastTrim = GC.GetTotalAllocatedBytes();
    }
}
