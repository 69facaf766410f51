using BenchmarkDotNet.Attributes;
using Droste.Game.Content;

namespace Droste.Bench;

/// <summary>Rendering one synthesized music track (a little over a minute of 44.1 kHz PCM) on the background threads that make it, to 16-bit samples.</summary>
[MemoryDiagnoser]
public class MusicRenderBenchmark
{
    [Params(0, 1, 2)]
    public int Track { get; set; }

    private readonly SongRenderer renderer = new(MusicTracks.All);

    /// <summary>With the renderer's buffers already made, as for the second and later tracks of the game.</summary>
    [Benchmark]
    public short[] Render() => renderer.Render(MusicTracks.All[Track]);
}
