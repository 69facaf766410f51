/*
 * Produces broken font data for tests by taking the system's sans-serif TrueType file and spoiling
 * it in one named way. The path comes from fontconfig once, when the static property is
 * initialised, and a missing or non-.ttf file throws there. Make reads that file afresh on each
 * call, so its in-place edits reach neither the disk nor another caller's copy. The edits that
 * target glyph data find their place through TableOf.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace Droste.Desktop.Tests.Support;

/// <summary>The system's sans-serif TrueType font and damaged copies of it, as a player's disk may hold them.</summary>
internal static class DamagedFonts
{
    /// <summary>The file fontconfig picks for sans-serif; the tests need one (Debian's fontconfig brings DejaVu).</summary>
    public static string SystemFont { get; } = FindSystemFont();

    /// <summary>
    /// Each name must match a case in Make; a misspelt one raises no error but falls through to the
    /// collection header damage.
    /// </summary>
    public static readonly string[] Kinds =
    [
        "random bytes", "empty", "first tenth", "first half", "all but the last byte", "table past the end",
        "glyph index past the outlines", "composite glyph built from itself", "font collection header",
    ];

    public static byte[] Make(string kind)
    {
        byte[] font = File.ReadAllBytes(SystemFont);
        switch (kind)
        {
            case "random bytes":
                var noise = new byte[50_000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(13).NextBytes(noise);
                return noise;
            case "empty":
                return [];
            case "first tenth":
                return font[..(font.Length / 10)];
            case "first half":
                return font[..(font.Length / 2)];
            case "all but the last byte":
                return font[..^1];
            case "table past the end":
                // Table records start at byte 12 and hold their offset 8 bytes in, so the first
                // table now begins exactly where the file ends.
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), (uint)font.Length);
                return font;
            case "glyph index past the outlines":
            {
                var (loca, _) = TableOf(font, "loca");
                int longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(TableOf(font, "head").Offset + 50));
                // Both branches overwrite entry 2, where glyph 1 ends and glyph 2 starts: 4-byte
                // entries put it at byte 8, 2-byte ones at byte 4. Short entries store half the
                // offset, so 0xFFF0 means 131040.
                if (longOffsets == 1) BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 8), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 4), 0xFFF0);
                return font;
            }
            case "composite glyph built from itself":
            {
                // The first glyph with room for it becomes a composite whose only part is itself.
                var (loca, _) = TableOf(font, "loca");
                var (glyf, _) = TableOf(font, "glyf");
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(TableOf(font, "head").Offset + 50)) == 1;
                long OffsetOf(int g) => longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + g * 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + g * 2)) * 2L;
                // A composite needs 16 bytes here: a 10-byte header, then flags, glyph index and
                // two one-byte arguments. Less room would spill into the next glyph.
                int glyphIndex = 1;
                while (OffsetOf(glyphIndex + 1) - OffsetOf(glyphIndex) < 16) glyphIndex++;
                var glyph = font.AsSpan(glyf + (int)OffsetOf(glyphIndex));
                // A negative contour count marks the glyph as composite.
                BinaryPrimitives.WriteInt16BigEndian(glyph, -1);
                BinaryPrimitives.WriteUInt16BigEndian(glyph[10..], 0x0002); // arguments are x/y values, no more parts
                BinaryPrimitives.WriteUInt16BigEndian(glyph[12..], (ushort)glyphIndex);
                return font;
            }
            default:
                "ttcf"u8.CopyTo(font);
                return font;
        }
    }

    private static (int Offset, int Length) TableOf(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) == tag)
                return ((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"the system font has no '{tag}' table");
    }

    private static string FindSystemFont()
    {
        using var process = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        // Reading to the end before waiting keeps the child from blocking on a full pipe.
        string path = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        if (!path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || !File.Exists(path))
            throw new InvalidOperationException($"the font tests need a TrueType sans-serif font; fontconfig names '{path}'");
        return path;
    }
}
