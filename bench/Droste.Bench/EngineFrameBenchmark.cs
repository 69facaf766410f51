using BenchmarkDotNet.Attributes;
using Droste.Engine.Hosting;
using Droste.Engine.Tests.Hosting;

namespace Droste.Bench;

/// <summary>One frame of the busy scene: 1,000 updating components and 200 colliders in constant contact churn. Target: ≤ 0.1 ms, 0 B.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(BusyScene.Build);
        host.Step(300);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
