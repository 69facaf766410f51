/*
 * Builds a one-section song of a chosen length from the first track's settings, which keeps
 * rendering quick for the renderer's lifetime and memory tests.
 */
using Droste.Game.Content;

namespace Droste.Game.Tests.Audio;

/// <summary>Short songs for renderer tests: the first track's voices and patterns, every part playing throughout.</summary>
internal static class ShortSongs
{
    /// <summary>
    /// Length is the one musical difference from the track: tempo, patterns, seed and voices are
    /// passed on as they are, so the same arguments describe the same song.
    /// </summary>
    public static SongPlan Of(int bars, string title)
    {
        var track = MusicTracks.All[0];
        return new SongPlan
        {
            Title = title,
            Tempo = track.Tempo,
            KeyRoot = track.KeyRoot,
            Progression = track.Progression,
            Sections = [new SongSection(bars, SongParts.Pad | SongParts.Bass | SongParts.Arp | SongParts.Drums | SongParts.Lead)],
            BassPattern = track.BassPattern,
            ArpPattern = track.ArpPattern,
            KickPattern = track.KickPattern,
            SnarePattern = track.SnarePattern,
            HatPattern = track.HatPattern,
            MelodySeed = track.MelodySeed,
            Voices = track.Voices,
        };
    }
}
