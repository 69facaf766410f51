
namespace Droste.Game.Tests.World;

public sealed class SteadyFrameTests
{
    [Fact]
    public void AZoomingWorldAllocatesNothingPerFrame()
    {
        using var world = new WorldFixture(13).Start(Flow.Game.INFINITE);
        for (int i = 0; i < 24; i++)
        {
            world.PassPortal();
            world.Host.Step(5);
        }
        world.Host.RunSeconds(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
