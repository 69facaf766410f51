/*
 * Renders the synthesized music and effects and measures the samples, since nobody listens to them
 * in a test run. Track tests take a plan from MusicTracks.All and its 16-bit samples from
 * PlayedTracks, turn them into floats and check length, loudness, ending and gaps. The effect and
 * chord tests call the synthesis code directly.
 */
using Droste.Game.Content;
using Droste.Tests.Shared;

namespace Droste.Game.Tests.Audio;

[LongRunning]
public class SynthesizedAudioTests
{
    [Fact]
    public void There_are_three_tracks_of_more_than_a_minute_with_distinct_titles()
    {
        var titles = new HashSet<string>();
        foreach (var plan in MusicTracks.All)
        {
            Assert.True(plan.Seconds >= 60, $"{plan.Title} lasts {plan.Seconds:F1} s");
            titles.Add(plan.Title);
        }
        Assert.Equal(3, titles.Count);
    }

    /// <summary>
    /// These indices point into MusicTracks.All, so a track added there is rendered and measured
    /// only if its index is added here too.
    /// </summary>
    public static TheoryData<int> TrackIndices => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(TrackIndices))]
    public void A_rendered_track_is_audible_within_range_and_fades_to_silence(int index)
    {
        var plan = MusicTracks.All[index];
        var pcm = ToFloat(PlayedTracks.Samples(index));

        Assert.True(pcm.Length >= plan.Seconds * SynthVoice.SampleRate);
        double sumSquares = 0;
        foreach (float s in pcm)
        {
            Assert.InRange(s, -1f, 1f);
            sumSquares += s * s;
        }
        // The root mean square covers the whole track, so a few loud peaks cannot hide a quiet
        // one.
        Assert.True(Math.Sqrt(sumSquares / pcm.Length) > 0.05, "the track is too quiet");
        Assert.True(MaxAbs(pcm, pcm.Length - SynthVoice.SampleRate / 2, pcm.Length) < 0.01f, "the track ends abruptly");
        // Every quarter of the track has music in it: no silent stretch from an arrangement gap.
        for (int q = 0; q < 4; q++)
        {
            // For a 60 s track the windows start at 0, 15, 30 and 45 s, and five seconds of each
            // are scanned.
            int from = (int)(q * plan.Seconds / 4 * SynthVoice.SampleRate);
            Assert.True(MaxAbs(pcm, from, from + SynthVoice.SampleRate * 5) > 0.05f, $"quarter {q} is silent");
        }
    }

    [Fact]
    public void The_effects_are_short_audible_and_in_range()
    {
        var click = SoundEffects.ButtonClick();
        var chime = SoundEffects.PortalChime();
        Assert.InRange(click.Length, 1, SynthVoice.SampleRate / 5);
        Assert.InRange(chime.Length, SynthVoice.SampleRate / 2, SynthVoice.SampleRate * 2);
        Assert.InRange(MaxAbs(click, 0, click.Length), 0.3f, 1f);
        Assert.InRange(MaxAbs(chime, 0, chime.Length), 0.3f, 1f);
    }

    [Fact]
    public void A_chord_tone_index_walks_up_and_down_by_octaves()
    {
        var chord = new Chord(2, ChordQuality.Minor7);
        // Minor7 on 2 gives 2, 5, 9, 12. Index 4 wraps to the root an octave up, 2 + 12 = 14, and
        // index -1 takes the top tone an octave down, 12 - 12 = 0.
        Assert.Equal([2, 5, 9, 12, 14, 0], new[] { chord.Tone(0), chord.Tone(1), chord.Tone(2), chord.Tone(3), chord.Tone(4), chord.Tone(-1) });
    }

    private static float[] ToFloat(short[] pcm)
    {
        var samples = new float[pcm.Length];
        // A sample of -32768 becomes slightly less than -1 and so fails the range check.
        for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] / (float)short.MaxValue;
        return samples;
    }

    /// <summary>
    /// Covers from up to but not including to, cut to the array's bounds; an empty range gives 0.
    /// </summary>
    private static float MaxAbs(float[] pcm, int from, int to)
    {
        float max = 0f;
        for (int i = Math.Max(0, from); i < Math.Min(pcm.Length, to); i++) max = Math.Max(max, MathF.Abs(pcm[i]));
        return max;
    }
}
