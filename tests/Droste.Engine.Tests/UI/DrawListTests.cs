/*
 * Checks the list of draw items the UI builds from its canvases: order, pixel rectangles, colours
 * and kinds. Tests set up objects on a UiFixture and call BuildDrawList, which picks up changes
 * without a frame in between; frames matter just for labels, which expire. Expected rectangles are
 * in pixels on a 540 by 960 screen with the origin at the bottom left, at half a pixel per canvas
 * unit.
 */
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void CanvasGroupsMultiplyTheAlphaOfEverythingBelowThem()
    {
        using var ui = new UiFixture();
        var outer = ui.Rect("outer", Vector2.Zero, new Vector2(800, 800));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect("inner", Vector2.Zero, new Vector2(600, 600), outer.SceneObject);
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = ui.Image("image", Vector2.Zero, new Vector2(100, 100), inner.SceneObject);
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        var drawn = ui.Ui.BuildDrawList();
        Assert.Single(drawn);
        // The image's own alpha times both groups: 0.8 × 0.5 × 0.5 = 0.2. The red channel must
        // stay as it was.
        Assert.Equal(0.2f, drawn[0].Color.A, 5);
        Assert.Equal(1f, drawn[0].Color.R);

        innerGroup.Enabled = false;
        // A disabled group drops out of the product, leaving 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, ui.Ui.BuildDrawList()[0].Color.A, 5);

        innerGroup.Enabled = true;
        innerGroup.Alpha = 0f;
        Assert.Empty(ui.Ui.BuildDrawList());
        Assert.True(ui.Ui.IsOverUi(UiFixture.Pixel(0, 0))); // faded out but still catching the pointer
    }

    [Fact]
    public void ItemsComeInDrawOrderWithPixelSizes()
    {
        using var ui = new UiFixture();
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(800, 400));
        panel.CornerRadius = 40f;
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(600, 40), panel.SceneObject);
        bar.FillAmount = 0.25f;
        var label = ui.Rect("label", Vector2.Zero, new Vector2(600, 100), panel.SceneObject).SceneObject.AddComponent<Text>();
        label.Value = "Level 3";
        label.FontSize = 80f;
        var empty = ui.Rect("empty", Vector2.Zero, new Vector2(600, 100), panel.SceneObject).SceneObject.AddComponent<Text>();
        // Set after the children exist, and it applies to them too: with the canvas scale, one
        // unit in the panel becomes a quarter of a pixel.
        panel.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        var drawn = ui.Ui.BuildDrawList();

        Assert.Equal([UiDrawKind.Image, UiDrawKind.Image, UiDrawKind.Text], drawn.Select(d => d.Kind));
        Assert.Equal(10f, drawn[0].CornerRadius, 4);                   // 40 units, halved by the scale, halved again to pixels
        // The full bar is 150 pixels wide around x = 270, so it starts at 195. The fill keeps that
        // left edge and cuts the width to 37.5; 40 units of height become 10 pixels around y =
        // 480.
        UIRectTests.AssertRect(new Rect2(195, 475, 37.5f, 10), drawn[1].Rect); // a quarter of the bar's 150 pixels
        Assert.Equal(20f, drawn[2].FontSize, 4);
        Assert.Equal("Level 3", drawn[2].LabelText);
        // A text without a value gives no draw item at all.
        Assert.DoesNotContain(drawn, d => d.Graphic == empty);
    }

    [Fact]
    public void LabelsLastOneFrameAndAreMeasuredFromTheTopLeft()
    {
        using var ui = new UiFixture();
        ui.Host.Step();
        ui.Ui.Label(new Rect2(0, 0, 540, 19), "(60 fps)", 38f, Color.White);

        var drawn = ui.Ui.BuildDrawList();
        Assert.Single(drawn);
        Assert.Equal(UiDrawKind.Label, drawn[0].Kind);
        // Labels take their position from the top edge, but the list counts from the bottom: 960 -
        // 19 = 941.
        UIRectTests.AssertRect(new Rect2(0, 941, 540, 19), drawn[0].Rect);
        Assert.Equal(TextAlignment.UpperLeft, drawn[0].Alignment);

        // A label must be issued again for each frame that is to show it; one step clears it from
        // the list and from the count.
        ui.Host.Step();
        Assert.Empty(ui.Ui.BuildDrawList());
        Assert.Equal(0, ui.Ui.LabelCount);
    }

    [Fact]
    public void ACanvasWithAHigherSortOrderDrawsLaterAndNestedCanvasesDrawOnce()
    {
        using var ui = new UiFixture();
        var top = ui.Scene.CreateObject("top");
        top.AddComponent<Canvas>().SortOrder = 1;
        var onTop = ui.Image("onTop", Vector2.Zero, new Vector2(10, 10), top);
        var nested = ui.Scene.CreateObject("nested", ui.CanvasObject);
        nested.AddComponent<Canvas>().SortOrder = -1;
        var inNested = ui.Image("inNested", Vector2.Zero, new Vector2(10, 10), nested);
        var below = ui.Image("below", Vector2.Zero, new Vector2(10, 10));

        var drawn = ui.Ui.BuildDrawList();

        // onTop was created first but comes last, through its canvas's higher sort order. Three
        // items in all mean that the nested canvas was not drawn a second time as a canvas of its
        // own.
        Assert.Equal([inNested, below, onTop], drawn.Select(d => d.Graphic));
    }

    [Fact]
    public void AFilterOverlayIsListedAsAScreenFilter()
    {
        using var ui = new UiFixture();
        var overlay = ui.Rect("blackAndWhite", Vector2.Zero, Vector2.Zero);
        // The rectangle was created with zero size, so the full-screen result checked below comes
        // from stretching.
        overlay.StretchToParent();
        var raw = overlay.SceneObject.AddComponent<RawImage>();
        raw.Filter = ScreenFilter.Invert;

        var drawn = ui.Ui.BuildDrawList();
        Assert.Equal(UiDrawKind.ScreenFilter, drawn[0].Kind);
        UIRectTests.AssertRect(new Rect2(0, 0, 540, 960), drawn[0].Rect);

        overlay.SceneObject.SetActive(false);
        Assert.Empty(ui.Ui.BuildDrawList());
    }
}
