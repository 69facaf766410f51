
namespace Droste.Game.Content;

/// <summary>Waveforms of the synthesizer's oscillators.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>Pitch and envelope maths shared by every synthesized sound.</summary>
public static class SynthVoice
{
    public const int SampleRate = 44100;

    /// <summary>Frequency in hertz of a MIDI note number (69 = 440 Hz).</summary>
    public static double NoteFrequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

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

/// <summary>One oscillator shape: a sample at phase 0..1 advancing by <c>step</c> per sample.</summary>
public interface IWave
{
    static abstract double Sample(double phase, double step);
}

public readonly struct SineWave : IWave
{
    public static double Sample(double phase, double step) => Math.Sin(phase * (2.0 * Math.PI));
}

public readonly struct TriangleWave : IWave
{
    public static double Sample(double phase, double step) => phase < 0.5 ? 4.0 * phase - 1.0 : 3.0 - 4.0 * phase;
}

/// <summary>A saw smoothed at its jump, which keeps high notes from aliasing.</summary>
public readonly struct SawWave : IWave
{
    public static double Sample(double phase, double step) => 2.0 * phase - 1.0 - Blep.At(phase, step);
}

/// <summary>A square smoothed at both of its jumps.</summary>
public readonly struct SquareWave : IWave
{
    public static double Sample(double phase, double step)
    {
        double half = phase + 0.5;
        if (half >= 1.0) half -= 1.0;
        return (phase < 0.5 ? 1.0 : -1.0) + Blep.At(phase, step) - Blep.At(half, step);
    }
}

/// <summary>Polynomial correction around a waveform's discontinuity.</summary>
internal static class Blep
{
    public static double At(double phase, double step)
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
}
