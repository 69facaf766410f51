using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Game.SceneSetup;

namespace Droste.Bench;

/// <summary>One frame of the home screen with every panel built and the HUD's pieces live. Target: 0 B allocated.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Panels? panels = null;
        host = new HeadlessHost(scene =>
        {
            var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
            AudioSetup.Build(scene);
            panels = PanelsSetup.Build(scene, camera, null);
        });
        panels!.Start.Show();
        panels.Hud.Show();
        host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
