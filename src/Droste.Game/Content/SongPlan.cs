
namespace Droste.Game.Content;

/// <summary>Chord colours, as semitone stacks over the root.</summary>
public enum ChordQuality
{
    Minor7,
    Major7,
    Dominant7,
    Sus4,
}

/// <summary>A chord: its root in semitones above the song's key and its colour.</summary>
public readonly record struct Chord(int Root, ChordQuality Quality)
{
    private static readonly int[] Minor7Tones = [0, 3, 7, 10];
    private static readonly int[] Major7Tones = [0, 4, 7, 11];
    private static readonly int[] Dominant7Tones = [0, 4, 7, 10];
    private static readonly int[] Sus4Tones = [0, 5, 7, 10];

    /// <summary>The four tones of the chord in semitones above its root.</summary>
    public int[] Tones => Quality switch
    {
        ChordQuality.Minor7 => Minor7Tones,
        ChordQuality.Major7 => Major7Tones,
        ChordQuality.Dominant7 => Dominant7Tones,
        _ => Sus4Tones,
    };

    /// <summary>
    /// The chord tone <paramref name="index"/> steps above the root (4 steps make an octave; negative goes below),
    /// in semitones above the key.
    /// </summary>
    public int Tone(int index)
    {
        int octave = (int)Math.Floor(index / 4.0);
        return Root + Tones[index - octave * 4] + 12 * octave;
    }
}

/// <summary>The instruments that can play in a section.</summary>
[Flags]
public enum SongParts
{
    None = 0,
    Pad = 1,
    Bass = 2,
    Arp = 4,
    Kick = 8,
    Snare = 16,
    Hats = 32,
    Lead = 64,
    Drums = Kick | Snare | Hats,
}

/// <summary>A stretch of bars and the parts that play in it.</summary>
public readonly record struct SongSection(int Bars, SongParts Parts);

/// <summary>
/// Everything a music track is made of: tempo, key, a chord per bar (cycled), the arrangement and sixteen-step
/// patterns for bass, arpeggio and drums.
/// </summary>
public sealed class SongPlan
{
    public required string Title { get; init; }
    public required double Tempo { get; init; }
    /// <summary>MIDI note of the key's root in the bass octave.</summary>
    public required int KeyRoot { get; init; }
    public required Chord[] Progression { get; init; }
    public required SongSection[] Sections { get; init; }
    /// <summary>Per sixteenth: 'R' root, 'O' root an octave up, 'F' fifth, '.' rest; a step lasts until the next note.</summary>
    public required string BassPattern { get; init; }
    /// <summary>Per sixteenth: a chord-tone step ('0'..'9') or '.' for a rest.</summary>
    public required string ArpPattern { get; init; }
    public required string KickPattern { get; init; }
    public required string SnarePattern { get; init; }
    public required string HatPattern { get; init; }
    /// <summary>Seed of the lead melody's motif.</summary>
    public required int MelodySeed { get; init; }
    public required SongVoices Voices { get; init; }

    public double SecondsPerBeat => 60.0 / Tempo;

    public int TotalBars
    {
        get
        {
            int bars = 0;
            foreach (var section in Sections) bars += section.Bars;
            return bars;
        }
    }

    /// <summary>Length of the music itself, without the final ring-out.</summary>
    public double Seconds => TotalBars * 4 * SecondsPerBeat;
}

/// <summary>The sound of each part of a song.</summary>
public sealed class SongVoices
{
    public required INoteVoice Pad { get; init; }
    public required INoteVoice Bass { get; init; }
    public required INoteVoice Arp { get; init; }
    public required INoteVoice Lead { get; init; }
}
