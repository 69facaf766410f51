using Droste.Engine.Rendering;

namespace Droste.Engine.UI;

/// <summary>
/// Shows a render texture tinted by its colour, or, with a <see cref="ScreenFilter"/>, filters everything drawn
/// before it inside its rectangle (the camera filters' overlays). A filter overlay never catches the pointer.
/// </summary>
public sealed class RawImage : Graphic
{
    public RenderTexture? Texture { get; set; }

    public ScreenFilter Filter { get; set; } = ScreenFilter.None;
}
