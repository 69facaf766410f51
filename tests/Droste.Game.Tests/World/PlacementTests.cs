/*
 * Checks where obstacles, colours and sphere points land. The first tests drive the static helpers
 * directly. The later ones build a world from a seeded fixture, hang a bare Section under its map,
 * call one spawn method and read the result back from the section's children in creation order.
 * Where the number or order of random draws matters, a second generator with the same seed makes
 * the expected draws, and the two are compared.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Timing;
using Droste.Game.Motion;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

public sealed class PlacementTests
{
    /// <summary>
    /// Size 4 means the box reaches from -2 to 2 on each axis. Grid points end in .5, so 1.5 is
    /// inside, 2.5 is outside and none falls on a face.
    /// </summary>
    private static readonly Bounds Central = new(Vector3.Zero, new Vector3(4f));

    /// <summary>
    /// X and Z run over -3..3, the upper bound being exclusive, which gives 7 × 7 = 49 cells. The
    /// box covers -2..2 with its faces, so 25 cells drop out and 24 remain. If faces counted as
    /// outside, cells with a coordinate of 2 would turn up and fail the test. Equal Y bounds of 1
    /// and 1 must yield 1.
    /// </summary>
    [Fact]
    public void RandomPositionNeverReturnsAPointOfTheExcludedBoxAndCountsItsFacesAsInside()
    {
        using var world = new WorldFixture(17);
        var ground = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(4f));
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 2000; i++)
        {
            var p = Helper.RandomPosition(world.Scene.Random, new Int3(-3, 1, -3), new Int3(4, 1, 4), 0f, ground, 500);
            Assert.Equal(1f, p.Y);
            Assert.True(MathF.Abs(p.X) == 3f || MathF.Abs(p.Z) == 3f, $"{p} is inside the excluded square");
            seen.Add(p);
        }
        Assert.Equal(24, seen.Count);
    }

    [Fact]
    public void RandomPositionGivesUpAfterTheCutoffAndReturnsTheNextDrawUntested()
    {
        // The box holds the whole range, so no candidate can pass the test. A result inside the
        // box therefore proves that the last draw was returned without it.
        using var world = new WorldFixture(3);
        var everything = new Bounds(Vector3.Zero, new Vector3(100f));
        var p = Helper.RandomPosition(world.Scene.Random, new Int3(-3, -1, 0), new Int3(1, 4, 4), -0.5f, everything, 10);
        Assert.True(everything.Contains(p));

        // 12 candidates of three draws each: the generator stands where 36 integer draws leave it.
        var reference = new RandomGenerator();
        reference.Seed(3);
        // The ranges here differ from those of the call, where Y spans five values. The comparison
        // rests on an integer draw advancing the generator equally whatever its range.
        for (int i = 0; i < 36; i++) reference.Range(0, 4);
        Assert.Equal(reference.Range(0, 1000), world.Scene.Random.Range(0, 1000));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(21)]
    public void RandomPositionDrawsXThenYThenZ(int seed)
    {
        var random = new RandomGenerator();
        random.Seed(seed);
        var reference = new RandomGenerator();
        reference.Seed(seed);
        // Nothing is excluded, so the first candidate is taken; each axis has its own range, so a swap shows.
        var faraway = new Bounds(new Vector3(1000f), Vector3.One);
        var p = Helper.RandomPosition(random, new Int3(-3, 10, 100), new Int3(1, 14, 108), 0.5f, faraway, 500);
        // Declarators are evaluated from left to right, so these three draws happen in the order
        // x, y, z that the helper has to match.
        int x = reference.Range(-3, 1), y = reference.Range(10, 14), z = reference.Range(100, 108);
        Assert.Equal(new Vector3(x + 0.5f, y + 0.5f, z + 0.5f), p);
    }

    /// <summary>
    /// The second colour lies 0.1 further on: 0.95 + 0.1 = 1.05, which wraps to 0.05. A hue of
    /// exactly 1 is the same colour as 0 and must read back as 0. The tolerances absorb the trip
    /// through RGB and back.
    /// </summary>
    [Fact]
    public void ColoursStepAPointOneAroundTheCircle()
    {
        var colors = Helper.RandomColorsList(2, 0.95f, 0.8f, 0.6f);
        Assert.Equal(2, colors.Length);
        colors[0].ToHsv(out float h0, out float s0, out float v0);
        colors[1].ToHsv(out float h1, out _, out _);
        Assert.Equal(0.95f, h0, 3);
        Assert.Equal(0.05f, h1, 3);
        Assert.Equal(0.8f, s0, 3);
        Assert.Equal(0.6f, v0, 3);
        Assert.Equal(1f, colors[0].A);

        Helper.RandomColorsList(1, 1f, 1f, 1f)[0].ToHsv(out float wrapped, out _, out _);
        Assert.Equal(0f, wrapped, 4);
    }

    /// <summary>
    /// Heights sit in the middle of n equal bands between -1 and 1, so the ends stay 1/n short of
    /// the poles: ±0.95 for 20 points. With one point the height is 0, and the point lies on the
    /// equator at (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(25)]
    public void PointsOnSphereSpreadFromBottomToTopOnTheUnitSphere(int n)
    {
        var points = GeneratePointsOnSphere.PointsOnSphere(n);
        Assert.Equal(n, points.Length);
        Assert.All(points, p => Assert.Equal(1f, p.Length(), 4));
        Assert.Equal(-1f + 1f / n, points[0].Y, 4);
        Assert.Equal(1f - 1f / n, points[^1].Y, 4);
        if (n == 1) Assert.Equal(new Vector3(1f, 0f, 0f), points[0]);
    }

    /// <summary>
    /// The section hangs directly under the map, outside any layer, so its children are just what
    /// the spawn call under test creates.
    /// </summary>
    private static Section NewSection(WorldFixture world)
    {
        var o = world.Scene.CreateObject("section", world.Map.SceneObject);
        return o.AddComponent<Section>();
    }

    private static SceneObject Obstacle(WorldFixture world) => ((LevelsZoomHolder)world.LevelsLayerTemplate.GetComponent<ZoomHolder>()!).enemy!;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void DefaultPlacementKeepsToTheGridAndMirrorsEachCubeUnlessItLiesOnTheMirror(int seed)
    {
        using var world = new WorldFixture(seed);
        var section = NewSection(world);
        section.DefaultSpawnRandom(6, Obstacle(world));
        var positions = new List<Vector3>();
        for (int i = 0; i < section.SceneObject.ChildCount; i++) positions.Add(section.SceneObject.GetChild(i).LocalPosition);
        Assert.InRange(positions.Count, 6, 12);

        // Walks the children as a sequence: a drawn cube, then its twin if it has one. The mirror
        // maps (x, y, z) to (-z, y, -x), so (-3.5, 0.5, 1.5) is followed by (-1.5, 0.5, 3.5). Six
        // draws thus give 6 to 12 children, and drawn must still come to 6.
        int index = 0;
        int drawn = 0;
        while (index < positions.Count)
        {
            Vector3 p = positions[index++];
            drawn++;
            Assert.Contains(p.X, new[] { -3.5f, -2.5f, -1.5f, -0.5f });
            Assert.InRange(p.Y, -1.5f, 2.5f);
            Assert.InRange(p.Z, -0.5f, 2.5f);
            Assert.False(Central.Contains(p), $"{p} lies in the central box");
            // On the mirror plane the twin would coincide with the cube itself, so none is placed.
            // The exact comparison works because halves have exact float values.
            if (p.Z == -p.X) continue;
            Assert.Equal(new Vector3(-p.Z, p.Y, -p.X), positions[index++]);
        }
        Assert.Equal(6, drawn);
    }

    [Fact]
    public void DefaultPlacementNeverPutsADrawnCubeOnATakenPoint()
    {
        using var world = new WorldFixture(8);
        var section = NewSection(world);
        section.DefaultSpawnRandom(12, Obstacle(world));
        var taken = new List<Vector3>();
        for (int i = 0; i < section.SceneObject.ChildCount; i++)
        {
            // A drawn cube was tested against everything placed before it, twins included; its twin was not.
            Vector3 p = section.SceneObject.GetChild(i).LocalPosition;
            Assert.DoesNotContain(p, taken);
            taken.Add(p);
            // The increment steps over the twin: it joins the taken points but is not itself
            // checked as a draw.
            if (p.Z != -p.X) taken.Add(section.SceneObject.GetChild(++i).LocalPosition);
        }
    }

    /// <summary>
    /// With nothing to place, the generator must not move either. An equal next draw shows that,
    /// and also that building the fixture and the section consumed no numbers.
    /// </summary>
    [Fact]
    public void AnAmountOfZeroPlacesAndDrawsNothing()
    {
        using var world = new WorldFixture(5);
        var reference = new RandomGenerator();
        reference.Seed(5);
        var section = NewSection(world);
        section.DefaultSpawnRandom(0, Obstacle(world));
        section.SpawnOnGround(0, Obstacle(world));
        Assert.Equal(0, section.SceneObject.ChildCount);
        Assert.Equal(reference.Range(0, 1000), world.Scene.Random.Range(0, 1000));
    }

    [Fact]
    public void GroundPlacementNarrowsTheFootprintAndKeepsTheHeight()
    {
        using var world = new WorldFixture(2);
        var section = NewSection(world);
        // The ground ring has 24 cells, so 30 pillars can only fit if cells may be shared, unlike
        // in the default placement.
        section.SpawnOnGround(30, Obstacle(world));
        Assert.Equal(30, section.SceneObject.ChildCount);
        for (int i = 0; i < 30; i++)
        {
            var o = section.SceneObject.GetChild(i);
            Assert.Equal(1f, o.LocalPosition.Y);
            Assert.Equal(1f, o.LocalScale.Y);
            Assert.InRange(o.LocalScale.X, 0.6f, 1f);
            // Exact equality holds only if one drawn factor serves both horizontal axes.
            Assert.Equal(o.LocalScale.X, o.LocalScale.Z);
        }
    }

    /// <summary>
    /// The distance is measured by the largest coordinate, not by length: a corner such as (-3.5,
    /// -3.5, -3.5) belongs to the shell although it lies about 6.06 from the centre.
    /// </summary>
    [Fact]
    public void ShellPlacementUsesTheCubicShell()
    {
        using var world = new WorldFixture(4);
        var section = NewSection(world);
        section.SpawnInRandomSphere(200, Obstacle(world));
        Assert.Equal(200, section.SceneObject.ChildCount);
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = section.SceneObject.GetChild(i).LocalPosition;
            Assert.False(new Bounds(Vector3.Zero, new Vector3(4f)).Contains(p));
            Assert.InRange(MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))), 2.5f, 3.5f);
        }
    }

    /// <summary>
    /// Twenty points have end heights of ±0.95, scaled here by the radius 3.5. Growth from zero to
    /// 0.5 takes a little over 1.1 seconds, so the collider is still off at 1.1 and on at 1.2.
    /// </summary>
    [Fact]
    public void SphereObstaclesGrowInAndOnlyThenBecomeDangerous()
    {
        using var world = new WorldFixture();
        var section = NewSection(world);
        section.SphereGameModeEnemies(20, Obstacle(world));
        var first = section.SceneObject.GetChild(0);
        var last = section.SceneObject.GetChild(19);
        Assert.Equal(-0.95f * 3.5f, first.LocalPosition.Y, 4);
        Assert.Equal(0.95f * 3.5f, last.LocalPosition.Y, 4);
        Assert.Equal(Vector3.Zero, first.LocalScale);
        world.Host.RunSeconds(1.1f);
        Assert.False(first.GetComponent<Collider>()!.Enabled);
        world.Host.RunSeconds(0.1f);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        Assert.Equal(new Vector3(0.5f), last.LocalScale);
    }
}
