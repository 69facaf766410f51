using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D picture. Laid out on a reference size (1080 x 1920 canvas units)
/// scaled so the whole reference fits the window; the canvas itself always covers the whole window, so a wider
/// or taller window gives it more room on that side. Canvas units have their origin at the bottom-left, y up.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1080f;

    public float ReferenceHeight { get; set; } = 1920f;

    /// <summary>Canvases draw in ascending sort order; among equals, in the order they became enabled.</summary>
    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit: the smaller of the two ratios, so the reference fits inside the window.</summary>
    public float ScaleFactor
    {
        get
        {
            var input = Scene.Input;
            return MathF.Min(input.ScreenWidth / ReferenceWidth, input.ScreenHeight / ReferenceHeight);
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vector2(Scene.Input.ScreenWidth / scale, Scene.Input.ScreenHeight / scale);
        }
    }

    // Pointer dispatch runs before every game component, so buttons act on this frame's input.
    public override int UpdateOrder => -10000;

    protected internal override void OnEnabled() => Scene.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => Scene.Ui.RemoveCanvas(this);

    protected internal override void OnUpdate() => Scene.Ui.DispatchPointerOnce();
}
