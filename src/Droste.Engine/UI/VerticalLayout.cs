using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// Stacks the active children with a rectangle from the top down, in child order, each keeping its height; a child
/// with a <see cref="LayoutSpace"/> sets its own space from the one before.
/// </summary>
public sealed class VerticalLayout : Component, ILayout
{
    public float Spacing { get; set; }

    public LayoutPadding Padding { get; set; }

    /// <summary>Children take the full width inside the padding; otherwise they keep their width, centred.</summary>
    public bool StretchChildWidth { get; set; } = true;

    /// <summary>The object's own height follows its content (for the content of a scroll view).</summary>
    public bool FitContentHeight { get; set; }

    bool ILayout.Arrange(Vector2 ownSize)
    {
        var o = SceneObject;
        var pad = Padding;
        float cursor = pad.Top;
        int placed = 0;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<UIRect>();
            if (rect == null) continue;
            if (placed > 0) cursor += child.GetComponent<LayoutSpace>() is { } space ? space.Above : Spacing;
            float height = rect.SizeDelta.Y;
            float x = (pad.Left - pad.Right) * 0.5f;
            if (StretchChildWidth)
            {
                rect.AnchorMin = new Vector2(0f, 1f);
                rect.AnchorMax = new Vector2(1f, 1f);
                rect.SizeDelta = new Vector2(-(pad.Left + pad.Right), height);
            }
            else
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            }
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(x, -cursor);
            cursor += height;
            placed++;
        }
        return FitOwnHeight(cursor + pad.Bottom);
    }

    private bool FitOwnHeight(float height)
    {
        if (!FitContentHeight) return false;
        var own = SceneObject.GetComponent<UIRect>();
        if (own == null || own.SizeDelta.Y == height) return false;
        own.SizeDelta = new Vector2(own.SizeDelta.X, height);
        return true;
    }
}
