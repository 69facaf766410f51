
/*
 * Holds the songs as plain data; nothing is synthesized here. Each private method fills one
 * SongPlan, which SongComposer expands into notes and SongRenderer turns into samples. A pattern
 * string covers one four-beat bar in sixteen steps, and a shorter one repeats to fill it. Chord
 * roots are semitone offsets from KeyRoot. The chord is picked by a bar count that runs through
 * the whole song, so lengthening or shortening a section by anything but a multiple of the
 * progression's four chords moves the harmony under all later sections.
 */
namespace Droste.Game.Content;

/// <summary>The game's three background tracks, in playing order; each runs a little over a minute.</summary>
public static class MusicTracks
{
    /// <summary>
    /// Built once, when the class is initialized, so every reader gets the same array and the same
    /// plans. The plans' properties are init-only, but the array's elements can still be replaced,
    /// which would be seen by all readers.
    /// </summary>
    public static SongPlan[] All { get; } = [Descent(), Lattice(), Afterglow()];

    /// <summary>
    /// The sections add up to 32 bars, or 128 beats, which at tempo 118 last about 65.1 seconds.
    /// Every section begins on a multiple of four bars and so on the first chord. The second
    /// section has kick and hats but no snare, so no snare roll leads into the third; the roll
    /// depends on the Snare flag.
    /// </summary>
    private static SongPlan Descent() => new()
    {
        Title = "Descent",
        Tempo = 118,
        KeyRoot = 45,
        Progression = [new(0, ChordQuality.Minor7), new(-4, ChordQuality.Major7), new(3, ChordQuality.Major7), new(-2, ChordQuality.Dominant7)],
        Sections =
        [
            new(4, SongParts.Pad | SongParts.Arp),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Kick | SongParts.Hats),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Drums | SongParts.Lead),
            new(4, SongParts.Pad | SongParts.Lead),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Drums | SongParts.Lead),
        ],
        BassPattern = "R..R..O.R..R.F.O",
        ArpPattern = "0124212401242124",
        KickPattern = "X...x...X...x...",
        SnarePattern = "....X.......X...",
        HatPattern = "..x...x...x...xo",
        MelodySeed = 7,
        Voices = new SongVoices
        {
            Pad = new SynthInstrument { Wave = Waveform.Saw, DetuneCents = 9, Amp = new(0.6, 1.0, 0.7, 1.2), Cutoff = 900, CutoffSweep = 600, Gain = 0.12f },
            Bass = new SynthInstrument { Wave = Waveform.Saw, Amp = new(0.005, 0.2, 0.5, 0.08), Cutoff = 220, CutoffSweep = 900, Resonance = 0.4, Gain = 0.45f },
            Arp = new SynthInstrument { Wave = Waveform.Square, Amp = new(0.003, 0.12, 0.1, 0.1), Cutoff = 1200, CutoffSweep = 2500, Gain = 0.18f },
            Lead = new SynthInstrument { Wave = Waveform.Triangle, Amp = new(0.02, 0.3, 0.6, 0.3), Cutoff = 5000, VibratoSemitones = 0.15, Gain = 0.35f },
        },
    };

    /// <summary>
    /// The sections add up to 34 bars, about 64.8 seconds at tempo 126. The two-bar intro uses up
    /// only half the progression, so each later section starts at bar 2, 10, 18, 22 or 30, all on
    /// the third chord, the Sus4. The lowest bass note is 40 - 5 = 35, on the fourth chord.
    /// </summary>
    private static SongPlan Lattice() => new()
    {
        Title = "Lattice",
        Tempo = 126,
        KeyRoot = 40,
        Progression = [new(0, ChordQuality.Minor7), new(-4, ChordQuality.Major7), new(-2, ChordQuality.Sus4), new(-5, ChordQuality.Minor7)],
        Sections =
        [
            new(2, SongParts.Arp | SongParts.Hats),
            new(8, SongParts.Arp | SongParts.Bass | SongParts.Drums),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Drums | SongParts.Lead),
            new(4, SongParts.Pad | SongParts.Arp | SongParts.Bass),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Drums | SongParts.Lead),
            new(4, SongParts.Pad | SongParts.Arp),
        ],
        BassPattern = "R.RO.RR.R.RO.FR.",
        ArpPattern = "0.2.4.2.1.3.5.3.",
        KickPattern = "X..x..X...X..x..",
        SnarePattern = "....X.......X..x",
        HatPattern = "x.x.x.x.x.x.x.xo",
        MelodySeed = 23,
        Voices = new SongVoices
        {
            Pad = new SynthInstrument { Wave = Waveform.Square, DetuneCents = 6, Amp = new(0.8, 1.0, 0.6, 1.0), Cutoff = 700, CutoffSweep = 500, Gain = 0.1f },
            Bass = new SynthInstrument { Wave = Waveform.Square, Amp = new(0.004, 0.15, 0.4, 0.06), Cutoff = 180, CutoffSweep = 700, Resonance = 0.5, Gain = 0.4f },
            Arp = new SynthInstrument { Wave = Waveform.Saw, Amp = new(0.002, 0.1, 0.05, 0.08), Cutoff = 1500, CutoffSweep = 3500, Resonance = 0.3, Gain = 0.16f },
            Lead = new SynthInstrument { Wave = Waveform.Saw, DetuneCents = 12, Amp = new(0.01, 0.25, 0.5, 0.25), Cutoff = 1800, CutoffSweep = 1500, VibratoSemitones = 0.1, Gain = 0.22f },
        },
    };

    /// <summary>
    /// The sections add up to 28 bars, 67.2 seconds at tempo 100. The arpeggio has only eight
    /// steps, so it runs twice in each bar; its '4' is the chord root an octave up. The third
    /// section drops the arpeggio, and the last brings it back.
    /// </summary>
    private static SongPlan Afterglow() => new()
    {
        Title = "Afterglow",
        Tempo = 100,
        KeyRoot = 38,
        Progression = [new(0, ChordQuality.Major7), new(-3, ChordQuality.Minor7), new(5, ChordQuality.Major7), new(7, ChordQuality.Sus4)],
        Sections =
        [
            new(4, SongParts.Pad | SongParts.Arp),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Kick | SongParts.Hats),
            new(8, SongParts.Pad | SongParts.Bass | SongParts.Drums | SongParts.Lead),
            new(8, SongParts.Pad | SongParts.Arp | SongParts.Bass | SongParts.Drums | SongParts.Lead),
        ],
        BassPattern = "R.....F.O.....R.",
        ArpPattern = "01234321",
        KickPattern = "X.......x.X.....",
        SnarePattern = "....X.......X...",
        HatPattern = "x.xxx.xxx.xxx.xo",
        MelodySeed = 41,
        Voices = new SongVoices
        {
            Pad = new SynthInstrument { Wave = Waveform.Saw, DetuneCents = 14, Amp = new(1.0, 1.2, 0.8, 1.5), Cutoff = 1100, CutoffSweep = 400, Gain = 0.11f },
            Bass = new SynthInstrument { Wave = Waveform.Triangle, Amp = new(0.01, 0.4, 0.6, 0.15), Cutoff = 600, Gain = 0.6f },
            Arp = new SynthInstrument { Wave = Waveform.Sine, Amp = new(0.003, 0.3, 0.1, 0.2), Cutoff = 8000, Gain = 0.3f },
            Lead = new SynthInstrument { Wave = Waveform.Square, Amp = new(0.03, 0.3, 0.55, 0.35), Cutoff = 1400, CutoffSweep = 1200, VibratoSemitones = 0.2, Gain = 0.2f },
        },
    };
}
