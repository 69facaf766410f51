using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Bench;

/// <summary>
/// Building one layer of each challenge world, its obstacles included, at its densest level, then removing it and
/// stepping one frame so its routines (the sphere's growing obstacles) are let go. Target: ≤ 1 ms.
/// </summary>
[MemoryDiagnoser]
public class ChallengeLayerBuildBenchmark
{
    private HeadlessHost host = null!;
    private Map map = null!;

    [Params(Game.Flow.Game.FREEFLY, Game.Flow.Game.SPHERE, Game.Flow.Game.GROUND)]
    public Game.Flow.Game World { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => map = WorldSetup.Build(s, s.CreateObject("Game")).Map);
        host.Scene.Prefs.SetInt(World.ToString(), 60);
        host.Scene.Random.Seed(7);
        map.StartEffect(World);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void BuildLayer()
    {
        var layer = map.CreateZoomHolder();
        host.Scene.DestroyImmediate(layer.SceneObject);
        host.Step();
    }
}
