/*
 * Checks where the vertical and grid layouts place children and how they fit their own height to
 * them. Each test builds a small tree, calls Refresh once per change and compares rectangles in
 * canvas units, where Y grows upwards and a rectangle's Y is its bottom edge. Offsets are
 * therefore subtracted from the container's top edge. The sums in the expected heights are written
 * out in the order padding, children and gaps, padding.
 */
using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void AVerticalLayoutStacksActiveChildrenFromTheTop()
    {
        using var ui = new UiFixture();
        var list = ui.Rect("list", Vector2.Zero, new Vector2(600, 1000));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        // The arguments are left, right, top and bottom. They leave the children 600 - 20 - 40 =
        // 540 units of width.
        layout.Padding = new LayoutPadding(20, 40, 10, 30);
        layout.Spacing = 5;
        layout.FitContentHeight = true;
        var a = ui.Rect("a", Vector2.Zero, new Vector2(0, 100), list.SceneObject);
        var hidden = ui.Rect("hidden", Vector2.Zero, new Vector2(0, 500), list.SceneObject);
        hidden.SceneObject.SetActive(false);
        var b = ui.Rect("b", Vector2.Zero, new Vector2(0, 50), list.SceneObject);

        ui.Ui.Refresh();

        // The hidden child adds neither its 500 units nor a gap, so the height comes to 195.
        Assert.Equal(10 + 100 + 5 + 50 + 30, list.SizeDelta.Y);
        var listRect = list.CanvasRect;
        // The bottom of a lies 10 + 100 = 110 below the top edge; b follows after the gap of 5 and
        // its own 50, at 165.
        UIRectTests.AssertRect(new Rect2(listRect.X + 20, listRect.Max.Y - 110, 540, 100), a.CanvasRect);
        UIRectTests.AssertRect(new Rect2(listRect.X + 20, listRect.Max.Y - 165, 540, 50), b.CanvasRect);
    }

    [Fact]
    public void A_child_sets_its_own_space_from_the_one_before_and_takes_the_place_of_a_switched_off_one()
    {
        using var ui = new UiFixture();
        var list = ui.Rect("list", Vector2.Zero, new Vector2(600, 1000));
        var layout = list.SceneObject.AddComponent<VerticalLayout>();
        layout.Padding = new LayoutPadding(0, 0, 10, 20);
        layout.Spacing = 5;
        layout.FitContentHeight = true;
        var a = ui.Rect("a", Vector2.Zero, new Vector2(0, 100), list.SceneObject);
        var b = ui.Rect("b", Vector2.Zero, new Vector2(0, 50), list.SceneObject);
        // Above replaces the layout's Spacing in front of this child and is not added to it: the
        // gap is 30, not 35.
        b.SceneObject.AddComponent<LayoutSpace>().Above = 30;
        var c = ui.Rect("c", Vector2.Zero, new Vector2(0, 40), list.SceneObject);
        // A negative space is allowed and pulls c over the lower end of b. Its top is at 140 + 50
        // - 12 = 178.
        c.SceneObject.AddComponent<LayoutSpace>().Above = -12;
        var d = ui.Rect("d", Vector2.Zero, new Vector2(0, 60), list.SceneObject);

        ui.Ui.Refresh();
        Assert.Equal(10 + 100 + 30 + 50 - 12 + 40 + 5 + 60 + 20, list.SizeDelta.Y);
        float top = list.CanvasRect.Max.Y;
        Assert.Equal(top - 140, b.CanvasRect.Max.Y, 3);
        Assert.Equal(top - 178, c.CanvasRect.Max.Y, 3);
        Assert.Equal(top - 223, d.CanvasRect.Max.Y, 3);

        a.SceneObject.SetActive(false);
        ui.Ui.Refresh();
        // Read again because the fitted height has shrunk from 303 to 173, which can move the top
        // edge.
        top = list.CanvasRect.Max.Y;
        // As the first active child, b starts right at the top padding of 10, and its own space of
        // 30 no longer counts. For c it still does: 10 + 50 - 12 = 48.
        Assert.Equal(top - 10, b.CanvasRect.Max.Y, 3);
        Assert.Equal(top - 48, c.CanvasRect.Max.Y, 3);
    }

    [Fact]
    public void AGridFillsRowsOfCellsCentredAcross()
    {
        using var ui = new UiFixture();
        var grid = ui.Rect("grid", Vector2.Zero, new Vector2(1000, 100));
        grid.Pivot = new Vector2(0.5f, 1f);
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        // Three cells and two gaps take 3 × 300 + 2 × 20 = 940 of the 1000 units. A fourth cell
        // would need 1260, so it goes to a second row.
        layout.CellSize = new Vector2(300, 200);
        layout.Spacing = new Vector2(20, 10);
        layout.Padding = new LayoutPadding(0, 0, 15, 15);
        layout.FitContentHeight = true;
        var items = new List<UIRect>();
        for (int i = 0; i < 4; i++) items.Add(ui.Rect("item" + i, Vector2.Zero, Vector2.Zero, grid.SceneObject));

        ui.Ui.Refresh();

        Assert.Equal(15 + 200 + 10 + 200 + 15, grid.SizeDelta.Y);
        var g = grid.CanvasRect;
        // The 60 units left over are split evenly, so a full row starts 30 from the grid's edge.
        float left = g.X + (1000 - 940) / 2f;
        UIRectTests.AssertRect(new Rect2(left, g.Max.Y - 215, 300, 200), items[0].CanvasRect);
        UIRectTests.AssertRect(new Rect2(left + 640, g.Max.Y - 215, 300, 200), items[2].CanvasRect);
        // The single item of the last row lines up with the first column instead of being centred
        // by itself. Its bottom is at 15 + 200 + 10 + 200 = 425.
        UIRectTests.AssertRect(new Rect2(left, g.Max.Y - 425, 300, 200), items[3].CanvasRect);
    }

    [Fact]
    public void A_column_of_content_fitting_cards_settles_in_one_pass_also_when_a_card_is_switched_on()
    {
        using var ui = new UiFixture();
        var column = ui.Rect("column", Vector2.Zero, new Vector2(800, 0));
        var columnLayout = column.SceneObject.AddComponent<VerticalLayout>();
        columnLayout.Spacing = 40;
        // The cards keep their own width of 800 and are not stretched by the column.
        columnLayout.StretchChildWidth = false;
        columnLayout.FitContentHeight = true;
        var cards = new List<UIRect>();
        for (int c = 0; c < 2; c++)
        {
            var card = ui.Rect("card" + c, Vector2.Zero, new Vector2(800, 0), column.SceneObject);
            var cardLayout = card.SceneObject.AddComponent<VerticalLayout>();
            cardLayout.Padding = LayoutPadding.All(10);
            cardLayout.FitContentHeight = true;
            // The first card gets one row and the second two, so with 10 of padding above and
            // below they fit to 120 and 220.
            for (int row = 0; row <= c; row++) ui.Rect("row", Vector2.Zero, new Vector2(0, 100), card.SceneObject);
            cards.Add(card);
        }
        cards[1].SceneObject.SetActive(false);

        ui.Ui.Refresh();
        Assert.Equal(120, column.SizeDelta.Y);

        cards[1].SceneObject.SetActive(true);
        // One Refresh has to be enough: the column's height depends on the second card's, which is
        // itself fitted in the same pass. Measuring the column first would use the card's old
        // height.
        ui.Ui.Refresh();
        Assert.Equal(220, cards[1].SizeDelta.Y);
        Assert.Equal(120 + 40 + 220, column.SizeDelta.Y);
        var top = column.CanvasRect.Max.Y;
        UIRectTests.AssertRect(new Rect2(column.CanvasRect.X, top - 120 - 40 - 220, 800, 220), cards[1].CanvasRect);
    }
}
