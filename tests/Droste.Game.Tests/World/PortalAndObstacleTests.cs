/*
 * Checks what happens to a portal once it is activated and how a single obstacle cube fades, in a
 * started LEVELS world. The tests call Activate or ChangeOpacity directly, then advance the host
 * by frames or seconds and read back positions, materials and component states. The fade tests
 * share the Cube helper, which hands over a running world together with one cube's parts.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class PortalAndObstacleTests
{
    [Fact]
    public void ActivatingAPortalSwitchesItsColliderOffAndCarriesItsLayerToTheCentre()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var portal = world.Map.nextZoom!.SceneObject;
        var reward = portal.GetComponent<Reward>()!;
        Vector3 start = portal.Position;
        Assert.True(start.Length() > 0.01f);
        reward.Activate();
        Assert.False(portal.GetComponent<BoxCollider>()!.Enabled);
        // The portal leaves its section for the map, and its world position must survive the
        // change of parent, or the move to the centre would begin with a jump.
        Assert.Same(world.Map.SceneObject, portal.Parent);
        Assert.Equal(start, portal.Position);

        world.Host.RunSeconds(0.15f);
        Vector3 mid = portal.Position;
        Assert.InRange(mid.Length(), 0.05f, start.Length());
        // The spherical path keeps to the line through the start only as it shortens.
        world.Host.RunSeconds(0.15f);
        Assert.Equal(Vector3.Zero, portal.Position);
        // Its work done, the portal part is switched off; the layer keeps it for its next use as a portal.
        Assert.False(reward.Enabled);
        Assert.Equal("Reward", portal.Tag);
        // Portal and layer are one object: the same SceneObject carries the Reward and the
        // ZoomHolder that is now current. That is why the Reward is disabled while its object
        // lives on.
        Assert.Same(world.Map.currentZoom, portal.GetComponent<ZoomHolder>());
    }

    /// <summary>
    /// Ownership of the world passes to the caller, which has to dispose it; the tests do so with a
    /// discard-named using.
    /// </summary>
    private static (WorldFixture World, Enemy Cube, MeshRenderer Renderer) Cube()
    {
        var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var cube = WorldFixture.Children(world.Current.Sections[0], "Enemy")[0];
        return (world, cube.GetComponent<Enemy>()!, cube.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void ACubeFadesOutInATenthOfASecondAndStaysInvisible()
    {
        var (world, enemy, renderer) = Cube();
        using var _ = world;
        var opaque = renderer.SharedMaterial;
        // The arguments are start, end and speed: at 10 per second, a change of 1 takes 0.1
        // seconds. The first frame still shows the start value.
        enemy.ChangeOpacity(1f, 0f, 10f);
        Assert.NotSame(opaque, renderer.SharedMaterial);
        Assert.True(renderer.SharedMaterial!.Transparent);
        world.Host.Step();
        Assert.Equal(1f, renderer.SharedMaterial.Color.A);
        world.Host.RunSeconds(0.1f);
        Assert.Equal(0f, renderer.SharedMaterial.Color.A);
        world.Host.RunSeconds(1f);
        Assert.Equal(0f, renderer.SharedMaterial.Color.A);
        // The opaque material must keep its alpha, since the fade works on a separate material.
        Assert.Equal(1f, opaque!.Color.A);
    }

    [Fact]
    public void ACubeLeavingMidFadeFadesInFromTransparentAndGetsItsOpaqueMaterialBack()
    {
        var (world, enemy, renderer) = Cube();
        using var _ = world;
        var opaque = renderer.SharedMaterial;
        enemy.ChangeOpacity(1f, 0f, 10f);
        // One frame at the start value and three of about 1/6 each bring the alpha to roughly 0.5,
        // well inside the range.
        world.Host.Step(4);
        Assert.InRange(renderer.SharedMaterial!.Color.A, 0.2f, 0.9f);
        enemy.ChangeOpacity(0f, 1f, 10f);
        world.Host.Step();
        // A new fade begins at its own start value, not at the alpha reached so far, so the cube
        // drops to 0 before it rises.
        Assert.Equal(0f, renderer.SharedMaterial!.Color.A);
        world.Host.RunSeconds(0.1f);
        Assert.Same(opaque, renderer.SharedMaterial);
    }

    /// <summary>
    /// The neighbour comes from another section and must keep both its alpha and an opaque
    /// material.
    /// </summary>
    [Fact]
    public void FadingOneCubeLeavesItsNeighboursAlone()
    {
        var (world, enemy, renderer) = Cube();
        using var _ = world;
        var other = WorldFixture.Children(world.Current.Sections[2], "Enemy")[0].GetComponent<MeshRenderer>()!;
        enemy.ChangeOpacity(1f, 0f, 10f);
        world.Host.RunSeconds(0.2f);
        Assert.Equal(0f, renderer.SharedMaterial!.Color.A);
        Assert.Equal(1f, other.SharedMaterial!.Color.A);
        Assert.False(other.SharedMaterial.Transparent);
    }

    [Fact]
    public void RepeatedFadesReuseTheCubesOwnFadeMaterial()
    {
        var (world, enemy, renderer) = Cube();
        using var _ = world;
        enemy.ChangeOpacity(1f, 0f, 10f);
        var fade = renderer.SharedMaterial;
        world.Host.RunSeconds(0.2f);
        enemy.ChangeOpacity(0f, 1f, 10f);
        world.Host.RunSeconds(0.2f);
        enemy.ChangeOpacity(1f, 0f, 10f);
        // The same instance comes back on the second fade-out, so repeated fades add no further
        // materials, and the fade begins again at full alpha.
        Assert.Same(fade, renderer.SharedMaterial);
        world.Host.Step();
        Assert.Equal(1f, fade!.Color.A);
    }
}
