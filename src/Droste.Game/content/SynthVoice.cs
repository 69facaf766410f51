namespace Droste.Game.Content;

/// <summary>Waveforms of the synthesizer's oscillators.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>Band-limited oscillator and envelope maths shared by every synthesized sound.</summary>
public static class SynthVoice
{
    public const int SampleRate = 44100;

    /// <summary>Frequency in hertz of a MIDI note number (69 = 440 Hz).</summary>
    public static double NoteFrequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>One sample of <paramref name="wave"/> at phase 0..1; saw and square are smoothed at their jumps.</summary>
    public static float Oscillate(Waveform wave, double phase, double phaseStep)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return (float)Math.Sin(phase * (2.0 * Math.PI));
            case Waveform.Triangle:
                return (float)(phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase);
            case Waveform.Saw:
                return (float)(2.0 * phase - 1.0 - PolyBlep(phase, phaseStep));
            default:
                double square = phase < 0.5 ? 1.0 : -1.0;
                square += PolyBlep(phase, phaseStep);
                double half = phase + 0.5;
                if (half >= 1.0) half -= 1.0;
                square -= PolyBlep(half, phaseStep);
                return (float)square;
        }
    }

    // Polynomial correction around a waveform's discontinuity, which keeps high notes from aliasing.
    private static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            double t = phase / step;
            return t + t - t * t - 1.0;
        }
        if (phase > 1.0 - step)
        {
            double t = (phase - 1.0) / step;
            return t * t + t + t + 1.0;
        }
        return 0.0;
    }

    /// <summary>
    /// Attack-decay-sustain-release level at <paramref name="time"/> seconds into a note held for
    /// <paramref name="held"/> seconds.
    /// </summary>
    public static float Envelope(in EnvelopeShape shape, double time, double held)
    {
        if (time <= held) return (float)HeldLevel(shape, time);
        double release = 1.0 - (time - held) / shape.Release;
        return release <= 0.0 ? 0f : (float)(HeldLevel(shape, held) * release);
    }

    private static double HeldLevel(in EnvelopeShape shape, double time)
    {
        if (time < shape.Attack) return time / shape.Attack;
        if (time < shape.Attack + shape.Decay) return 1.0 - (1.0 - shape.Sustain) * ((time - shape.Attack) / shape.Decay);
        return shape.Sustain;
    }
}

/// <summary>Times in seconds (each at least a millisecond) and the sustain level (0..1) of an envelope.</summary>
public readonly record struct EnvelopeShape(double Attack, double Decay, double Sustain, double Release);
