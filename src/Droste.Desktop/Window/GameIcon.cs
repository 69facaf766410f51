using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Window;

/// <summary>
/// The game's icon, drawn in code at any size: square frames nested toward a bright portal, each a little
/// turned and darker than the one around it, as the sections of a world grow out of the vanishing point.
/// Used for the window and, written as PNG, for the desktop entry of the package.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes handed to the window manager, largest last; the package's PNG is the largest.</summary>
    public static readonly int[] WindowSizes = [32, 64, 128, 256];

    private const int Samples = 4;
    private const int FrameCount = 6;
    private const float OuterHalf = 0.40f;
    private const float Shrink = 0.62f;
    private const float TurnPerFrame = 0.16f;
    private const float CornerRadius = 0.2f;

    private static readonly Vector3 Background = new(0.04f, 0.05f, 0.11f);
    private static readonly Vector3 Teal = new(0.13f, 0.80f, 0.66f);
    private static readonly Vector3 Blue = new(0.30f, 0.42f, 0.95f);
    private static readonly Vector3 Gold = new(1f, 0.80f, 0.22f);

    /// <summary>The icon as RGBA pixels, top row first, in a picture of <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static RenderTexture Draw(int size)
    {
        var picture = new RenderTexture(size, size);
        var pixels = picture.Pixels;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var colour = Vector3.Zero;
            float cover = 0f;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size - 0.5f, (y + (sy + 0.5f) / Samples) / size - 0.5f);
                if (!InsideRoundedSquare(p)) continue;
                colour += ColourAt(p);
                cover += 1f;
            }
            int i = (y * size + x) * 4;
            if (cover > 0f) colour /= cover;
            pixels[i] = ToByte(colour.X);
            pixels[i + 1] = ToByte(colour.Y);
            pixels[i + 2] = ToByte(colour.Z);
            pixels[i + 3] = ToByte(cover / (Samples * Samples));
        }
        picture.MarkPixelsChanged();
        return picture;
    }

    /// <summary>The icon as a PNG file.</summary>
    public static byte[] Png(int size) => Draw(size).EncodePng();

    // p is centred on the icon, in icon widths.
    private static bool InsideRoundedSquare(Vector2 p)
    {
        float inner = 0.5f - CornerRadius;
        var d = Vector2.Max(Vector2.Abs(p) - new Vector2(inner), Vector2.Zero);
        return d.Length() <= CornerRadius;
    }

    private static Vector3 ColourAt(Vector2 p)
    {
        float half = OuterHalf;
        for (int k = 0; k < FrameCount; k++)
        {
            var q = Turn(p, -k * TurnPerFrame);
            float edge = MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
            if (edge > half) return Background;
            float thickness = half * 0.2f;
            if (edge >= half - thickness)
            {
                // Farther frames sink into the background, as the fog does in the game.
                float near = MathF.Pow(0.8f, k);
                var hue = k % 2 == 0 ? Teal : Blue;
                return Vector3.Lerp(Background, hue, near);
            }
            half *= Shrink;
        }
        // The portal at the centre: gold, brightest in the middle.
        float glow = 1f - MathF.Min(1f, p.Length() / half);
        return Vector3.Lerp(Gold, Vector3.One, glow * 0.6f);
    }

    private static Vector2 Turn(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
