
namespace Droste.Engine.UI;

/// <summary>A coloured rounded rectangle or one of the code-drawn pictures, filling the object's rectangle.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite Sprite { get; set; } = Sprite.None;

    /// <summary>Corner radius of a plain rectangle, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fraction 0..1 of the width drawn, from the left (progress bars).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
