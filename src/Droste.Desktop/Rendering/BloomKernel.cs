namespace Droste.Desktop.Rendering;

/// <summary>
/// A Gaussian over thirteen texels (the centre and six either side) as three filtered taps per direction: the
/// centre, then one tap for texels 1 to 3 and one for texels 4 to 6 on each side, each placed at its group's
/// weighted centre and carrying its group's weight. Five reads instead of thirteen, with the same total weight and
/// nearly the same spread.
/// </summary>
internal readonly struct BloomKernel
{
    public const int Taps = 3;
    private const int GroupSize = 3;

    public BloomKernel(float sigma)
    {
        Offsets = new float[Taps];
        Weights = new float[Taps];
        Span<float> g = stackalloc float[1 + (Taps - 1) * GroupSize];
        float total = 0f;
        for (int i = 0; i < g.Length; i++)
        {
            g[i] = MathF.Exp(-i * i / (2f * sigma * sigma));
            total += i == 0 ? g[i] : 2f * g[i];
        }
        Weights[0] = g[0] / total;
        for (int t = 1; t < Taps; t++)
        {
            float w = 0f, moment = 0f;
            for (int i = (t - 1) * GroupSize + 1; i <= t * GroupSize; i++)
            {
                w += g[i];
                moment += i * g[i];
            }
            Weights[t] = w / total;
            Offsets[t] = moment / w;
        }
    }

    /// <summary>Distance of each tap from the centre, in texels (the first is the centre itself).</summary>
    public float[] Offsets { get; }

    /// <summary>Weight of each tap on either side (the first is the centre's); centre plus twice the rest is 1.</summary>
    public float[] Weights { get; }
}
