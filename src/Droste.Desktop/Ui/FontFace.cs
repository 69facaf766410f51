using Raylib_cs;
using System.Numerics;

namespace Droste.Desktop.Ui;

/// <summary>One loaded font with a direct table from codepoint to glyph, so text layout needs no native look-ups.</summary>
internal sealed unsafe class FontFace : IDisposable
{
    private const int TableSize = 0x2800;
    private readonly bool owned;
    private readonly short[] glyphIndex = new short[TableSize];
    private readonly int fallbackGlyph;

    public FontFace(Font font, bool owned)
    {
        Font = font;
        this.owned = owned;
        Array.Fill(glyphIndex, (short)-1);
        fallbackGlyph = 0;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp >= 0 && cp < TableSize) glyphIndex[cp] = (short)i;
            if (cp == '?') fallbackGlyph = i;
        }
    }

    public Font Font { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>The glyph for a codepoint, or the question mark's when the font lacks it.</summary>
    public int GlyphOf(int codepoint)
    {
        if (codepoint >= 0 && codepoint < TableSize)
        {
            int g = glyphIndex[codepoint];
            if (g >= 0) return g;
        }
        return fallbackGlyph;
    }

    /// <summary>Horizontal advance of a codepoint at the font's base size.</summary>
    public float Advance(int codepoint)
    {
        int g = GlyphOf(codepoint);
        int advance = Font.Glyphs[g].AdvanceX;
        return advance != 0 ? advance : Font.Recs[g].Width;
    }

    /// <summary>Draws one glyph with its top-left at <paramref name="position"/> (y down) at <paramref name="size"/> pixels.</summary>
    public void DrawGlyph(int codepoint, Vector2 position, float size, Raylib_cs.Color color)
    {
        int g = GlyphOf(codepoint);
        float scale = size / Font.BaseSize;
        float pad = Font.GlyphPadding;
        var rec = Font.Recs[g];
        var info = Font.Glyphs[g];
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var target = new Rectangle(
            position.X + (info.OffsetX - pad) * scale,
            position.Y + (info.OffsetY - pad) * scale,
            (rec.Width + 2f * pad) * scale,
            (rec.Height + 2f * pad) * scale);
        Raylib.DrawTexturePro(Font.Texture, source, target, Vector2.Zero, 0f, color);
    }

    /// <summary>Frees the glyphs of an owned face; its texture is the font set's shared atlas, freed there.</summary>
    public void Dispose()
    {
        if (!owned) return;
        Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        Raylib.MemFree(Font.Recs);
    }
}
