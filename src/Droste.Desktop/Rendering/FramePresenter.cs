using System.Numerics;
using Droste.Desktop.Ui;
using Droste.Engine.Diagnostics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;
using Image = Droste.Engine.UI.Image;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Draws one whole frame: cameras with target textures, the main camera's picture with its post effects, the UI
/// on top (screen filters included), then shows it. The finished frame stays in an off-screen target, so a
/// screenshot reads exactly what was shown.
/// </summary>
internal sealed unsafe class FramePresenter : IScreenFilterTarget, IFrameCapture, IDisposable
{
    /// <summary>A plain panel over the whole window at least this opaque hides the picture beneath it (5 % shows through at most).</summary>
    public const float CoverAlpha = 0.95f;

    /// <summary>
    /// The size of the picture drawn beneath such a panel, as a share of the window's: what little shows through is
    /// the same to the eye at half the resolution and without the post effects, for a quarter of the drawing.
    /// </summary>
    public const float CoveredScale = 0.5f;

    /// <summary>
    /// UI runs of at least this many items are drawn over the window from layers kept while they stand still
    /// (<see cref="StillUiLayers"/>); shorter ones, as the HUD, cost less than the layers' two window-sized copies.
    /// </summary>
    public const int WindowLayerItems = 16;

    private readonly ShaderLibrary shaders;
    private readonly SceneRenderer sceneRenderer;
    private readonly PostProcessor post;
    private readonly PostQuality quality;
    private readonly TextureCache textures = new();
    private readonly UiRenderer ui;
    private readonly ResizableTarget sceneTarget = new();
    private readonly ResizableTarget coveredTarget = new();
    private readonly StillUiLayers coveredUi = new(fewestItems: 1);
    private readonly StillUiLayers windowUi = new(WindowLayerItems);
    private readonly ResizableTarget captureTarget = new();
    private ResizableTarget frame = new();
    private ResizableTarget spare = new();

    public FramePresenter(ShaderLibrary shaders, FontSet fonts, Logger log)
    {
        this.shaders = shaders;
        sceneRenderer = new SceneRenderer(shaders);
        quality = new PostQuality(log);
        post = new PostProcessor(shaders, quality);
        ui = new UiRenderer(fonts, textures);
    }

    public SceneRenderer SceneRenderer => sceneRenderer;

    /// <summary>Native targets made so far for the scene's picture (drawn in full, or small beneath a covering panel).</summary>
    public int PictureTargetsMade => sceneTarget.Made + coveredTarget.Made;

    /// <summary>Times the still UI items beneath a covering panel have been drawn into their layers (see <see cref="StillUiLayers"/>).</summary>
    public int CoveredUiRedraws => coveredUi.Redraws;

    /// <summary>Mesh draw calls of every camera plus full-screen passes, in the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws one frame and leaves it open for <see cref="Show"/>. Colour filters that cover the whole window
    /// ahead of every other UI item are done by the post composite; with those alone it draws straight into the
    /// window (post effects compose the scene target into it). Other screen filters, or
    /// <paramref name="keepFrame"/> asking for the picture to be read back afterwards, draw off screen and copy
    /// the result to the window. The off-screen targets exist only once a frame has needed them.
    /// </summary>
    public void Draw(Scene scene, int width, int height, bool keepFrame = false)
    {
        DrawCalls = 0;
        postRan = false;
        lastScene = scene;
        lastWidth = width;
        lastHeight = height;
        // The first frame, the one the player waits for at launch, makes only the targets it draws with.
        if (framesDrawn > 0)
        {
            PrepareCoveredTarget(width, height);
            windowUi.Make(width, height);
        }
        var render = scene.Render;
        for (int i = 0; i < render.Cameras.Count; i++)
        {
            var camera = render.Cameras[i];
            if (camera.TargetTexture == null || !camera.DrawsInFrame(scene.Clock.Frame)) continue;
            var target = textures.TargetFor(camera.TargetTexture);
            DrawCamera(scene, camera, target, target.Width, target.Height);
        }

        var main = render.MainCamera;
        var items = scene.Ui.BuildDrawList();
        var effects = EffectsOf(main, items, width, height, out int firstItem);
        int cover = main != null ? CoverIndex(items, firstItem, width, height) : -1;
        bool covered = cover >= 0;
        if (covered) PrepareCoveredTarget(width, height);
        bool direct = !keepFrame && !UiRenderer.HasScreenFilter(items, firstItem, items.Count);
        frameKept = false;
        if (direct)
        {
            bool composite = main != null && !covered && effects.Any && post.NeedsComposite(effects);
            // Only the first frame: see DrawGlowingPicture.
            bool glow = framesDrawn == 0 && main != null && !covered && !composite && post.CanAddBloom(effects);
            if (covered) DrawCoveredPicture(scene, main!, items, firstItem, cover, width, height);
            else if (composite) DrawPicture(scene, main!, effects, width, height);
            else if (glow) DrawGlowingPicture(scene, main!, effects, width, height);
            int uiFirst = covered ? cover + 1 : firstItem;
            bool layered = windowUi.Prepare(ui, textures, items, uiFirst, items.Count, width, height);
            Raylib.BeginDrawing();
            if (covered) ShowCoveredPicture(items[cover].Color, width, height);
            else if (composite) post.Composite(sceneTarget.Target.Texture, effects, width, height);
            else if (glow)
            {
                CopyPicture(width, height);
                post.AddGlow(width, height, effects);
            }
            else DrawPlain(scene, main, effects, null, width, height);
            if (layered) windowUi.Lay(ui, items);
            else ui.Draw(items, uiFirst, width, height, this);
            if (postRan) DrawCalls += post.Passes;
            framesDrawn++;
            return;
        }

        DrawOffscreen(scene, main, effects, items, firstItem, cover, width, height);
        framesDrawn++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Blit.Copy(frame.Target.Texture);
        DrawCalls += (postRan ? post.Passes : 0) + 1;
    }

    /// <summary>Draws and shows one frame.</summary>
    public void Present(Scene scene, int width, int height, bool keepFrame = false)
    {
        Draw(scene, width, height, keepFrame);
        Show();
    }

    /// <summary>Shows the frame drawn by <see cref="Draw"/>.</summary>
    public void Show()
    {
        Raylib.EndDrawing();
        textures.EndFrame();
    }

    /// <summary>Takes the last frame's interval, so the post effects can step down when the frame does not hold.</summary>
    public void Observe(double intervalMs)
    {
        if (postRan) quality.Observe(intervalMs);
    }

    /// <summary>
    /// The camera's post effects, plus the leading UI items that are whole-window colour filters (done by the
    /// composite instead); <paramref name="firstItem"/> is the first UI item left to draw.
    /// </summary>
    private PostSettings EffectsOf(Camera? main, IReadOnlyList<UiDrawItem> items, int width, int height, out int firstItem)
    {
        var effects = main != null ? PostSettings.From(main) : default;
        firstItem = 0;
        if (main == null) return effects;
        while (firstItem < items.Count && items[firstItem].Kind == UiDrawKind.ScreenFilter && CoversWindow(items[firstItem], width, height)
            && shaders.Lens != null)
        {
            var filter = items[firstItem].Graphic is RawImage raw ? raw.Filter : ScreenFilter.None;
            if (filter == ScreenFilter.Grayscale) effects.Grayscale = true;
            // Inverting twice gives the picture back; black and white commutes with inverting.
            else if (filter == ScreenFilter.Invert) effects.Invert = !effects.Invert;
            firstItem++;
        }
        return effects;
    }

    /// <summary>
    /// The last UI item from <paramref name="first"/> on that is a plain, nearly opaque panel over the whole window and
    /// so hides the picture and every item before it (see <see cref="CoverAlpha"/>); -1 when none does.
    /// </summary>
    private static int CoverIndex(IReadOnlyList<UiDrawItem> items, int first, int width, int height)
    {
        for (int i = items.Count - 1; i >= first; i--)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Image && item.Color.A >= CoverAlpha && item.CornerRadius <= 0f
                && item.Graphic is Image { Sprite: Sprite.None } && CoversWindow(item, width, height))
                return i;
        }
        return -1;
    }

    private static bool CoversWindow(UiDrawItem item, int width, int height)
    {
        if (item.Clip.IsEmpty || item.Rect.IsEmpty) return false;
        var rect = UiRenderer.ToNative(item.Rect, height);
        var clip = UiRenderer.ToNative(item.Clip, height);
        return Covers(rect, width, height) && Covers(clip, width, height);
    }

    private static bool Covers(Rectangle r, int width, int height) =>
        r.X <= 0f && r.Y <= 0f && r.X + r.Width >= width && r.Y + r.Height >= height;

    private void DrawOffscreen(Scene scene, Camera? main, in PostSettings effects, IReadOnlyList<UiDrawItem> items, int firstItem, int cover,
        int width, int height)
    {
        frame.Ensure(width, height);
        int uiFirst = main != null && cover >= 0 ? cover + 1 : firstItem;
        bool layered = windowUi.Prepare(ui, textures, items, uiFirst, items.Count, width, height);
        if (main != null && cover >= 0)
        {
            DrawCoveredPicture(scene, main, items, firstItem, cover, width, height);
            Raylib.BeginTextureMode(frame.Target);
            ShowCoveredPicture(items[cover].Color, width, height);
        }
        else if (main != null && effects.Any && post.NeedsComposite(effects))
        {
            DrawPicture(scene, main, effects, width, height);
            Raylib.BeginTextureMode(frame.Target);
            post.Composite(sceneTarget.Target.Texture, effects, width, height);
        }
        else
        {
            Raylib.BeginTextureMode(frame.Target);
            DrawPlain(scene, main, effects, frame.Target, width, height);
        }
        if (layered) windowUi.Lay(ui, items);
        else ui.Draw(items, uiFirst, width, height, this);
        Raylib.EndTextureMode();
        frameKept = true;
    }

    /// <summary>
    /// Draws the camera's picture into the scene target and bloom's glow from it, for the first frame drawn straight
    /// into the window: the window's own picture could only be read by a framebuffer blit, whose shader the software
    /// renderer compiles afresh at every start (some 60 ms), while the copy back to the window draws with the shader
    /// the UI draws with. Later frames draw the scene straight into the window and blit it at half size for bloom
    /// (<see cref="DrawPlain"/>): that spares the copy of the whole window, several milliseconds of the software
    /// renderer's time in every frame.
    /// </summary>
    private void DrawGlowingPicture(Scene scene, Camera main, in PostSettings effects, int width, int height)
    {
        sceneTarget.Ensure(width, height);
        DrawCamera(scene, main, sceneTarget, width, height);
        post.PrepareGlow(sceneTarget.Target.Texture, effects);
        postRan = true;
        DrawCalls++;
    }

    /// <summary>
    /// Copies the scene target over the whole current target as it is: without blending, since what was drawn with
    /// blending leaves partial alpha in the target, which would let the last frame show through.
    /// </summary>
    private void CopyPicture(int width, int height)
    {
        var picture = sceneTarget.Target.Texture;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (picture.Width == width && picture.Height == height) Blit.Copy(picture);
        else Blit.Draw(picture, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Draws what a covering panel (UI item <paramref name="cover"/>) hides small into its own target: the camera's
    /// picture, then the UI items before the panel (see <see cref="CoverAlpha"/>), from their layer while they stand still.
    /// </summary>
    private void DrawCoveredPicture(Scene scene, Camera main, IReadOnlyList<UiDrawItem> items, int firstItem, int cover, int width, int height)
    {
        DrawCamera(scene, main, coveredTarget, coveredTarget.Width, coveredTarget.Height);
        DrawCalls++;
        if (cover == firstItem) return;
        bool layered = coveredUi.Prepare(ui, textures, items, firstItem, cover, width, height);
        Raylib.BeginTextureMode(coveredTarget.Target);
        if (layered) coveredUi.Lay(ui, items);
        else ui.DrawSmall(items, firstItem, cover, width, height, (float)coveredTarget.Width / width, (float)coveredTarget.Height / height);
        Raylib.EndTextureMode();
        DrawCalls++;
    }

    /// <summary>
    /// Draws the covering panel of <paramref name="panel"/>'s colour over the small picture beneath it, in one pass
    /// over the current target: the target is cleared to the panel's share of the blend, and the picture, scaled up
    /// from its nearest texels, adds its own share. What shows through is a few per cent, where the nearest texel
    /// looks as the filtered one does, and the software renderer draws it several times faster.
    /// </summary>
    private void ShowCoveredPicture(Color panel, int width, int height)
    {
        float a = panel.A;
        Raylib.ClearBackground(SceneRenderer.ToNative(new Color(panel.R * a, panel.G * a, panel.B * a)));
        var picture = coveredTarget.Target.Texture;
        Rlgl.DrawRenderBatchActive();
        Raylib.SetTextureFilter(picture, TextureFilter.Point);
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Blit.Draw(picture, width, height, SceneRenderer.ToNative(new Color(1f - a, 1f - a, 1f - a)));
        Raylib.EndBlendMode();
        Raylib.SetTextureFilter(picture, ResizableTarget.Filter);
    }

    /// <summary>
    /// Makes the target of the picture beneath a covering panel with the second frame, or the first if that is
    /// covered (and again when the window's size changes), and fills it once so its memory is taken then: a panel over the whole window (the shop) then
    /// neither takes memory nor makes the scene's own target give its memory up for a smaller one, and back.
    /// </summary>
    private void PrepareCoveredTarget(int width, int height)
    {
        int w = (int)(width * CoveredScale), h = (int)(height * CoveredScale);
        if (coveredTarget.Width == Math.Max(1, w) && coveredTarget.Height == Math.Max(1, h)) return;
        coveredTarget.Ensure(w, h);
        Raylib.BeginTextureMode(coveredTarget.Target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.EndTextureMode();
        coveredUi.Make(coveredTarget.Width, coveredTarget.Height);
    }

    /// <summary>Draws the camera's picture into the scene target for the composite, and runs bloom from it.</summary>
    private void DrawPicture(Scene scene, Camera main, in PostSettings effects, int width, int height)
    {
        var (w, h) = post.PictureSize(width, height);
        sceneTarget.Ensure(w, h);
        DrawCamera(scene, main, sceneTarget, w, h);
        post.PrepareComposite(sceneTarget.Target.Texture, effects);
        postRan = true;
    }

    private long framesDrawn;
    private bool frameKept;
    private bool postRan;
    private Scene? lastScene;
    private int lastWidth = 1, lastHeight = 1;

    /// <summary>True when the last frame was drawn off screen, so <see cref="ReadFrame"/> can read it.</summary>
    public bool FrameKept => frameKept;

    /// <summary>Draws the scene straight into the current target (null: the window), bloom added when it is on.</summary>
    private void DrawPlain(Scene scene, Camera? main, in PostSettings effects, RenderTexture2D? target, int width, int height)
    {
        Raylib.ClearBackground(SceneRenderer.ToNative(scene.Render.BackgroundColor));
        if (main == null) return;
        DrawScene(scene, main, width, height);
        if (!effects.BloomActive) return;
        post.AddBloom(target, width, height, effects);
        postRan = true;
    }

    private void DrawScene(Scene scene, Camera camera, int width, int height)
    {
        sceneRenderer.Draw(scene, camera, width, height);
        DrawCalls += sceneRenderer.MeshDrawCalls;
    }

    private void DrawCamera(Scene scene, Camera camera, ResizableTarget target, int width, int height)
    {
        Raylib.BeginTextureMode(target.Target);
        Raylib.ClearBackground(SceneRenderer.ToNative(camera.ClearColor ?? scene.Render.BackgroundColor));
        DrawScene(scene, camera, width, height);
        Raylib.EndTextureMode();
    }

    /// <summary>Runs a screen filter over a rectangle of the frame drawn so far, by drawing it into the spare target.</summary>
    public void ApplyFilter(ScreenFilter filter, Rectangle rect)
    {
        Shader? shader = filter switch
        {
            ScreenFilter.Grayscale => shaders.Grayscale,
            ScreenFilter.Invert => shaders.Invert,
            _ => null,
        };
        if (shader == null || rect.Width <= 0f || rect.Height <= 0f) return;
        Raylib.EndTextureMode();
        int w = frame.Width, h = frame.Height;
        spare.Ensure(w, h);
        Raylib.BeginTextureMode(spare.Target);
        Blit.Copy(frame.Target.Texture);
        Raylib.BeginShaderMode(shader.Value);
        var source = new Rectangle(rect.X, h - rect.Y - rect.Height, rect.Width, -rect.Height);
        Raylib.DrawTexturePro(frame.Target.Texture, source, rect, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        (frame, spare) = (spare, frame);
        Raylib.BeginTextureMode(frame.Target);
    }

    /// <summary>The last frame's pixels, top row first; the frame must have been kept (see <see cref="Present"/>).</summary>
    public void ReadFrame(RenderTexture target)
    {
        if (!frameKept) throw new InvalidOperationException("The last frame was drawn straight to the window; present it with keepFrame to read it back.");
        ReadScaled(frame, target);
    }

    public void Capture(Camera? camera, RenderTexture target)
    {
        if (camera == null)
        {
            if (lastScene == null) return;
            // A frame drawn straight to the window is drawn again off screen, as it stands now.
            if (!frameKept)
            {
                var main = lastScene.Render.MainCamera;
                var items = lastScene.Ui.BuildDrawList();
                var effects = EffectsOf(main, items, lastWidth, lastHeight, out int firstItem);
                int cover = main != null ? CoverIndex(items, firstItem, lastWidth, lastHeight) : -1;
                DrawOffscreen(lastScene, main, effects, items, firstItem, cover, lastWidth, lastHeight);
            }
            ReadScaled(frame, target);
            return;
        }
        captureTarget.Ensure(target.Width, target.Height);
        DrawCamera(camera.Scene, camera, captureTarget, target.Width, target.Height);
        ReadTarget(captureTarget, target);
    }

    private void ReadScaled(ResizableTarget source, RenderTexture target)
    {
        if (source.Width == target.Width && source.Height == target.Height)
        {
            ReadTarget(source, target);
            return;
        }
        captureTarget.Ensure(target.Width, target.Height);
        Raylib.BeginTextureMode(captureTarget.Target);
        Blit.Draw(source.Target.Texture, target.Width, target.Height);
        Raylib.EndTextureMode();
        ReadTarget(captureTarget, target);
    }

    private static void ReadTarget(ResizableTarget source, RenderTexture target)
    {
        var image = Raylib.LoadImageFromTexture(source.Target.Texture);
        // Render targets are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int bytes = Math.Min(target.Pixels.Length, image.Width * image.Height * 4);
        new ReadOnlySpan<byte>(image.Data, bytes).CopyTo(target.Pixels);
        Raylib.UnloadImage(image);
        // Blending leaves partial alpha in the target; the picture itself is opaque.
        for (int i = 3; i < bytes; i += 4) target.Pixels[i] = 255;
    }

    public void Dispose()
    {
        sceneRenderer.Dispose();
        post.Dispose();
        textures.Dispose();
        sceneTarget.Dispose();
        coveredTarget.Dispose();
        coveredUi.Dispose();
        windowUi.Dispose();
        captureTarget.Dispose();
        frame.Dispose();
        spare.Dispose();
    }
}
