using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// Builds an image's full mipmap chain on the processor, down to one pixel, each level the 2 × 2 average of the one
/// above (the box filter a renderer's own mipmap generation uses), laid out level after level as the native
/// texture upload expects.
/// </summary>
internal static unsafe class MipmapChain
{
    /// <summary>A new image holding <paramref name="source"/> and all its smaller levels; the caller unloads both.</summary>
    public static Image Of(Image source)
    {
        int channels = source.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => throw new ArgumentException($"no mipmaps for pixel format {source.Format}", nameof(source)),
        };
        int levels = 1;
        long total = 0;
        for (int w = source.Width, h = source.Height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2), levels++)
        {
            total += (long)w * h * channels;
            if (w == 1 && h == 1) break;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        long levelBytes = (long)source.Width * source.Height * channels;
        Buffer.MemoryCopy(source.Data, data, levelBytes, levelBytes);
        byte* from = data;
        int fromWidth = source.Width, fromHeight = source.Height;
        for (int level = 1; level < levels; level++)
        {
            byte* to = from + (long)fromWidth * fromHeight * channels;
            int toWidth = Math.Max(1, fromWidth / 2), toHeight = Math.Max(1, fromHeight / 2);
            Halve(from, fromWidth, fromHeight, to, toWidth, toHeight, channels);
            from = to;
            fromWidth = toWidth;
            fromHeight = toHeight;
        }
        return new Image { Data = data, Width = source.Width, Height = source.Height, Mipmaps = levels, Format = source.Format };
    }

    private static void Halve(byte* from, int fromWidth, int fromHeight, byte* to, int toWidth, int toHeight, int channels)
    {
        for (int y = 0; y < toHeight; y++)
        {
            byte* row0 = from + (long)Math.Min(2 * y, fromHeight - 1) * fromWidth * channels;
            byte* row1 = from + (long)Math.Min(2 * y + 1, fromHeight - 1) * fromWidth * channels;
            byte* output = to + (long)y * toWidth * channels;
            for (int x = 0; x < toWidth; x++)
            {
                int x0 = Math.Min(2 * x, fromWidth - 1) * channels, x1 = Math.Min(2 * x + 1, fromWidth - 1) * channels;
                for (int c = 0; c < channels; c++)
                    output[x * channels + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
            }
        }
    }
}
