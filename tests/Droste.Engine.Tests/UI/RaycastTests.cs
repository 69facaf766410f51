/*
 * Checks which graphics a pointer hits, in what order, and that a mask cuts drawing and hits
 * alike. The tests build a scene through UiFixture and query its UiSystem at a pixel. Points are
 * written in canvas units from the canvas centre and Pixel converts them, so (150, 0) becomes
 * screen pixel (345, 480).
 */
using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void HitsComeTopmostFirstAcrossSiblingsAndCanvases()
    {
        using var ui = new UiFixture();
        var back = ui.Image("back", Vector2.Zero, new Vector2(400, 400));
        var front = ui.Image("front", Vector2.Zero, new Vector2(200, 200));
        var overlayObject = ui.Scene.CreateObject("overlay");
        overlayObject.AddComponent<Canvas>().SortOrder = 5;
        var popup = ui.Image("popup", Vector2.Zero, new Vector2(100, 100), overlayObject);
        var results = new List<UIRect>();

        // The images share a centre, so order alone decides: the higher canvas first, then the
        // later sibling.
        ui.Ui.RaycastAll(UiFixture.Pixel(0, 0), results);
        Assert.Equal(["popup", "front", "back"], results.Select(r => r.SceneObject.Name));

        // 150 units right is past popup (ends at 50) and front (100) but inside back (200). The
        // list still holds three entries, so this also shows that a query replaces old results.
        ui.Ui.RaycastAll(UiFixture.Pixel(150, 0), results);
        Assert.Equal(["back"], results.Select(r => r.SceneObject.Name));

        // As first sibling, front drops behind back; popup stays ahead because its canvas sorts
        // higher.
        front.SceneObject.SetAsFirstSibling();
        ui.Ui.RaycastAll(UiFixture.Pixel(0, 0), results);
        Assert.Equal(["popup", "back", "front"], results.Select(r => r.SceneObject.Name));
        Assert.Same(popup.SceneObject, ui.Ui.RaycastTop(UiFixture.Pixel(0, 0)));
        Assert.NotNull(back);
    }

    [Fact]
    public void WhatIsNotATargetLetsThePointerThrough()
    {
        using var ui = new UiFixture();
        var label = ui.Rect("label", Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Text>();
        label.Value = "Tap to play";
        var decoration = ui.Image("decoration", Vector2.Zero, new Vector2(400, 400));
        decoration.RaycastTarget = false;
        var filter = ui.Rect("filter", Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<RawImage>();
        filter.GetComponent<UIRect>()!.StretchToParent();
        filter.Filter = ScreenFilter.Grayscale;
        var groupPanel = ui.Rect("group", Vector2.Zero, new Vector2(800, 800));
        groupPanel.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Image("inGroup", Vector2.Zero, new Vector2(400, 400), groupPanel.SceneObject);

        Assert.False(ui.Ui.IsOverUi(UiFixture.Pixel(0, 0)));

        ui.Image("inactive", Vector2.Zero, new Vector2(400, 400)).SceneObject.SetActive(false);
        Assert.False(ui.Ui.IsOverUi(UiFixture.Pixel(0, 0)));
        // Making one of the same graphics a target flips the answer, which shows that the misses
        // above did not come from a wrong pixel.
        decoration.RaycastTarget = true;
        Assert.True(ui.Ui.IsOverUi(UiFixture.Pixel(0, 0)));
    }

    [Fact]
    public void AMaskClipsBothDrawingAndHits()
    {
        using var ui = new UiFixture();
        var viewport = ui.Rect("viewport", Vector2.Zero, new Vector2(400, 400));
        viewport.SceneObject.AddComponent<Mask>();
        var inside = ui.Image("inside", new Vector2(0, 0), new Vector2(100, 100), viewport.SceneObject);
        var straddling = ui.Image("straddling", new Vector2(200, 0), new Vector2(200, 100), viewport.SceneObject);
        var outside = ui.Image("outside", new Vector2(500, 0), new Vector2(100, 100), viewport.SceneObject);

        Assert.Same(inside.SceneObject, ui.Ui.RaycastTop(UiFixture.Pixel(0, 0)));
        Assert.Same(straddling.SceneObject, ui.Ui.RaycastTop(UiFixture.Pixel(150, 0)));
        // The image spans 100 to 300 but the viewport ends at 200, so 250 is on the image yet
        // masked off.
        Assert.Null(ui.Ui.RaycastTop(UiFixture.Pixel(250, 0)));
        Assert.Null(ui.Ui.RaycastTop(UiFixture.Pixel(500, 0)));

        var drawn = ui.Ui.BuildDrawList();
        Assert.Equal(2, drawn.Count);
        // Clips are in screen pixels: 400 units are 200 pixels around (270, 480), hence the corner
        // (170, 380).
        var clip = new Rect2(170, 380, 200, 200);
        Assert.All(drawn, item => UIRectTests.AssertRect(clip, item.Clip));
        Assert.DoesNotContain(drawn, item => item.Graphic == outside);
    }
}
