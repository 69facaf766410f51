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

    [Fact]
    public void Trims_the_native_heap_in_every_reload_frame_and_every_so_many_frames_of_play_between()
    {
        int trims = 0;
        var trim = new MemoryTrim(() => false, () => trims++);
        int Frames(int count, int load)
        {
            for (int f = 0; f < count; f++) trim.AfterUpdate(load);
            return trims;
        }

        Assert.Equal(0, Frames(MemoryTrim.NativeTrimFrames - 1, 1));
        Assert.Equal(1, Frames(1, 1));
        Assert.Equal(1, Frames(MemoryTrim.NativeTrimFrames - 1, 1));
        // A reload trims at once and starts the count again.
        Assert.Equal(2, Frames(1, 2));
        Assert.Equal(2, Frames(MemoryTrim.NativeTrimFrames - 1, 2));
        Assert.Equal(3, Frames(1, 2));
    }
}
