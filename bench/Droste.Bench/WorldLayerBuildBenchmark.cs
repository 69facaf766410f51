using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Bench;

/// <summary>Building one levels layer with its sections, cubes and coins (and removing it again). Target: ≤ 0.5 ms.</summary>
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
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BuildLayer()
    {
        var layer = map.CreateZoomHolder();
        host.Scene.DestroyImmediate(layer.SceneObject);
    }
}
