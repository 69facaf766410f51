/*
 * Tests Map, which runs the chain of layers: previousZoom is the background, Current the layer
 * being flown through and nextZoom the one planted in it as a portal. PassPortal moves the chain
 * on by one, so the next layer becomes current and a new one is planted, raising the ramp up to a
 * limit. The tests follow obstacle counts, speeds and hues along that chain, then the effects for
 * losing, winning, pausing and resuming. Time passes only through world.Host, so the waits in
 * seconds are simulated.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class MapTests
{
    /// <summary>Obstacles of the first layer's section 0; a section gets between count and twice count (twins).</summary>
    private static int EnemyCountFor(Flow.Game type, string key, int counter)
    {
        using var world = new WorldFixture();
        world.Scene.Prefs.SetInt(key, counter);
        world.Start(type);
        return world.Map.enemyCount;
    }

    /// <summary>
    /// The counter raises the amount in steps up to a cap: LEVELS goes from 2 to 3 at 16 and to 4
    /// at 31, then holds, and a counter of −20 still gives 2. GROUND rises by one every five
    /// levels, so 36 gives 3 + 35 / 5 = 10. The value 9 is not a named game type and must still
    /// give a count.
    /// </summary>
    [Theory]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 1, 2)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 15, 2)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 16, 3)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 30, 3)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 31, 4)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", 500, 4)]
    [InlineData(Flow.Game.LEVELS, "LEVELS", -20, 2)]
    [InlineData(Flow.Game.FREEFLY, "FREEFLY", 1, 6)]
    [InlineData(Flow.Game.FREEFLY, "FREEFLY", 46, 15)]
    [InlineData(Flow.Game.FREEFLY, "FREEFLY", 90, 15)]
    [InlineData(Flow.Game.SPHERE, "SPHERE", 1, 21)]
    [InlineData(Flow.Game.SPHERE, "SPHERE", 41, 25)]
    [InlineData(Flow.Game.GROUND, "GROUND", 1, 3)]
    [InlineData(Flow.Game.GROUND, "GROUND", 6, 4)]
    [InlineData(Flow.Game.GROUND, "GROUND", 36, 10)]
    [InlineData(Flow.Game.INFINITE, "LEVELS", 40, 3)]
    [InlineData(Flow.Game.TUTORIAL, "LEVELS", 40, 1)]
    [InlineData((Flow.Game)9, "LEVELS", 16, 3)]
    public void ObstacleCountFollowsTheGameTypeAndItsCounter(Flow.Game type, string key, int counter, int expected) =>
        Assert.Equal(expected, EnemyCountFor(type, key, counter));

    [Fact]
    public void TheFirstPortalRaisesTheRampBeforeTheFirstLayerStarts()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        // Planting the first portal has already raised both values; a sphere run, which plants
        // none, stays at 0.1 and 0.765.
        Assert.Equal(0.23f, world.Map.ZoomGrowSpeed, 4);
        Assert.Equal(0.795f, world.Map.ZoomSpeed, 4);
        Assert.NotNull(world.Map.nextZoom);
        Assert.True(world.Current.active);
        Assert.False(world.Map.nextZoom!.active);
    }

    [Fact]
    public void InfiniteRampRisesWithEveryPortalUntilTheTwentyFourthThenHolds()
    {
        using var world = new WorldFixture(5).Start(Flow.Game.INFINITE);
        float previous = world.Map.ZoomGrowSpeed;
        // Start has planted one portal already, so 24 passes bring the number of raises to 25. For
        // the speed that is 0.765 + 25 × 0.03 = 1.515.
        for (int portal = 1; portal <= 24; portal++)
        {
            world.PassPortal();
            Assert.True(world.Map.ZoomGrowSpeed > previous, $"portal {portal} did not raise the ramp");
            previous = world.Map.ZoomGrowSpeed;
        }
        Assert.Equal(0.95f, world.Map.ZoomGrowSpeed, 2);
        Assert.Equal(1.515f, world.Map.ZoomSpeed, 2);
        for (int portal = 0; portal < 5; portal++) world.PassPortal();
        Assert.Equal(previous, world.Map.ZoomGrowSpeed);
    }

    [Fact]
    public void TutorialRampTakesThirtySevenSteps()
    {
        using var world = new WorldFixture(3).Start(Flow.Game.TUTORIAL);
        // Forty passes run beyond the limit on purpose. The rate is 0.075 after the first
        // planting, and 36 more steps of 0.03 give 1.155, where it stays.
        for (int portal = 0; portal < 40; portal++) world.PassPortal();
        Assert.Equal(1.155f, world.Map.ZoomGrowSpeed, 2);
    }

    /// <summary>
    /// The sum wraps only when it goes above 1: 0.9 + 0.3 gives 0.2, while 0.5 + 0.5 stays 1 and
    /// does not become 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.3f, 0.2f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(0.2f, 0.45f, 0.65f)]
    [InlineData(0.7f, 0.6f, 0.3f)]
    public void HueStepWrapsAroundTheCircle(float previous, float draw, float expected) =>
        Assert.Equal(expected, Map.NextHue(previous, draw), 5);

    [Fact]
    public void ConsecutiveLayersDifferInHueByAtLeastAThirdOfTheCircle()
    {
        using var world = new WorldFixture(11).Start(Flow.Game.INFINITE);
        float hue = SectionHue(world.Current);
        for (int portal = 0; portal < 12; portal++)
        {
            float next = SectionHue(world.Map.nextZoom!);
            float distance = MathF.Abs(next - hue);
            // Takes the shorter way round the circle, so hues 0.9 and 0.2 are 0.3 apart, not 0.7.
            // No two hues can be more than 0.5 apart.
            distance = MathF.Min(distance, 1f - distance);
            Assert.InRange(distance, 0.3f - 1e-3f, 0.5f + 1e-3f);
            world.PassPortal();
            hue = next;
        }
    }

    internal static float SectionHue(ZoomHolder layer)
    {
        layer.Sections[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Color.ToHsv(out float h, out _, out _);
        return h;
    }

    [Fact]
    public void SphereRunPlantsNoPortalAndNeverRaisesTheSpeeds()
    {
        using var world = new WorldFixture();
        // The sphere type is given the levels template here, so the missing portal follows from
        // the game type and not from the kind of layer.
        world.Map.SetLayerTemplate(Flow.Game.SPHERE, world.LevelsLayerTemplate);
        world.Start(Flow.Game.SPHERE);
        Assert.Null(world.Map.nextZoom);
        Assert.Equal(0.1f, world.Map.ZoomGrowSpeed);
        Assert.Equal(0.765f, world.Map.ZoomSpeed);
        // Here nextZoom is null, so winning must also work without a next layer to switch off.
        world.Map.WinEffect();
        world.Host.Step();
    }

    [Fact]
    public void PassingAPortalMakesItsLayerCurrentAndPlantsTheNextAtOnce()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var first = world.Current;
        var second = world.Map.nextZoom!;
        second.SceneObject.GetComponent<Reward>()!.Activate();
        Assert.Same(second, world.Current);
        Assert.Same(first, world.Map.previousZoom);
        Assert.NotNull(world.Map.nextZoom);
        Assert.NotSame(second, world.Map.nextZoom);
        // The portal was a child of a section in the first layer. It has to move up to the map, or
        // it would shrink and vanish with the layer left behind.
        Assert.Same(world.Map.SceneObject, second.SceneObject.Parent);
        Assert.True(second.active);
    }

    [Fact]
    public void BackgroundLayerDestroysItselfAboutTwoSecondsAfterThePortal()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var first = world.Current.SceneObject;
        world.PassPortal();
        world.Host.RunSeconds(2.0f);
        // The two checks bracket the removal between 2.0 and 2.4 seconds after the portal.
        Assert.False(first.IsRemoved);
        world.Host.RunSeconds(0.4f);
        Assert.True(first.IsRemoved);
    }

    [Fact]
    public void ASecondPortalWithinTwoSecondsDestroysTheFirstBackgroundAtOnce()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var first = world.Current.SceneObject;
        world.PassPortal();
        world.Host.RunSeconds(0.5f);
        // After half a second the layer's own timer is far from done, so its removal below can
        // only come from the second portal.
        Assert.False(first.IsRemoved);
        world.PassPortal();
        Assert.True(first.IsRemoved);
    }

    [Fact]
    public void LosingDestroysTheBackgroundAndShrinksTheCurrentLayerWithItsPortal()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var first = world.Current.SceneObject;
        world.PassPortal();
        world.Map.EndEffect();
        world.Host.Step();
        Assert.True(first.IsRemoved);
        world.Host.RunSeconds(0.55f);
        Assert.Equal(Vector3.Zero, world.Current.SceneObject.LocalScale);
        Assert.Equal(0f, world.Current.zoomSpeed);
        // The next layer is nested in the current one, so its world scale falls to zero with its
        // parent's.
        Assert.Equal(0f, world.Map.nextZoom!.SceneObject.LossyScale.X);
    }

    [Fact]
    public void WinningSwitchesTheNextLayerOffAndRushesForward()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        world.Map.WinEffect();
        Assert.False(world.Map.nextZoom!.SceneObject.ActiveSelf);
        world.Host.RunSeconds(1.65f);
        // About halfway through the rush the speed is near 3.5, half of the final 7, which it has
        // reached exactly by 3.4 seconds.
        Assert.InRange(world.Current.zoomSpeed, 3.2f, 3.8f);
        world.Host.RunSeconds(1.75f);
        Assert.Equal(7f, world.Current.zoomSpeed);
    }

    [Fact]
    public void PauseFreezesCurrentAndBackgroundLayersAndResumeGoesOn()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        world.PassPortal();
        world.Host.RunSeconds(0.2f);
        world.Map.PauseEffect();
        // The blends write the value they had reached once more, then stand still.
        world.Host.Step();
        var background = world.Map.previousZoom!.SceneObject;
        Vector3 scale = background.LocalScale, sectionScale = world.Current.Sections[3].LocalScale;
        // Three seconds is longer than the background's remaining life, so a timer that kept
        // running during the pause would remove it. After resuming, 2.5 seconds cover what was
        // left.
        world.Host.RunSeconds(3f);
        Assert.Equal(scale, background.LocalScale);
        Assert.Equal(sectionScale, world.Current.Sections[3].LocalScale);
        Assert.False(background.IsRemoved);
        world.Map.ResumeEffect();
        world.Host.RunSeconds(2.5f);
        Assert.True(background.IsRemoved);
    }
}
