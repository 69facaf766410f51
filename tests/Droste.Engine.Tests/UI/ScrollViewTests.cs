/*
 * Checks how a ScrollView turns drags, the wheel and keys into an offset, and how it sizes its
 * indicator. Setup builds an 800-unit view over 2000 units of content, so the offset runs from 0
 * at the top to 1200. Input is fed to the headless host and takes effect when a frame is stepped.
 */
using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// The fixture is returned undisposed, so the calling test must dispose it.
    /// </summary>
    private static (UiFixture ui, ScrollView view, Button item, List<int> clicks) Setup()
    {
        var ui = new UiFixture();
        var viewport = ui.Rect("viewport", Vector2.Zero, new Vector2(800, 800));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(800, 2000), viewport.SceneObject);
        // Pinning the content's top edge to the view's top makes offset 0 show the start of the
        // content.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        view.Content = content;
        var item = ui.Button("item", new Vector2(0, -300), new Vector2(400, 400), content.SceneObject);
        // Anchored to the content's top, the item spans 100 to 500 units below it, which puts the
        // screen centre (400 below) on the button.
        item.GetComponent<UIRect>()!.AnchorMin = item.GetComponent<UIRect>()!.AnchorMax = new Vector2(0.5f, 1f);
        var clicks = new List<int>();
        item.OnClick.AddListener(() => clicks.Add(1));
        ui.Host.Step();
        return (ui, view, item, clicks);
    }

    [Fact]
    public void ADragStartedOnAButtonScrollsAndCancelsTheClick()
    {
        var (ui, view, item, clicks) = Setup();
        using var _ = ui;
        var start = UiFixture.Pixel(0, 0); // on the item: 300 units below the top of a view 800 tall

        ui.Host.PointerDown(start);
        ui.Host.Step();
        Assert.True(item.Pressed);
        // Ten small moves, one a frame, make a continuous upward drag of 100 pixels; the button
        // was already pressed, so the scroll has to take the pointer over from it.
        for (int i = 1; i <= 10; i++)
        {
            ui.Host.PointerMove(start + new Vector2(0, 10 * i));
            ui.Host.Step();
        }
        ui.Host.PointerUp();
        ui.Host.Step();

        Assert.Empty(clicks);
        Assert.False(item.Pressed);
        Assert.InRange(view.Offset, 150f, view.MaxOffset); // 100 pixels are 200 units, less the threshold, plus some coasting
    }

    [Fact]
    public void TheWheelScrollsWithinTheContent()
    {
        var (ui, view, _, _) = Setup();
        using var __ = ui;
        ui.Host.PointerMove(UiFixture.Pixel(0, 0));

        // Scroll input is scheduled for the coming frame, the one the next Step runs. A negative
        // amount moves down the content.
        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(-1f));
        ui.Host.Step();
        Assert.Equal(view.WheelStep, view.Offset);

        // Far more than the content allows, so the offset must stop at 2000 - 800 = 1200; the
        // opposite turn below must stop at 0.
        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(-100f));
        ui.Host.Step();
        Assert.Equal(1200f, view.MaxOffset);
        Assert.Equal(1200f, view.Offset);

        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(100f));
        ui.Host.Step();
        Assert.Equal(0f, view.Offset);
    }

    [Theory]
    [InlineData(1f, 1200f)]
    [InlineData(2f, 3200f)]
    [InlineData(0.25f, 0f)]
    public void A_scaled_content_scrolls_as_far_as_its_scaled_height(float scale, float maxOffset)
    {
        var (ui, view, _, _) = Setup();
        using var _ = ui;
        view.Content!.SceneObject.LocalScale = new Vector3(scale, scale, 1f);
        Assert.Equal(maxOffset, view.MaxOffset, 3);
        view.SetOffset(10000f);
        Assert.Equal(maxOffset, view.Offset, 3);
    }

    [Fact]
    public void The_keys_scroll_only_when_asked_to_and_the_indicator_shows_the_share_and_the_place()
    {
        var (ui, view, _, _) = Setup();
        using var _ = ui;
        var track = ui.Rect("track", new Vector2(390, 0), new Vector2(10, 400), view.SceneObject);
        var bar = ui.Rect("bar", Vector2.Zero, new Vector2(10, 10), track.SceneObject);
        view.Indicator = bar;
        // Holds the key for one frame and releases it in another, so that successive presses stay
        // separate.
        void Press(Droste.Engine.Input.Key key)
        {
            ui.Host.HoldKey(key);
            ui.Host.Step();
            ui.Host.ReleaseKey(key);
            ui.Host.Step();
        }

        Press(Droste.Engine.Input.Key.End);
        Assert.Equal(0f, view.Offset);
        view.KeyboardScrolling = true;
        // 800 of 2000 units in view: the bar is 40% of the track, at the top.
        ui.Host.Step();
        Assert.Equal(160f, bar.SizeDelta.Y, 3);
        Assert.Equal(0f, bar.AnchoredPosition.Y, 3);
        Press(Droste.Engine.Input.Key.End);
        Assert.Equal(view.MaxOffset, view.Offset);
        // At the end the bar has travelled the free part of the track, 400 - 160 = 240 units,
        // downwards and so negative.
        Assert.Equal(-240f, bar.AnchoredPosition.Y, 3);
        Press(Droste.Engine.Input.Key.PageUp);
        // A page is 680 units, 85% of the 800 in view, so part of the previous page stays visible.
        Assert.Equal(1200f - 680f, view.Offset, 3);
        Press(Droste.Engine.Input.Key.Home);
        Assert.Equal(0f, view.Offset);

        // Content of 500 units fits in the view, which leaves nothing to scroll, so the bar is
        // hidden.
        view.Content!.SizeDelta = new Vector2(800, 500);
        ui.Host.Step();
        Assert.False(bar.SceneObject.ActiveSelf);
    }
}
