/*
 * Walks each canvas's object tree depth first and refills the draw list and the hit list on the
 * way. Refresh sorts the canvases and starts the walk, Visit works out an object's frame and
 * inherited state, and Emit turns one graphic into entries. Frame, clip, alpha and blocking go
 * down as arguments, so what one subtree changes never reaches its siblings. Later entries lie on
 * top, which is why the ray casts read the hits from the end.
 */
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

public sealed partial class UiSystem
{
    private const int MostLayoutPasses = 4;
    private bool layoutResized;

    /// <summary>
    /// Places every rectangle (running the layouts) and rebuilds the draw list and the ray cast targets. A layout
    /// that resized its own object (a content-fitting card in a column) has its parent's layout run again, so
    /// nested layouts settle within one call.
    /// </summary>
    public void Refresh()
    {
        SortCanvases();
        var screen = new Rect2(0f, 0f, scene.Input.ScreenWidth, scene.Input.ScreenHeight);
        for (int pass = 0; pass < MostLayoutPasses; pass++)
        {
            // Each pass starts over, because entries from the pass before may hold outdated
            // rectangles. If the last allowed pass still resizes something, its lists stand as
            // they are.
            drawList.Clear();
            hits.Clear();
            layoutResized = false;
            for (int i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                Visit(canvas.SceneObject, UiFrame.ForCanvas(canvas), canvas, screen, 1f, true);
            }
            if (!layoutResized) return;
        }
    }

    private void Visit(SceneObject o, in UiFrame parentFrame, Canvas root, Rect2 clip, float alpha, bool blocks)
    {
        if (!o.ActiveInHierarchy) return;
        var ownCanvas = o.GetComponent<Canvas>();
        if (ownCanvas != null && ownCanvas != root) return; // a nested canvas is drawn on its own
        UiFrame frame = ownCanvas != null ? parentFrame : UiFrame.Child(parentFrame, o);

        // Groups and layouts are handled before any graphic is emitted, so the order of components
        // on the object does not affect its alpha or rectangle.
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            if (c is CanvasGroup group)
            {
                // Nested groups multiply: 0.5 inside 0.5 gives 0.25.
                alpha *= group.Alpha;
                blocks &= group.BlocksRaycasts;
            }
            else if (c is ILayout layout && layout.Arrange(frame.LocalRect.Size))
            {
                layoutResized = true;
                // The new size moves this object's rectangle at once, for its graphics and
                // children; a canvas keeps the frame it was given.
                if (ownCanvas == null) frame = UiFrame.Child(parentFrame, o);
            }
        }

        Rect2 screenRect = frame.ScreenRect;
        bool masked = false;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic graphic) Emit(o, graphic, frame, screenRect, clip, alpha, blocks);
            else if (c is Mask) masked = true;
        }
        // Narrowed only after the object's own graphics are emitted, so a mask clips its
        // descendants but not itself.
        if (masked) clip = Rect2.Intersect(clip, screenRect);

        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), frame, root, clip, alpha, blocks);
    }

    private void Emit(SceneObject o, Graphic graphic, in UiFrame frame, Rect2 rect, Rect2 clip, float alpha, bool blocks)
    {
        var rawImage = graphic as RawImage;
        bool isFilter = rawImage != null && rawImage.Filter != ScreenFilter.None;
        // Added before the alpha test below, so a fully transparent graphic still catches the
        // pointer.
        if (graphic.RaycastTarget && blocks && !isFilter && !rect.IsEmpty) hits.Add(new Hit(o, rect, clip));

        Color color = graphic.Color;
        var button = o.GetComponent<Button>();
        if (button != null && button.IsActiveAndEnabled) color *= button.StateTint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A <= 0f || rect.IsEmpty || Rect2.Intersect(rect, clip).IsEmpty) return;

        float ppu = frame.PixelsPerUnit;
        switch (graphic)
        {
            case Image image:
                // Cuts from the right: 200 pixels at 0.25 draws the left 50, while the hit keeps
                // the full width.
                var filled = new Rect2(rect.X, rect.Y, rect.Width * image.FillAmount, rect.Height);
                if (filled.IsEmpty) return;
                // The smaller axis scale decides: radius 10 at scale (2, 0.5) and one pixel per
                // unit gives 5.
                float cornerScale = MathF.Min(MathF.Abs(frame.Scale.X), MathF.Abs(frame.Scale.Y));
                drawList.Add(new UiDrawItem(UiDrawKind.Image, image, filled, clip, color, 0f, image.CornerRadius * ppu * cornerScale, null, TextAlignment.MiddleCenter));
                break;
            case RawImage raw:
                drawList.Add(new UiDrawItem(isFilter ? UiDrawKind.ScreenFilter : UiDrawKind.RawImage, raw, rect, clip, color, 0f, 0f, null, TextAlignment.MiddleCenter));
                break;
            case Text text:
                if (string.IsNullOrEmpty(text.Value)) return;
                float fontSize = text.FontSize * ppu * MathF.Abs(frame.Scale.Y);
                if (fontSize <= 0f) return;
                drawList.Add(new UiDrawItem(UiDrawKind.Text, text, rect, clip, color, fontSize, 0f, text.Value, text.Alignment));
                break;
        }
    }
}
