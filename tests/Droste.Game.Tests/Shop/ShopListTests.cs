/*
 * Checks how the shop's item list is built: its height, its titles and rows, and the price,
 * picture and lock of the items. ShopHost sets up the shop and Open brings the list up, so each
 * test opens the host before it reads items or layout. The two layout tests go through
 * WithSections, which swaps the section amounts for small known ones; the others open the shop
 * with its whole catalogue and compare items with shipModel.cosmeticItems. Kinds gives the order
 * of the sections, which the layout test relies on when it walks the list's children.
 */
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Shop;

namespace Droste.Game.Tests.Shop;

public sealed class ShopListTests
{
    private static readonly ShopItemType[] Kinds =
        [ShopItemType.SHIP, ShopItemType.SHIPCOLOR, ShopItemType.TRAIL, ShopItemType.TRAILCOLOR, ShopItemType.OUTLINECOLOR];

    /// <summary>The shop built with these section sizes instead of the whole catalogue.</summary>
    private static ShopHost WithSections(params int[] amounts) => new(500, beforeStart: gen =>
    {
        // Shows that this callback runs before any item exists; amounts set after the items were
        // made could not shape the list.
        Assert.Empty(gen.shop.items);
        for (int k = 0; k < amounts.Length; k++) gen.shopSections[k].amount = amounts[k];
    });

    /// <summary>
    /// For 3, 4, 0, 1, 6 the titles and padding give 100 + 5 × 45 = 325, and the rows 1 + 2 + 0 + 1
    /// + 2 = 6 add 450, which makes 775. An empty section adds no row height.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 4, 0, 1, 6 }, 775f)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 325f)]
    [InlineData(new[] { 1, 3, 4, 7, 2 }, 100f + 225f + 75f * 8)]
    public void The_list_is_100_high_plus_45_per_section_and_75_per_started_row_of_three(int[] amounts, float height)
    {
        Assert.Equal(height, ShopGen.ListHeight(amounts));
        using var host = WithSections(amounts);
        host.Open();
        var content = host.List.Content!;
        Assert.Equal(height, content.SizeDelta.Y);
        // The layout stacks titles and rows down to exactly that height.
        var last = content.SceneObject.GetChild(content.SceneObject.ChildCount - 1).GetComponent<UIRect>()!;
        // Y falls going down the list, so the negated position is the distance from the top to the
        // last row.
        float bottom = -last.AnchoredPosition.Y + last.SizeDelta.Y;
        Assert.Equal(height, bottom + ShopGen.ListPadding * 0.75f, 3);
    }

    [Theory]
    [InlineData(3, new[] { 3 })]
    [InlineData(4, new[] { 3, 1 })]
    [InlineData(6, new[] { 3, 3 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new[] { 0 })]
    public void Items_go_three_to_a_row_and_every_section_has_a_title_and_at_least_one_row(int amount, int[] rows)
    {
        // Only the first and last sections, SHIP and OUTLINECOLOR, are filled, so the three
        // between them cover the empty case in every run.
        using var host = WithSections(amount, 0, 0, 0, amount);
        host.Open();
        var content = host.List.Content!.SceneObject;
        int child = 0;
        foreach (var kind in Kinds)
        {
            Assert.Equal(kind + "s", content.GetChild(child++).GetChild(0).GetComponent<Text>()!.Value);
            // An empty section still has one row, with no children and height 0. Four items give a
            // row of 3 and a row of 1.
            int[] expected = kind is ShopItemType.SHIP or ShopItemType.OUTLINECOLOR ? rows : [0];
            foreach (int count in expected)
            {
                var row = content.GetChild(child++);
                Assert.NotNull(row.GetComponent<GridLayout>());
                Assert.Equal(count, row.ChildCount);
                Assert.Equal(count == 0 ? 0f : ShopGen.RowHeight, row.GetComponent<UIRect>()!.SizeDelta.Y);
            }
        }
        // Without this, surplus rows after the last section would go unnoticed.
        Assert.Equal(child, content.ChildCount);
    }

    [Fact]
    public void Every_item_costs_100_and_only_trails_are_masked_with_120_pictures()
    {
        using var host = new ShopHost(0).Open();
        var items = host.Shop.items;
        Assert.Equal(Kinds.Sum(k => host.Shop.shipModel.cosmeticItems!.Count(k)), items.Count);
        var plain = items.First(i => i.type != ShopItemType.TRAIL).Picture.GetComponent<UIRect>()!.SizeDelta;
        foreach (var item in items)
        {
            Assert.Equal(100, item.price);
            bool trail = item.type == ShopItemType.TRAIL;
            Assert.Equal(trail, item.GetComponent<Mask>() != null);
            var size = item.Picture.GetComponent<UIRect>()!.SizeDelta;
            Assert.Equal(trail ? new System.Numerics.Vector2(120f, 120f) : plain, size);
        }
        // Keeps the size check above meaningful: if plain were also 120 by 120, trails would not
        // stand out.
        Assert.NotEqual(new System.Numerics.Vector2(120f, 120f), plain);
    }

    [Fact]
    public void The_colour_swatches_are_the_catalogue_colours_the_craft_wears()
    {
        using var host = new ShopHost(0).Open();
        var catalogue = host.Shop.shipModel.cosmeticItems!;
        foreach (var item in host.Shop.items)
        {
            var expected = item.type switch
            {
                ShopItemType.SHIPCOLOR => catalogue.shipColors[item.id],
                ShopItemType.TRAILCOLOR => catalogue.trailColors[item.id],
                ShopItemType.OUTLINECOLOR => catalogue.outlineColors[item.id],
                _ => Droste.Engine.Rendering.Color.White,
            };
            Assert.Equal(expected, item.Picture.Color);
            // Ships and trails show the pictures rendered from the catalogue's meshes and effects.
            Assert.Equal(item.type is ShopItemType.SHIP or ShopItemType.TRAIL, item.Picture.Picture.Texture != null);
        }
    }

    [Fact]
    public void Only_the_free_items_and_the_bought_ones_are_unlocked()
    {
        using var host = new ShopHost(0, p => { p.SetInt("SHIP2", 1); p.SetInt("TRAIL1", 2); }).Open();
        foreach (var item in host.Shop.items)
        {
            // Id 0 of each kind is free. SHIP2 is stored as 1 and counts as bought, while TRAIL1
            // is stored as 2 and must stay locked, so a stored value alone does not unlock an
            // item.
            bool owned = item.id == 0 || (item.type == ShopItemType.SHIP && item.id == 2);
            Assert.Equal(!owned, item.lockImg.SceneObject.ActiveSelf);
        }
    }
}
