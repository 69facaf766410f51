/*
 * Compares text descriptions of the first levels layer, each from a freshly built world, to show
 * that the seed alone decides the layout.
 */
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class LayoutDumpTests
{
    private static string DumpOfLevelsLayer(int seed)
    {
        using var world = new WorldFixture(seed).Start(Flow.Game.LEVELS);
        return LayerLayout.Describe(world.Current);
    }

    [Fact]
    public void SameSeedGivesTheSameLayerCubeForCube()
    {
        string first = DumpOfLevelsLayer(42);
        Assert.Equal(first, DumpOfLevelsLayer(42));
        // Two descriptions could also match by being empty, so the text must mention all three
        // kinds of object.
        Assert.Contains("portal", first);
        Assert.Contains("coin", first);
        Assert.Contains("cube", first);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(42, 43)]
    [InlineData(7, 1000)]
    public void AnotherSeedGivesAnotherLayer(int seed, int otherSeed) =>
        Assert.NotEqual(DumpOfLevelsLayer(seed), DumpOfLevelsLayer(otherSeed));
}
