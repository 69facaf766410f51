using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Bench;

/// <summary>
/// One frame of an INFINITE run after 24 portals with three layers alive (current, planted next, background),
/// headless. Target: ≤ 0.3 ms, 0 B.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Map map = null!;
        host = new HeadlessHost(s => map = WorldSetup.Build(s, s.CreateObject("Game")).Map);
        host.Scene.Random.Seed(24);
        map.StartEffect(Droste.Game.Flow.Game.INFINITE);
        host.Step();
        for (int portal = 0; portal < 25; portal++)
        {
            map.nextZoom!.SceneObject.GetComponent<Reward>()!.Activate();
            host.Step(30);
        }
        // Keep the last background layer alive: stop its swell-and-vanish blend, so every measured frame runs three layers.
        map.previousZoom!.SceneObject.GetComponent<Droste.Game.Motion.ScaleObject>()!.StopAction();
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
