using System.Runtime.InteropServices;

namespace Droste.Engine.Audio;

/// <summary>
/// A sound held in memory as interleaved samples: 32-bit floats in -1..1, or 16-bit integers, which take half
/// the room and suit long music.
/// </summary>
public sealed class AudioClip
{
    private static int nextId;
    private readonly float[]? floatSamples;
    private readonly short[]? shortSamples;

    public AudioClip(string name, float[] samples, int channels, int sampleRate)
        : this(name, samples?.Length ?? 0, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        floatSamples = samples;
        BitsPerSample = 32;
    }

    public AudioClip(string name, short[] samples, int channels, int sampleRate)
        : this(name, samples?.Length ?? 0, channels, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        shortSamples = samples;
        BitsPerSample = 16;
    }

    private AudioClip(string name, int sampleCount, int channels, int sampleRate)
    {
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive sample rate.");
        if (sampleCount % channels != 0) throw new ArgumentException("The sample count must be a whole number of frames.", "samples");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        FrameCount = sampleCount / channels;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Stable identity for a backend's cache of uploaded sounds.</summary>
    public int Id { get; }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>32 for float samples, 16 for 16-bit integer samples.</summary>
    public int BitsPerSample { get; }

    public int BytesPerFrame => Channels * BitsPerSample / 8;

    public int FrameCount { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>The interleaved samples as raw bytes, in the format of <see cref="BitsPerSample"/>, for a backend to play without a copy.</summary>
    public ReadOnlySpan<byte> Data =>
        floatSamples != null ? MemoryMarshal.AsBytes(floatSamples.AsSpan()) : MemoryMarshal.AsBytes(shortSamples.AsSpan());
}
