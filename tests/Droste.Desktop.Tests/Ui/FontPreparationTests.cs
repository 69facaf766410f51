/*
 * Tests the steps that turn a font name into pixels ready for drawing: finding the system's file,
 * building smaller mipmap levels, preparing a font set with a fallback, and packing glyph atlases
 * into one image. The image tests build raw pixels in managed memory, pass pointers to the code
 * and compare the output byte by byte with values computed here. Results that live in native
 * memory are released in finally blocks, so a failed assertion does not leak them.
 */
using System.Diagnostics;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.Ui;
using Raylib_cs;

namespace Droste.Desktop.Tests.Ui;

public sealed class FontPreparationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Uses the fc-match tool as the reference. The same pattern is passed twice, so both returned
    /// paths must equal the one the tool prints.
    /// </summary>
    [Theory]
    [InlineData("sans-serif")]
    [InlineData("sans-serif:bold")]
    [InlineData("monospace")]
    public void The_library_lookup_names_the_file_the_fontconfig_tool_names(string pattern)
    {
        using var tool = Process.Start(new ProcessStartInfo("fc-match", ["--format=%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        string expected = tool.StandardOutput.ReadToEnd().Trim();
        tool.WaitForExit();
        Assert.Equal(new string?[] { expected, expected }, SystemFontLocator.Find(pattern, pattern));
    }

    /// <summary>
    /// Walks the chain as levels packed one after another without padding and recomputes each level
    /// from the one above. An 8 by 4 image gives 8x4, 4x2, 2x1 and 1x1, so four levels; 5 by 3
    /// gives 5x3, 2x1 and 1x1, so three.
    /// </summary>
    [Theory]
    // Width, height, channels: every level halves down to one pixel, a side that reaches 1 stays there.
    [InlineData(8, 4, 2)]
    [InlineData(1, 16, 1)]
    [InlineData(5, 3, 4)]
    public unsafe void The_mipmap_chain_halves_to_one_pixel_and_averages_each_two_by_two_block(int width, int height, int channels)
    {
        var format = channels switch
        {
            1 => PixelFormat.UncompressedGrayscale,
            2 => PixelFormat.UncompressedGrayAlpha,
            _ => PixelFormat.UncompressedR8G8B8A8,
        };
        var pixels = new byte[width * height * channels];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 37 % 251);
        Image chain;
        // The source is pinned only for this call. The chain is read after the pin ends, so it
        // must not point into the managed array.
        fixed (byte* data = pixels)
            chain = MipmapChain.Of(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format });
        try
        {
            var levels = new List<(int W, int H, byte[] Pixels)>();
            long offset = 0;
            for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                int bytes = w * h * channels;
                levels.Add((w, h, new ReadOnlySpan<byte>((byte*)chain.Data + offset, bytes).ToArray()));
                offset += bytes;
                if (w == 1 && h == 1) break;
            }
            Assert.Equal(levels.Count, chain.Mipmaps);
            Assert.Equal(pixels, levels[0].Pixels);
            for (int l = 1; l < levels.Count; l++)
            {
                var (pw, ph, above) = levels[l - 1];
                var (w, h, level) = levels[l];
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        for (int c = 0; c < channels; c++)
                        {
                            // Coordinates past the edge are clamped, so once a side is 1 its
                            // single row or column counts twice. With an odd side the last column
                            // can drop out: at width 5, the two columns below read columns 0 to 3.
                            int At(int px, int py) => above[(Math.Min(py, ph - 1) * pw + Math.Min(px, pw - 1)) * channels + c];
                            int sum = At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1);
                            // Adding 2 before the division rounds to nearest, halves upward: a sum
                            // of 10 gives 3, where plain division would give 2.
                            Assert.Equal((sum + 2) / 4, level[(y * w + x) * channels + c]);
                        }
            }
        }
        finally
        {
            // The pixels come from raylib's allocator, so its own free must release them.
            Raylib.MemFree(chain.Data);
        }
    }

    /// <summary>
    /// The broken file must cost one warning that names it, not an exception: a regular face is
    /// still there, and it also stands in for bold.
    /// </summary>
    [Fact]
    public async Task Preparing_needs_no_window_and_a_refused_face_falls_back_with_its_reason()
    {
        string broken = folder.File("broken.ttf");
        File.WriteAllText(broken, "not a font at all");
        // On a worker, as start-up does it, with no window open in this process.
        var prepared = await Task.Run(() => FontSet.Prepare(broken));
        try
        {
            var warning = Assert.Single(prepared.Warnings);
            Assert.Contains("broken.ttf", warning);
            Assert.NotNull(prepared.Regular);
            Assert.True(prepared.BoldIsRegular);
        }
        finally
        {
            prepared.Regular?.Discard();
            if (prepared.Atlas is { } atlas) Raylib.UnloadImage(atlas);
        }
    }

    [Theory]
    // The faces' atlas sizes (width, height), regular first: the shared atlas is as wide as the widest part.
    [InlineData(64, 40, 64, 40)]
    [InlineData(32, 100, 48, 70)]
    [InlineData(5, 3, 0, 0)]
    public unsafe void The_shared_atlas_holds_each_face_pixel_for_pixel_on_rows_of_its_own_and_an_opaque_white_block(int w0, int h0, int w1, int h1)
    {
        // A second size of 0 by 0 means a single face, which covers an atlas with no second part.
        var sizes = w1 == 0 ? new[] { (w0, h0) } : new[] { (w0, h0), (w1, h1) };
        var sources = new List<byte[]>();
        var images = new List<Image>();
        foreach (var (w, h) in sizes)
        {
            var pixels = new byte[w * h * 2];
            // Adding the face's index gives each face a different pattern, so copying from the
            // wrong one would show. The largest value is 252 + 1, which still fits a byte.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 29 % 253 + sources.Count);
            sources.Add(pixels);
        }
        // The images hold bare addresses, so the arrays stay pinned until the comparisons are
        // done; otherwise the garbage collector could move them.
        var handles = sources.ConvertAll(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned));
        try
        {
            for (int i = 0; i < sizes.Length; i++)
                images.Add(new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = sizes[i].Item1, Height = sizes[i].Item2, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            var atlas = UiAtlas.Compose(images, out int[] tops, out var white);
            try
            {
                var data = (byte*)atlas.Data;
                // A pixel is two bytes, grey then alpha, so the alpha is at the odd offset.
                byte Alpha(int x, int y) => data[2 * (y * atlas.Width + x) + 1];
                for (int i = 0; i < sizes.Length; i++)
                {
                    var (w, h) = sizes[i];
                    Assert.Equal(0, tops[i] % UiAtlas.PartAlignment);
                    // Parts may not touch: at least Gap empty rows lie between them, and rounding
                    // to the alignment can add more.
                    if (i > 0) Assert.True(tops[i] >= tops[i - 1] + sizes[i - 1].Item2 + UiAtlas.Gap);
                    for (int y = 0; y < h; y++)
                        Assert.Equal(new ReadOnlySpan<byte>(sources[i], y * w * 2, w * 2).ToArray(), new ReadOnlySpan<byte>(data + 2L * (tops[i] + y) * atlas.Width, w * 2).ToArray());
                    // Beside a narrower part and in the gap below it: nothing.
                    for (int y = tops[i]; y < tops[i] + h + UiAtlas.Gap; y++)
                        for (int x = y < tops[i] + h ? w : 0; x < atlas.Width; x++)
                            Assert.Equal(0, Alpha(x, y));
                }
                Assert.True(white.Y >= tops[^1] + sizes[^1].Item2 + UiAtlas.Gap);
                for (int y = (int)white.Y; y < white.Y + white.Height; y++)
                    for (int x = (int)white.X; x < white.X + white.Width; x++)
                        Assert.Equal((255, 255), (data[2 * (y * atlas.Width + x)], Alpha(x, y)));
                var source = UiAtlas.ShapeSource(white);
                // The source for plain shapes lies strictly inside the block, leaving white on all
                // four sides.
                Assert.True(source.X > white.X && source.X + source.Width < white.X + white.Width && source.Y > white.Y && source.Y + source.Height < white.Y + white.Height);
            }
            finally
            {
                Raylib.UnloadImage(atlas);
            }
        }
        finally
        {
            foreach (var handle in handles) handle.Free();
        }
    }

    [Fact]
    public unsafe void The_shared_atlas_takes_only_glyph_atlases()
    {
        // Four bytes are exactly one RGBA pixel, so the image is well formed and differs from a
        // glyph atlas in its format.
        byte* pixel = stackalloc byte[4];
        var rgba = new Image { Data = pixel, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Assert.Throws<ArgumentException>(() => UiAtlas.Compose([rgba], out _, out _));
    }
}
