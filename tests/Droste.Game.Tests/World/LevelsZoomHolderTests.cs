/*
 * Checks the layers built for the tutorial, levels and infinite types: obstacle and coin counts,
 * section scales and colours, and the child order. Most tests read Map.nextZoom, the layer built
 * but not yet entered, whose sections have not been changed by planting a portal. A layer has 14
 * sections, and index 1 is the one kept free of obstacles.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Game.Flow;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class LevelsZoomHolderTests
{
    [Theory]
    [InlineData(Flow.Game.TUTORIAL, 1, 1)]
    [InlineData(Flow.Game.LEVELS, 1, 2)]
    [InlineData(Flow.Game.LEVELS, 31, 4)]
    [InlineData(Flow.Game.INFINITE, 1, 3)]
    public void EverySectionButTheSecondGetsItsObstaclesAndTheirTwins(Flow.Game type, int level, int amount)
    {
        for (int seed = 1; seed <= 5; seed++)
        {
            using var world = new WorldFixture(seed);
            // The level has to be set before Start, which builds the layers with the obstacle
            // count that follows from it.
            Data.Of(world.Scene).Level = level;
            world.Start(type);
            var layer = world.Map.nextZoom!;
            for (int s = 0; s < 14; s++)
            {
                int cubes = WorldFixture.Children(layer.Sections[s], "Enemy").Count;
                if (s == 1) Assert.Equal(0, cubes);
                else Assert.InRange(cubes, amount, 2 * amount);
            }
        }
    }

    [Theory]
    [InlineData(Flow.Game.TUTORIAL, 0)]
    [InlineData(Flow.Game.LEVELS, 3)]
    [InlineData(Flow.Game.INFINITE, 3)]
    public void ThreeCoinsFloatInTheMiddleSectionsExceptInTheTutorial(Flow.Game type, int expected)
    {
        using var world = new WorldFixture(21).Start(type);
        var layer = world.Map.nextZoom!;
        int coins = 0;
        for (int s = 0; s < 14; s++)
        {
            var found = WorldFixture.Children(layer.Sections[s], "Coin");
            // Coins may appear only in sections 2 to 6; the total over the whole layer is checked
            // after the loop.
            if (found.Count > 0) Assert.InRange(s, 2, 6);
            foreach (var coin in found)
            {
                Vector3 p = coin.LocalPosition;
                Assert.True(p.X <= -2.5f || p.Z >= 2.5f, $"coin at {p} lies in the central box");
                Assert.InRange(p.Y, -0.5f, 1.5f);
            }
            coins += found.Count;
        }
        Assert.Equal(expected, coins);
    }

    [Fact]
    public void SectionsHalveInScaleAndAlternateBetweenTheLayersHueAndItsNeighbour()
    {
        using var world = new WorldFixture(6);
        world.Map.StartEffect(Flow.Game.LEVELS);
        var layer = world.Map.nextZoom!;
        layer.Sections[0].GetComponent<MeshRenderer>()!.SharedMaterial!.Color.ToHsv(out float hue, out float saturation, out float value);
        Assert.InRange(saturation, 0.7f - 1e-4f, 1f + 1e-4f);
        Assert.Equal(0.6f, value, 4);
        for (int s = 0; s < 14; s++)
        {
            var section = layer.Sections[s];
            Assert.Equal(30f / MathF.Pow(2f, s), section.LocalScale.X, 5);
            section.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.ToHsv(out float h, out _, out _);
            // Odd sections take the hue a tenth further round the circle, so 0.95 becomes 0.05.
            float expected = s % 2 == 0 ? hue : (hue + 0.1f) % 1f;
            Assert.Equal(expected, h, 3);
            Assert.Equal(layer.Sections[0].Name, section.Name);
            // A layer uses just two materials, one for even and one for odd sections, so changing
            // one section's material recolours all those of the same parity.
            Assert.Same(layer.Sections[s % 2].GetComponent<MeshRenderer>()!.SharedMaterial, section.GetComponent<MeshRenderer>()!.SharedMaterial);
        }
        var template = ((LevelsZoomHolder)world.LevelsLayerTemplate.GetComponent<ZoomHolder>()!).sectionTemplate!;
        // The template must stay white: layers tint materials of their own, and colouring the
        // template's would carry over into later layers.
        Assert.Equal(Color.White, template.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void TheLayersChildrenAreExactlyItsSections()
    {
        using var world = new WorldFixture().Start(Flow.Game.LEVELS);
        var layer = world.Map.nextZoom!;
        Assert.Equal(14, layer.SceneObject.ChildCount);
        for (int i = 0; i < 14; i++)
        {
            // Levels layers have no ring in front, so section and child indices agree.
            Assert.Same(layer.Sections[i], layer.SceneObject.GetChild(i));
            Assert.NotNull(layer.Sections[i].GetComponent<Section>());
        }
    }
}
