using System.Numerics;
using Droste.Desktop.Rendering;
using Droste.Engine.UI;
using Raylib_cs;
using Image = Droste.Engine.UI.Image;

namespace Droste.Desktop.Ui;

/// <summary>
/// Draws the engine's UI draw list into the current target: rounded rectangles, code-drawn pictures, render
/// textures, text, and screen filters over what is already drawn; each item clipped to its mask by scissor.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet fonts;
    private readonly TextureCache textures;
    private readonly TextLayout layout = new();
    private Rectangle currentClip;
    private bool clipping;
    private float clipScaleX = 1f, clipScaleY = 1f;

    public UiRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    /// <summary>
    /// Draws the items from <paramref name="first"/> on; <paramref name="applyFilter"/> runs a screen filter over a
    /// rectangle of what is drawn so far.
    /// </summary>
    public void Draw(IReadOnlyList<UiDrawItem> items, int first, int width, int height, IScreenFilterTarget applyFilter) =>
        DrawRange(items, first, items.Count, width, height, applyFilter);

    /// <summary>
    /// Draws the items from <paramref name="first"/> up to <paramref name="end"/>, laid out for a window of
    /// <paramref name="width"/> x <paramref name="height"/>, scaled into a smaller current target; screen filters are
    /// left out, as they are from the picture such a target holds.
    /// </summary>
    public void DrawSmall(IReadOnlyList<UiDrawItem> items, int first, int end, int width, int height, float scaleX, float scaleY)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Scalef(scaleX, scaleY, 1f);
        (clipScaleX, clipScaleY) = (scaleX, scaleY);
        DrawRange(items, first, end, width, height, null);
        (clipScaleX, clipScaleY) = (1f, 1f);
        Rlgl.PopMatrix();
    }

    private void DrawRange(IReadOnlyList<UiDrawItem> items, int first, int end, int width, int height, IScreenFilterTarget? applyFilter)
    {
        // Shapes from the text's own texture: text, panels and icons then draw in one run instead of a texture change each.
        var shapes = fonts.Shapes;
        var (defaultTexture, defaultSource) = (Raylib.GetShapesTexture(), Raylib.GetShapesTextureRectangle());
        if (shapes is var (texture, source)) Raylib.SetShapesTexture(texture, source);
        DrawItems(items, first, end, width, height, applyFilter);
        if (shapes != null) Raylib.SetShapesTexture(defaultTexture, defaultSource);
    }

    private void DrawItems(IReadOnlyList<UiDrawItem> items, int first, int end, int width, int height, IScreenFilterTarget? applyFilter)
    {
        clipping = false;
        for (int i = first; i < end; i++)
        {
            var item = items[i];
            var rect = ToNative(item.Rect, height);
            var clip = ToNative(item.Clip, height);
            if (item.Clip.IsEmpty || item.Rect.IsEmpty && item.Kind != UiDrawKind.Text && item.Kind != UiDrawKind.Label) continue;
            if (item.Kind == UiDrawKind.ScreenFilter)
            {
                if (applyFilter == null) continue;
                EndClip();
                var filter = item.Graphic is RawImage raw ? raw.Filter : ScreenFilter.None;
                applyFilter.ApplyFilter(filter, Intersect(rect, clip));
                continue;
            }
            SetClip(clip, width, height);
            var color = SceneRenderer.ToNative(item.Color);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage((Image)item.Graphic!, rect, item.CornerRadius, color);
                    break;
                case UiDrawKind.RawImage:
                    DrawRaw((RawImage)item.Graphic!, rect, color);
                    break;
                case UiDrawKind.Text:
                    var text = (Text)item.Graphic!;
                    layout.Draw(text.Bold ? fonts.Bold : fonts.Regular, text.Value, rect, item.FontSize, text.Alignment, text.Wrap, color);
                    break;
                case UiDrawKind.Label:
                    layout.Draw(fonts.Regular, item.LabelText ?? "", rect, item.FontSize, item.Alignment, false, color);
                    break;
            }
        }
        EndClip();
    }

    /// <summary>Whether items <paramref name="first"/> to <paramref name="end"/> hold a screen filter, which reads what is drawn beneath it.</summary>
    public static bool HasScreenFilter(IReadOnlyList<UiDrawItem> items, int first, int end)
    {
        for (int i = first; i < end; i++)
            if (items[i].Kind == UiDrawKind.ScreenFilter) return true;
        return false;
    }

    /// <summary>A code-drawn picture, turned about its centre by its object's rotation about z (counter-clockwise on screen).</summary>
    private static void DrawSprite(Image image, Rectangle rect, Raylib_cs.Color color)
    {
        float angle = image.SceneObject.Euler.Z;
        if (angle == 0f)
        {
            IconPainter.Draw(image.Sprite, rect, color);
            return;
        }
        float cx = rect.X + rect.Width * 0.5f, cy = rect.Y + rect.Height * 0.5f;
        Rlgl.PushMatrix();
        Rlgl.Translatef(cx, cy, 0f);
        // The window's y grows downward: a counter-clockwise turn is a negative angle here.
        Rlgl.Rotatef(-angle, 0f, 0f, 1f);
        Rlgl.Translatef(-cx, -cy, 0f);
        IconPainter.Draw(image.Sprite, rect, color);
        Rlgl.PopMatrix();
    }

    private static void DrawImage(Image image, Rectangle rect, float cornerRadius, Raylib_cs.Color color)
    {
        if (color.A == 0) return;
        if (image.Sprite != Sprite.None)
        {
            DrawSprite(image, rect, color);
            return;
        }
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (cornerRadius <= 0f || shortSide <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }
        float roundness = Math.Clamp(cornerRadius * 2f / shortSide, 0f, 1f);
        int segments = Math.Clamp((int)(cornerRadius * 0.5f), 6, 24);
        Raylib.DrawRectangleRounded(rect, roundness, segments, color);
    }

    private void DrawRaw(RawImage image, Rectangle rect, Raylib_cs.Color color)
    {
        if (image.Texture == null || color.A == 0) return;
        var texture = textures.TextureFor(image.Texture, out bool flipped);
        var uv = image.UvRect;
        float w = texture.Width, h = texture.Height;
        // A camera's target is stored bottom row first, an uploaded picture top row first.
        var source = flipped
            ? new Rectangle(uv.X * w, uv.Y * h, uv.Width * w, -uv.Height * h)
            : new Rectangle(uv.X * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, uv.Height * h);
        Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
    }

    private void SetClip(Rectangle clip, int width, int height)
    {
        bool whole = clip.X <= 0f && clip.Y <= 0f && clip.X + clip.Width >= width && clip.Y + clip.Height >= height;
        if (whole)
        {
            EndClip();
            return;
        }
        if (clipping && SameRect(clip, currentClip)) return;
        EndClip();
        float left = clip.X * clipScaleX, top = clip.Y * clipScaleY;
        int x = (int)MathF.Floor(left), y = (int)MathF.Floor(top);
        int w = (int)MathF.Ceiling(left + clip.Width * clipScaleX) - x, h = (int)MathF.Ceiling(top + clip.Height * clipScaleY) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        currentClip = clip;
        clipping = true;
    }

    // The native rectangle has no equality of its own: the default one boxes and reflects, allocating every frame.
    private static bool SameRect(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private void EndClip()
    {
        if (!clipping) return;
        Raylib.EndScissorMode();
        clipping = false;
    }

    /// <summary>A rectangle of pixels with y up from the bottom, as native pixels with y down.</summary>
    public static Rectangle ToNative(Rect2 r, int screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

/// <summary>Applies a screen filter to a rectangle of what has been drawn so far.</summary>
internal interface IScreenFilterTarget
{
    void ApplyFilter(ScreenFilter filter, Rectangle rect);
}
