
/*
 * Computes each clip from formulas on every call and returns a new array. Both clips sum decaying
 * oscillators and finish with Normalize, which sets the final loudness, so the levels before it
 * matter only relative to each other. The noise starts from a fixed state, so a clip comes out the
 * same each time.
 */
namespace Droste.Game.Content;

/// <summary>The short effect clips, synthesized as mono float PCM at <see cref="SynthVoice.SampleRate"/>.</summary>
public static class SoundEffects
{
    /// <summary>A soft, short tick for a button release.</summary>
    public static float[] ButtonClick()
    {
        const double seconds = 0.06;
        var samples = new float[(int)(seconds * SynthVoice.SampleRate)];
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)SynthVoice.SampleRate;
            double freq = 700.0 + 1100.0 * Math.Exp(-t * 90.0);
            // The pitch glides from 1800 Hz towards 700 Hz, so phase is summed in cycles per
            // sample; multiplying the current frequency by t would bend the glide.
            phase += freq / SynthVoice.SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            double white = noise / (double)uint.MaxValue * 2.0 - 1.0;
            double tone = Math.Sin(phase * 2.0 * Math.PI) * Math.Exp(-t * 70.0);
            // The noise fades to a third in about a millisecond, leaving only the tone.
            double tick = white * Math.Exp(-t * 900.0) * 0.4;
            samples[i] = (float)(tone + tick);
        }
        Normalize(samples, 0.6f);
        return samples;
    }

    /// <summary>The portal chime: three bell tones rising a fifth and an octave, ringing out together.</summary>
    public static float[] PortalChime()
    {
        const double seconds = 1.1;
        var samples = new float[(int)(seconds * SynthVoice.SampleRate)];
        // Every bell rings to the end of the clip, where the first has decayed to about 1%
        // (exp(-4.4)).
        AddBell(samples, 88, 0.0, 1.0);
        AddBell(samples, 95, 0.07, 0.85);
        AddBell(samples, 100, 0.14, 0.75);
        Normalize(samples, 0.7f);
        return samples;
    }

    // A struck bell: a fundamental and an inharmonic partial that dies away faster.
    private static void AddBell(float[] samples, int midi, double startSeconds, double level)
    {
        double freq = SynthVoice.NoteFrequency(midi);
        int start = (int)(startSeconds * SynthVoice.SampleRate);
        for (int i = start; i < samples.Length; i++)
        {
            double t = (i - start) / (double)SynthVoice.SampleRate;
            // A 4 ms ramp keeps the later bells from clicking as they enter over the earlier ones.
            double attack = Math.Min(1.0, t / 0.004);
            double body = Math.Sin(2.0 * Math.PI * freq * t) * Math.Exp(-t * 4.0);
            double shimmer = Math.Sin(2.0 * Math.PI * freq * 2.76 * t) * 0.35 * Math.Exp(-t * 9.0);
            samples[i] += (float)((body + shimmer) * attack * level);
        }
    }

    private static void Normalize(float[] samples, float peakTarget)
    {
        float peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, MathF.Abs(s));
        // Silent input is left as it is, avoiding a division by zero.
        if (peak <= 0f) return;
        float scale = peakTarget / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
