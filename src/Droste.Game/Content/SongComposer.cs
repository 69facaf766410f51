
/*
 * Expands a SongPlan into one note list per voice, with starts and lengths in beats; SongRenderer
 * later converts them to samples. Compose draws the lead motif once from the plan's seed, then
 * walks the sections bar by bar and lets the Add methods append to the list of each part flagged
 * in the section. There is no other source of chance, so a plan gives the same notes each time.
 */
namespace Droste.Game.Content;

/// <summary>The notes one voice plays through a whole song, and how it is mixed.</summary>
public sealed record ComposedPart(string Name, INoteVoice Voice, List<Note> Notes, float Gain, bool Echo);

/// <summary>Turns a song plan into note lists, bar by bar, following its arrangement.</summary>
public static class SongComposer
{
    /// <summary>
    /// The drum voices are the same for every song, while the plan supplies the other four.
    /// SongRenderer calls Voice.Render from parallel jobs, so one instance can be in use on several
    /// threads at once.
    /// </summary>
    private static readonly DrumVoice Kick = new(DrumPiece.Kick, 0.9f);
    private static readonly DrumVoice Snare = new(DrumPiece.Snare, 0.55f);
    private static readonly DrumVoice Hat = new(DrumPiece.Hat, 0.35f);
    private static readonly DrumVoice OpenHat = new(DrumPiece.OpenHat, 0.25f);

    public static List<ComposedPart> Compose(SongPlan plan)
    {
        var pad = new List<Note>();
        var bass = new List<Note>();
        var arp = new List<Note>();
        var lead = new List<Note>();
        var kick = new List<Note>();
        var snare = new List<Note>();
        var hats = new List<Note>();
        var openHats = new List<Note>();
        var motif = MelodyMotif(plan.MelodySeed);

        int bar = 0;
        foreach (var section in plan.Sections)
        {
            for (int b = 0; b < section.Bars; b++, bar++)
            {
                // Uses the song-wide bar count, so the progression carries on across section
                // borders. It needs at least one chord, or the modulo throws.
                var chord = plan.Progression[bar % plan.Progression.Length];
                double barStart = bar * 4.0;
                // In this bar the snare gets four extra hits on steps 12 to 15, each at 0.6 × 0.75
                // = 0.45, on top of whatever its pattern plays there.
                bool lastBarOfSection = b == section.Bars - 1;
                if (section.Parts.HasFlag(SongParts.Pad)) AddPad(pad, plan, chord, barStart);
                if (section.Parts.HasFlag(SongParts.Bass)) AddBass(bass, plan, chord, barStart);
                if (section.Parts.HasFlag(SongParts.Arp)) AddArp(arp, plan, chord, barStart);
                // Passes the bar within the section, not the song-wide one, so the lead phrase
                // starts afresh with each section.
                if (section.Parts.HasFlag(SongParts.Lead)) AddLead(lead, plan, chord, barStart, motif, b);
                if (section.Parts.HasFlag(SongParts.Kick)) AddHits(kick, plan.KickPattern, barStart, 1f);
                if (section.Parts.HasFlag(SongParts.Snare))
                {
                    AddHits(snare, plan.SnarePattern, barStart, 1f);
                    // A short roll into the next section.
                    if (lastBarOfSection) AddHits(snare, "............xxxx", barStart, 0.6f);
                }
                if (section.Parts.HasFlag(SongParts.Hats))
                {
                    AddHits(hats, plan.HatPattern, barStart, 1f);
                    // Every second bar of the song gets one open hat on step 14, which is beat
                    // 3.5.
                    if (bar % 2 == 1) AddHits(openHats, "..............x.", barStart, 1f);
                }
            }
        }

        // A part that never plays is still returned with an empty list, for which SongRenderer
        // plans no jobs.
        return
        [
            new ComposedPart("pad", plan.Voices.Pad, pad, 0.55f, false),
            new ComposedPart("bass", plan.Voices.Bass, bass, 0.8f, false),
            new ComposedPart("arp", plan.Voices.Arp, arp, 0.45f, true),
            new ComposedPart("lead", plan.Voices.Lead, lead, 0.5f, true),
            new ComposedPart("kick", Kick, kick, 1f, false),
            new ComposedPart("snare", Snare, snare, 1f, false),
            new ComposedPart("hats", Hat, hats, 1f, false),
            new ComposedPart("open hats", OpenHat, openHats, 1f, false),
        ];
    }

    private static void AddPad(List<Note> notes, SongPlan plan, Chord chord, double barStart)
    {
        // Third, fifth and seventh: the bass already carries the root.
        int root = plan.KeyRoot + 12;
        // Descent's first bar has root 45 + 12 = 57 and gives 60, 64 and 67. The length of 3.9
        // beats ends the chord just before the next bar.
        for (int i = 1; i <= 3; i++) notes.Add(new Note(barStart, 3.9, root + chord.Tone(i), 0.55f));
    }

    private static void AddBass(List<Note> notes, SongPlan plan, Chord chord, double barStart)
    {
        string pattern = plan.BassPattern;
        for (int step = 0; step < 16; step++)
        {
            char c = pattern[step % pattern.Length];
            if (c == '.') continue;
            // Finds the next sounding step but stops at the bar line, so a note can't hold into
            // the next chord. In Afterglow the first 'R' reaches step 6 and lasts 6 × 0.25 × 0.9 =
            // 1.35 beats.
            int next = step + 1;
            while (next < 16 && pattern[next % pattern.Length] == '.') next++;
            // The third tone is 7 semitones in all four chord qualities. An unknown letter plays
            // the root, at the softer 0.8.
            int interval = c switch { 'O' => 12, 'F' => chord.Tones[2], _ => 0 };
            double length = (next - step) * 0.25 * 0.9;
            notes.Add(new Note(barStart + step * 0.25, length, plan.KeyRoot + chord.Root + interval, c == 'R' ? 1f : 0.8f));
        }
    }

    private static void AddArp(List<Note> notes, SongPlan plan, Chord chord, double barStart)
    {
        int root = plan.KeyRoot + 24;
        string pattern = plan.ArpPattern;
        for (int step = 0; step < 16; step++)
        {
            char c = pattern[step % pattern.Length];
            // Anything but a digit is a rest, and Chord.Tone wraps digits above 3 into higher
            // octaves.
            if (c < '0' || c > '9') continue;
            float accent = step % 4 == 0 ? 1f : 0.7f;
            notes.Add(new Note(barStart + step * 0.25, 0.2, root + chord.Tone(c - '0'), accent));
        }
    }

    /// <summary>
    /// Beat counts from the start of the two-bar phrase (0 to below 8), and Step is an index for
    /// Chord.Tone, not a pitch, so the phrase fits any chord.
    /// </summary>
    private readonly record struct MotifNote(double Beat, double Length, int Step);

    /// <summary>A two-bar phrase of chord-tone steps, drawn once per song so the lead keeps returning to it.</summary>
    private static MotifNote[] MelodyMotif(int seed)
    {
        uint state = (uint)seed * 747796405u + 2891336453u;
        // Each call advances the captured state, so adding or reordering draws changes the melody
        // of every song.
        uint Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }
        double[][] rhythms =
        [
            [0, 1, 1.5, 2.5, 3],
            [0, 0.75, 1.5, 2, 3],
            [0.5, 1, 2, 2.5, 3.5],
            [0, 1.5, 2, 3],
        ];
        var motif = new List<MotifNote>();
        int step = 4;
        for (int half = 0; half < 2; half++)
        {
            var rhythm = rhythms[Next() % (uint)rhythms.Length];
            for (int i = 0; i < rhythm.Length; i++)
            {
                double end = i + 1 < rhythm.Length ? rhythm[i + 1] : 4.0;
                // Moves by -2 to 2 chord tones from the previous note; the clamp then keeps the
                // line between the fifth (2) and the root two octaves up (8).
                step += (int)(Next() % 5) - 2;
                step = Math.Clamp(step, 2, 8);
                motif.Add(new MotifNote(half * 4 + rhythm[i], (end - rhythm[i]) * 0.85, step));
            }
        }
        return motif.ToArray();
    }

    private static void AddLead(List<Note> notes, SongPlan plan, Chord chord, double barStart, MotifNote[] motif, int barInSection)
    {
        int root = plan.KeyRoot + 24;
        // Even bars play the motif's first four beats, odd bars the last four. In an eight-bar
        // section, bars 0, 1, 4 and 5 are plain and the others lifted.
        double half = (barInSection % 2) * 4.0;
        // Every other phrase answers the first one a chord tone higher.
        int lift = (barInSection / 2) % 2;
        foreach (var m in motif)
        {
            if (m.Beat < half || m.Beat >= half + 4.0) continue;
            notes.Add(new Note(barStart + m.Beat - half, m.Length, root + chord.Tone(m.Step + lift), 0.8f));
        }
    }

    private static void AddHits(List<Note> notes, string pattern, double barStart, float velocity)
    {
        for (int step = 0; step < 16; step++)
        {
            char c = pattern[step % pattern.Length];
            if (c == '.') continue;
            // An 'o' is just a quieter hit of the same voice; open hats come only from the
            // separate list in Compose.
            float accent = c == 'X' ? 1f : c == 'x' ? 0.75f : 0.45f;
            notes.Add(new Note(barStart + step * 0.25, 0.1, 0, velocity * accent));
        }
    }
}
