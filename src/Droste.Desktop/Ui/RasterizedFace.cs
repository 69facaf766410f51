using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// One face rasterized into a glyph atlas on the processor, so it can be done on any thread; its atlas goes into the
/// UI's shared one (<see cref="UiAtlas"/>), and <see cref="ToFont"/> on the window's thread hands its glyphs over.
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
        return new RasterizedFace(glyphs, recs, codepoints.Length, size, image);
    }

    /// <summary>The glyph atlas, until <see cref="ReleaseAtlas"/>.</summary>
    public Image Atlas => atlas;

    /// <summary>Frees the face's own atlas once it has been copied into the shared one, <paramref name="top"/> rows down.</summary>
    public void ReleaseAtlas(int top)
    {
        for (int i = 0; i < glyphCount; i++) recs[i].Y += top;
        Raylib.UnloadImage(atlas);
        atlas = default;
    }

    /// <summary>Hands the glyphs over to a font drawn from the shared atlas <paramref name="texture"/>; the font's owner frees them.</summary>
    public Font ToFont(Texture2D texture)
    {
        handedOver = true;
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
        if (atlas.Data != null) Raylib.UnloadImage(atlas);
        Raylib.UnloadFontData(glyphs, glyphCount);
        Raylib.MemFree(recs);
    }
}
