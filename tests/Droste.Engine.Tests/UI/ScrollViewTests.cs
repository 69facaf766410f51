using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class ScrollViewTests
{
    private static (UiFixture ui, ScrollView view, Button item, List<int> clicks) Setup()
    {
        var ui = new UiFixture();
        var viewport = ui.Rect("viewport", Vector2.Zero, new Vector2(800, 800));
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>();
        var view = viewport.SceneObject.AddComponent<ScrollView>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(800, 2000), viewport.SceneObject);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        view.Content = content;
        var item = ui.Button("item", new Vector2(0, -300), new Vector2(400, 400), content.SceneObject);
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

        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(-1f));
        ui.Host.Step();
        Assert.Equal(view.WheelStep, view.Offset);

        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(-100f));
        ui.Host.Step();
        Assert.Equal(1200f, view.MaxOffset);
        Assert.Equal(1200f, view.Offset);

        ui.Host.At(ui.Host.Frame + 1, h => h.Input.AddScroll(100f));
        ui.Host.Step();
        Assert.Equal(0f, view.Offset);
    }
}
