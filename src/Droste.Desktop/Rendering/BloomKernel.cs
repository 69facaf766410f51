namespace Droste.Desktop.Rendering;

/// <summary>
/// A Gaussian over thirteen texels (the centre and six either side) as four filtered taps per side: the centre,
/// then each pair of neighbours (1 and 2, 3 and 4, 5 and 6) read by one tap placed between them so that the
/// filtering weighs the two as the Gaussian does.
/// </summary>
internal readonly struct BloomKernel
{
    public const int Taps = 4;

    public BloomKernel(float sigma)
    {
        Offsets = new float[Taps];
        Weights = new float[Taps];
        Span<float> g = stackalloc float[7];
        float total = 0f;
        for (int i = 0; i < g.Length; i++)
        {
            g[i] = MathF.Exp(-i * i / (2f * sigma * sigma));
            total += i == 0 ? g[i] : 2f * g[i];
        }
        Weights[0] = g[0] / total;
        for (int t = 1; t < Taps; t++)
        {
            int a = 2 * t - 1, b = 2 * t;
            float w = g[a] + g[b];
            Weights[t] = w / total;
            Offsets[t] = (a * g[a] + b * g[b]) / w;
        }
    }

    /// <summary>Distance of each tap from the centre, in texels (the first is the centre itself).</summary>
    public float[] Offsets { get; }

    /// <summary>Weight of each tap on either side (the first is the centre's); centre plus twice the rest is 1.</summary>
    public float[] Weights { get; }
}
