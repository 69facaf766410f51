using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. Anchors (fractions of the parent's rectangle)
/// fix a reference box; the pivot, a fraction of this rectangle, is placed at <see cref="AnchoredPosition"/>
/// from the anchor point, and the size is the anchor box's size plus <see cref="SizeDelta"/>. The object's
/// local scale (x, y) scales the rectangle and everything below it about the pivot; a scale of zero covers
/// nothing. The object's local position and rotation are not used: the rectangle places the object.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchor box, in own units (the whole size when both anchors meet).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Stretches to fill the parent's rectangle, inset by <paramref name="inset"/> on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Anchors and pivot at one point of the parent (both fractions), with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>The rectangle in own units before any scale (the size the layout works with).</summary>
    public Vector2 Size => UiFrame.Of(SceneObject).LocalRect.Size;

    /// <summary>The rectangle in canvas units, after every scale.</summary>
    public Rect2 CanvasRect => UiFrame.Of(SceneObject).CanvasRect;

    /// <summary>The rectangle in screen pixels (origin bottom-left, y up), after every scale.</summary>
    public Rect2 ScreenRect => UiFrame.Of(SceneObject).ScreenRect;

    /// <summary>The canvas this rectangle lives on, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();
}
