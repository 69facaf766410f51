/*
 * Turns a string into line ranges and draws them glyph by glyph. Draw first calls Measure, which
 * walks the text once and records each line through AddLine; Draw then places the recorded lines
 * by alignment. LineCount and WidthOf read that same table, so they describe the latest Measure,
 * whether called directly or through Draw. A Draw that returns early leaves the table as it was.
 */
using System.Numerics;
using Droste.Engine.UI;
using Raylib_cs;

namespace Droste.Desktop.Ui;

/// <summary>
/// Lays text out in a rectangle (native pixels, y down): explicit line breaks, optional wrapping at spaces,
/// nine alignments. Keeps its line table between calls, so drawing allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Distance between baselines, as a factor of the font size.</summary>
    public const float LineSpacing = 1.12f;

    /// <summary>
    /// Parallel arrays, one entry per line; the end index is exclusive, and entries from lineCount
    /// on are leftovers.
    /// </summary>
    private int[] lineStart = new int[16];
    private int[] lineEnd = new int[16];
    private float[] lineWidth = new float[16];
    private int lineCount;

    public int LineCount => lineCount;

    public void Draw(FontFace face, string text, Rectangle rect, float size, TextAlignment alignment, bool wrap, Raylib_cs.Color color)
    {
        if (text.Length == 0 || size <= 0f || color.A == 0) return;
        // An infinite limit is never exceeded, so only explicit breaks split the text.
        Measure(face, text, size, wrap ? rect.Width : float.PositiveInfinity);
        float lineHeight = size * LineSpacing;
        // The last line counts its size without spacing: three lines at size 10 take 10 + 2 × 11.2
        // = 32.4.
        float blockHeight = size + (lineCount - 1) * lineHeight;
        float y = Vertical(alignment) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        for (int line = 0; line < lineCount; line++)
        {
            float x = Horizontal(alignment) switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - lineWidth[line]) * 0.5f,
                _ => rect.X + rect.Width - lineWidth[line],
            };
            float scale = size / face.BaseSize;
            for (int i = lineStart[line]; i < lineEnd[line]; i++)
            {
                char c = text[i];
                if (c != ' ') face.DrawGlyph(c, new Vector2(x, y), size, color);
                x += face.Advance(c) * scale;
            }
            y += lineHeight;
        }
    }

    /// <summary>Splits the text into lines no wider than <paramref name="maxWidth"/> where spaces allow.</summary>
    public void Measure(FontFace face, string text, float size, float maxWidth)
    {
        lineCount = 0;
        float scale = size / face.BaseSize;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                AddLine(start, i, width);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            if (c == '\r') continue;
            float advance = face.Advance(c) * scale;
            if (c == ' ')
            {
                lastSpace = i;
                // Width before the space, so a line broken here is aligned without it.
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && lastSpace > start)
            {
                AddLine(start, lastSpace, widthAtSpace);
                start = lastSpace + 1;
                // Stops before the current character, whose advance is added below.
                width = MeasureRange(face, text, start, i, scale);
                lastSpace = -1;
            }
            width += advance;
        }
        // Runs even for empty text or after a final newline, so there is at least one line.
        AddLine(start, text.Length, width);
    }

    private static float MeasureRange(FontFace face, string text, int from, int to, float scale)
    {
        float width = 0f;
        for (int i = from; i < to; i++) width += face.Advance(text[i]) * scale;
        return width;
    }

    private void AddLine(int start, int end, float width)
    {
        if (lineCount == lineStart.Length)
        {
            Array.Resize(ref lineStart, lineCount * 2);
            Array.Resize(ref lineEnd, lineCount * 2);
            Array.Resize(ref lineWidth, lineCount * 2);
        }
        lineStart[lineCount] = start;
        lineEnd[lineCount] = end;
        lineWidth[lineCount] = width;
        lineCount++;
    }

    public float WidthOf(int line) => lineWidth[line];

    /// <summary>
    /// Alignments count row by row: value 5 is column 2 (right), row 1 (middle).
    /// </summary>
    private static int Horizontal(TextAlignment a) => (int)a % 3;

    private static int Vertical(TextAlignment a) => (int)a / 3;
}
