/*
 * Checks that the equipped ship, trail, outline and colours reach the craft's components, and that
 * bad ids leave them alone. Cosmetics takes an id per kind, either from the preferences through
 * GetAndSetCosmetics or directly through ChangeCosmetic, and uses it as an index into the
 * catalogue's lists. The helpers read the result back from the craft. The kinds depend on each
 * other: a new trail must take the trail colour, and a new ship must rebuild the outline without
 * losing its colour.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Game.Craft;

namespace Droste.Game.Tests.Craft;

public class CosmeticsTests
{
    /// <summary>
    /// The fixture runs this callback before it loads the scene, so the ids are already stored when
    /// the craft is built.
    /// </summary>
    private static CraftFixture Equipped(int ship, int shipColor, int trail, int trailColor, int outlineColor) =>
        new(prefs: p =>
        {
            p.SetInt("SELECTED_SHIP", ship);
            p.SetInt("SELECTED_SHIPCOLOR", shipColor);
            p.SetInt("SELECTED_TRAIL", trail);
            p.SetInt("SELECTED_TRAILCOLOR", trailColor);
            p.SetInt("SELECTED_OUTLINECOLOR", outlineColor);
        });

    /// <summary>
    /// The trail must be child 0 and the glow child 2. A replacement trail has to take the old
    /// one's place among the children, or these helpers read the wrong object.
    /// </summary>
    private static ParticleEffect Trail(CraftFixture f) => f.Craft.GetChild(0).GetComponent<ParticleEffect>()!;

    private static Color HullColor(CraftFixture f) => f.Craft.GetComponent<MeshRenderer>()!.Material.Color;

    private static Color GlowColor(CraftFixture f) => f.Craft.GetChild(2).GetComponent<MeshRenderer>()!.Material.Color;

    private static Color OutlineColor(CraftFixture f) => f.Craft.GetComponent<LineRenderer>()!.Material.GetColor("_Color");

    /// <summary>
    /// Counts by name rather than by position, so an old trail left behind anywhere among the
    /// children shows up.
    /// </summary>
    private static int TrailCount(CraftFixture f)
    {
        int n = 0;
        for (int i = 0; i < f.Craft.ChildCount; i++)
            if (f.Craft.GetChild(i).Name.StartsWith("Trail", StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Catalogue_has_the_promised_items_of_every_kind()
    {
        using var f = new CraftFixture();
        var items = f.Parts.Catalogue;
        Assert.True(items.ships.Count >= 6);
        Assert.Equal(9, items.shipColors.Count);
        Assert.Equal(4, items.trails.Count);
        Assert.Equal(9, items.trailColors.Count);
        Assert.Equal(9, items.outlineColors.Count);
        // The catalogue's trails are templates: the craft wears a copy, which can be recoloured or
        // destroyed without touching the list.
        Assert.All(items.trails, t => Assert.True(t.SceneObject.IsTemplate));
    }

    [Fact]
    public void Fresh_install_wears_item_zero_of_every_kind()
    {
        // No preference is written here, so the expected item 0 comes from the default for a
        // missing key.
        using var f = new CraftFixture();
        var items = f.Parts.Catalogue;
        Assert.Same(items.ships[0], f.Craft.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(items.shipColors[0], HullColor(f));
        Assert.Equal(items.trailColors[0], Trail(f).StartColor);
        Assert.Equal(items.trailColors[0], GlowColor(f));
        Assert.Equal(items.outlineColors[0], OutlineColor(f));
    }

    [Fact]
    public void Equipped_items_are_applied_in_kind_order_and_a_second_application_leaves_one_trail()
    {
        // The five ids all differ, so an id applied to the wrong kind would show in the checks.
        using var f = Equipped(ship: 3, shipColor: 4, trail: 2, trailColor: 5, outlineColor: 6);
        var items = f.Parts.Catalogue;
        f.Fly();
        f.Host.Step();

        Assert.Same(items.ships[3], f.Craft.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(items.shipColors[4], HullColor(f));
        // The new trail existed before its colour was set: trail 2 wears trail colour 5.
        Assert.Equal(items.trails[2].EmissionRate, Trail(f).EmissionRate);
        Assert.Equal(items.trailColors[5], Trail(f).StartColor);
        Assert.Equal(items.trailColors[5], GlowColor(f));
        Assert.Equal(items.outlineColors[6], OutlineColor(f));
        Assert.Equal(1, TrailCount(f));
        Assert.Equal("EngineGlow", f.Craft.GetChild(2).Name);
        // The craft looked its new trail up again: particles live in the holder's space.
        Assert.Same(Trail(f), f.Player.trail);
        Assert.Equal(SimulationSpace.Custom, Trail(f).SimulationSpace);
        Assert.Same(f.Holder, Trail(f).CustomSpace);
    }

    [Fact]
    public void A_new_trail_keeps_the_trail_colour_and_a_trail_colour_recolours_trail_and_glow()
    {
        using var f = new CraftFixture();
        var items = f.Parts.Catalogue;
        var cosmetics = f.Parts.Cosmetics;
        cosmetics.ChangeCosmetic(ShopItemType.TRAILCOLOR, 7);
        var before = Trail(f);
        // Read before the swap, because the old trail is destroyed by it.
        var placement = (before.SceneObject.LocalPosition, before.SceneObject.LocalRotation);

        cosmetics.ChangeCosmetic(ShopItemType.TRAIL, 1);
        var after = Trail(f);
        Assert.NotSame(before, after);
        // No step has run since the change, so the old trail must be marked destroyed at once
        // rather than at the end of the frame.
        Assert.True(before.SceneObject.IsDestroyed);
        Assert.Equal(items.trailColors[7], after.StartColor);
        Assert.Equal(placement.LocalPosition, after.SceneObject.LocalPosition);
        // A quaternion and its negative are the same rotation, hence the absolute value; a dot
        // product near 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(placement.LocalRotation, after.SceneObject.LocalRotation)) > 0.9999f);

        cosmetics.ChangeCosmetic(ShopItemType.TRAILCOLOR, 2);
        Assert.Equal(items.trailColors[2], after.StartColor);
        Assert.Equal(items.trailColors[2], GlowColor(f));
    }

    [Fact]
    public void Switching_ships_rebuilds_the_outline_and_keeps_its_colour()
    {
        using var f = new CraftFixture();
        var items = f.Parts.Catalogue;
        var line = f.Craft.GetComponent<LineRenderer>()!;
        // Set once, before the loop, so the colour has to survive each rebuild that follows.
        f.Parts.Cosmetics.ChangeCosmetic(ShopItemType.OUTLINECOLOR, 3);
        for (int ship = 0; ship < items.ships.Count; ship++)
        {
            f.Parts.Cosmetics.ChangeCosmetic(ShopItemType.SHIP, ship);
            var vertices = items.ships[ship].Vertices;
            // The outline runs through the mesh's vertices in order, without the last two: a mesh
            // of 10 vertices gives 8 points. A new ship mesh must be laid out to match.
            Assert.Equal(vertices.Length - 2, line.PositionCount);
            Assert.Equal(vertices.AsSpan(0, vertices.Length - 2).ToArray(), line.Positions.ToArray());
            Assert.Equal(items.outlineColors[3], OutlineColor(f));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_ship_mesh_of_fewer_than_two_vertices_gives_an_empty_outline(int vertexCount)
    {
        using var f = new CraftFixture();
        // Leaving out two vertices would give a count of -2 or -1 here, so the outline has to stop
        // at 0.
        var mesh = new Mesh("Degenerate") { Vertices = new Vector3[vertexCount] };
        f.Parts.Catalogue.ships.Add(mesh);
        f.Parts.Cosmetics.ChangeCosmetic(ShopItemType.SHIP, f.Parts.Catalogue.ships.Count - 1);
        Assert.Equal(0, f.Craft.GetComponent<LineRenderer>()!.PositionCount);
    }

    /// <summary>
    /// The ids include both edges: -1 lies just below a list, 9 just past the nine ship colours and
    /// 4 just past the four trails. The others are far outside.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.SHIP, -1)]
    [InlineData(ShopItemType.SHIPCOLOR, 9)]
    [InlineData(ShopItemType.TRAIL, 4)]
    [InlineData(ShopItemType.TRAILCOLOR, 1000)]
    [InlineData(ShopItemType.OUTLINECOLOR, int.MinValue)]
    public void An_equipped_id_outside_its_list_changes_nothing_for_that_kind(ShopItemType kind, int id)
    {
        // A hand-edited preference file: one kind out of range, the others valid and applied.
        using var f = Equipped(ship: 2, shipColor: 2, trail: 2, trailColor: 2, outlineColor: 2);
        var items = f.Parts.Catalogue;
        var mesh = f.Craft.GetComponent<MeshFilter>()!.Mesh;
        var colors = (HullColor(f), Trail(f).StartColor, GlowColor(f), OutlineColor(f));
        var trail = Trail(f);

        f.Scene.Prefs.SetInt(Cosmetics.SelectedKey(kind), id);
        // Applies all kinds again, so the four valid ones are worn anew while the bad one is
        // passed over.
        f.Parts.Cosmetics.GetAndSetCosmetics();

        Assert.Same(mesh, f.Craft.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(colors, (HullColor(f), Trail(f).StartColor, GlowColor(f), OutlineColor(f)));
        // A valid trail id makes a new trail object even when the id is unchanged. The old object
        // therefore survives only if the trail id was rejected.
        if (kind == ShopItemType.TRAIL) Assert.Same(trail, Trail(f));
        else Assert.NotSame(trail, Trail(f));
        Assert.Equal(items.trails[2].EmissionRate, Trail(f).EmissionRate);
    }
}
