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
    public void Collects_only_in_reload_frames_the_young_generations_during_start_up_then_compacting_at_every_reload()
    {
        // From a settled heap: large buffers another test left to collect would turn the young collection into a full one.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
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

        // Once it is done, every reload compacts everything, however little was allocated since the last.
        pending = false;
        Assert.False(trim.AfterUpdate(2));
        for (int load = 3; load <= 5; load++)
        {
            Assert.True(trim.AfterUpdate(load));
            Assert.Equal(full + load - 2, GC.CollectionCount(GC.MaxGeneration));
        }
    }
}
