
namespace Droste.Game.Content;

/// <summary>One note of a part: when it starts and how long it is held, in beats, its pitch and loudness.</summary>
public readonly record struct Note(double StartBeat, double LengthBeats, int Midi, float Velocity);

/// <summary>Something that adds the sound of one note into a mono sample buffer.</summary>
public interface INoteVoice
{
    /// <summary>Seconds a note sounds beyond its held length.</summary>
    double Tail { get; }

    /// <summary>Adds the note into <paramref name="buffer"/>, whose first sample is song sample <paramref name="bufferStart"/>.</summary>
    void Render(Span<float> buffer, int bufferStart, in Note note, double secondsPerBeat);
}

/// <summary>
/// A subtractive voice: one or two detuned oscillators through a resonant low-pass filter whose cutoff
/// follows the amplitude envelope, with optional vibrato.
/// </summary>
public sealed class SynthInstrument : INoteVoice
{
    public required Waveform Wave { get; init; }
    public required EnvelopeShape Amp { get; init; }
    public float Gain { get; init; } = 0.3f;
    /// <summary>Detune of the second oscillator in cents; 0 plays a single oscillator.</summary>
    public double DetuneCents { get; init; }
    public double Cutoff { get; init; } = 18000;
    /// <summary>Hertz added to the cutoff at the envelope's peak.</summary>
    public double CutoffSweep { get; init; }
    /// <summary>0 (none) to just below 1 (ringing).</summary>
    public double Resonance { get; init; }
    public double VibratoSemitones { get; init; }
    public double VibratoRate { get; init; } = 5.5;

    // Envelope, vibrato and cutoff change at this many samples' pace; the level is interpolated in between.
    private const int ControlBlock = 16;
    // Above this the filter would turn unstable.
    private const double MaxCutoff = SynthVoice.SampleRate * 0.12;

    public double Tail => Amp.Release;

    public void Render(Span<float> buffer, int bufferStart, in Note note, double secondsPerBeat)
    {
        switch (Wave)
        {
            case Waveform.Sine: Render<SineWave>(buffer, bufferStart, note, secondsPerBeat); break;
            case Waveform.Triangle: Render<TriangleWave>(buffer, bufferStart, note, secondsPerBeat); break;
            case Waveform.Saw: Render<SawWave>(buffer, bufferStart, note, secondsPerBeat); break;
            default: Render<SquareWave>(buffer, bufferStart, note, secondsPerBeat); break;
        }
    }

    // One loop per waveform, so the oscillator is inlined into it.
    private void Render<TWave>(Span<float> buffer, int bufferStart, in Note note, double secondsPerBeat) where TWave : struct, IWave
    {
        const double dt = 1.0 / SynthVoice.SampleRate;
        int start = (int)(note.StartBeat * secondsPerBeat * SynthVoice.SampleRate) - bufferStart;
        double held = note.LengthBeats * secondsPerBeat;
        int end = Math.Min(buffer.Length, start + (int)((held + Amp.Release) * SynthVoice.SampleRate));
        double baseFreq = SynthVoice.NoteFrequency(note.Midi);
        double detuneRatio = Math.Pow(2.0, DetuneCents / 1200.0);
        bool twoOscillators = DetuneCents != 0;
        double phaseA = 0, phaseB = 0.37;
        double low = 0, band = 0;
        double damping = 2.0 - 2.0 * Math.Clamp(Resonance, 0.0, 0.95);
        float gain = note.Velocity * Gain;
        float env = SynthVoice.Envelope(Amp, 0, held);
        for (int blockStart = Math.Max(0, start); blockStart < end; blockStart += ControlBlock)
        {
            int blockEnd = Math.Min(end, blockStart + ControlBlock);
            double time = (blockStart - start) * dt;
            float nextEnv = SynthVoice.Envelope(Amp, time + ControlBlock * dt, held);
            float envStep = (nextEnv - env) / ControlBlock;
            double freq = baseFreq;
            if (VibratoSemitones != 0) freq *= Math.Pow(2.0, VibratoSemitones * Math.Sin(time * VibratoRate * 2.0 * Math.PI) / 12.0);
            double stepA = freq * dt;
            double stepB = stepA * detuneRatio;
            double f = 2.0 * Math.Sin(Math.PI * Math.Min(Cutoff + CutoffSweep * env, MaxCutoff) * dt);
            for (int i = blockStart; i < blockEnd; i++)
            {
                double sample = TWave.Sample(phaseA, stepA);
                phaseA += stepA;
                if (phaseA >= 1.0) phaseA -= 1.0;
                if (twoOscillators)
                {
                    sample = 0.5 * (sample + TWave.Sample(phaseB, stepB));
                    phaseB += stepB;
                    if (phaseB >= 1.0) phaseB -= 1.0;
                }
                low += f * band;
                double high = sample - low - damping * band;
                band += f * high;
                buffer[i] += (float)(low * env * gain);
                env += envStep;
            }
            env = nextEnv;
        }
    }
}

/// <summary>The drum kit's pieces.</summary>
public enum DrumPiece
{
    Kick,
    Snare,
    Hat,
    OpenHat,
}

/// <summary>A drum hit synthesized from a falling sine (kick) or filtered noise with a tone (snare, hats).</summary>
public sealed class DrumVoice(DrumPiece piece, float gain) : INoteVoice
{
    public double Tail => piece switch { DrumPiece.Kick => 0.45, DrumPiece.Snare => 0.22, DrumPiece.Hat => 0.06, _ => 0.25 };

    public void Render(Span<float> buffer, int bufferStart, in Note note, double secondsPerBeat)
    {
        const double dt = 1.0 / SynthVoice.SampleRate;
        int start = (int)(note.StartBeat * secondsPerBeat * SynthVoice.SampleRate) - bufferStart;
        int end = Math.Min(buffer.Length, start + (int)(Tail * SynthVoice.SampleRate));
        uint noise = (uint)(note.StartBeat * 977.0) * 2654435761u + 12345u;
        double phase = 0, previousNoise = 0, lowNoise = 0;
        float level = note.Velocity * gain;
        // Exponential decays kept as running products: exp(-t * rate) for the rates used below.
        double d7 = 1, d14 = 1, d16 = 1, d28 = 1, d30 = 1, d70 = 1, d300 = 1;
        double k7 = Math.Exp(-7 * dt), k14 = Math.Exp(-14 * dt), k16 = Math.Exp(-16 * dt), k28 = Math.Exp(-28 * dt);
        double k30 = Math.Exp(-30 * dt), k70 = Math.Exp(-70 * dt), k300 = Math.Exp(-300 * dt);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            double white = noise / (double)uint.MaxValue * 2.0 - 1.0;
            double sample;
            switch (piece)
            {
                case DrumPiece.Kick:
                    phase += (45.0 + 110.0 * d28) * dt;
                    sample = Math.Sin(phase * 2.0 * Math.PI) * d7 + white * 0.15 * d300;
                    break;
                case DrumPiece.Snare:
                    phase += 185.0 * dt;
                    lowNoise += 0.35 * (white - lowNoise);
                    sample = lowNoise * 0.8 * d16 + Math.Sin(phase * 2.0 * Math.PI) * 0.5 * d30;
                    break;
                default:
                    // First difference of the noise: only its bright part is left.
                    double bright = white - previousNoise;
                    previousNoise = white;
                    sample = bright * 0.35 * (piece == DrumPiece.Hat ? d70 : d14);
                    break;
            }
            buffer[i] += (float)(sample * level);
            d7 *= k7; d14 *= k14; d16 *= k16; d28 *= k28; d30 *= k30; d70 *= k70; d300 *= k300;
        }
    }
}
