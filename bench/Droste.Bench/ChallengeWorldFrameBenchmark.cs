using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.World;

namespace Droste.Bench;

/// <summary>
/// One frame of the heaviest state of each challenge world, headless: FREEFLY at level 46 after 25 portals with
/// three layers alive, GROUND after 8 portals, SPHERE in the two seconds after a centre shell turned into the next
/// layer (its skin fading, both layers growing and moving). Target: ≤ 0.3 ms, 0 B per frame.
/// </summary>
[MemoryDiagnoser]
public class ChallengeWorldFrameBenchmark
{
    /// <summary>Frames measured per invocation: the sphere's whole passage, from the centre reached to its skin gone.</summary>
    private const int Frames = 120;

    private HeadlessHost host = null!;
    private Map map = null!;

    [Params(Game.Flow.Game.FREEFLY, Game.Flow.Game.SPHERE, Game.Flow.Game.GROUND)]
    public Game.Flow.Game World { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(s => map = WorldSetup.Build(s, s.CreateObject("Game")).Map);
        host.Scene.Prefs.SetInt(World.ToString(), World == Game.Flow.Game.FREEFLY ? 46 : 41);
        host.Scene.Random.Seed(46);
        map.StartEffect(World);
        host.Step();
        int portals = World switch { Game.Flow.Game.FREEFLY => 25, Game.Flow.Game.GROUND => 8, _ => 3 };
        for (int portal = 0; portal < portals; portal++)
        {
            Pass();
            host.Step(30);
        }
        if (World != Game.Flow.Game.SPHERE)
        {
            // Keep the last background layer alive: stop its swell-and-vanish blend, so every measured frame runs three layers.
            map.previousZoom!.SceneObject.GetComponent<Game.Motion.ScaleObject>()!.StopAction();
        }
        host.Step(120);
    }

    /// <summary>The sphere passes a centre before every measured stretch, so each one is a passage.</summary>
    [IterationSetup]
    public void Arm()
    {
        if (World == Game.Flow.Game.SPHERE) Pass();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (int i = 0; i < Frames; i++) host.Step();
    }

    private void Pass()
    {
        if (map.currentZoom is SphereZoomHolder sphere) sphere.Centre!.GetComponent<SphereReward>()!.Activate();
        else map.nextZoom!.SceneObject.GetComponent<Reward>()!.Activate();
    }
}
