using System.Runtime.InteropServices;

namespace Droste.Engine.Audio;

/// <summary>
/// A work buffer of float samples, zeroed, in memory outside the collected heap: disposing it gives its memory back
/// at once. For large buffers used for a while and then done with, which as garbage would stay resident until a
/// collection, and play sets none off.
/// </summary>
public sealed unsafe class NativeSamples : IDisposable
{
    private float* data;

    public NativeSamples(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
        Length = length;
    }

    ~NativeSamples() => Free();

    public int Length { get; private set; }

    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(data == null, this);
            return new Span<float>(data, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        Length = 0;
    }
}
