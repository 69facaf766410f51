using System.Runtime.InteropServices;
using Droste.Game.Content;

namespace Droste.Game.Tests.Audio;

/// <summary>
/// The tracks as the game plays them: the library renders each once per process, in the background, for whichever
/// test or game asks first, so the tests that look at a whole track share those renders.
/// </summary>
internal static class PlayedTracks
{
    public static short[] Samples(int index)
    {
        var deadline = DateTime.UtcNow.AddMinutes(2);
        var clip = MusicLibrary.TryGetTrack(index);
        while (clip == null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            clip = MusicLibrary.TryGetTrack(index);
        }
        Assert.NotNull(clip);
        return MemoryMarshal.Cast<byte, short>(clip.Data).ToArray();
    }
}
