/*
 * Checks how ClipStreamReader.Fill copies frames from an AudioClip into a byte chunk for
 * streaming. Fill returns the number of clip frames it copied and moves the caller's frame cursor,
 * so one call picks up where the previous one stopped. Numbered builds clips in which a sample
 * shows which frame it came from, and Frames turns the chunk back into shorts for comparison.
 */
using Droste.Desktop.Audio;
using Droste.Engine.Audio;

namespace Droste.Desktop.Tests.Audio;

public class ClipStreamReaderTests
{
    // Stereo 16-bit frames whose left sample is the frame number and whose right one is its negative.
    private static AudioClip Numbered(int frames)
    {
        // Frame f sits at indices 2f and 2f + 1, so frame 3 reads as 3, -3.
        var samples = new short[frames * 2];
        for (int f = 0; f < frames; f++) (samples[2 * f], samples[2 * f + 1]) = ((short)f, (short)-f);
        return new AudioClip("numbered", samples, 2, 1000);
    }

    private static short[] Frames(byte[] chunk) => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, short>(chunk).ToArray();

    [Fact]
    public void A_looping_clip_wraps_to_its_start_within_one_chunk()
    {
        var clip = Numbered(5);
        var chunk = new byte[4 * clip.BytesPerFrame];
        int frame = 3;

        // From frame 3 of 5 the four frames are 3, 4, 0 and 1, which leaves the cursor at 2.
        Assert.Equal(4, ClipStreamReader.Fill(clip, chunk, ref frame, loop: true));
        Assert.Equal([3, -3, 4, -4, 0, 0, 1, -1], Frames(chunk));
        Assert.Equal(2, frame);
    }

    [Fact]
    public void A_clip_that_ends_leaves_silence_and_then_gives_nothing()
    {
        var clip = Numbered(5);
        var chunk = new byte[4 * clip.BytesPerFrame];
        // Non-zero filler proves that Fill itself writes the silence after the last frame.
        Array.Fill(chunk, (byte)0x7f);
        int frame = 3;

        Assert.Equal(2, ClipStreamReader.Fill(clip, chunk, ref frame, loop: false));
        Assert.Equal([3, -3, 4, -4, 0, 0, 0, 0], Frames(chunk));
        Assert.Equal(0, ClipStreamReader.Fill(clip, chunk, ref frame, loop: false));
        Assert.All(chunk, b => Assert.Equal(0, b));
    }

    [Fact]
    public void Float_samples_are_copied_as_they_are_and_an_empty_looping_clip_gives_silence()
    {
        var clip = new AudioClip("tone", new[] { 0.25f, -0.5f, 1f }, 1, 1000);
        var chunk = new byte[2 * clip.BytesPerFrame];
        int frame = 1;
        Assert.Equal(2, ClipStreamReader.Fill(clip, chunk, ref frame, loop: false));
        Assert.Equal([-0.5f, 1f], System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(chunk).ToArray());

        var empty = new AudioClip("empty", Array.Empty<short>(), 1, 1000);
        int start = 0;
        Assert.Equal(0, ClipStreamReader.Fill(empty, new byte[8], ref start, loop: true));
    }
}
