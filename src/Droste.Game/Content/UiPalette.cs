using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>The colours of the flat UI: dark rounded panels, one bright accent, gold for coins.</summary>
public static class UiPalette
{
    public static readonly Color Dim = new(0.01f, 0.02f, 0.05f, 0.6f);
    public static readonly Color Panel = new(0.09f, 0.11f, 0.19f, 1f);
    public static readonly Color PanelRaised = new(0.16f, 0.19f, 0.31f, 1f);
    public static readonly Color PanelLine = new(0.28f, 0.33f, 0.50f, 1f);
    public static readonly Color Accent = new(0.13f, 0.80f, 0.66f, 1f);
    public static readonly Color Secondary = new(0.27f, 0.33f, 0.52f, 1f);
    public static readonly Color Warning = new(0.93f, 0.33f, 0.38f, 1f);
    public static readonly Color Gold = new(1f, 0.80f, 0.22f, 1f);
    public static readonly Color Text = new(0.97f, 0.98f, 1f, 1f);
    public static readonly Color TextMuted = new(0.70f, 0.74f, 0.86f, 1f);
    public static readonly Color BarTrack = new(1f, 1f, 1f, 0.16f);
}

/// <summary>Sizes of the UI on the 1080 × 1920 reference canvas.</summary>
public static class UiStyle
{
    public const float TitleSize = 132f;
    public const float HeadingSize = 88f;
    public const float BodySize = 60f;
    /// <summary>The least text size: 12 pixels high in the smallest window (270 wide, a quarter of the reference).</summary>
    public const float SmallSize = 48f;
    public const float PanelRadius = 56f;
    public const float ButtonRadius = 44f;
    public const float ButtonHeight = 176f;
    public const float IconButtonSize = 168f;
    /// <summary>Distance of corner controls from the screen's edges.</summary>
    public const float EdgeMargin = 48f;
}
