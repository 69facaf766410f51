using BenchmarkDotNet.Attributes;
using Droste.Engine.Device;
using Droste.Engine.Hosting;
using Droste.Engine.UI;
using Droste.Game.SceneSetup;
using Droste.Game.Shop;

namespace Droste.Bench;

/// <summary>
/// The shop, headless: <see cref="ScrollingFrame"/> is one frame with the shop open while the wheel scrolls the list
/// (target: 0 B allocated); <see cref="Open"/> is the first opening in a freshly loaded scene, from the button's
/// action to the end of the frame that shows the list with every item started (target: at most 5 ms).
/// </summary>
[MemoryDiagnoser]
public class ShopBenchmark
{
    private HeadlessHost host = null!;
    private ShopUI shop = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var device = new MemoryDevice();
        host.Scene.Device = device;
        host.Prefs.SetInt("tutorial", 1);
        host.Prefs.SetInt("coins", 500);
        host.Prefs.SetString("lastOpened", DateText.ToText(device.LocalNow));
        GameLaunch.Boot(host.Scene, new LaunchOptions(Seed: 7));
        host.Step(60);
        Find();
        shop.Show();
        host.Step(60);
        host.PointerMove(host.Scene.FindComponent<ScrollView>()!.GetComponent<UIRect>()!.ScreenRect.Center);
        host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void ScrollingFrame()
    {
        host.Input.AddScroll(frame++ % 60 < 30 ? -0.25f : 0.25f);
        host.Step();
    }

    [IterationSetup(Target = nameof(Open))]
    public void FreshScene()
    {
        host.Scene.RequestReload();
        host.Step(30);
        Find();
    }

    [Benchmark]
    public void Open()
    {
        shop.Show();
        host.Step();
    }

    private void Find() => shop = host.Scene.FindComponent<ShopUI>()!;
}
