using Raylib_cs;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Turns the camera's picture into the frame. Bloom runs at a quarter of the picture's size (an eighth when
/// <see cref="PostQuality"/> has stepped down): a bright pass, then a blur pass in each direction. With
/// bloom alone the picture is drawn straight into the target, copied from there at half size by the framebuffer
/// blit for the bright pass, and the glow is added only on the tiles where it lights anything. The lens parts
/// and the colour filters need one full-screen composite of a picture drawn off screen, which adds the glow too.
/// </summary>
internal sealed unsafe class PostProcessor : IDisposable
{
    /// <summary>Blur width in picture pixels: the glow's spread.</summary>
    private const float BloomSigmaPixels = 9.3f;

    /// <summary>Side of a glow tile in picture pixels.</summary>
    private const int TilePixels = 32;

    private readonly ShaderLibrary shaders;
    private readonly PostQuality quality;
    private readonly ResizableTarget half = new();
    private readonly ResizableTarget bloomA = new();
    private readonly ResizableTarget bloomB = new();
    private readonly BloomKernel quarterKernel = new(BloomSigmaPixels / 4f);
    private readonly BloomKernel eighthKernel = new(BloomSigmaPixels / 8f);
    private int lensDistortion, lensVignette, lensChromatic, lensBloom, lensBloomTexture, lensAspect, lensGrayscale, lensInvert;
    private bool lensLocated;
    private readonly int brightThreshold, brightTexel, blurTexel, blurOffsets, blurWeights, addIntensity;
    private bool[] litTiles = [];
    private int tileColumns, tileRows;
    private bool bloomReady;

    public PostProcessor(ShaderLibrary shaders, PostQuality quality)
    {
        this.shaders = shaders;
        this.quality = quality;
        if (shaders.BrightPass is { } bright)
        {
            brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
            brightTexel = Raylib.GetShaderLocation(bright, "texel");
        }
        if (shaders.Blur is { } blur)
        {
            blurTexel = Raylib.GetShaderLocation(blur, "texel");
            blurOffsets = Raylib.GetShaderLocation(blur, "offsets");
            blurWeights = Raylib.GetShaderLocation(blur, "weights");
        }
        if (shaders.BloomAdd is { } add) addIntensity = Raylib.GetShaderLocation(add, "intensity");
    }

    /// <summary>Full-screen passes (copy, bright pass, blurs, glow or composite) of the last frame.</summary>
    public int Passes { get; private set; }

    /// <summary>Whether the frame needs a picture drawn off screen and the full-screen composite.</summary>
    public bool NeedsComposite(in PostSettings settings) =>
        settings.LensActive || settings.Grayscale || settings.Invert || settings.BloomIntensity > 1f
        || shaders.BloomAdd == null || !FramebufferBlit.Available;

    /// <summary>The size of the off-screen picture the composite reads, for a target of the given size.</summary>
    public (int Width, int Height) PictureSize(int width, int height)
    {
        float scale = quality.CompositeScale;
        return scale >= 1f ? (width, height) : ((int)(width * scale), (int)(height * scale));
    }

    /// <summary>Bloom from the off-screen picture, ahead of <see cref="Composite"/>.</summary>
    public void PrepareComposite(Texture2D picture, in PostSettings settings)
    {
        Passes = 0;
        bloomReady = settings.BloomActive && shaders.BrightPass != null && shaders.Blur != null;
        if (bloomReady) RunBloom(picture, settings.BloomThreshold);
    }

    /// <summary>Draws the processed picture over the whole current target, after <see cref="PrepareComposite"/>.</summary>
    public void Composite(Texture2D picture, in PostSettings settings, int width, int height)
    {
        if (shaders.Lens is { } lens) Composite(lens, picture, settings, width, height);
        else Blit.Draw(picture, width, height);
    }

    /// <summary>
    /// Adds bloom to the picture already drawn in <paramref name="target"/> (null: the window) of the given size,
    /// and leaves that target current.
    /// </summary>
    public void AddBloom(RenderTexture2D? target, int width, int height, in PostSettings settings)
    {
        Passes = 0;
        bloomReady = settings.BloomActive && shaders.BrightPass != null && shaders.Blur != null && shaders.BloomAdd != null;
        if (!bloomReady) return;
        half.Ensure(width / 2, height / 2);
        FramebufferBlit.Copy(target?.Id ?? 0, width, height, half.Target.Id, half.Width, half.Height, target?.Id ?? 0);
        Passes++;
        RunBloom(half.Target.Texture, settings.BloomThreshold);
        if (target is { } texture) Raylib.BeginTextureMode(texture);
        AddGlow(shaders.BloomAdd!.Value, settings.BloomIntensity, width, height);
    }

    /// <summary>Whether bloom alone is on and its glow can be added onto a picture already drawn (see <see cref="PrepareGlow"/>).</summary>
    public bool CanAddBloom(in PostSettings settings) =>
        settings.BloomActive && shaders.BrightPass != null && shaders.Blur != null && shaders.BloomAdd != null;

    /// <summary>Bloom's bright pass and blur from <paramref name="picture"/>, ahead of <see cref="AddGlow(int, int, in PostSettings)"/>.</summary>
    public void PrepareGlow(Texture2D picture, in PostSettings settings)
    {
        Passes = 0;
        bloomReady = CanAddBloom(settings);
        if (bloomReady) RunBloom(picture, settings.BloomThreshold);
    }

    /// <summary>Adds the glow made by <see cref="PrepareGlow"/> onto the current target of the given size.</summary>
    public void AddGlow(int width, int height, in PostSettings settings)
    {
        if (bloomReady) AddGlow(shaders.BloomAdd!.Value, settings.BloomIntensity, width, height);
    }

    private void Composite(Shader lens, Texture2D scene, in PostSettings settings, int width, int height)
    {
        if (!lensLocated) LocateLens(lens);
        float distortion = settings.Distortion, vignette = settings.Vignette, chromatic = settings.Chromatic;
        float bloomIntensity = bloomReady ? settings.BloomIntensity : 0f;
        float aspect = (float)width / Math.Max(1, height);
        float grayscale = settings.Grayscale ? 1f : 0f, invert = settings.Invert ? 1f : 0f;
        Raylib.BeginShaderMode(lens);
        Raylib.SetShaderValue(lens, lensDistortion, &distortion, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensVignette, &vignette, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensChromatic, &chromatic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensBloom, &bloomIntensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensAspect, &aspect, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensGrayscale, &grayscale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lens, lensInvert, &invert, ShaderUniformDataType.Float);
        Raylib.SetShaderValueTexture(lens, lensBloomTexture, bloomReady ? bloomA.Target.Texture : scene);
        Blit.Draw(scene, width, height);
        Raylib.EndShaderMode();
        Passes++;
    }

    private void LocateLens(Shader lens)
    {
        lensLocated = true;
        lensDistortion = Raylib.GetShaderLocation(lens, "distortion");
        lensVignette = Raylib.GetShaderLocation(lens, "vignette");
        lensChromatic = Raylib.GetShaderLocation(lens, "chromatic");
        lensBloom = Raylib.GetShaderLocation(lens, "bloomIntensity");
        lensBloomTexture = Raylib.GetShaderLocation(lens, "bloomTexture");
        lensAspect = Raylib.GetShaderLocation(lens, "aspect");
        lensGrayscale = Raylib.GetShaderLocation(lens, "grayscale");
        lensInvert = Raylib.GetShaderLocation(lens, "invert");
    }

    /// <summary>
    /// Bright pass (into bloomA) and the blur's two directions (through bloomB back into bloomA) from
    /// <paramref name="source"/>, the picture or its half-size copy: ten filtered taps a texel where both directions at
    /// once take twenty-five, which on the software renderer is most of the blur's time.
    /// </summary>
    private void RunBloom(Texture2D source, float threshold)
    {
        int divisor = quality.BloomDivisor;
        int fullWidth = source.Id == half.Target.Texture.Id ? source.Width * 2 : source.Width;
        int fullHeight = source.Id == half.Target.Texture.Id ? source.Height * 2 : source.Height;
        int w = Math.Max(1, fullWidth / divisor), h = Math.Max(1, fullHeight / divisor);
        bloomA.Ensure(w, h);
        bloomB.Ensure(w, h);
        var bright = shaders.BrightPass!.Value;
        var blur = shaders.Blur!.Value;

        // The four taps sit a picture pixel off the centre of each bloom texel, so at a quarter size each reads
        // one 2 x 2 block of the picture (one texel of the half-size copy); at an eighth, a 4 x 4 block.
        float spread = divisor / 4f;
        var texel = new Vector2(spread / fullWidth, spread / fullHeight);
        Raylib.BeginTextureMode(bloomA.Target);
        Raylib.BeginShaderMode(bright);
        Raylib.SetShaderValue(bright, brightThreshold, &threshold, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(bright, brightTexel, &texel, ShaderUniformDataType.Vec2);
        Blit.Draw(source, w, h);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        var kernel = divisor == 4 ? quarterKernel : eighthKernel;
        BlurPass(blur, kernel, bloomA, bloomB, new Vector2(1f / w, 0f));
        BlurPass(blur, kernel, bloomB, bloomA, new Vector2(0f, 1f / h));
        Passes += 3;
    }

    private void BlurPass(Shader blur, in BloomKernel kernel, ResizableTarget from, ResizableTarget to, Vector2 texel)
    {
        Raylib.BeginTextureMode(to.Target);
        Raylib.BeginShaderMode(blur);
        Raylib.SetShaderValue(blur, blurTexel, &texel, ShaderUniformDataType.Vec2);
        fixed (float* offsets = kernel.Offsets) Raylib.SetShaderValueV(blur, blurOffsets, offsets, ShaderUniformDataType.Float, BloomKernel.Taps);
        fixed (float* weights = kernel.Weights) Raylib.SetShaderValueV(blur, blurWeights, weights, ShaderUniformDataType.Float, BloomKernel.Taps);
        Blit.Draw(from.Target.Texture, to.Width, to.Height);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Adds the glow onto the current target, only over the tiles that the blurred glow (read back, a few
    /// kilobytes) lights at all: elsewhere adding it would change no pixel. Each tile row is drawn as runs.
    /// </summary>
    private void AddGlow(Shader add, float intensity, int width, int height)
    {
        int bw = bloomA.Width, bh = bloomA.Height;
        int tile = Math.Max(1, TilePixels * bw / Math.Max(1, width));
        FindLitTiles(bw, bh, tile);
        float sx = (float)width / bw, sy = (float)height / bh;
        var texture = bloomA.Target.Texture;
        Raylib.BeginShaderMode(add);
        Raylib.SetShaderValue(add, addIntensity, &intensity, ShaderUniformDataType.Float);
        Raylib.BeginBlendMode(BlendMode.Additive);
        for (int row = 0; row < tileRows; row++)
        {
            int col = 0;
            while (col < tileColumns)
            {
                if (!litTiles[row * tileColumns + col])
                {
                    col++;
                    continue;
                }
                int first = col;
                while (col < tileColumns && litTiles[row * tileColumns + col]) col++;
                int x0 = first * tile, x1 = Math.Min(bw, col * tile);
                int y0 = row * tile, y1 = Math.Min(bh, (row + 1) * tile);
                // Rows counted from the top of the picture; the target stores them bottom first.
                var source = new Rectangle(x0, bh - y1, x1 - x0, -(y1 - y0));
                var dest = new Rectangle(x0 * sx, y0 * sy, (x1 - x0) * sx, (y1 - y0) * sy);
                Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
        }
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Passes++;
    }

    /// <summary>Marks every tile holding a lit texel or bordering one (filtering spreads a texel one texel further).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindLitTiles(int bw, int bh, int tile)
    {
        tileColumns = (bw + tile - 1) / tile;
        tileRows = (bh + tile - 1) / tile;
        if (litTiles.Length < tileColumns * tileRows) litTiles = new bool[tileColumns * tileRows];
        Array.Clear(litTiles);
        var pixels = (uint*)Rlgl.ReadTexturePixels(bloomA.Target.Texture.Id, bw, bh, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return;
        for (int r = 0; r < bh; r++)
        {
            uint* line = pixels + r * bw;
            int y = bh - 1 - r;
            for (int x = 0; x < bw; x++)
            {
                if ((line[x] & 0x00FFFFFFu) == 0) continue;
                int c0 = Math.Max(0, x - 1) / tile, c1 = Math.Min(bw - 1, x + 1) / tile;
                int r0 = Math.Max(0, y - 1) / tile, r1 = Math.Min(bh - 1, y + 1) / tile;
                for (int tr = r0; tr <= r1; tr++)
                    for (int tc = c0; tc <= c1; tc++) litTiles[tr * tileColumns + tc] = true;
            }
        }
        Raylib.MemFree(pixels);
    }

    public void Dispose()
    {
        half.Dispose();
        bloomA.Dispose();
        bloomB.Dispose();
    }
}
