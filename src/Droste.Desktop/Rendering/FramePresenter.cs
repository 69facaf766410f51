using System.Numerics;
using Droste.Desktop.Ui;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Raylib_cs;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Rendering;

/// <summary>
/// Draws one whole frame: cameras with target textures, the main camera's picture with its post effects, the UI
/// on top (screen filters included), then shows it. The finished frame stays in an off-screen target, so a
/// screenshot reads exactly what was shown.
/// </summary>
internal sealed unsafe class FramePresenter : IScreenFilterTarget, IFrameCapture, IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly SceneRenderer sceneRenderer;
    private readonly PostProcessor post;
    private readonly TextureCache textures = new();
    private readonly UiRenderer ui;
    private readonly ResizableTarget sceneTarget = new();
    private readonly ResizableTarget captureTarget = new();
    private ResizableTarget frame = new();
    private ResizableTarget spare = new();

    public FramePresenter(ShaderLibrary shaders, FontSet fonts)
    {
        this.shaders = shaders;
        sceneRenderer = new SceneRenderer(shaders);
        post = new PostProcessor(shaders);
        ui = new UiRenderer(fonts, textures);
    }

    public SceneRenderer SceneRenderer => sceneRenderer;

    /// <summary>Mesh draw calls of every camera plus full-screen passes, in the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Draws one frame and leaves it open for <see cref="Show"/>. Without screen filters it draws straight into the window (post effects compose
    /// the scene target into it); with them, or when <paramref name="keepFrame"/> asks for the picture to be read
    /// back afterwards, it draws off screen and copies the result to the window. The off-screen targets exist
    /// only once a frame has needed them.
    /// </summary>
    public void Draw(Scene scene, int width, int height, bool keepFrame = false)
    {
        DrawCalls = 0;
        lastScene = scene;
        lastWidth = width;
        lastHeight = height;
        var render = scene.Render;
        for (int i = 0; i < render.Cameras.Count; i++)
        {
            var camera = render.Cameras[i];
            if (camera.TargetTexture == null) continue;
            var target = textures.TargetFor(camera.TargetTexture);
            DrawCamera(scene, camera, target, target.Width, target.Height);
        }

        var main = render.MainCamera;
        var effects = main != null ? PostSettings.From(main) : default;
        var items = scene.Ui.BuildDrawList();
        bool direct = !keepFrame && !HasFilter(items);
        frameKept = false;
        if (direct)
        {
            bool processed = main != null && (effects.LensActive || effects.BloomActive);
            if (processed) DrawProcessedScene(scene, main!, effects, width, height);
            Raylib.BeginDrawing();
            if (processed) post.Compose(sceneTarget.Target.Texture, effects, width, height);
            else DrawPlain(scene, main, width, height);
            ui.Draw(items, width, height, this);
            return;
        }

        DrawOffscreen(scene, main, effects, items, width, height);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Blit.Draw(frame.Target.Texture, width, height);
    }

    /// <summary>Draws and shows one frame.</summary>
    public void Present(Scene scene, int width, int height, bool keepFrame = false)
    {
        Draw(scene, width, height, keepFrame);
        Show();
    }

    /// <summary>Shows the frame drawn by <see cref="Draw"/> (waiting for the frame rate's cap, when there is one).</summary>
    public static void Show() => Raylib.EndDrawing();

    private void DrawOffscreen(Scene scene, Camera? main, in PostSettings effects, IReadOnlyList<UiDrawItem> items, int width, int height)
    {
        frame.Ensure(width, height);
        if (main != null && (effects.LensActive || effects.BloomActive))
        {
            DrawProcessedScene(scene, main, effects, width, height);
            Raylib.BeginTextureMode(frame.Target);
            post.Compose(sceneTarget.Target.Texture, effects, width, height);
        }
        else
        {
            Raylib.BeginTextureMode(frame.Target);
            DrawPlain(scene, main, width, height);
        }
        ui.Draw(items, width, height, this);
        Raylib.EndTextureMode();
        frameKept = true;
    }

    /// <summary>Draws the camera's picture into the scene target and runs the post passes that need targets of their own.</summary>
    private void DrawProcessedScene(Scene scene, Camera main, in PostSettings effects, int width, int height)
    {
        sceneTarget.Ensure(width, height);
        DrawCamera(scene, main, sceneTarget, width, height);
        post.Prepare(sceneTarget.Target.Texture, effects);
    }

    private bool frameKept;
    private Scene? lastScene;
    private int lastWidth = 1, lastHeight = 1;

    /// <summary>True when the last frame was drawn off screen, so <see cref="ReadFrame"/> can read it.</summary>
    public bool FrameKept => frameKept;

    private void DrawPlain(Scene scene, Camera? main, int width, int height)
    {
        Raylib.ClearBackground(SceneRenderer.ToNative(scene.Render.BackgroundColor));
        if (main != null) DrawScene(scene, main, width, height);
    }

    private void DrawScene(Scene scene, Camera camera, int width, int height)
    {
        sceneRenderer.Draw(scene, camera, width, height);
        DrawCalls += sceneRenderer.MeshDrawCalls;
    }

    private static bool HasFilter(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].Kind == UiDrawKind.ScreenFilter) return true;
        return false;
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
        Blit.Draw(frame.Target.Texture, w, h);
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
                DrawOffscreen(lastScene, main, main != null ? PostSettings.From(main) : default, lastScene.Ui.BuildDrawList(), lastWidth, lastHeight);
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
        captureTarget.Dispose();
        frame.Dispose();
        spare.Dispose();
    }
}
