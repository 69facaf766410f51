/*
 * Drives one zoom layer of a headless world through 60 Hz frames and checks how its sections
 * scale, wrap, stop and carry obstacles, coins and the next portal. Each test builds its own
 * seeded WorldFixture, and Start already runs one frame, so Current and nextZoom exist when the
 * body begins. Tests then call a layer method directly or pass the portal, step the host, and read
 * the state back. Requests such as a new speed act through later frames, so the number of steps
 * between call and assertion matters.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class ZoomHolderTests
{
    /// <summary>
    /// With equal start and end speeds the ramp stays flat at 0.9, so one frame multiplies a scale
    /// by 1 + 0.9/60 = 1.015. The two steps beforehand matter because a changed speed only shows
    /// after the next frame.
    /// </summary>
    [Fact]
    public void SectionsGrowOnePointFivePercentPerFrameAtSixtyFramesPerSecond()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Current;
        layer.ChangeSpeed(0.9f, 0.9f, 1000f);
        world.Host.Step(2);
        float before = layer.Sections[5].LocalScale.X;
        world.Host.Step();
        Assert.Equal(before * (1f + 0.9f / 60f), layer.Sections[5].LocalScale.X, 5);
    }

    /// <summary>
    /// Sections are spaced by about a factor of two, so when the largest reaches 30 the smallest is
    /// near 30/8192. The wrapped one lands on 30/16384, about 0.00183, which continues the series
    /// below it.
    /// </summary>
    [Fact]
    public void TheLargestSectionPassingThirtyComesBackAtHalfTheSmallestInTheSameFrame()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Current;
        layer.ChangeSpeed(0.9f, 0.9f, 1000f);
        world.Host.Step(2);
        var largest = layer.Sections[0];
        foreach (var s in layer.Sections) if (s.LocalScale.X > largest.LocalScale.X) largest = s;
        while (true)
        {
            // Both values are read before the step: the smallest would otherwise be the wrapped
            // section itself, and the crossing has to be predicted to know which frame must show
            // the wrap.
            float smallest = MinScale(layer);
            bool passes = largest.LocalScale.X * (1f + 0.9f / 60f) > 30f;
            world.Host.Step();
            if (!passes) continue;
            Assert.Equal(new Vector3(30f / 16384f), largest.LocalScale);
            Assert.InRange(smallest * (1f + 0.9f / 60f) / largest.LocalScale.X, 1.9f, 2.1f);
            break;
        }
    }

    /// <summary>
    /// Returns float.MaxValue for a layer without sections.
    /// </summary>
    private static float MinScale(ZoomHolder layer)
    {
        float min = float.MaxValue;
        foreach (var s in layer.Sections) min = MathF.Min(min, s.LocalScale.X);
        return min;
    }

    [Fact]
    public void ANegativeSpeedWrapsTheSmallestSectionBackToTheLargest()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Current;
        layer.ChangeSpeed(-0.9f, -0.9f, 1000f);
        world.Host.Step(2);
        // At a negative speed this section only shrinks, so a scale above 1 can come from nothing
        // but the wrap, which must set exactly 30.
        var smallest = layer.Sections[13];
        Assert.True(world.Host.RunUntil(() => smallest.LocalScale.X > 1f, 120));
        Assert.Equal(new Vector3(30f), smallest.LocalScale);
    }

    [Fact]
    public void ReplacingTheSpeedRoutineJumpsToTheNewStartValueOneFrameLater()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Current;
        world.Host.RunSeconds(1f);
        float running = layer.zoomSpeed;
        layer.ChangeSpeed(5f, 6f, 1f);
        // The call alone leaves the old speed in place; the new start value replaces it during the
        // next frame, without blending from the running value.
        Assert.Equal(running, layer.zoomSpeed);
        world.Host.Step();
        Assert.Equal(5f, layer.zoomSpeed);
        world.Host.RunSeconds(1.05f);
        Assert.Equal(6f, layer.zoomSpeed);
    }

    [Fact]
    public void FirstLayerRampsToItsOwnSpeedNotTheChainsDifficulty()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        // About 4.45 seconds, enough for the speed to settle at exactly 0.9. The further wait of
        // about 17.9 seconds lets the layer's own scale reach exactly one.
        world.Host.RunSeconds(1f / 0.23f + 0.1f);
        Assert.Equal(0.9f, world.Current.zoomSpeed);
        world.Host.RunSeconds(1f / 0.056f);
        Assert.Equal(Vector3.One, world.Current.SceneObject.LocalScale);
    }

    [Fact]
    public void APortalSlidesTheOldLayerAwayFromItsPosition()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var old = world.Current;
        var portal = world.Scene.CreateObject("portal");
        portal.Position = new Vector3(3f, 0f, 4f);
        old.BecomeBackground(portal);
        world.Host.RunSeconds(1.05f);
        // The portal lies 5 units from the origin and the layer ends 20 units away on the opposite
        // side, which is each coordinate times -4.
        Assert.Equal(new Vector3(-12f, 0f, -16f), old.SceneObject.Position);
        Assert.True(old.zoomSpeed == 0f);
    }

    [Fact]
    public void BackgroundTriplesInHalfASecondAndLosesItsObstacles()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        // Taken before the portal is passed, since Current follows the map's current layer; the
        // starting scale is likewise needed as the base of the tripling.
        var old = world.Current;
        Vector3 start = old.SceneObject.LocalScale;
        world.PassPortal();
        // PassPortal has stepped one frame: the collider is already off while the cube still has
        // its shrinking ahead, so a fading obstacle cannot be hit.
        var cube = WorldFixture.Children(old.Sections[0], "Enemy")[0];
        Assert.False(cube.GetComponent<Collider>()!.Enabled);
        world.Host.RunSeconds(0.55f);
        Assert.Equal(3f * start.X, old.SceneObject.LocalScale.X, 4);
        Assert.False(cube.ActiveSelf);
        Assert.Equal(Vector3.Zero, cube.LocalScale);
    }

    [Fact]
    public void SwitchingObstaclesOffWithoutAnimationIsImmediateAndCoinsShrinkAway()
    {
        using var world = new WorldFixture(9).Start(Flow.Game.LEVELS);
        var next = world.Map.nextZoom!;
        // The arguments are the wanted state, whether cubes animate, and whether coins go too.
        // Here cubes vanish at once, while coins stay active until their shrinking ends.
        next.SetActiveEnemies(false, false, true);
        var cubes = new List<SceneObject>();
        var coins = new List<SceneObject>();
        foreach (var section in next.Sections)
        {
            // Children skips only objects pending destruction, so cubes that were just deactivated
            // are still collected.
            cubes.AddRange(WorldFixture.Children(section, "Enemy"));
            coins.AddRange(WorldFixture.Children(section, "Coin"));
        }
        Assert.NotEmpty(cubes);
        Assert.Equal(3, coins.Count);
        Assert.All(cubes, c => Assert.False(c.ActiveSelf));
        Assert.All(cubes, c => Assert.False(c.GetComponent<Collider>()!.Enabled));
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        world.Host.RunSeconds(0.55f);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
        Assert.True(next.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchingObstaclesOffLeavesTheCoinsWhereTheyAreUnlessAskedToRemoveThem()
    {
        using var world = new WorldFixture(9).Start(Flow.Game.LEVELS);
        var next = world.Map.nextZoom!;
        next.SetActiveEnemies(false, true, false);
        world.Host.RunSeconds(0.55f);
        var coins = new List<SceneObject>();
        foreach (var section in next.Sections) coins.AddRange(WorldFixture.Children(section, "Coin"));
        Assert.Equal(3, coins.Count);
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        // A coin shrunk to nothing but left active would pass the previous check, so the scale is
        // tested as well.
        Assert.All(coins, c => Assert.NotEqual(Vector3.Zero, c.LocalScale));
    }

    [Fact]
    public void ALostRunsLayerSlowsToAStopInHalfASecond()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Current;
        world.Host.RunSeconds(2f);
        float speed = layer.zoomSpeed;
        layer.DieEffect();
        // Sixteen frames are about 0.27 seconds, roughly halfway through the slowdown, so near
        // half the speed remains; 32 frames, about 0.53 seconds, cover all of it.
        world.Host.Step(16);
        Assert.InRange(layer.zoomSpeed, speed * 0.45f, speed * 0.55f);
        world.Host.Step(16);
        Assert.Equal(0f, layer.zoomSpeed);
    }

    [Fact]
    public void ObstaclesSwitchedBackOnGrowInAgain()
    {
        using var world = new WorldFixture(9).Start(Flow.Game.LEVELS);
        var layer = world.Current;
        // Switching off without animation makes the cubes inactive immediately, so the next call
        // has to bring them back from that state. Their colliders return at once, before they have
        // grown.
        layer.SetActiveEnemies(false, false, false);
        layer.SetActiveEnemies(true, true, false);
        var cube = WorldFixture.Children(layer.Sections[0], "Enemy")[0];
        Assert.True(cube.GetComponent<Collider>()!.Enabled);
        world.Host.RunSeconds(0.2f);
        Assert.True(cube.ActiveSelf);
        Assert.Equal(Vector3.One, cube.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void ThePortalsSectionHoldsOnlyThePortalAndTheWayBeforeItIsClear(int seed)
    {
        using var world = new WorldFixture(seed).Start(Flow.Game.LEVELS);
        var layer = world.Current;
        int index = layer.NextZoomLayer;
        // The lower bound also guarantees that a section exists at index - 1 for the clearance
        // check below.
        Assert.InRange(index, 4, 8);
        var section = layer.SceneObject.GetChild(index);
        var portal = world.Map.nextZoom!.SceneObject;
        Assert.Same(section, portal.Parent);
        Assert.Equal(1, section.ChildCount);
        Assert.Equal("Reward", portal.Tag);
        Assert.Equal(new Vector3(0.008f), portal.LocalScale);
        // Size times the local scale gives 175 * 0.008 = 1.4, less than the 1.7 clearance required
        // below.
        Assert.Equal(new Vector3(175f), portal.GetComponent<BoxCollider>()!.Size);
        var before = layer.SceneObject.GetChild(index - 1);
        // Distances compare local positions, each within its own section, so the differing section
        // scales do not enter into them.
        for (int i = 0; i < before.ChildCount; i++)
            Assert.True(Vector3.Distance(before.GetChild(i).LocalPosition, portal.LocalPosition) >= 1.7f);
    }

    [Fact]
    public void ThePlantedPortalStandsStillAndFacesLikeItsHost()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var next = world.Map.nextZoom!;
        Vector3 sectionScale = next.Sections[2].LocalScale;
        world.Host.RunSeconds(1f);
        Assert.Equal(sectionScale, next.Sections[2].LocalScale);
        // A dot product near 1 means nearly no rotation; 0.9999 allows roughly 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, next.SceneObject.LocalRotation) > 0.9999f);
    }
}
