using Droste.Game.World;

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

    [Theory]
    [InlineData(Flow.Game.FREEFLY)]
    [InlineData(Flow.Game.GROUND)]
    [InlineData(Flow.Game.SPHERE)]
    public void A_challenge_world_allocates_nothing_per_frame_even_while_a_sphere_centre_becomes_the_next_layer(Flow.Game type)
    {
        using var world = new WorldFixture(13);
        world.Scene.Prefs.SetInt(type.ToString(), 46);
        world.Start(type);
        for (int i = 0; i < 6; i++)
        {
            Pass(world);
            world.Host.Step(30);
        }
        world.Host.RunSeconds(3f);
        // The sphere's passage, measured from the frame after the centre was reached; the others simply fly on.
        if (type == Flow.Game.SPHERE) Pass(world);
        world.Host.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void Pass(WorldFixture world)
    {
        if (world.Current is SphereZoomHolder sphere) sphere.Centre!.GetComponent<SphereReward>()!.Activate();
        else world.PassPortal();
    }
}
