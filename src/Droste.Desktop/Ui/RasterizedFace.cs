using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// One face rasterized into a glyph atlas with its whole mipmap chain, all on the processor, so it can be done on any
/// thread; <see cref="Upload"/> on the window's thread then only hands the pixels to the renderer.
/// </summary>
internal sealed unsafe class RasterizedFace
{
    /// <summary>Pixels around each glyph in the atlas, as the native loader leaves them.</summary>
    public const int GlyphPadding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int glyphCount;
    private readonly int size;
    private Image atlas;
    private bool handedOver;

    private RasterizedFace(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, int size, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.glyphCount = glyphCount;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>Rasterizes a font file the check has passed at <paramref name="size"/> pixels; null when the loader refuses it.</summary>
    public static RasterizedFace? Rasterize(string path, int size, int[] codepoints)
    {
        // The native loader reads TrueType and OpenType files only, and knows them by their name.
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".ttf" or ".otf")) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            if (image.Data != null) Raylib.UnloadImage(image);
            return null;
        }
        var chain = MipmapChain.Of(image);
        Raylib.UnloadImage(image);
        return new RasterizedFace(glyphs, recs, codepoints.Length, size, chain);
    }

    /// <summary>Uploads the atlas (on the window's thread) and hands the glyphs over to the font; null when the upload fails.</summary>
    public Font? Upload()
    {
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (texture.Id == 0)
        {
            Discard();
            return null;
        }
        Raylib.UnloadImage(atlas);
        handedOver = true;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>Frees a face that was never handed over to a font.</summary>
    public void Discard()
    {
        if (handedOver) return;
        handedOver = true;
        Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
    }
}
