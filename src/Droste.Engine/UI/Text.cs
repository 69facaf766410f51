
namespace Droste.Engine.UI;

/// <summary>A label: text in the system's sans-serif font, placed in the object's rectangle.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        // Labels let taps through to what lies behind them unless asked otherwise.
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width; explicit line breaks always break.</summary>
    public bool Wrap { get; set; } = true;
}
