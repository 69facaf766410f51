/*
 * Turns a Sprite value into raylib shape calls. Draw fits a square into the rectangle and passes
 * its centre c and side s to the method for that picture, which places its parts in fractions of s
 * from the centre, mostly through P, Box and RoundBox; -0.5 to 0.5 spans the square, so a picture
 * scales with s. Shapes are painted at once and in order, later ones covering earlier ones, so the
 * order of calls within a picture matters. No state is kept, and the calls need an active raylib
 * drawing pass.
 */
using System.Numerics;
using Droste.Engine.UI;
using Raylib_cs;
using NativeColor = Raylib_cs.Color;

namespace Droste.Desktop.Ui;

/// <summary>
/// Draws the code-made pictures of images in a square fitted into a rectangle (native screen pixels, y down),
/// in one colour with darker and lighter shades of it where a picture needs depth.
/// </summary>
internal static class IconPainter
{
    public static void Draw(Sprite sprite, Rectangle rect, NativeColor color)
    {
        // The shorter side sets the size: a 100 by 60 rectangle gives s = 60, with the picture
        // centred and 20 pixels free at left and right.
        float s = MathF.Min(rect.Width, rect.Height);
        // An empty rectangle or a fully transparent colour would show nothing, so no shapes are
        // sent.
        if (s <= 0f || color.A == 0) return;
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        switch (sprite)
        {
            case Sprite.Circle: Raylib.DrawCircleV(c, s * 0.5f, color); break;
            case Sprite.Play: Play(c, s, color); break;
            case Sprite.Home: Home(c, s, color); break;
            case Sprite.Retry: Retry(c, s, color); break;
            case Sprite.Shop: Shop(c, s, color); break;
            case Sprite.Settings: Settings(c, s, color); break;
            case Sprite.SoundOn: Speaker(c, s, color, on: true); break;
            case Sprite.SoundOff: Speaker(c, s, color, on: false); break;
            case Sprite.VibrationOn: Phone(c, s, color, on: true); break;
            case Sprite.VibrationOff: Phone(c, s, color, on: false); break;
            case Sprite.Coin: Coin(c, s, color); break;
            case Sprite.Lock: Lock(c, s, color); break;
            case Sprite.Filter: Filter(c, s, color); break;
            case Sprite.Trophy: Trophy(c, s, color); break;
            case Sprite.Arrow: Arrow(c, s, color); break;
            case Sprite.Mouse: Mouse(c, s, color); break;
            case Sprite.Check: Check(c, s, color); break;
            case Sprite.Close: Cross(c, s * 0.6f, s * 0.12f, color); break;
            case Sprite.Gift: Gift(c, s, color); break;
            case Sprite.Star: Star(c, s * 0.48f, s * 0.2f, color); break;
            case Sprite.Infinity: Infinity(c, s, color); break;
            case Sprite.Sphere: SphereIcon(c, s, color); break;
            case Sprite.Ground: Ground(c, s, color); break;
            case Sprite.FreeFly: FreeFly(c, s, color); break;
            case Sprite.Ring: Raylib.DrawRing(c, s * 0.3f, s * 0.46f, 0f, 360f, 48, color); break;
            case Sprite.Comet: Comet(c, s, color); break;
            // A sprite without a picture here fills the whole rectangle, not the fitted square.
            default: Raylib.DrawRectangleRec(rect, color); break;
        }
    }

    /// <summary>
    /// Maps fractions to pixels: with c at (50, 50) and s = 100, (0.36, 0) lands on (86, 50).
    /// Negative y is up.
    /// </summary>
    private static Vector2 P(Vector2 c, float s, float x, float y) => new(c.X + x * s, c.Y + y * s);

    /// <summary>A filled triangle in either winding (the native call draws only one).</summary>
    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, NativeColor color)
    {
        // The sign gives the winding. With y down, a negative value is the counter-clockwise order
        // the native call takes; otherwise b and c are swapped. Play's corners give -0.72 * 0.64,
        // about -0.46 in units of s squared, and go through as they are.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    /// <summary>
    /// Takes two corners, upper left then lower right, so x0 must be below x1 and y0 below y1 for a
    /// positive size.
    /// </summary>
    private static void Box(Vector2 c, float s, float x0, float y0, float x1, float y1, NativeColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(c.X + x0 * s, c.Y + y0 * s, (x1 - x0) * s, (y1 - y0) * s), color);

    /// <summary>
    /// Same corners as Box. Roundness runs from 0 for square corners to 1 for a fully rounded short
    /// side; 8 is the number of segments per corner.
    /// </summary>
    private static void RoundBox(Vector2 c, float s, float x0, float y0, float x1, float y1, float roundness, NativeColor color) =>
        Raylib.DrawRectangleRounded(new Rectangle(c.X + x0 * s, c.Y + y0 * s, (x1 - x0) * s, (y1 - y0) * s), roundness, 8, color);

    /// <summary>
    /// Scales the colour channels and keeps alpha: 200 at 0.75 becomes 150. The clamp keeps a
    /// factor above 1 from leaving the byte range.
    /// </summary>
    private static NativeColor Shade(NativeColor c, float factor) =>
        new((byte)Math.Clamp(c.R * factor, 0f, 255f), (byte)Math.Clamp(c.G * factor, 0f, 255f), (byte)Math.Clamp(c.B * factor, 0f, 255f), c.A);

    /// <summary>
    /// Moves the channels toward 255 by a share of the distance left: 55 at 0.5 becomes 155. An
    /// amount from 0 to 1 cannot leave the byte range, so there is no clamp.
    /// </summary>
    private static NativeColor Lighten(NativeColor c, float amount) =>
        new((byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    private static void Play(Vector2 c, float s, NativeColor color) =>
        Triangle(P(c, s, -0.28f, -0.36f), P(c, s, -0.28f, 0.36f), P(c, s, 0.36f, 0f), color);

    private static void Home(Vector2 c, float s, NativeColor color)
    {
        Triangle(P(c, s, -0.46f, -0.04f), P(c, s, 0.46f, -0.04f), P(c, s, 0f, -0.44f), color);
        // Two walls and a lintel leave the doorway unpainted, so the background shows through it.
        // They start at -0.06, slightly above the roof's base at -0.04, so no seam shows.
        Box(c, s, -0.32f, -0.06f, -0.09f, 0.4f, color);
        Box(c, s, 0.09f, -0.06f, 0.32f, 0.4f, color);
        Box(c, s, -0.1f, -0.06f, 0.1f, 0.12f, color);
    }

    private static void Retry(Vector2 c, float s, NativeColor color)
    {
        // Angles are in degrees from the right and grow clockwise on screen, as y points down.
        // Going from 40 to 330 leaves a 70 degree gap at the right.
        Raylib.DrawRing(c, s * 0.26f, s * 0.38f, 40f, 330f, 36, color);
        // Arrow head at the arc's open end, pointing along the turn.
        float a = 40f * MathF.PI / 180f;
        // Radius 0.32 is the middle of the ring's 0.26 to 0.38 band, so the head sits centred on
        // the arc's end: for s = 100, about 24.5 right of and 20.6 below the centre.
        var tip = new Vector2(c.X + MathF.Cos(a) * s * 0.32f, c.Y + MathF.Sin(a) * s * 0.32f);
        Triangle(tip + new Vector2(-0.2f * s, 0.0f), tip + new Vector2(0.08f * s, 0.0f), tip + new Vector2(-0.06f * s, -0.2f * s), color);
    }

    private static void Shop(Vector2 c, float s, NativeColor color)
    {
        RoundBox(c, s, -0.36f, -0.12f, 0.36f, 0.42f, 0.2f, color);
        // From 180 to 360 degrees is the upper half of a ring. Its centre lies on the bag's top
        // edge, so both handle ends meet the bag.
        Raylib.DrawRing(P(c, s, 0f, -0.12f), s * 0.13f, s * 0.2f, 180f, 360f, 24, color);
    }

    private static void Settings(Vector2 c, float s, NativeColor color)
    {
        for (int i = 0; i < 8; i++)
        {
            float angle = i * 45f;
            float rad = angle * MathF.PI / 180f;
            var at = new Vector2(c.X + MathF.Cos(rad) * s * 0.37f, c.Y + MathF.Sin(rad) * s * 0.37f);
            // The native call places the origin at the rectangle's x and y and turns around it, so
            // an origin of half the size makes that point the tooth's centre. It takes degrees,
            // while the sine and cosine above need radians.
            var tooth = new Rectangle(at.X, at.Y, s * 0.18f, s * 0.17f);
            Raylib.DrawRectanglePro(tooth, new Vector2(s * 0.09f, s * 0.085f), angle, color);
        }
        // Drawn to radius 0.35, over the teeth's inner ends, which begin at 0.28; the hole up to
        // 0.13 stays unpainted.
        Raylib.DrawRing(c, s * 0.13f, s * 0.35f, 0f, 360f, 36, color);
    }

    private static void Speaker(Vector2 c, float s, NativeColor color, bool on)
    {
        Box(c, s, -0.42f, -0.13f, -0.22f, 0.13f, color);
        // The cone is a four-cornered shape cut along one diagonal into two triangles. Both must
        // keep the shared corners, or a gap opens between them.
        Triangle(P(c, s, -0.24f, -0.13f), P(c, s, 0.02f, -0.38f), P(c, s, -0.24f, 0.13f), color);
        Triangle(P(c, s, 0.02f, -0.38f), P(c, s, 0.02f, 0.38f), P(c, s, -0.24f, 0.13f), color);
        // The sound waves are arcs around the middle of the cone's wide edge, so moving the cone
        // means moving this point too.
        var centre = P(c, s, 0.02f, 0f);
        if (on)
        {
            Raylib.DrawRing(centre, s * 0.14f, s * 0.2f, -50f, 50f, 16, color);
            Raylib.DrawRing(centre, s * 0.28f, s * 0.34f, -55f, 55f, 20, color);
        }
        else Cross(P(c, s, 0.27f, 0f), s * 0.3f, s * 0.07f, color);
    }

    private static void Phone(Vector2 c, float s, NativeColor color, bool on)
    {
        var body = new Rectangle(c.X - s * 0.17f, c.Y - s * 0.38f, s * 0.34f, s * 0.76f);
        Raylib.DrawRectangleRoundedLinesEx(body, 0.3f, 8, s * 0.07f, color);
        Box(c, s, -0.05f, 0.24f, 0.05f, 0.3f, color);
        if (on)
        {
            // Side -1 and 1 mirror the same two bars, the outer one shorter: 0.2 of s high against
            // 0.36.
            for (int side = -1; side <= 1; side += 2)
            {
                Raylib.DrawLineEx(P(c, s, side * 0.3f, -0.18f), P(c, s, side * 0.3f, 0.18f), s * 0.06f, color);
                Raylib.DrawLineEx(P(c, s, side * 0.42f, -0.1f), P(c, s, side * 0.42f, 0.1f), s * 0.06f, color);
            }
        }
        else Raylib.DrawLineEx(P(c, s, -0.36f, 0.36f), P(c, s, 0.36f, -0.36f), s * 0.08f, color);
    }

    private static void Comet(Vector2 c, float s, NativeColor color)
    {
        var head = P(c, s, 0.18f, -0.18f);
        // Halves alpha by whole-number division, 255 to 127, for the outer tail.
        var fade = new NativeColor(color.R, color.G, color.B, (byte)(color.A / 2));
        // Painted from back to front: the wide faint tail, the narrower full-colour one, then the
        // head over the blunt ends of both.
        Triangle(P(c, s, -0.46f, 0.46f), P(c, s, 0.02f, -0.3f), P(c, s, 0.3f, -0.02f), fade);
        Triangle(P(c, s, -0.3f, 0.3f), P(c, s, 0.06f, -0.3f), P(c, s, 0.3f, -0.06f), color);
        Raylib.DrawCircleV(head, s * 0.24f, color);
        Raylib.DrawCircleV(head + new Vector2(-0.07f, -0.07f) * s, s * 0.08f, Lighten(color, 0.6f));
    }

    private static void Coin(Vector2 c, float s, NativeColor color)
    {
        // Stacked discs: the darker one reaches 0.48 and the coin colour covers it up to 0.4,
        // leaving a rim 0.08 wide.
        Raylib.DrawCircleV(c, s * 0.48f, Shade(color, 0.78f));
        Raylib.DrawCircleV(c, s * 0.4f, color);
        Raylib.DrawRing(c, s * 0.3f, s * 0.35f, 0f, 360f, 32, Shade(color, 0.85f));
        Box(c, s, -0.05f, -0.2f, 0.05f, 0.2f, Shade(color, 0.8f));
        Raylib.DrawCircleV(P(c, s, -0.17f, -0.2f), s * 0.06f, Lighten(color, 0.6f));
    }

    private static void Lock(Vector2 c, float s, NativeColor color)
    {
        Raylib.DrawRing(P(c, s, 0f, -0.08f), s * 0.17f, s * 0.26f, 180f, 360f, 24, color);
        // The legs are as wide as the shackle's band, 0.17 to 0.26, and run from just above its
        // ends at -0.08 to just inside the body, joining the two.
        Box(c, s, -0.26f, -0.1f, -0.17f, 0.02f, color);
        Box(c, s, 0.17f, -0.1f, 0.26f, 0.02f, color);
        RoundBox(c, s, -0.36f, 0.0f, 0.36f, 0.44f, 0.25f, color);
        // The keyhole is painted over the body in a darker shade, not cut out, so it must come
        // after the body.
        var hole = Shade(color, 0.55f);
        Raylib.DrawCircleV(P(c, s, 0f, 0.17f), s * 0.06f, hole);
        Box(c, s, -0.025f, 0.17f, 0.025f, 0.3f, hole);
    }

    private static void Filter(Vector2 c, float s, NativeColor color)
    {
        // The centres lie about 0.3 apart and the outer radius is 0.26, so the rings overlap one
        // another.
        float r0 = s * 0.19f, r1 = s * 0.26f;
        Raylib.DrawRing(P(c, s, 0f, -0.13f), r0, r1, 0f, 360f, 32, color);
        Raylib.DrawRing(P(c, s, -0.15f, 0.12f), r0, r1, 0f, 360f, 32, color);
        Raylib.DrawRing(P(c, s, 0.15f, 0.12f), r0, r1, 0f, 360f, 32, color);
    }

    private static void Trophy(Vector2 c, float s, NativeColor color)
    {
        // With y down, 0 to 180 degrees is the lower half disc. The box above has the same width
        // and ends on the disc's flat side, so together they form the cup.
        Raylib.DrawCircleSector(P(c, s, 0f, -0.2f), s * 0.3f, 0f, 180f, 24, color);
        Box(c, s, -0.3f, -0.42f, 0.3f, -0.2f, color);
        Raylib.DrawRing(P(c, s, -0.3f, -0.22f), s * 0.08f, s * 0.14f, 90f, 270f, 16, color);
        Raylib.DrawRing(P(c, s, 0.3f, -0.22f), s * 0.08f, s * 0.14f, -90f, 90f, 16, color);
        // The stem starts at 0.05, inside the cup, whose lowest point is at 0.1, so the two join
        // without a gap.
        Box(c, s, -0.06f, 0.05f, 0.06f, 0.28f, color);
        RoundBox(c, s, -0.24f, 0.28f, 0.24f, 0.42f, 0.3f, color);
        Raylib.DrawCircleV(P(c, s, -0.12f, -0.3f), s * 0.04f, Lighten(color, 0.6f));
    }

    // Points along +x, so an object's rotation about z turns it toward a direction measured from +x.
    private static void Arrow(Vector2 c, float s, NativeColor color)
    {
        Triangle(P(c, s, 0.02f, -0.34f), P(c, s, 0.02f, 0.34f), P(c, s, 0.44f, 0f), color);
        // The shaft runs 0.02 past the head's base, which avoids a seam.
        Box(c, s, -0.44f, -0.12f, 0.04f, 0.12f, color);
    }

    /// <summary>A mouse seen from above: the body as an outline, the buttons split, the left one filled.</summary>
    private static void Mouse(Vector2 c, float s, NativeColor color)
    {
        var body = new Rectangle(c.X - 0.26f * s, c.Y - 0.44f * s, 0.52f * s, 0.88f * s);
        Raylib.DrawRectangleRoundedLinesEx(body, 0.9f, 12, 0.06f * s, color);
        // Fills the left button alone; the right one is just bounded by the outline and the two
        // lines below.
        RoundBox(c, s, -0.22f, -0.4f, -0.02f, -0.05f, 0.7f, color);
        Raylib.DrawLineEx(P(c, s, 0f, -0.44f), P(c, s, 0f, -0.06f), 0.04f * s, color);
        Raylib.DrawLineEx(P(c, s, -0.26f, -0.04f), P(c, s, 0.26f, -0.04f), 0.04f * s, color);
    }

    private static void Check(Vector2 c, float s, NativeColor color)
    {
        float w = s * 0.13f;
        var knee = P(c, s, -0.1f, 0.26f);
        Raylib.DrawLineEx(P(c, s, -0.36f, 0.02f), knee, w, color);
        Raylib.DrawLineEx(knee, P(c, s, 0.38f, -0.3f), w, color);
        // Thick lines have square ends, which leave a notch where two meet at an angle. A disc as
        // wide as the lines fills it.
        Raylib.DrawCircleV(knee, w * 0.5f, color);
    }

    /// <summary>
    /// Size and width are in pixels, not fractions, and size is the full extent: the close picture
    /// at s = 100 passes 60 and 12.
    /// </summary>
    private static void Cross(Vector2 c, float size, float width, NativeColor color)
    {
        float h = size * 0.5f;
        Raylib.DrawLineEx(new Vector2(c.X - h, c.Y - h), new Vector2(c.X + h, c.Y + h), width, color);
        Raylib.DrawLineEx(new Vector2(c.X - h, c.Y + h), new Vector2(c.X + h, c.Y - h), width, color);
    }

    private static void Gift(Vector2 c, float s, NativeColor color)
    {
        var ribbon = Lighten(color, 0.55f);
        Box(c, s, -0.34f, -0.08f, 0.34f, 0.42f, color);
        Box(c, s, -0.4f, -0.2f, 0.4f, -0.06f, Shade(color, 0.85f));
        // Drawn after the box and the lid so the ribbon crosses both.
        Box(c, s, -0.06f, -0.2f, 0.06f, 0.42f, ribbon);
        Raylib.DrawRing(P(c, s, -0.12f, -0.28f), s * 0.04f, s * 0.1f, 0f, 360f, 20, ribbon);
        Raylib.DrawRing(P(c, s, 0.12f, -0.28f), s * 0.04f, s * 0.1f, 0f, 360f, 20, ribbon);
    }

    private static void Star(Vector2 c, float outer, float inner, NativeColor color)
    {
        for (int i = 0; i < 5; i++)
        {
            // The first tip points straight up at -90 degrees and the others follow 72 degrees
            // apart, with inner corners 36 degrees to either side.
            float a0 = (-90f + i * 72f) * MathF.PI / 180f;
            float a1 = a0 + 36f * MathF.PI / 180f;
            float am = a0 - 36f * MathF.PI / 180f;
            var tip = new Vector2(c.X + MathF.Cos(a0) * outer, c.Y + MathF.Sin(a0) * outer);
            var right = new Vector2(c.X + MathF.Cos(a1) * inner, c.Y + MathF.Sin(a1) * inner);
            var left = new Vector2(c.X + MathF.Cos(am) * inner, c.Y + MathF.Sin(am) * inner);
            // Two triangles from the centre make one arm. Neighbouring arms share an inner corner:
            // the first arm's right one and the second arm's left one both lie at -54 degrees, so
            // the arms close up.
            Triangle(c, left, tip, color);
            Triangle(c, tip, right, color);
        }
    }

    private static void Infinity(Vector2 c, float s, NativeColor color)
    {
        // Two full rings side by side stand in for the crossing curve.
        Raylib.DrawRing(P(c, s, -0.2f, 0f), s * 0.11f, s * 0.19f, 0f, 360f, 32, color);
        Raylib.DrawRing(P(c, s, 0.2f, 0f), s * 0.11f, s * 0.19f, 0f, 360f, 32, color);
    }

    private static void SphereIcon(Vector2 c, float s, NativeColor color)
    {
        Raylib.DrawCircleV(c, s * 0.44f, Shade(color, 0.75f));
        // The lighter disc is shifted up and left but stays inside the dark one, since 0.07 + 0.36
        // is below 0.44. What remains visible is a shadow, widest at the lower right.
        Raylib.DrawCircleV(P(c, s, -0.05f, -0.05f), s * 0.36f, color);
        Raylib.DrawCircleV(P(c, s, -0.16f, -0.16f), s * 0.1f, Lighten(color, 0.6f));
    }

    private static void Ground(Vector2 c, float s, NativeColor color)
    {
        Triangle(P(c, s, -0.2f, -0.1f), P(c, s, 0.2f, -0.1f), P(c, s, -0.46f, 0.36f), color);
        Triangle(P(c, s, 0.2f, -0.1f), P(c, s, 0.46f, 0.36f), P(c, s, -0.46f, 0.36f), color);
        var line = Shade(color, 0.6f);
        // Halfway down the floor its half width is the mean of 0.2 and 0.46, which is 0.33, so the
        // line ends exactly on the slanted edges. Change the floor's corners and these ends must
        // follow.
        Raylib.DrawLineEx(P(c, s, -0.33f, 0.13f), P(c, s, 0.33f, 0.13f), s * 0.04f, line);
        Raylib.DrawLineEx(P(c, s, 0f, -0.1f), P(c, s, 0f, 0.36f), s * 0.04f, line);
        Raylib.DrawCircleV(P(c, s, 0f, -0.3f), s * 0.1f, color);
    }

    private static void FreeFly(Vector2 c, float s, NativeColor color)
    {
        // The two halves share the fold from the nose to the notch at 0.16; the darker right half
        // makes the fold visible.
        Triangle(P(c, s, 0f, -0.44f), P(c, s, -0.4f, 0.34f), P(c, s, 0f, 0.16f), color);
        Triangle(P(c, s, 0f, -0.44f), P(c, s, 0f, 0.16f), P(c, s, 0.4f, 0.34f), Shade(color, 0.8f));
    }
}
