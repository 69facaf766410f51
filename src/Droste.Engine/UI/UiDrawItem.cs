using Droste.Engine.Rendering;

namespace Droste.Engine.UI;

/// <summary>
/// One thing for the backend to draw, in draw order. Rectangles are screen pixels, origin bottom-left, y up;
/// the colour already carries the canvas groups' alpha and the button state tint; only the part inside
/// <see cref="Clip"/> shows.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(UiDrawKind kind, Graphic? graphic, Rect2 rect, Rect2 clip, Color color, float fontSize, float cornerRadius, string? text, TextAlignment alignment)
    {
        Kind = kind;
        Graphic = graphic;
        Rect = rect;
        Clip = clip;
        Color = color;
        FontSize = fontSize;
        CornerRadius = cornerRadius;
        LabelText = text;
        Alignment = alignment;
    }

    public UiDrawKind Kind { get; }

    /// <summary>The widget (an <see cref="Image"/>, <see cref="RawImage"/> or <see cref="Text"/>); null for labels.</summary>
    public Graphic? Graphic { get; }

    /// <summary>Where to draw, in pixels (an image's fill amount already applied to the width).</summary>
    public Rect2 Rect { get; }

    public Rect2 Clip { get; }

    public Color Color { get; }

    /// <summary>Line height in pixels, for text and labels.</summary>
    public float FontSize { get; }

    /// <summary>Corner radius in pixels, for plain images.</summary>
    public float CornerRadius { get; }

    /// <summary>The text of a text widget or label.</summary>
    public string? LabelText { get; }

    /// <summary>Alignment of a text widget or label.</summary>
    public TextAlignment Alignment { get; }
}
