using Droste.Engine.Rendering;

namespace Droste.Engine.UI;

/// <summary>
/// Shows a render texture tinted by its colour, or, with a <see cref="ScreenFilter"/>, filters everything drawn
/// before it inside its rectangle (the camera filters' overlays). A filter overlay never catches the pointer.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    /// <summary>The part of the texture shown, as fractions of its size from its bottom-left corner, y up; the whole by default.</summary>
    public Rect2 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public ScreenFilter Filter { get; set; } = ScreenFilter.None;
}
