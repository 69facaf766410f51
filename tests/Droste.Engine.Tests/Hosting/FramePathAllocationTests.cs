/*
 * Holds the frame loop to zero managed allocations by stepping a busy scene headlessly and
 * comparing this thread's allocation counter before and after.
 */
using Droste.Engine.Hosting;

namespace Droste.Engine.Tests.Hosting;

[Collection(AllocationCollection.Name)]
public class FramePathAllocationTests
{
    [Fact]
    public void A_busy_scene_steps_600_frames_without_allocating_after_warm_up()
    {
        using var host = new HeadlessHost(BusyScene.Build);
        // One-time costs, such as buffers growing to their working size, must fall before the
        // counter is read.
        host.Step(300);
        Assert.Equal(BusyScene.Colliders, host.Scene.ColliderCount);
        var sweeper = host.Scene.FindComponent<BusyScene.Sweeper>()!;
        int beginsBefore = sweeper.Begins;

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sweeper.Begins > beginsBefore, "the sweepers should keep making contacts");
        Assert.Empty(host.Messages);
    }
}
