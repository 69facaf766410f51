/*
 * Checks that a Slider clamps its value, mirrors it in the fill image and notifies listeners when
 * the value really changes.
 */
using System.Numerics;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.UI;

public class SliderTests
{
    [Fact]
    public void TheValueStaysInRangeDrivesTheFillAndIsHeardOncePerChange()
    {
        using var ui = new UiFixture();
        var fill = ui.Image("fill", Vector2.Zero, new Vector2(600, 40));
        var slider = fill.SceneObject.AddComponent<Slider>();
        slider.Fill = fill;
        int heard = 0;
        slider.OnValueChanged.AddListener(() => heard++);

        slider.Value = 0.25f;
        slider.Value = 0.25f;
        Assert.Equal(0.25f, fill.FillAmount);
        Assert.Equal(1, heard);

        // Above the maximum of 1 the value clamps; NaN falls to 0. Both change the stored value,
        // so the count goes from 1 to 3.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        slider.Value = float.NaN;
        Assert.Equal(0f, slider.Value);

        slider.MaxValue = 10f;
        // 5 of 10 fills half, and the count stays at 3.
        slider.SetValueWithoutNotify(5f);
        Assert.Equal(0.5f, fill.FillAmount);
        Assert.Equal(3, heard);
    }
}
