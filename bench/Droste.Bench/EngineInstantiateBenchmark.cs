/*
 * Times how the scene copies a prepared object tree. Setup builds one template whose markers point
 * at each other, Instantiate copies it, and Clear empties the scene between iterations, so copies
 * pile up only within a single iteration's 100 calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Engine.Physics;
using Droste.Engine.SceneGraph;

namespace Droste.Bench;

/// <summary>Copying a 100-object template (a section of a zoom layer: frame pieces, cubes, coins) into the live scene. Target: ≤ 0.2 ms.</summary>
/// Each iteration copies 100 times; between iterations the copies are destroyed and one frame runs, as in play.
[MemoryDiagnoser]
[InvocationCount(100, unrollFactor: 1)]
public class EngineInstantiateBenchmark
{
    private HeadlessHost host = null!;
    private SceneObject template = null!;

    public sealed class Marker : Component
    {
        public SceneObject? Partner;
        public Marker? Next;
        public List<SceneObject> Group = new();
        public float Weight;

        protected internal override void OnUpdate() => Weight += Scene.Clock.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var scene = host.Scene;
        template = scene.CreateTemplate("section");
        var rootMarker = template.AddComponent<Marker>();
        Marker? previous = rootMarker;
        for (int i = 0; i < 99; i++)
        {
            // The first nine pieces hang directly from the template, and the other 90 are spread
            // ten to each of them: i = 9 goes under child 0, i = 17 under child 8. With the root
            // that makes 100 objects on three levels.
            var parent = i < 9 ? template : template.GetChild(i % 9);
            var o = scene.CreateTemplate($"piece{i}", parent);
            o.LocalPosition = new Vector3(i % 10, i / 10, 0);
            o.Tag = i % 3 == 0 ? "Enemy" : "Untagged";
            o.AddComponent<BoxCollider>().Size = new Vector3(0.45f);
            var m = o.AddComponent<Marker>();
            m.Partner = template;
            previous.Next = m;
            rootMarker.Group.Add(o);
            previous = m;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationCleanup]
    public void Clear()
    {
        var roots = host.Scene.Roots;
        // Goes from the last root to the first, so removing one doesn't shift the indices still to
        // be visited.
        for (int i = roots.Count - 1; i >= 0; i--) host.Scene.DestroyImmediate(roots[i]);
        host.Step();
    }

    [Benchmark]
    public SceneObject Instantiate() => host.Scene.Instantiate(template);
}
