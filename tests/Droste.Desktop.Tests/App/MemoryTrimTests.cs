using Droste.Desktop.App;

namespace Droste.Desktop.Tests.App;

/// <summary>Runs alone: the allocation it watches is counted for the whole process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessMemoryCollection
{
    public const string Name = "process memory";
}

[Collection(ProcessMemoryCollection.Name)]
public class MemoryTrimTests
{
    [Fact]
    public void Collects_as_soon_as_the_start_up_work_is_done_and_later_only_after_much_allocation()
    {
        bool pending = true;
        var trim = new MemoryTrim(() => pending);
        for (int f = 0; f < 10; f++) Assert.False(trim.AfterFrame());

        pending = false;
        int collections = GC.CollectionCount(GC.MaxGeneration);
        Assert.True(trim.AfterFrame());
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > collections);

        // Frame 11 is past; nothing was allocated, so the checks at frames 300 and 600 find nothing to do.
        for (int f = 12; f <= 2 * MemoryTrim.CheckIntervalFrames; f++) Assert.False(trim.AfterFrame());

        GC.KeepAlive(new byte[MemoryTrim.AllocationThresholdBytes + 1024]);
        for (int f = 2 * MemoryTrim.CheckIntervalFrames + 1; f < 3 * MemoryTrim.CheckIntervalFrames; f++) Assert.False(trim.AfterFrame());
        Assert.True(trim.AfterFrame());
        Assert.False(trim.AfterFrame());
    }
}
