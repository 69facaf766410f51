using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.UI;

/// <summary>
/// The UI of the scene: the live canvases, the pass that places every rectangle (running the layouts), the draw
/// list for the backend, the pointer's ray cast and its dispatch to buttons, and immediate-mode labels.
/// Everything here reuses its lists: nothing is allocated per frame in steady state.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> drawList = new();
    private readonly List<Hit> hits = new();
    private readonly List<UiDrawItem> labels = new();
    private long labelFrame = -1;

    private readonly record struct Hit(SceneObject Target, Rect2 Rect, Rect2 Clip);

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>Enabled canvases, in draw order after the latest pass.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The draw list made by the latest <see cref="BuildDrawList"/>.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>
    /// Places every rectangle and lists what to draw, canvas by canvas in sort order, each tree depth first in
    /// child order, then this frame's labels on top. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        Refresh();
        if (labelFrame == scene.Clock.Frame)
            for (int i = 0; i < labels.Count; i++) drawList.Add(labels[i]);
        return drawList;
    }

    /// <summary>
    /// Queues a label for this frame only, drawn over every canvas. <paramref name="topLeftRect"/> is in pixels from
    /// the top-left corner, y down, as immediate-mode drawing usually measures; <paramref name="fontSize"/> in pixels.
    /// </summary>
    public void Label(Rect2 topLeftRect, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.UpperLeft)
    {
        long frame = scene.Clock.Frame;
        if (labelFrame != frame)
        {
            labels.Clear();
            labelFrame = frame;
        }
        var screen = new Rect2(0f, 0f, scene.Input.ScreenWidth, scene.Input.ScreenHeight);
        var rect = new Rect2(topLeftRect.X, screen.Height - topLeftRect.Y - topLeftRect.Height, topLeftRect.Width, topLeftRect.Height);
        labels.Add(new UiDrawItem(UiDrawKind.Label, null, rect, screen, color, fontSize, 0f, text, alignment));
    }

    /// <summary>The labels queued this frame (empty once a new frame has begun).</summary>
    public int LabelCount => labelFrame == scene.Clock.Frame ? labels.Count : 0;

    // ---------------- ray cast ----------------

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the rectangles of the UI objects whose graphics are hit at
    /// <paramref name="screenPoint"/> (pixels, y up), topmost first: only raycast targets under no canvas group that
    /// blocks nothing, inside every mask above them, with a rectangle that covers some area. Returns the count.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<UIRect> results)
    {
        results.Clear();
        Refresh();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (!IsHit(hit, screenPoint)) continue;
            var rect = hit.Target.GetComponent<UIRect>();
            if (rect != null && !results.Contains(rect)) results.Add(rect);
        }
        return results.Count;
    }

    /// <summary>As <see cref="RaycastAll(Vector2, List{UIRect})"/>, listing the hit objects (also those without a rectangle of their own).</summary>
    public int RaycastAll(Vector2 screenPoint, List<SceneObject> results)
    {
        results.Clear();
        Refresh();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (IsHit(hit, screenPoint) && !results.Contains(hit.Target)) results.Add(hit.Target);
        }
        return results.Count;
    }

    /// <summary>The topmost UI object hit at <paramref name="screenPoint"/>, or null.</summary>
    public SceneObject? RaycastTop(Vector2 screenPoint)
    {
        Refresh();
        for (int i = hits.Count - 1; i >= 0; i--)
            if (IsHit(hits[i], screenPoint)) return hits[i].Target;
        return null;
    }

    /// <summary>True when some UI graphic catches the pointer at <paramref name="screenPoint"/>.</summary>
    public bool IsOverUi(Vector2 screenPoint) => RaycastTop(screenPoint) != null;

    /// <summary>True when some UI graphic catches the pointer where it is now.</summary>
    public bool IsPointerOverUi() => IsOverUi(scene.Input.PointerPosition);

    private static bool IsHit(in Hit hit, Vector2 point) => hit.Rect.Contains(point) && hit.Clip.Contains(point);

    // ---------------- canvases ----------------

    internal void AddCanvas(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    // Stable insertion sort by sort order: keeps the enabling order among equals, allocates nothing.
    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
