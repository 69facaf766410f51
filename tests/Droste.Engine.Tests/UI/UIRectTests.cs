/*
 * Checks the layout arithmetic that turns anchors, pivot, position, size and scale into
 * rectangles, both in canvas units and in screen pixels. The origin is the bottom left corner and
 * y grows upwards. UiFixture supplies a canvas whose 1080 x 1920 units cover a 540 x 960 screen
 * unless a test picks another window. AssertRect does the comparing here and for the mask test in
 * RaycastTests.
 */
using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class UIRectTests
{
    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot lands on its place between the
    /// anchors plus the position. In the seventh row the width is 1080 - 80 = 1000 around x = 540,
    /// so the left edge is 40; the top is 1920 - 40 = 1880, so the bottom is 1680.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect2> Placements => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rectangle in canvas units (canvas 1080 x 1920)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new Rect2(440, 910, 200, 100) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, -50), new(200, 100), new Rect2(540, 860, 200, 100) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(20, -30), new(300, 60), new Rect2(20, 1830, 300, 60) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), Vector2.Zero, new(100, 100), new Rect2(980, 0, 100, 100) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect2(0, 0, 1080, 1920) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -200), new Rect2(50, 100, 980, 1720) },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -40), new(-80, 200), new Rect2(40, 1680, 1000, 200) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0f, 0f), new(10, 0), new(0, 50), new Rect2(280, 960, 540, 50) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotPositionAndSizePlaceTheRectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect2 expected)
    {
        using var ui = new UiFixture();
        var rect = ui.Rect("panel", Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        AssertRect(expected, rect.CanvasRect);
        // The default screen has half a pixel per canvas unit.
        AssertRect(expected.Scaled(0.5f), rect.ScreenRect);
    }

    [Fact]
    public void ScaleActsAboutThePivotOnTheObjectAndEverythingBelowIt()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", new Vector2(100, 0), new Vector2(400, 400));
        // Moving the pivot after placement shifts the panel: x = 640 was its centre and is now its
        // left edge.
        panel.Pivot = new Vector2(0f, 0.5f);
        var child = ui.Rect("child", new Vector2(100, 0), new Vector2(100, 100), panel.SceneObject);

        panel.SceneObject.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The pivot sits at x = 640, the panel's left edge; the panel shrinks toward it.
        AssertRect(new Rect2(640, 860, 200, 200), panel.CanvasRect);
        // The child's centre is 100 units right of the panel's centre (200 to the right of the pivot), halved.
        AssertRect(new Rect2(765, 935, 50, 50), child.CanvasRect);
        // Size is the unscaled size; the scale shows in CanvasRect and ScreenRect.
        Assert.Equal(new Vector2(100, 100), child.Size);
    }

    [Fact]
    public void APanelScaledToZeroCoversNothing()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(600, 600));
        var button = ui.Button("button", Vector2.Zero, new Vector2(200, 200), panel.SceneObject);
        // The scale is set on the panel alone, so an empty button rectangle shows that zero scale
        // reaches the children.
        panel.SceneObject.LocalScale = Vector3.Zero;

        Assert.True(button.SceneObject.GetComponent<UIRect>()!.ScreenRect.IsEmpty);
        Assert.False(ui.Ui.IsOverUi(UiFixture.Pixel(0, 0)));
        Assert.Empty(ui.Ui.BuildDrawList());
    }

    [Fact]
    public void AnObjectWithoutARectanglePassesItsParentsAreaOn()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(400, 200));
        // The holder gets no UIRect, so the child has to stretch to the panel one level further
        // up.
        var holder = ui.Scene.CreateObject("holder", panel.SceneObject);
        var child = ui.Rect("child", Vector2.Zero, Vector2.Zero, holder);
        child.StretchToParent();

        AssertRect(panel.CanvasRect, child.CanvasRect);

        // The holder has no rectangle but its scale still counts: 400 x 200 halves to 200 x 100
        // about the panel's centre (540, 960).
        holder.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        AssertRect(new Rect2(440, 910, 200, 100), child.CanvasRect);
    }

    /// <summary>
    /// The factor is the smaller of width / 1080 and height / 1920, and the canvas is the window
    /// divided by it. For 1920 x 1080 that is min(1.778, 0.5625), giving 3413.333 x 1920 units.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        // screen width, height -> scale factor, canvas width, canvas height
        { 540, 960, 0.5f, 1080f, 1920f },
        { 1080, 1920, 1f, 1080f, 1920f },
        { 1920, 1080, 0.5625f, 3413.333f, 1920f },
        { 540, 1200, 0.5f, 1080f, 2400f },
        { 800, 800, 800f / 1920f, 1920f, 1920f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheCanvasFitsTheWholeReferenceIntoTheWindow(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 2);
        // Guards the table itself: the canvas may grow beyond the reference on one axis but must
        // not fall short on either.
        Assert.True(canvasWidth >= 1080f - 0.01f && canvasHeight >= 1920f - 0.01f);

        var full = ui.Rect("full", Vector2.Zero, Vector2.Zero);
        full.StretchToParent();
        AssertRect(new Rect2(0, 0, width, height), full.ScreenRect);
    }

    /// <summary>
    /// Compares to two decimals, because scaling in floats leaves small rounding errors.
    /// </summary>
    internal static void AssertRect(Rect2 expected, Rect2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
