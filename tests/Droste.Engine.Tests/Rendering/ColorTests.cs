/*
 * Checks the colour maths against worked values: hue to RGB, the way back through ToHsv, and
 * clamped blending.
 */
using Droste.Engine.Rendering;

namespace Droste.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0f, 0f, 1f)]
    [InlineData(1f, 1f, 0f, 0f)]       // the circle wraps
    [InlineData(1.5f, 0f, 1f, 1f)]     // 1.5 is hue 0.5: cyan
    [InlineData(-0.25f, 0.5f, 0f, 1f)] // -0.25 is hue 0.75: violet
    public void HuesLandOnTheColourCircle(float h, float r, float g, float b)
    {
        var c = Color.FromHsv(h, 1f, 1f);

        // Four decimals are compared because thirds have no exact float value.
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(1f, c.A);
    }

    /// <summary>
    /// One hue falls in each sixth of the circle: 0.05 * 6 is 0.3, in the first, and 0.99 * 6 is
    /// 5.94, in the last. Saturation and value stay above zero, since a grey or black would lose
    /// its hue.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 1f)]
    [InlineData(0.2f, 0.5f, 0.75f)]
    [InlineData(0.49f, 0.3f, 0.9f)]
    [InlineData(0.61f, 1f, 0.5f)]
    [InlineData(0.83f, 0.8f, 0.6f)]
    [InlineData(0.99f, 0.1f, 0.2f)]
    public void HsvSurvivesARoundTrip(float h, float s, float v)
    {
        Color.FromHsv(h, s, v).ToHsv(out float h2, out float s2, out float v2);

        Assert.Equal(h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void AGreyHasNoHueAndNoSaturation()
    {
        new Color(0.4f, 0.4f, 0.4f).ToHsv(out float h, out float s, out float v);

        Assert.Equal(0f, h);
        Assert.Equal(0f, s);
        Assert.Equal(0.4f, v, 5);
    }

    [Fact]
    public void LerpStaysBetweenItsEnds()
    {
        var a = new Color(0f, 0.2f, 1f, 0f);
        var b = new Color(1f, 0.4f, 0f, 1f);

        Assert.Equal(new Color(0.5f, 0.3f, 0.5f, 0.5f), Color.Lerp(a, b, 0.5f));
        // A factor outside 0..1 is clamped, so 3 gives the end and -1 the start, not an
        // extrapolated colour.
        Assert.Equal(b, Color.Lerp(a, b, 3f));
        Assert.Equal(a, Color.Lerp(a, b, -1f));
    }
}
