/*
 * Builds free-fly and ground worlds from fixed seeds with WorldFixture and inspects the layers
 * that come out. Preferences such as the level are written before Start, because starting the run
 * builds the layers. Tests that need a layer with its full set of obstacles read Map.nextZoom,
 * since planting the portal empties one section of the current layer; portal tests read
 * world.Current and find the portal through NextZoomLayer. That number is a child index, not a
 * section index, and the two differ by one in free-fly, where the outline ring is child 0. The
 * last tests pin the order of random draws and the repeatability of a seed.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.Timing;
using Droste.Game.Flow;
using Droste.Game.Motion;
using Droste.Game.World;

namespace Droste.Game.Tests.World;

/// <summary>The free-fly and ground layers: their sections, obstacle grids, portal placement and the draws that build them.</summary>
public sealed class FreeFlyAndGroundLayerTests
{
    /// <summary>The sections of a layer: the free-fly layer's first child is its outline ring.</summary>
    private static int FirstSectionChild(Flow.Game type) => type == Flow.Game.FREEFLY ? 1 : 0;

    /// <summary>
    /// The amounts are exact here, with no allowance for twins: each section other than index 1
    /// holds precisely the expected number of Enemy children.
    /// </summary>
    [Theory]
    [InlineData(Flow.Game.FREEFLY, 1, 6)]
    [InlineData(Flow.Game.FREEFLY, 46, 15)]
    [InlineData(Flow.Game.GROUND, 1, 3)]
    [InlineData(Flow.Game.GROUND, 36, 10)]
    public void Every_section_but_the_second_gets_its_obstacles_and_there_are_never_coins(Flow.Game type, int level, int amount)
    {
        using var world = new WorldFixture(4);
        world.Scene.Prefs.SetInt(type.ToString(), level);
        world.Start(type);
        // The next layer has no portal planted in it yet, so none of its sections has been
        // emptied.
        var layer = world.Map.nextZoom!;
        Assert.Equal(14, layer.Sections.Length);
        for (int s = 0; s < 14; s++)
        {
            Assert.Same(layer.SceneObject.GetChild(s + FirstSectionChild(type)), layer.Sections[s]);
            // Each section is half the size of the one before: 30, 15, 7.5 and so on, down to
            // about 0.0037 for index 13.
            Assert.Equal(30f / MathF.Pow(2f, s), layer.Sections[s].LocalScale.X, 4);
            Assert.Equal(s == 1 ? 0 : amount, WorldFixture.Children(layer.Sections[s], Tags.Enemy).Count);
            Assert.Empty(WorldFixture.Children(layer.Sections[s], Tags.Coin));
        }
    }

    [Fact]
    public void Free_fly_obstacles_lie_on_the_cubic_shell_of_the_grid()
    {
        using var world = new WorldFixture(8);
        world.Scene.Prefs.SetInt("FREEFLY", 60);
        world.Start(Flow.Game.FREEFLY);
        foreach (var section in world.Current.Sections)
            foreach (var cube in WorldFixture.Children(section, Tags.Enemy))
            {
                Vector3 p = cube.LocalPosition;
                foreach (float c in new[] { p.X, p.Y, p.Z }) Assert.Contains(c, new[] { -3.5f, -2.5f, -1.5f, -0.5f, 0.5f, 1.5f, 2.5f });
                // At least one coordinate must lie in the outer cells, which are −3.5 and −2.5 on
                // the low side but only 2.5 on the high side. So (−0.5, 1.5, 2.5) passes and
                // (−1.5, 0.5, 1.5) does not.
                Assert.True(MathF.Min(p.X, MathF.Min(p.Y, p.Z)) <= -2.5f || MathF.Max(p.X, MathF.Max(p.Y, p.Z)) >= 2.5f, $"{p} lies in the open middle");
            }
    }

    [Fact]
    public void Ground_obstacles_stand_on_the_ring_of_cells_with_a_narrower_footprint_and_their_full_height()
    {
        using var world = new WorldFixture(9);
        world.Scene.Prefs.SetInt("GROUND", 50);
        world.Start(Flow.Game.GROUND);
        foreach (var section in world.Current.Sections)
            foreach (var pillar in WorldFixture.Children(section, Tags.Enemy))
            {
                Vector3 p = pillar.LocalPosition, s = pillar.LocalScale;
                Assert.Equal(1f, p.Y);
                // One of the two horizontal coordinates must be exactly 3 or −3, which leaves the
                // middle of the floor free. Only X and Z shrink, and by the same factor, so a
                // pillar's base stays square.
                Assert.True(MathF.Abs(p.X) == 3f || MathF.Abs(p.Z) == 3f, $"{p} is not on the ring");
                Assert.InRange(s.X, 0.6f, 1f);
                Assert.Equal(s.X, s.Z);
                Assert.Equal(1f, s.Y);
            }
    }

    [Theory]
    [InlineData(Flow.Game.FREEFLY, 1.7f)]
    [InlineData(Flow.Game.GROUND, 1.2f)]
    public void The_portal_sits_on_its_grid_in_an_emptied_section_with_the_way_in_front_cleared(Flow.Game type, float cleared)
    {
        // Collects the child indices used over forty seeds, so that the count at the end can show
        // that all five values from 4 to 8 turn up.
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var world = new WorldFixture(seed).Start(type);
            var layer = world.Current;
            var portal = world.Map.nextZoom!.SceneObject;
            int child = layer.NextZoomLayer;
            seen.Add(child);
            Assert.InRange(child, 4, 8);
            Assert.Same(layer.SceneObject.GetChild(child), portal.Parent);
            Vector3 pos = portal.LocalPosition;
            if (type == Flow.Game.FREEFLY)
            {
                Assert.InRange(pos.Y, -2.5f, 1.5f);
                // Free-fly portals may also lie under the middle, but only in the lowest cells, at
                // Y −2.5. The highest cells, at 1.5, are still level with the open middle, so
                // there X or Z has to be in the outer cells.
                Assert.True(MathF.Min(pos.X, pos.Z) <= -2.5f || MathF.Max(pos.X, pos.Z) >= 2.5f || pos.Y == -2.5f, $"{pos} lies in the middle");
            }
            else
            {
                Assert.Contains(pos.Y, new[] { 0.5f, 1.5f });
                Assert.True(MathF.Min(pos.X, pos.Z) <= -2.5f || MathF.Max(pos.X, pos.Z) >= 2.5f, $"{pos} lies over the middle");
            }
            Assert.Empty(WorldFixture.Children(portal.Parent!, Tags.Enemy));
            // The child before the portal's is the section one step larger. As the index is at
            // least 4, this is never the ring.
            var before = layer.SceneObject.GetChild(child - 1);
            // Both positions are local to their own sections, which differ in scale by two, so the
            // distance is measured in grid units and not in world units.
            foreach (var cube in WorldFixture.Children(before, Tags.Enemy))
                Assert.True(Vector3.Distance(cube.LocalPosition, pos) >= cleared, $"a cube at {cube.LocalPosition} blocks the portal at {pos}");
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void The_ground_portals_section_keeps_a_floor_of_its_own_colour()
    {
        for (int seed = 1; seed <= 10; seed++)
        {
            using var world = new WorldFixture(seed).Start(Flow.Game.GROUND);
            var layer = (GroundZoomHolder)world.Current;
            var section = layer.SceneObject.GetChild(layer.NextZoomLayer);
            // The planted portal is itself a layer and a child of this section, so children with a
            // ZoomHolder are left out before the floor is looked for.
            var floors = WorldFixture.Children(section, "Untagged").Where(c => c.GetComponent<ZoomHolder>() == null).ToList();
            var floor = Assert.Single(floors);
            // Ground layers have no ring, so the child index equals the section index and its
            // parity picks the same colour as in the other sections.
            Assert.Equal(layer.Colors[layer.NextZoomLayer % 2], floor.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
            Assert.Equal(layer.Sections[0].GetChild(0).GetComponent<MeshFilter>()!.Mesh, floor.GetComponent<MeshFilter>()!.Mesh);
        }
    }

    [Fact]
    public void Ground_floors_alternate_between_the_layers_hue_and_its_neighbour()
    {
        using var world = new WorldFixture(3).Start(Flow.Game.GROUND);
        var layer = (GroundZoomHolder)world.Map.nextZoom!;
        layer.Colors[0].ToHsv(out float hue, out float saturation, out float value);
        layer.Colors[1].ToHsv(out float neighbour, out _, out _);
        // The neighbour lies a tenth of the circle further on and wraps: a hue of 0.95 gives 0.05.
        // The tolerance allows for the conversion from colour back to HSV.
        Assert.Equal((hue + 0.1f) % 1f, neighbour, 3);
        Assert.InRange(saturation, 0.7f - 1e-4f, 1f + 1e-4f);
        Assert.Equal(0.6f, value, 4);
        for (int s = 0; s < 14; s++)
            Assert.Equal(layer.Colors[s % 2], layer.Sections[s].GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }

    [Fact]
    public void The_outline_ring_comes_first_in_a_bright_colour_and_keeps_its_size_while_the_sections_zoom()
    {
        using var world = new WorldFixture(5).Start(Flow.Game.FREEFLY);
        var ring = world.Current.SceneObject.GetChild(0);
        Assert.Equal("CircleOutline", ring.Name);
        ring.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.ToHsv(out _, out float saturation, out float value);
        Assert.Equal(1f, saturation, 3);
        Assert.InRange(value, 0.5f, 1f);
        Vector3 scale = ring.LocalScale;
        // A section's scale is taken as well, to show that the layer really zoomed during the
        // three seconds; otherwise an unchanged ring would prove nothing.
        Vector3 section = world.Current.Sections[5].LocalScale;
        world.Host.RunSeconds(3f);
        Assert.Equal(scale, ring.LocalScale);
        Assert.NotEqual(section, world.Current.Sections[5].LocalScale);
    }

    [Fact]
    public void The_first_draws_build_the_ring_and_the_ground_floors_in_the_order_given()
    {
        // A copy of the generator, drawn in the order the chain and the layers draw.
        var expect = new RandomGenerator(77);
        // The chain draws the first hue before the layer draws anything. Free-fly's ring does not
        // use it, but it must still be drawn here, or the two ring draws would be one step off.
        float firstHue = expect.Range(0f, 1f);
        float ringHue = expect.Range(0f, 1f);
        float ringValue = expect.Range(0.5f, 1f);
        using (var world = new WorldFixture(77).Start(Flow.Game.FREEFLY))
            Assert.Equal(Color.FromHsv(ringHue, 1f, ringValue), world.Current.SceneObject.GetChild(0).GetComponent<MeshRenderer>()!.SharedMaterial!.Color);

        // A new world starts the sequence again from the seed, so the copy must too. The ground
        // layer draws its section template, then its saturation, right after the chain's hue.
        // Adding, dropping or swapping a draw in that code breaks these expectations.
        expect = new RandomGenerator(77);
        firstHue = expect.Range(0f, 1f);
        int template = expect.Range(0, 3);
        float saturation = expect.Range(0.7f, 1f);
        using (var world = new WorldFixture(77).Start(Flow.Game.GROUND))
        {
            var layer = (GroundZoomHolder)world.Current;
            Assert.Equal(layer.sections[template].GetChild(0).GetComponent<MeshFilter>()!.Mesh, layer.Sections[0].GetChild(0).GetComponent<MeshFilter>()!.Mesh);
            Assert.Equal(Helper.RandomColorsList(2, firstHue, saturation, 0.6f)[0], layer.Colors[0]);
        }
    }

    [Theory]
    [InlineData(Flow.Game.FREEFLY)]
    [InlineData(Flow.Game.SPHERE)]
    [InlineData(Flow.Game.GROUND)]
    public void The_same_seed_builds_the_same_world_object_for_object(Flow.Game type)
    {
        string Build(int seed)
        {
            using var world = new WorldFixture(seed).Start(type);
            var next = world.Map.nextZoom;
            // The sphere's obstacles sit on fixed points; its draws turn the shells.
            var turns = string.Join(" ", world.Current.Sections.ToArray().Select(s => s.LocalRotation.ToString()));
            // A sphere run has no next layer, so only its current layer is described.
            return LayerLayout.Describe(world.Current) + (next != null ? LayerLayout.Describe(next) : "") + turns;
        }
        Assert.Equal(Build(12), Build(12));
        // A description that ignored the seed would pass the first check, so a second seed has to
        // give a different text.
        Assert.NotEqual(Build(12), Build(13));
    }
}
