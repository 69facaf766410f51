/*
 * Turns screenshot pixels into figures a test can assert on: averages, colour matches, and the
 * place and number of matching pixels. The functions keep no state, and the colour predicates can
 * be passed as the test to Centroid and Count.
 */
using Droste.Desktop.Tests.Support;

namespace Droste.Desktop.Tests.Window;

/// <summary>Measurements over screenshot pixels.</summary>
internal static class PictureMath
{
    /// <summary>
    /// Averages a square of 2 * radius + 1 pixels a side, so radius 1 reads 9 pixels. The square is
    /// not clipped to the image, unlike the boxes below.
    /// </summary>
    public static (double R, double G, double B) Mean(PngImage image, int cx, int cy, int radius)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
        for (int x = cx - radius; x <= cx + radius; x++)
        {
            var p = image.At(x, y);
            r += p.R;
            g += p.G;
            b += p.B;
            n++;
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// The margin of 80 rules out greys and white: (200, 100, 100) passes, (200, 130, 100) does
    /// not.
    /// </summary>
    public static bool IsRed((int R, int G, int B) p) => p.R > 120 && p.R > p.G + 80 && p.R > p.B + 80;

    public static bool IsMagenta((int R, int G, int B) p) => p.R > 200 && p.B > 200 && p.G < 60;

    /// <summary>Centre of the pixels that pass <paramref name="test"/>, searched inside a box.</summary>
    public static (double X, double Y, int Count) Centroid(PngImage image, Func<(int R, int G, int B), bool> test, int x0, int y0, int x1, int y1)
    {
        double sx = 0, sy = 0;
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
        {
            if (!test(image.At(x, y))) continue;
            sx += x;
            sy += y;
            n++;
        }
        // With no match the centre is NaN, which fails every ordered comparison.
        return n == 0 ? (double.NaN, double.NaN, 0) : (sx / n, sy / n, n);
    }

    /// <summary>
    /// The box includes x0 and y0 but not x1 and y1, and is clipped to the image.
    /// </summary>
    public static int Count(PngImage image, Func<(int R, int G, int B), bool> test, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            if (test(image.At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// The weights add up to 1, so a grey of 100 gives 100.
    /// </summary>
    public static double Luma((double R, double G, double B) c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
}
