
namespace Droste.Engine.Rendering;

/// <summary>
/// An off-screen picture: a camera can draw into it and a raw image can show it. Its pixels (RGBA, 8 bits per
/// channel, top row first) are filled only when read back through <see cref="RenderSettings.Capture"/>; their
/// memory is taken on first use, so a picture that only a camera draws and the screen shows costs none.
/// </summary>
public sealed class RenderTexture
{
    private static int nextId;
    private byte[]? pixels;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive width and height.");
        Width = width;
        Height = height;
        Id = Interlocked.Increment(ref nextId);
    }

    /// <summary>Stable identity for a backend's cache of GPU textures.</summary>
    public int Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 pixels, row by row from the top; filled by a read-back.</summary>
    public byte[] Pixels => pixels ??= new byte[Width * Height * 4];

    /// <summary>Incremented whenever the pixels are read back.</summary>
    public int PixelsVersion { get; private set; }

    /// <summary>Called by whoever wrote new content into <see cref="Pixels"/>.</summary>
    public void MarkPixelsChanged() => PixelsVersion++;

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodePng() => PngEncoder.Encode(Width, Height, Pixels);
}
