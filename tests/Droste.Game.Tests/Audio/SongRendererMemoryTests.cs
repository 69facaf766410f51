using Droste.Game.Content;

namespace Droste.Game.Tests.Audio;

/// <summary>
/// The renderer's work buffers (the song's mix, a part, the note windows: several times the finished samples) are
/// not garbage left for the collector: play sets off no collection, so they would stay resident until the first
/// scene reload.
/// </summary>
public class SongRendererMemoryTests
{
    [Fact]
    public void Rendering_a_song_allocates_the_finished_samples_and_little_more()
    {
        var plan = ShortSongs.Of(8, "short");

        long before = GC.GetAllocatedBytesForCurrentThread();
        short[] pcm;
        using (var renderer = new SongRenderer(plan)) pcm = renderer.Render(plan);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        long samples = pcm.Length * sizeof(short);
        Assert.True(samples > 1_000_000, $"{samples} bytes of samples");
        // The samples and the notes; the float mix and part buffers alone are four times the samples.
        Assert.InRange(allocated, samples, samples + samples / 4);
    }
}
