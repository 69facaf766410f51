using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Bench;

/// <summary>
/// Building one levels layer with its sections, cubes and coins (target: ≤ 0.5 ms): from recycled layers as a long
/// run builds them (the frame that parks the layer again included; 0 B), and as new copies, as a run's first layers are.
/// </summary>
[MemoryDiagnoser]
public class WorldLayerBuildBenchmark
{
    private HeadlessHost host = null!;
    private Map map = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => map = WorldSetup.Build(s, s.CreateObject("Game")).Map);
        host.Scene.Random.Seed(7);
        map.StartEffect(Droste.Game.Flow.Game.INFINITE);
        host.Step();
        for (int i = 0; i < 20; i++) BuildRecycledLayer();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BuildRecycledLayer()
    {
        var layer = map.CreateZoomHolder();
        host.Scene.Recycle(layer.SceneObject);
        host.Step();
    }

    [Benchmark]
    public void BuildNewLayer()
    {
        var layer = map.CreateZoomHolder();
        host.Scene.DestroyImmediate(layer.SceneObject);
    }
}
