/*
 * Turns raw RGBA pixels into a complete PNG in memory. Encode checks the size, then writes the
 * signature and three chunks in the order the format demands; Compress filters and deflates the
 * rows, and WriteChunk frames each chunk with its length and checksum. No state is kept between
 * calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Droste.Engine.Rendering;

/// <summary>Writes 8-bit RGBA pictures as PNG files: one IHDR, one zlib-compressed IDAT, IEND.</summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Encodes <paramref name="rgba"/> (row by row from the top, 4 bytes a pixel).</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A PNG needs a positive width and height.");
        // Computed as long because width * 4 can exceed an int. Once the length matches, the whole
        // picture fits in an int, which Compress relies on for its int offsets.
        long rowBytes = (long)width * 4;
        if (rgba.Length != rowBytes * height)
            throw new ArgumentException($"Expected {rowBytes * height} bytes of RGBA for {width} x {height}, got {rgba.Length}.", nameof(rgba));

        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR"u8, header);

        WriteChunk(output, "IDAT"u8, Compress(width, height, rgba));
        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    // Each row is prefixed by its filter: Sub, which suits the flat colours of game pictures.
    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba)
    {
        int rowBytes = width * 4;
        using var compressed = new MemoryStream();
        // Disposing the zlib stream flushes its last block and trailer, so ToArray must come after
        // this block.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = new byte[rowBytes + 1];
            // Set once: the buffer is reused and the loops below write only from index 1.
            row[0] = 1;
            for (int y = 0; y < height; y++)
            {
                var source = rgba.Slice(y * rowBytes, rowBytes);
                // The first pixel has no left neighbour, which counts as zero, so it is stored
                // unchanged.
                for (int i = 0; i < 4; i++) row[1 + i] = source[i];
                // Differences wrap modulo 256: 10 after 250 is stored as 16, and a decoder gets
                // 250 + 16 = 266, again 10.
                for (int i = 4; i < rowBytes; i++) row[1 + i] = (byte)(source[i] - source[i - 4]);
                zlib.Write(row);
            }
        }
        return compressed.ToArray();
    }

    private static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        // The checksum covers type and data but not the length.
        uint crc = Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, type), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
