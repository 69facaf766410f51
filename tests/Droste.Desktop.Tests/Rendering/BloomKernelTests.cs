using Droste.Desktop.Rendering;

namespace Droste.Desktop.Tests.Rendering;

public class BloomKernelTests
{
    [Theory]
    [InlineData(2.325f)]
    [InlineData(1.1625f)]
    public void The_taps_weigh_one_in_total_and_spread_the_glow_as_the_gaussian_does(float sigma)
    {
        var kernel = new BloomKernel(sigma);
        float total = kernel.Weights[0];
        double variance = 0.0;
        for (int t = 1; t < BloomKernel.Taps; t++)
        {
            total += 2f * kernel.Weights[t];
            // A filtered tap between texels a and a + 1 reads both; its spread is that of the pair it stands for.
            int a = (int)kernel.Offsets[t];
            float f = kernel.Offsets[t] - a;
            variance += 2.0 * kernel.Weights[t] * ((1f - f) * a * a + f * (a + 1) * (a + 1));
        }
        Assert.Equal(1f, total, precision: 5);
        // Thirteen texels cut the tails a little and a tap reads two texels of its three: the spread stays within
        // a few per cent of the Gaussian's.
        Assert.InRange(Math.Sqrt(variance), sigma * 0.93, sigma * 1.01);
    }
}
