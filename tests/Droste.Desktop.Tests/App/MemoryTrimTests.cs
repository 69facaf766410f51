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
    public void Collects_only_in_reload_frames_compacting_once_the_start_up_work_is_done_and_after_much_allocation()
    {
        bool pending = true;
        var trim = new MemoryTrim(() => pending);
        int young = GC.CollectionCount(1), full = GC.CollectionCount(GC.MaxGeneration);

        // Play (the load count steady) never collects.
        for (int f = 0; f < 10; f++) Assert.False(trim.AfterUpdate(1));
        Assert.Equal(young, GC.CollectionCount(1));

        // A reload while the start-up work runs collects the young generations only.
        Assert.True(trim.AfterUpdate(2));
        Assert.True(GC.CollectionCount(1) > young);
        Assert.Equal(full, GC.CollectionCount(GC.MaxGeneration));

        // The first reload after it compacts everything; the next ones, with little allocated, only the young.
        pending = false;
        Assert.False(trim.AfterUpdate(2));
        Assert.True(trim.AfterUpdate(3));
        Assert.Equal(full + 1, GC.CollectionCount(GC.MaxGeneration));
        Assert.True(trim.AfterUpdate(4));
        Assert.Equal(full + 1, GC.CollectionCount(GC.MaxGeneration));

        GC.KeepAlive(new byte[MemoryTrim.AllocationThresholdBytes + 1024]);
        Assert.False(trim.AfterUpdate(4));
        Assert.True(trim.AfterUpdate(5));
        Assert.Equal(full + 2, GC.CollectionCount(GC.MaxGeneration));
    }
}
