/*
 * Walks a font's big-endian bytes and returns a phrase for the first problem found, or null when
 * none is. The path overload reads the file and hands its bytes to the span overload, which bounds
 * the table directory, then the header tables, and then passes the glyph tables to GlyphProblem
 * and, if that finds nothing, the character map to CharacterMapProblem. The order matters, because
 * later steps slice and index with offsets and counts that earlier steps have bounded. Nothing is
 * kept between calls.
 */
using System.Buffers.Binary;
using Droste.Engine.Storage;

namespace Droste.Desktop.Ui;

/// <summary>
/// Checks a font file before the native loader sees it: the loader trusts every offset and count in the file, so a
/// damaged or cut-off font would crash the game. Accepted is a single TrueType font whose tables, glyph index,
/// glyph outlines and character maps all lie inside the file, with no composite glyph built from itself.
/// </summary>
internal static class FontFileCheck
{
    public const int MaxFileBytes = 64 * 1024 * 1024;
    /// <summary>
    /// A simple glyph counts as 1, so a chain of 16 glyphs passes and one of 17 is refused.
    /// </summary>
    private const int MaxCompositeDepth = 16;

    /// <summary>Why the file at <paramref name="path"/> cannot be loaded, or null when it can.</summary>
    public static string? Problem(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = RegularFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
        return bytes == null ? "there is no such file" : Problem(bytes);
    }

    /// <summary>Why these font bytes cannot be loaded, or null when they can.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "it is too short to be a font";
        uint version = U32(font, 0);
        if (version == Tag("ttcf")) return "it is a font collection; a single TrueType font is needed";
        if (version == Tag("OTTO")) return "it holds PostScript outlines; a TrueType font is needed";
        if (version != 0x00010000 && version != Tag("true")) return "it is not a TrueType font";
        int tableCount = U16(font, 4);
        // The header takes 12 bytes and a directory record 16, so ten tables need 172 bytes.
        // Passing this keeps the record reads below in range.
        if (12 + tableCount * 16 > font.Length) return "its table directory is cut off";

        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < tableCount; i++)
        {
            int record = 12 + i * 16;
            // Held as long so the sum cannot wrap: 0xFFFFFFF0 + 0x20 gives 4294967312, not 16.
            // Once the check passes, both values fit in an int and the casts lose nothing.
            long offset = U32(font, record + 8), length = U32(font, record + 12);
            if (offset + length > font.Length) return $"its '{TagName(U32(font, record))}' table lies past the end of the file";
            tables[U32(font, record)] = ((int)offset, (int)length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" })
            if (!tables.ContainsKey(Tag(required))) return $"it has no '{required}' table";

        var head = Table(font, tables, "head");
        var maxp = Table(font, tables, "maxp");
        var hhea = Table(font, tables, "hhea");
        // These lengths cover the fields read below, at 50 in head, 4 in maxp and 34 in hhea.
        // Without them U16 would give 0 for a missing field, and 0 is a valid glyph index format.
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return "a header table is cut off";
        int locaFormat = (short)U16(head, 50);
        if (locaFormat is not (0 or 1)) return "its glyph index has an unknown format";
        int glyphCount = U16(maxp, 4);
        if (glyphCount == 0) return "it holds no glyphs";
        int metrics = U16(hhea, 34);
        // The count must lie between 1 and the glyph count, at 4 bytes per metric: 200 metrics
        // need 800 bytes.
        if (metrics == 0 || metrics > glyphCount || Table(font, tables, "hmtx").Length < metrics * 4) return "its glyph metrics are cut off";

        return GlyphProblem(Table(font, tables, "loca"), Table(font, tables, "glyf"), locaFormat, glyphCount)
            ?? CharacterMapProblem(Table(font, tables, "cmap"));
    }

    /// <summary>
    /// Checks the outlines in one pass and the nesting in a second, because a composite may name a
    /// glyph that comes later and whose component list is not filled yet.
    /// </summary>
    private static string? GlyphProblem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locaFormat, int glyphCount)
    {
        int entry = locaFormat == 0 ? 2 : 4;
        // The index has one entry more than there are glyphs, the last marking the end: 100 glyphs
        // in the 2-byte format need 202 bytes.
        if (loca.Length < (glyphCount + 1) * entry) return "its glyph index is cut off";
        var components = new List<int>[glyphCount];
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            // The 2-byte format stores half the offset, so a stored 150 means byte 300.
            long at = locaFormat == 0 ? U16(loca, g * 2) * 2L : U32(loca, g * 4);
            // Offsets may repeat, which makes an empty glyph, but may not fall, since the slice
            // below would then have a negative length.
            if (at < previous || at > glyf.Length) return "its glyph index points outside the outlines";
            // Entry g closes glyph g - 1, so entry 0 just sets the first start. The list is stored
            // even for an empty or simple glyph, as CompositeDepth loops over it.
            if (g > 0 && !OutlineFits(glyf[(int)previous..(int)at], glyphCount, components[g - 1] = new List<int>()))
                return $"the outline of glyph {g - 1} is damaged";
            previous = at;
        }
        // Zero means not visited yet; sharing the array between calls lets a finished glyph's
        // depth be reused.
        var depth = new int[glyphCount];
        for (int g = 0; g < glyphCount; g++)
            if (CompositeDepth(g, components, depth) > MaxCompositeDepth) return $"glyph {g} is built from itself";
        return null;
    }

    /// <summary>True when a glyph's outline, simple or composite, lies inside its bytes; lists the glyphs a composite uses.</summary>
    private static bool OutlineFits(ReadOnlySpan<byte> glyph, int glyphCount, List<int> uses)
    {
        if (glyph.Length == 0) return true;
        if (glyph.Length < 10) return false;
        // Read as signed: 0xFFFF becomes -1, and a negative count marks a composite.
        int contours = (short)U16(glyph, 0);
        if (contours < 0) return CompositeFits(glyph, glyphCount, uses);
        int at = 10 + contours * 2;
        if (at + 2 > glyph.Length) return false;
        int points = 0;
        for (int c = 0; c < contours; c++)
        {
            // The file stores the index of a contour's last point, so adding 1 gives a running
            // total: ends 3 and 7 mean 4, then 8 points.
            int end = U16(glyph, 10 + c * 2) + 1;
            if (end < points) return false;
            points = end;
        }
        // Skips the instructions and their length word. If that runs past the glyph, the flag loop
        // or the final sum refuses it.
        at += 2 + U16(glyph, at);
        long xBytes = 0, yBytes = 0;
        for (int p = 0; p < points;)
        {
            if (at >= glyph.Length) return false;
            int flag = glyph[at++];
            int repeat = 1;
            // Bit 8 means the next byte holds extra repeats: a 3 there makes this flag cover 4
            // points.
            if ((flag & 8) != 0)
            {
                if (at >= glyph.Length) return false;
                repeat += glyph[at++];
            }
            // A short coordinate takes 1 byte, an unchanged one 0, and otherwise 2. Flag 8 with
            // repeat byte 3 adds 4 * 2 = 8 bytes for x and 8 for y.
            xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
            yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
            p += repeat;
        }
        return at + xBytes + yBytes <= glyph.Length;
    }

    private static bool CompositeFits(ReadOnlySpan<byte> glyph, int glyphCount, List<int> uses)
    {
        int at = 10;
        while (true)
        {
            if (at + 4 > glyph.Length) return false;
            int flags = U16(glyph, at);
            int component = U16(glyph, at + 2);
            // CompositeDepth uses this number as an array index, so it must be below the glyph
            // count.
            if (component >= glyphCount) return false;
            uses.Add(component);
            // Steps over flags, index and arguments, then an optional scale of 2, 4 or 8 bytes:
            // flags 9 advance 4 + 4 + 2 = 10 bytes.
            at += 4 + ((flags & 1) != 0 ? 4 : 2);
            at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (at > glyph.Length) return false;
            // Bit 0x20 announces another component. A pass moves on by at least 6 bytes, so the
            // loop ends at the latest when the glyph's bytes run out.
            if ((flags & 0x20) == 0) return true;
        }
    }

    /// <summary>How deep a glyph's composite references go; a cycle counts as too deep.</summary>
    private static int CompositeDepth(int glyph, List<int>[] components, int[] depth)
    {
        if (depth[glyph] != 0) return depth[glyph];
        depth[glyph] = MaxCompositeDepth + 1; // on the path: a reference back to here is a cycle
        int deepest = 0;
        foreach (int used in components[glyph])
        {
            deepest = Math.Max(deepest, CompositeDepth(used, components, depth));
            if (deepest > MaxCompositeDepth) break;
        }
        // Replaces the on-path mark with the result: 1 for a simple glyph, 2 for a composite of
        // simple ones.
        return depth[glyph] = deepest + 1;
    }

    private static string? CharacterMapProblem(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return "its character map is cut off";
        int count = U16(cmap, 2);
        if (4 + count * 8 > cmap.Length) return "its character map is cut off";
        bool usable = false;
        for (int i = 0; i < count; i++)
        {
            int platform = U16(cmap, 4 + i * 8), encoding = U16(cmap, 6 + i * 8);
            // Counted from the start of the character map. The 4 bytes required here hold the
            // format and the word after it.
            long offset = U32(cmap, 8 + i * 8);
            if (offset + 4 > cmap.Length) return "its character map points outside itself";
            var sub = cmap[(int)offset..];
            int format = U16(sub, 0);
            // Just the sign is used: -1 skips the subtable, as also happens to format 12 or 13
            // with fewer than 16 bytes left.
            long length = format switch
            {
                0 or 4 or 6 => U16(sub, 2),
                12 or 13 when sub.Length >= 16 => U32(sub, 4),
                _ => -1,
            };
            if (length < 0) continue; // a format the loader does not read
            // Judged against the rest of the map, not the subtable's own length, which some good fonts get wrong.
            if (!SubtableFits(sub, format)) return "its character map is cut off";
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) usable = true;
        }
        return usable ? null : "it has no Unicode character map";
    }

    private static bool SubtableFits(ReadOnlySpan<byte> sub, int format)
    {
        switch (format)
        {
            case 0:
                return sub.Length >= 262;
            case 4:
                if (sub.Length < 14) return false;
                // The field holds twice the segment count. Four 2-byte arrays follow the 14-byte
                // header, with a 2-byte gap after the first, so 3 segments need 16 + 24 = 40
                // bytes.
                int segments = U16(sub, 6) / 2;
                if (16 + segments * 8 > sub.Length) return false;
                for (int i = 0; i < segments; i++)
                {
                    int end = U16(sub, 14 + i * 2), start = U16(sub, 16 + segments * 2 + i * 2);
                    int rangeAt = 16 + segments * 6 + i * 2;
                    int rangeOffset = U16(sub, rangeAt);
                    // A nonzero range offset counts from its own position. With 2 segments, the
                    // second one's sits at 30; offset 2 and codes 65 to 70 need 30 + 2 + 10 + 2 =
                    // 44 bytes.
                    if (rangeOffset != 0 && end >= start && rangeAt + rangeOffset + (end - start) * 2 + 2 > sub.Length) return false;
                }
                return true;
            case 6:
                return sub.Length >= 10 && 10 + U16(sub, 8) * 2 <= sub.Length;
            default:
                return 16 + U32(sub, 12) * 12 <= sub.Length;
        }
    }

    /// <summary>
    /// Throws for a tag that is not in the dictionary, so call it after the required tables have
    /// been confirmed.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, Dictionary<uint, (int Offset, int Length)> tables, string tag)
    {
        var (offset, length) = tables[Tag(tag)];
        return font.Slice(offset, length);
    }

    /// <summary>
    /// Gives 0 past the end instead of throwing, so a caller must check the length first wherever 0
    /// could pass for a real value.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> bytes, int at) => at + 2 <= bytes.Length ? BinaryPrimitives.ReadUInt16BigEndian(bytes[at..]) : 0;

    private static uint U32(ReadOnlySpan<byte> bytes, int at) => at + 4 <= bytes.Length ? BinaryPrimitives.ReadUInt32BigEndian(bytes[at..]) : 0;

    /// <summary>
    /// Puts the first letter in the highest byte to match a big-endian read: "head" becomes
    /// 0x68656164. The string needs four characters.
    /// </summary>
    private static uint Tag(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string TagName(uint tag) => new([(char)(tag >> 24 & 0xFF), (char)(tag >> 16 & 0xFF), (char)(tag >> 8 & 0xFF), (char)(tag & 0xFF)]);
}
