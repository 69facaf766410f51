using Droste.Engine.Audio;

namespace Droste.Desktop.Audio;

/// <summary>Copies a clip's samples into the chunks of a native stream, wrapping to the start when looping.</summary>
internal static class ClipStreamReader
{
    /// <summary>
    /// Fills <paramref name="chunk"/> (whole frames in the clip's own format) from frame <paramref name="frame"/>
    /// on, advancing it; what an ending clip leaves empty is silence. Returns the frames taken from the clip.
    /// </summary>
    public static int Fill(AudioClip clip, Span<byte> chunk, ref int frame, bool loop)
    {
        var data = clip.Data;
        int bytesPerFrame = clip.BytesPerFrame;
        int chunkFrames = chunk.Length / bytesPerFrame;
        int written = 0;
        while (written < chunkFrames)
        {
            if (frame >= clip.FrameCount)
            {
                if (!loop || clip.FrameCount == 0) break;
                frame = 0;
            }
            int take = Math.Min(chunkFrames - written, clip.FrameCount - frame);
            data.Slice(frame * bytesPerFrame, take * bytesPerFrame).CopyTo(chunk[(written * bytesPerFrame)..]);
            written += take;
            frame += take;
        }
        chunk[(written * bytesPerFrame)..].Clear();
        return written;
    }
}
