using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.Tests.GameFlow;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

[Collection(AllocationCollection.Name)]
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

    /// <summary>
    /// The whole game, the bot flying an endless run: once the pools hold as much as the run ever has at once (its
    /// layers, sections, cubes and coins, its routines, the contact buffers), portal after portal is passed, every
    /// layer built from recycled ones, without allocating a byte.
    /// </summary>
    [Fact]
    public void An_endless_run_passes_portal_after_portal_without_allocating_once_warm()
    {
        using var game = FlowHost.Returning(new LaunchOptions(StartType: Flow.Game.INFINITE, Autoplay: true, Seed: 3));
        game.Flying();
        var player = game.Player;
        // By the 40th portal this seeded run's pools have grown to what it needs; a later peak (a rare crowd of
        // contacts, a layer with more cubes than any before) would grow them once more.
        FlyTo(game, 40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        FlyTo(game, 65);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Manager.State.GAME, game.State);
        Assert.Equal(65, player.score);
        Assert.Equal(0, allocated);
    }

    private static void FlyTo(FlowHost game, int portals)
    {
        for (int frame = 0; frame < portals * 600 && game.Player.score < portals && game.State == Manager.State.GAME; frame++) game.Step();
    }
}
