using Droste.Desktop.Ui;
using Droste.Engine.UI;
using Raylib_cs;

namespace Droste.Desktop.Rendering;

/// <summary>
/// A run of UI items drawn, in order, with what stands still kept: the still items beneath the first that moves in
/// one layer, the still ones over the last that moves in a second, both drawn again only when one of their items
/// changes, and the items from the first moving to the last drawn afresh between them. The software renderer's work
/// and the memory it takes per frame grow with every glyph and shape drawn; a menu that stands still but for a hint
/// costs two copies instead. A layer holds colour premultiplied by coverage, so laying it over what is beneath
/// gives what drawing its items there gives.
/// </summary>
internal sealed class StillUiLayers : IDisposable
{
    // Blend factors and equations (the GL values the drawing layer takes).
    private const int One = 1;
    private const int SourceAlpha = 0x0302;
    private const int OneMinusSourceAlpha = 0x0303;
    private const int Add = 0x8006;

    private readonly int fewestItems;
    private readonly ResizableTarget beneath = new(depth: false);
    private readonly ResizableTarget above = new(depth: false);
    private readonly UiItemSnapshot items = new();
    private bool stale = true;
    private int first, end, beneathEnd, aboveStart;
    private float scaleX = 1f, scaleY = 1f;
    private int width, height;

    /// <param name="fewestItems">Fewest items a layer is kept for: a window-sized copy costs more than drawing a few.</param>
    public StillUiLayers(int fewestItems) => this.fewestItems = fewestItems;

    /// <summary>Times the still items have been drawn into the layers.</summary>
    public int Redraws { get; private set; }

    /// <summary>Makes both layers at <paramref name="width"/> x <paramref name="height"/> (again when that changes), so their memory is taken before a run is first laid on them.</summary>
    public void Make(int width, int height)
    {
        if (beneath.Width == Math.Max(1, width) && beneath.Height == Math.Max(1, height)) return;
        Clear(beneath, width, height);
        Clear(above, width, height);
        stale = true;
    }

    /// <summary>
    /// Prepares items <paramref name="first"/> to <paramref name="end"/>, laid out for a window of
    /// <paramref name="width"/> x <paramref name="height"/>, to be laid at the layers' size: draws the layers again
    /// where their items changed. False when the run is to be drawn afresh: no layer would hold enough still items,
    /// it shows a screen filter, or it is not the run of the frame before (a screen that changes wholesale from frame
    /// to frame would pay twice).
    /// Call before the target they are laid on is begun.
    /// </summary>
    public bool Prepare(UiRenderer ui, TextureCache textures, IReadOnlyList<UiDrawItem> drawList, int first, int end, int width, int height)
    {
        var update = items.Update(drawList, first, end, width, height, textures);
        if (update == UiItemSnapshot.Change.NewRun) stale = true;
        if (end - first < fewestItems || update == UiItemSnapshot.Change.NewRun || UiRenderer.HasScreenFilter(drawList, first, end)) return false;
        if (update == UiItemSnapshot.Change.Moved) stale = true;
        (this.first, this.end, this.width, this.height) = (first, end, width, height);
        (scaleX, scaleY) = ((float)beneath.Width / width, (float)beneath.Height / height);
        if (!stale) return true;
        int firstMoving = items.FirstMoving;
        beneathEnd = firstMoving < 0 ? end : first + firstMoving;
        aboveStart = firstMoving < 0 ? end : first + items.LastMoving + 1;
        // A layer of a few items costs more to lay than they cost to draw: those are drawn afresh with the moving ones.
        if (beneathEnd - first < fewestItems) beneathEnd = first;
        if (end - aboveStart < fewestItems) aboveStart = end;
        if (beneathEnd == first && aboveStart == end) return false;
        DrawLayer(beneath, ui, drawList, first, beneathEnd);
        DrawLayer(above, ui, drawList, aboveStart, end);
        stale = false;
        Redraws++;
        return true;
    }

    /// <summary>Lays the run that <see cref="Prepare"/> accepted over the current target, at the layers' size.</summary>
    public void Lay(UiRenderer ui, IReadOnlyList<UiDrawItem> drawList)
    {
        if (beneathEnd > first) Lay(beneath);
        if (aboveStart > beneathEnd) ui.DrawSmall(drawList, beneathEnd, aboveStart, width, height, scaleX, scaleY);
        if (end > aboveStart) Lay(above);
    }

    private void DrawLayer(ResizableTarget layer, UiRenderer ui, IReadOnlyList<UiDrawItem> drawList, int from, int to)
    {
        Clear(layer, layer.Width, layer.Height);
        if (to <= from) return;
        Raylib.BeginTextureMode(layer.Target);
        // Colour blended as usual; coverage added up as an over blend does, so the layer is premultiplied.
        Rlgl.SetBlendFactorsSeparate(SourceAlpha, OneMinusSourceAlpha, One, OneMinusSourceAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ui.DrawSmall(drawList, from, to, width, height, scaleX, scaleY);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private static void Clear(ResizableTarget layer, int width, int height)
    {
        layer.Ensure(width, height);
        Raylib.BeginTextureMode(layer.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
    }

    /// <summary>Lays a premultiplied layer over the current target.</summary>
    private static void Lay(ResizableTarget layer)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Blit.Copy(layer.Target.Texture);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        beneath.Dispose();
        above.Dispose();
    }
}
