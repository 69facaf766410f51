/*
 * Builds a shop-like canvas once and then times two separate uses of it: making the draw list, and
 * finding the topmost object under a point. Setup runs ten frames and builds one list first, so
 * neither benchmark pays for the first layout. No frame is stepped while measuring, so both work
 * on an unchanging scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Bench;

/// <summary>
/// The UI pass the window runs every frame: placing, laying out and listing a shop-sized canvas
/// (a scrolling grid of 90 item buttons with labels, plus 40 panel widgets). Target: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class UiDrawListBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Build);
        host.Step(10);
        host.Scene.Ui.BuildDrawList();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int BuildDrawList() => host.Scene.Ui.BuildDrawList().Count;

    [Benchmark]
    public SceneObject? RaycastTop() => host.Scene.Ui.RaycastTop(new Vector2(270, 600));

    private static void Build(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 40; i++)
        {
            var panel = scene.CreateObject("panel" + i, canvas);
            var rect = panel.AddComponent<UIRect>();
            // Rows sit 40 apart and are 30 high, which leaves a gap of 10; their offsets run from
            // -800 for i = 0 to 760 for i = 39.
            rect.AnchoredPosition = new Vector2(0, i * 40 - 800);
            rect.SizeDelta = new Vector2(900, 30);
            panel.AddComponent<Image>().CornerRadius = 12f;
        }
        var viewport = scene.CreateObject("viewport", canvas);
        viewport.AddComponent<UIRect>().StretchToParent(60f);
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>();
        var view = viewport.AddComponent<ScrollView>();
        var content = scene.CreateObject("content", viewport);
        var contentRect = content.AddComponent<UIRect>();
        // Anchors and pivot at the top centre hold the upper edge in place, so the content grows
        // downwards. Its height starts at 0 and is left to the grid, which fits it to the 90
        // items.
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(960, 0);
        var grid = content.AddComponent<GridLayout>();
        grid.FitContentHeight = true;
        grid.Spacing = new Vector2(20, 20);
        view.Content = contentRect;
        for (int i = 0; i < 90; i++)
        {
            var item = scene.CreateObject("item" + i, content);
            item.AddComponent<UIRect>();
            item.AddComponent<Image>().CornerRadius = 24f;
            item.AddComponent<Button>();
            var label = scene.CreateObject("price", item);
            label.AddComponent<UIRect>().StretchToParent(20f);
            label.AddComponent<Text>().Value = "100";
        }
    }
}
