/*
 * Verifies the PNG encoder with a small independent reader instead of comparing stored files.
 * ReadChunks splits the encoded bytes into chunks, and DecodePixels inflates the picture data and
 * reverses the row filters, with Paeth as one of its predictors. Gradient supplies pixels whose
 * round trip must be exact. The checksum routine is first tied to a known value, since the chunk
 * checks rely on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Droste.Engine.Rendering;

namespace Droste.Engine.Tests.Rendering;

public class PngEncoderTests
{
    private sealed record Chunk(string Type, byte[] Data, uint StoredCrc);

    /// <summary>
    /// Starts after the 8-byte signature. A chunk is a big-endian length, a 4-letter type, the data
    /// and a checksum, so its size is 12 bytes plus the data; an empty IEND still advances by 12.
    /// </summary>
    private static List<Chunk> ReadChunks(byte[] png)
    {
        var chunks = new List<Chunk>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add(new Chunk(type, data, crc));
            at += 12 + length;
        }
        return chunks;
    }

    // Inflates the picture data and undoes each row's filter (None, Sub, Up, Average or Paeth).
    private static byte[] DecodePixels(byte[] idat, int width, int height)
    {
        using var zlib = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        byte[] bytes = raw.ToArray();
        int stride = width * 4;
        // Each row carries one filter byte ahead of its pixels, hence stride + 1.
        Assert.Equal((stride + 1) * height, bytes.Length);
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = bytes[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                byte value = bytes[y * (stride + 1) + 1 + x];
                // Neighbours are read from the decoded output, so rows and bytes must be processed
                // in order. Left means the same channel one pixel back, 4 bytes, and a neighbour
                // outside the picture counts as 0.
                int left = x >= 4 ? pixels[y * stride + x - 4] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= 4 && y > 0 ? pixels[(y - 1) * stride + x - 4] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown filter {filter}"),
                };
                // Filtering works modulo 256, so the cast must wrap: 200 + 100 = 300 becomes 44.
                pixels[y * stride + x] = (byte)(value + predictor);
            }
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. For 10, 20 and 12 the estimate is 18, at distances
    /// 8, 2 and 6, so b wins. Ties must go to a, then b, or the decoded bytes would differ.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>
    /// The casts wrap, giving varied bytes: pixel 7 has red 259 - 256 = 3, green 178, blue 49 and
    /// alpha 128. Alternating alpha shows up an encoder that drops or fixes that channel.
    /// </summary>
    private static byte[] Gradient(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++)
        {
            rgba[i * 4] = (byte)(i * 37);
            rgba[i * 4 + 1] = (byte)(255 - i * 11);
            rgba[i * 4 + 2] = (byte)(i * i);
            rgba[i * 4 + 3] = (byte)(i % 2 == 0 ? 255 : 128);
        }
        return rgba;
    }

    [Fact]
    public void TheChecksumMatchesTheStandardCheckValue()
    {
        // 0xCBF43926 is the published CRC-32 result for the digits 1 to 9.
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        Assert.Equal(0u, Crc32.Compute(ReadOnlySpan<byte>.Empty));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 9)]
    public void AnEncodedPictureDecodesBackToItsPixels(int width, int height)
    {
        byte[] rgba = Gradient(width, height);

        byte[] png = PngEncoder.Encode(width, height, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        foreach (var chunk in chunks)
            Assert.Equal(Crc32.Compute([.. Encoding.ASCII.GetBytes(chunk.Type), .. chunk.Data]), chunk.StoredCrc);

        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter methods and
        // no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);
        Assert.Empty(chunks[2].Data);

        Assert.Equal(rgba, DecodePixels(chunks[1].Data, width, height));
    }

    /// <summary>
    /// In the first row the empty buffer matches the zero area, so the width itself must be
    /// refused. A 2 by 2 picture needs 16 bytes; 15 and 17 miss by one on either side.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void AMismatchedPictureIsRefused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(width, height, new byte[bytes]));
    }

    [Fact]
    public void ARenderTextureEncodesItsPixels()
    {
        var texture = new RenderTexture(2, 1);
        // Index 0 and index 7 are the first and last of the 8 bytes, so a shift or a cut at either
        // end would show.
        texture.Pixels[0] = 200;
        texture.Pixels[7] = 255;

        var chunks = ReadChunks(texture.EncodePng());

        Assert.Equal(texture.Pixels, DecodePixels(chunks[1].Data, 2, 1));
    }
}
