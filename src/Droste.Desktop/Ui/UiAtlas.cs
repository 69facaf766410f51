using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// One texture for all the UI draws that are not pictures: the regular face's glyphs, the bold face's below them, and
/// a block of opaque white that shapes are drawn with. The software renderer takes a copy of its whole texture state
/// (some tens of kilobytes of memory a frame, and the work of it) at every change of texture, and a menu's text,
/// panels and icons alternate; from one texture they are drawn in one run.
/// </summary>
internal static unsafe class UiAtlas
{
    /// <summary>Empty rows between the parts, so the small mipmap levels of one do not run into another.</summary>
    public const int Gap = 16;

    /// <summary>Rows each part starts on a multiple of.</summary>
    public const int PartAlignment = 64;

    /// <summary>Side of the white block.</summary>
    public const int WhiteSide = 8;

    /// <summary>
    /// A new image (gray and alpha, as the glyph atlases are) holding <paramref name="atlases"/> one below another,
    /// each <paramref name="tops"/> rows down, and the white block at <paramref name="white"/>; the caller unloads it.
    /// </summary>
    public static Image Compose(IReadOnlyList<Image> atlases, out int[] tops, out Rectangle white)
    {
        int width = WhiteSide, top = 0;
        tops = new int[atlases.Count];
        for (int i = 0; i < atlases.Count; i++)
        {
            RequireGrayAlpha(atlases[i]);
            width = Math.Max(width, atlases[i].Width);
            tops[i] = top;
            // Each part starts on a multiple of 64 rows: its first six mipmap levels average the very texels its own chain would.
            top = (top + atlases[i].Height + Gap + PartAlignment - 1) / PartAlignment * PartAlignment;
        }
        int whiteTop = top;
        int height = whiteTop + WhiteSide;
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        // Transparent white, as the glyph atlases' own empty pixels: filtering toward them does not darken an edge.
        for (int i = 0; i < width * height; i++)
        {
            data[2 * i] = 255;
            data[2 * i + 1] = 0;
        }
        for (int i = 0; i < atlases.Count; i++) Copy(atlases[i], data, width, tops[i]);
        for (int y = whiteTop; y < height; y++)
            for (int x = 0; x < WhiteSide; x++)
                data[2 * (y * width + x) + 1] = 255;
        white = new Rectangle(0, whiteTop, WhiteSide, WhiteSide);
        return new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The middle of the white block as a shape's texture rectangle: every shape sampled there is white, at every mipmap level it is drawn from.</summary>
    public static Rectangle ShapeSource(Rectangle white) =>
        new(white.X + white.Width * 0.5f - 0.5f, white.Y + white.Height * 0.5f - 0.5f, 1f, 1f);

    private static void Copy(Image source, byte* into, int width, int top)
    {
        int rowBytes = source.Width * 2;
        for (int y = 0; y < source.Height; y++)
            Buffer.MemoryCopy((byte*)source.Data + (long)y * rowBytes, into + (long)(top + y) * width * 2, rowBytes, rowBytes);
    }

    private static void RequireGrayAlpha(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1)
            throw new ArgumentException($"a glyph atlas is one level of gray and alpha, not {image.Format} with {image.Mipmaps} levels", nameof(image));
    }
}
