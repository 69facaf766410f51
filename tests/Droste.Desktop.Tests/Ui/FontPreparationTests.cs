using System.Diagnostics;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.Ui;
using Raylib_cs;

namespace Droste.Desktop.Tests.Ui;

public sealed class FontPreparationTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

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
                            int At(int px, int py) => above[(Math.Min(py, ph - 1) * pw + Math.Min(px, pw - 1)) * channels + c];
                            int sum = At(2 * x, 2 * y) + At(2 * x + 1, 2 * y) + At(2 * x, 2 * y + 1) + At(2 * x + 1, 2 * y + 1);
                            Assert.Equal((sum + 2) / 4, level[(y * w + x) * channels + c]);
                        }
            }
        }
        finally
        {
            Raylib.MemFree(chain.Data);
        }
    }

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
        }
    }
}
