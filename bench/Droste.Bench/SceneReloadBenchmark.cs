using BenchmarkDotNet.Attributes;
using Droste.Engine.Device;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;

namespace Droste.Bench;

/// <summary>
/// The scene reload that every retry and return home makes: from the request to the first updated frame of the
/// new scene (the frame that ends with the reload, then the new scene's first frame), headless.
/// Target: at most 15 ms.
/// </summary>
[MemoryDiagnoser]
public class SceneReloadBenchmark
{
    public enum Destination
    {
        /// <summary>Straight into the next run, as retry and continue go.</summary>
        Run,

        /// <summary>To the home screen.</summary>
        Home,
    }

    private HeadlessHost host = null!;

    [Params(Destination.Run, Destination.Home)]
    public Destination To { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var device = new MemoryDevice();
        host.Scene.Device = device;
        // A returning player who got today's reward: no tutorial redirect and no daily panel.
        host.Prefs.SetInt("tutorial", 1);
        host.Prefs.SetString("lastOpened", DateText.ToText(device.LocalNow));
        var start = To == Destination.Run ? Droste.Game.Flow.Game.LEVELS : (Droste.Game.Flow.Game?)null;
        GameLaunch.Boot(host.Scene, new LaunchOptions(StartType: start, Seed: 7));
        host.Step(120);
        // Warm the builders once, so the benchmark measures a reload and not the first-time code paths.
        Reload();
        if (host.Scene.LoadCount != 2) throw new InvalidOperationException("The scene did not reload.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Reload()
    {
        host.Scene.RequestReload();
        host.Step();
        host.Step();
    }
}
