/*
 * Checks screenshots of a rendered 3D scene against positions and colours worked out from the
 * scene's own constants. Each test fetches its pictures through TestScenePictures.Get, which
 * renders the whole set on the first call and hands out the same results afterwards, so the tests
 * can run in any order. Expected pixels come from projecting world points with PixelOf, or from
 * scaling canvas units. The effect tests measure the same spot or area in the plain picture and in
 * the one with the effect, so that only the effect can account for the difference.
 */
using System.Numerics;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.TestScene;
using static Droste.Desktop.Tests.Window.PictureMath;

namespace Droste.Desktop.Tests.Window;

/// <summary>The test scene drawn by the real window and read back from its screenshot.</summary>
[Collection(TestScenePictureCollection.Name)]
public class TestScenePictureTests
{
    private readonly string display;

    public TestScenePictureTests(DisplayServer server) => display = server.Display;

    /// <summary>
    /// Passing no effect selects the entry under the empty name. The finished picture is kept, so
    /// reading this repeatedly costs no further render, and a failed render throws again on each
    /// read.
    /// </summary>
    private PngImage Plain => TestScenePictures.Get(display);

    /// <summary>
    /// The face turned to the camera is the one with the smaller z, half an edge in front of the
    /// cube's centre.
    /// </summary>
    private static Vector3 FrontFaceCentre(Vector3 position, float size) => position - new Vector3(0f, 0f, size * 0.5f);

    [WindowFact]
    public void The_red_cube_is_drawn_where_world_to_screen_puts_it()
    {
        var image = Plain;
        // PixelOf projects for exactly this size, so with any other size the pixel positions below
        // would point at the wrong places.
        Assert.Equal((TestScenePictures.Width, TestScenePictures.Height), (image.Width, image.Height));
        float h = TestSceneBuilder.NearCubeSize * 0.5f;
        var face = FrontFaceCentre(TestSceneBuilder.RedCubePosition, TestSceneBuilder.NearCubeSize);
        var topLeft = TestScenePictures.PixelOf(face + new Vector3(-h, h, 0f));
        var bottomRight = TestScenePictures.PixelOf(face + new Vector3(h, -h, 0f));
        var centre = TestScenePictures.PixelOf(face);

        Assert.True(IsRed(image.At(centre.X, centre.Y)), $"centre {centre} is {image.At(centre.X, centre.Y)}");
        // Pixel y grows downwards, so adding 3 to both coordinates moves inside from the top-left
        // corner. The margin absorbs the rounding in PixelOf and blended edge pixels.
        Assert.True(IsRed(image.At(topLeft.X + 3, topLeft.Y + 3)));
        Assert.True(IsRed(image.At(bottomRight.X - 3, bottomRight.Y - 3)));
        // Nothing of the cube shows beyond its front face's top-left corner (its side faces lie right and below).
        Assert.False(IsRed(image.At(topLeft.X - 3, topLeft.Y + 3)));
        Assert.False(IsRed(image.At(topLeft.X + 3, topLeft.Y - 3)));
    }

    [WindowFact]
    public void Fog_darkens_the_far_cube_toward_the_background_as_the_density_says()
    {
        var image = Plain;
        var bg = TestSceneBuilder.Background;
        var nearFace = FrontFaceCentre(TestSceneBuilder.NearCubePosition, TestSceneBuilder.NearCubeSize);
        var farFace = FrontFaceCentre(TestSceneBuilder.FarCubePosition, TestSceneBuilder.FarCubeSize);
        var nearPixel = TestScenePictures.PixelOf(nearFace);
        var farPixel = TestScenePictures.PixelOf(farFace);
        var near = Mean(image, nearPixel.X, nearPixel.Y, 3);
        var far = Mean(image, farPixel.X, farPixel.Y, 3);

        // Both front faces get the same light; only the fog differs. Recover the lit colour from the near cube
        // and predict the far one.
        float fn = TestScenePictures.FogFactorAt(nearFace), ff = TestScenePictures.FogFactorAt(farFace);
        // Fog mixes as seen = lit * f + background * (1 - f). This solves that for the lit colour
        // with the near factor, then mixes again with the far one. With background 25.5, fn 0.8
        // and ff 0.5, a near value of 165.1 gives lit 200 and a far value of 112.75.
        double Predict(double observedNear, float background) =>
            background * 255 * (1 - ff) + (observedNear - background * 255 * (1 - fn)) / fn * ff;

        Assert.InRange(far.R, Predict(near.R, bg.R) - 8, Predict(near.R, bg.R) + 8);
        Assert.InRange(far.G, Predict(near.G, bg.G) - 8, Predict(near.G, bg.G) + 8);
        Assert.InRange(far.B, Predict(near.B, bg.B) - 8, Predict(near.B, bg.B) + 8);
        // The ranges above would also hold if both cubes were fogged about equally; this demands a
        // clear difference between them.
        Assert.True(Luma(far) < Luma(near) - 40, $"far {far} should be much darker than near {near}");
    }

    [WindowFact]
    public void The_title_text_is_drawn()
    {
        // Requiring all three channels above 200 leaves out saturated colours. The band spans x 60
        // to 480 and y 15 to 85.
        int bright = Count(Plain, p => p.R > 200 && p.G > 200 && p.B > 200, 60, 15, 480, 85);
        Assert.True(bright > 400, $"only {bright} bright pixels in the title band");
    }

    [WindowFact]
    public void The_mask_clips_the_bar_to_its_panel()
    {
        var image = Plain;
        float scale = TestScenePictures.Width / 1080f;
        // Canvas units are halved to pixels (540 / 1080), and canvas y runs upwards, so it is
        // subtracted from the height: a canvas y of 400 would land on row 760.
        int y = (int)(TestScenePictures.Height - TestSceneBuilder.MaskCentre.Y * scale);
        float left = (TestSceneBuilder.MaskCentre.X - TestSceneBuilder.MaskSize.X / 2) * scale;
        float right = (TestSceneBuilder.MaskCentre.X + TestSceneBuilder.MaskSize.X / 2) * scale;
        float barLeft = (TestSceneBuilder.MaskCentre.X - TestSceneBuilder.MaskedBarSize.X / 2) * scale;
        float barRight = (TestSceneBuilder.MaskCentre.X + TestSceneBuilder.MaskedBarSize.X / 2) * scale;

        foreach (float f in new[] { 0.1f, 0.5f, 0.9f })
        {
            int x = (int)(left + (right - left) * f);
            Assert.True(IsMagenta(image.At(x, y)), $"inside the mask at {x}: {image.At(x, y)}");
        }
        // The outer two points lie just within the bar's unclipped ends, where it would show if
        // the mask failed; the other two lie just past the panel's edges.
        foreach (float x in new[] { barLeft + 6, left - 6, right + 6, barRight - 6 })
            Assert.False(IsMagenta(image.At((int)x, y)), $"outside the mask at {x}: {image.At((int)x, y)}");
    }

    [WindowFact]
    public void Fisheye_pushes_the_picture_away_from_the_centre()
    {
        var plain = Centroid(Plain, IsRed, 0, 150, 270, 420);
        var bent = Centroid(TestScenePictures.Get(display, TestSceneEffects.Fisheye), IsRed, 0, 150, 270, 420);
        // Distance from the middle of the 540 x 960 picture, (270, 480). The red cube's centroid
        // must move outwards by more than 3 pixels.
        double Off((double X, double Y, int) c) => Math.Sqrt(Math.Pow(c.X - 270, 2) + Math.Pow(c.Y - 480, 2));
        Assert.True(Off(bent) > Off(plain) + 3, $"plain {plain}, fisheye {bent}");
    }

    [WindowFact]
    public void Vignette_darkens_the_corners_but_not_the_centre()
    {
        var vignette = TestScenePictures.Get(display, TestSceneEffects.Vignette);
        Assert.True(Luma(Mean(vignette, 8, 950, 4)) < Luma(Mean(Plain, 8, 950, 4)) - 5);
        // This spot is centred across the width but 120 pixels above the middle. Three levels
        // either way still count as unchanged.
        Assert.InRange(Luma(Mean(vignette, 270, 360, 3)), Luma(Mean(Plain, 270, 360, 3)) - 3, Luma(Mean(Plain, 270, 360, 3)) + 3);
    }

    [WindowFact]
    public void Chromatic_aberration_splits_red_and_blue_at_the_edges_of_a_white_cube()
    {
        var face = FrontFaceCentre(TestSceneBuilder.NearCubePosition, TestSceneBuilder.NearCubeSize);
        var (cx, cy) = TestScenePictures.PixelOf(face);
        // White has nearly equal red and blue, so a large gap marks a colour fringe. Counting the
        // plain picture too discounts pixels that differ without the effect.
        bool Split((int R, int G, int B) p) => Math.Abs(p.R - p.B) > 70;
        int plain = Count(Plain, Split, cx - 90, cy - 90, cx + 90, cy + 90);
        int shifted = Count(TestScenePictures.Get(display, TestSceneEffects.Chromatic), Split, cx - 90, cy - 90, cx + 90, cy + 90);
        Assert.True(shifted > plain + 100, $"plain {plain}, chromatic {shifted}");
    }

    [WindowFact]
    public void Bloom_lights_up_the_dark_around_the_emissive_cube()
    {
        float h = TestSceneBuilder.NearCubeSize * 0.5f;
        var face = FrontFaceCentre(TestSceneBuilder.EmissiveCubePosition, TestSceneBuilder.NearCubeSize);
        var above = TestScenePictures.PixelOf(face + new Vector3(0f, h, 0f));
        var glow = TestScenePictures.Get(display, TestSceneEffects.Bloom);
        // Eight pixels above the middle of the face's top edge is off the cube, so added
        // brightness there is glow that has spread and not the cube itself.
        Assert.True(Luma(Mean(glow, above.X, above.Y - 8, 2)) > Luma(Mean(Plain, above.X, above.Y - 8, 2)) + 6);
    }

    [WindowFact]
    public void The_black_and_white_overlay_removes_colour()
    {
        var face = TestScenePictures.PixelOf(FrontFaceCentre(TestSceneBuilder.RedCubePosition, TestSceneBuilder.NearCubeSize));
        var gray = TestScenePictures.Get(display, TestSceneEffects.Grayscale).At(face.X, face.Y);
        // Proves that the pixel has colour to lose; a spot already grey would pass the next check
        // without any overlay.
        Assert.True(IsRed(Plain.At(face.X, face.Y)));
        Assert.True(Math.Max(gray.R, Math.Max(gray.G, gray.B)) - Math.Min(gray.R, Math.Min(gray.G, gray.B)) <= 3, $"{gray}");
    }

    [WindowFact]
    public void The_inverted_overlay_inverts_every_channel()
    {
        var plain = Plain.At(20, 880);
        var inverted = TestScenePictures.Get(display, TestSceneEffects.Invert).At(20, 880);
        // An inverted channel is 255 minus the plain one, within 2 levels for rounding: a plain 30
        // must come out between 223 and 227.
        Assert.InRange(inverted.R, 255 - plain.R - 2, 255 - plain.R + 2);
        Assert.InRange(inverted.G, 255 - plain.G - 2, 255 - plain.G + 2);
        Assert.InRange(inverted.B, 255 - plain.B - 2, 255 - plain.B + 2);
    }
}
