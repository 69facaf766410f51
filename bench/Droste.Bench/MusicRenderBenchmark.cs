using BenchmarkDotNet.Attributes;
using Droste.Game.Content;

namespace Droste.Bench;

/// <summary>Rendering one synthesized music track (a little over a minute of 44.1 kHz PCM) on the background threads that make it.</summary>
[MemoryDiagnoser]
public class MusicRenderBenchmark
{
    [Params(0, 1, 2)]
    public int Track { get; set; }

    [Benchmark]
    public float[] Render() => SongRenderer.Render(MusicTracks.All[Track]);
}
