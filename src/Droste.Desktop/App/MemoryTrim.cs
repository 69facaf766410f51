using System.Runtime;

namespace Droste.Desktop.App;

/// <summary>
/// Gives memory back after bursts of start-up work (building the scene, synthesizing music): the steady frame
/// allocates nothing, so without a nudge the collector would never reclaim that garbage. Checked every few
/// seconds; collects only when much more is allocated than survived the last collection.
/// </summary>
internal sealed class MemoryTrim
{
    public const int CheckIntervalFrames = 300;
    public const long GarbageThresholdBytes = 48L * 1024 * 1024;

    private long frame;

    /// <summary>Called once per frame; returns true when it collected.</summary>
    public bool AfterFrame()
    {
        if (++frame % CheckIntervalFrames != 0) return false;
        long surviving = GC.GetGCMemoryInfo().HeapSizeBytes;
        if (GC.GetTotalMemory(forceFullCollection: false) - surviving < GarbageThresholdBytes) return false;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
