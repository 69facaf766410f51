using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// Where a UI object's own units land on its canvas: its rectangle in own units (origin at the pivot), the canvas
/// position of that origin, and the scale from own units to canvas units.
/// </summary>
internal readonly record struct UiFrame(Rect2 LocalRect, Vector2 Origin, Vector2 Scale, float PixelsPerUnit)
{
    public Rect2 CanvasRect => Rect2.FromMinMax(Origin + LocalRect.Min * Scale, Origin + LocalRect.Max * Scale);

    public Rect2 ScreenRect => CanvasRect.Scaled(PixelsPerUnit);

    public static UiFrame ForCanvas(Canvas canvas)
    {
        Vector2 size = canvas.Size;
        return new UiFrame(new Rect2(0f, 0f, size.X, size.Y), Vector2.Zero, Vector2.One, canvas.ScaleFactor);
    }

    /// <summary>The frame of <paramref name="o"/>, found by walking up to its canvas.</summary>
    public static UiFrame Of(SceneObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null) return ForCanvas(canvas);
        if (o.Parent == null) return Child(WholeScreen(o.Scene), o);
        return Child(Of(o.Parent), o);
    }

    /// <summary>The frame of <paramref name="o"/> inside its parent's frame.</summary>
    public static UiFrame Child(in UiFrame parent, SceneObject o)
    {
        Vector2 scale = new(o.LocalScale.X, o.LocalScale.Y);
        var rect = o.GetComponent<UIRect>();
        if (rect == null)
        {
            // A plain object hands its parent's rectangle on as its own, moved by its local position and
            // scaled by its local scale like any child, so its content shrinks with it.
            Vector2 offset = new(o.LocalPosition.X, o.LocalPosition.Y);
            return new UiFrame(parent.LocalRect, parent.Origin + offset * parent.Scale, parent.Scale * scale, parent.PixelsPerUnit);
        }

        Rect2 p = parent.LocalRect;
        Vector2 anchorMin = rect.AnchorMin, anchorMax = rect.AnchorMax, pivot = rect.Pivot;
        Vector2 size = Vector2.Max(Vector2.Zero, (anchorMax - anchorMin) * p.Size + rect.SizeDelta);
        Vector2 anchorPoint = p.Min + (anchorMin + (anchorMax - anchorMin) * pivot) * p.Size + rect.AnchoredPosition;
        var local = new Rect2(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        return new UiFrame(local, parent.Origin + anchorPoint * parent.Scale, parent.Scale * scale, parent.PixelsPerUnit);
    }

    // For UI objects outside any canvas: the reference canvas over the whole screen.
    private static UiFrame WholeScreen(Scene scene)
    {
        var input = scene.Input;
        float ppu = MathF.Min(input.ScreenWidth / 1080f, input.ScreenHeight / 1920f);
        return new UiFrame(new Rect2(0f, 0f, input.ScreenWidth / ppu, input.ScreenHeight / ppu), Vector2.Zero, Vector2.One, ppu);
    }
}
