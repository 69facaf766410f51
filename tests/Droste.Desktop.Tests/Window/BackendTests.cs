/*
 * Checks the raylib drawing backend by rendering scenes through it in the test process, then
 * reading pixels back or looking at its counters. Each test first makes sure the shared window is
 * open, directly or through WindowDrawing, because shaders, fonts and targets need its graphics
 * context. Most then build a scene in a HeadlessHost, step it, hand it to a FramePresenter and
 * compare two ways of drawing the same thing. The window is shared state, so the class sits in one
 * xUnit collection, whose tests do not run in parallel. Small helpers add a card, a dot and a
 * covering panel to the scene's canvas, and the order they are called in matters.
 */
using System.Numerics;
using Droste.Desktop.Cli;
using Droste.Desktop.Rendering;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.TestScene;
using Droste.Desktop.Ui;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.UI;
using Raylib_cs;
using Color = Droste.Engine.Rendering.Color;
using Image = Droste.Engine.UI.Image;
using RenderTexture = Droste.Engine.Rendering.RenderTexture;

namespace Droste.Desktop.Tests.Window;

/// <summary>The drawing backend hosted in the test process: batching, the mesh cache, fallbacks (allocation: <see cref="DrawingAllocationTests"/>).</summary>
[Collection(InProcessWindowCollection.Name)]
public class BackendTests
{
    private readonly string display;

    public BackendTests(InProcessDisplay server) => display = server.Display;

    /// <summary>
    /// The list is filled by the event handler as messages arrive, so a test can hold it from the
    /// start and count it after the work is done. Anything above or below Info level is collected,
    /// not only warnings.
    /// </summary>
    private static (Logger Log, List<string> Warnings) CollectingLog()
    {
        var log = new Logger();
        var warnings = new List<string>();
        log.MessageLogged += (text, _, level) =>
        {
            if (level != LogLevel.Info) warnings.Add(text);
        };
        return (log, warnings);
    }

    /// <summary>The backend drawing into the in-process window: its shaders, fonts and presenter, let go in reverse order.</summary>
    private sealed class WindowDrawing : IDisposable
    {
        private readonly ShaderLibrary shaders;
        private readonly FontSet fonts;

        public WindowDrawing(string display)
        {
            InProcessWindow.Ensure(display);
            var (log, _) = CollectingLog();
            shaders = new ShaderLibrary(log);
            fonts = new FontSet(null, log);
            Presenter = new FramePresenter(shaders, fonts, log);
        }

        public FramePresenter Presenter { get; }

        public void Dispose()
        {
            // The presenter was built on the shaders and fonts, so it goes while both still exist.
            Presenter.Dispose();
            fonts.Dispose();
            shaders.Dispose();
        }
    }

    /// <summary>
    /// Returns a host that has already stepped once at the window's size, so a caller can present
    /// its scene straight away. With no effects named, the scene is built with an empty effect
    /// list.
    /// </summary>
    private static HeadlessHost TestSceneHost(params string[] effects)
    {
        var host = new HeadlessHost(s => TestSceneBuilder.Build(s, effects));
        host.SetScreenSize(InProcessWindow.Width, InProcessWindow.Height);
        host.Step();
        return host;
    }

    [WindowFact]
    public void Equal_meshes_in_one_colour_share_one_instanced_draw_call()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost();

        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);

        // 16 cubes of one mesh: twelve green, two white, one red, one emissive yellow.
        Assert.Equal(4, presenter.SceneRenderer.MeshDrawCalls);
    }

    [WindowFact]
    public void A_reloaded_scene_s_camera_texture_draws_into_its_predecessor_s_memory_and_the_old_one_is_let_go()
    {
        InProcessWindow.Ensure(display);
        using var cache = new TextureCache();
        var first = new RenderTexture(320, 200);
        uint firstTarget = cache.TargetFor(first).Target.Id;
        // The scene reloads: its texture is never asked for again; a new one of the same size comes after a while.
        for (int f = 0; f <= 2 * TextureCache.UnusedFrames; f++) cache.EndFrame();
        // The loop ran 2 × UnusedFrames + 1 frame ends without one request for the first texture,
        // so its entry must be gone. This has to hold before the second texture is asked for, or
        // the id check below would say nothing about reuse.
        Assert.Equal(0, cache.Count);

        // A picture only a camera draws takes no memory for its pixels (the shop's rebuilt ones took megabytes).
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = new RenderTexture(320, 200);
        // A pixel buffer made up front would take 320 × 200 × 4 = 256,000 bytes, far over this
        // limit, while the object itself fits well within it. The counter covers this thread only,
        // so work on other threads cannot disturb it.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024);
        Assert.Equal(firstTarget, cache.TargetFor(second).Target.Id);
        Assert.Equal(1, cache.Count);
    }

    [WindowFact]
    public void A_mesh_is_uploaded_once_across_reloads_and_again_only_when_it_changes()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        // Made outside the scene's build callback, so a scene built again gets new cubes that
        // still hold this same mesh object. Created inside, it would be a different mesh after
        // each build and the upload count would mean nothing.
        var shared = CubeMesh.Create();
        using var host = new HeadlessHost(scene =>
        {
            scene.CreateObject("Camera").AddComponent<Camera>();
            for (int i = 0; i < 3; i++)
            {
                var o = scene.CreateObject($"Cube{i}");
                o.LocalPosition = new Vector3(i - 1f, 0f, 6f);
                o.AddComponent<MeshFilter>().Mesh = shared;
                o.AddComponent<MeshRenderer>();
            }
        });
        host.SetScreenSize(InProcessWindow.Width, InProcessWindow.Height);
        var meshes = presenter.SceneRenderer.Meshes;

        host.Step();
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        host.Scene.RequestReload();
        // The reload is only requested above; these steps let it happen before the next frame is
        // drawn.
        host.Step(3);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        // Three renderers and two presented frames share one upload, so the cache goes by the mesh
        // and not by the object or scene that uses it.
        Assert.Equal(1, meshes.Uploads);

        // Tells the cache that the mesh it already holds is out of date; the next present must
        // then upload it exactly once more.
        shared.MarkChanged();
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        Assert.Equal(2, meshes.Uploads);
    }

    [WindowFact]
    public void A_shader_that_does_not_compile_falls_back_with_one_log_line_and_still_draws()
    {
        InProcessWindow.Ensure(display);
        var (log, warnings) = CollectingLog();
        // Only the lit fragment source is replaced, so the lens shader still compiles from its
        // usual source.
        using var shaders = new ShaderLibrary(log, new ShaderSourceOverride(LitFragment: "#version 330\nthis is not a shader"));
        Assert.Null(shaders.Lit);
        Assert.Null(shaders.Instanced);
        Assert.NotNull(shaders.Lens);
        // Lit and Instanced both come out null from the one broken source, yet a single warning is
        // allowed for the two. The properties are read before the count, so the check holds
        // whether they compile in the constructor or on first use.
        Assert.Single(warnings);

        using var fonts = new FontSet(null, log);
        using var presenter = new FramePresenter(shaders, fonts, log);
        using var host = TestSceneHost();
        // ReadFrame below needs a frame that was kept, hence keepFrame.
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        var picture = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
        presenter.ReadFrame(picture);

        // A point 0.6 along z in front of the cube's centre, so that the sample lands on the face
        // rather than on an edge.
        var face = host.Scene.Render.MainCamera!.WorldToScreenPoint(TestSceneBuilder.RedCubePosition - new Vector3(0f, 0f, 0.6f));
        // Screen points count y from the bottom and picture rows from the top, so y is turned over
        // first. Each pixel takes four bytes, which makes i the red byte and i + 1 the green one.
        int i = (((int)(InProcessWindow.Height - face.Y)) * InProcessWindow.Width + (int)face.X) * 4;
        Assert.True(picture.Pixels[i] > 150 && picture.Pixels[i + 1] < 80, "the red cube is still drawn, unlit");
    }

    [WindowFact]
    public void A_frame_with_post_effects_drawn_straight_to_the_window_captures_as_the_kept_frame_does()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost(TestSceneEffects.Bloom, TestSceneEffects.Fisheye);
        var kept = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
        var captured = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);

        // The second frame: from then on the still UI is laid from its layers, in the window and off screen alike.
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        presenter.ReadFrame(kept);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        // Guards the comparison: had this frame been kept too, the capture could simply return it,
        // and the straight-to-window path would go untested.
        Assert.False(presenter.FrameKept);
        presenter.Capture(null, captured);

        // Every byte must match, alpha included; no rounding tolerance is given here, unlike in
        // the tests that compare differently drawn pictures.
        Assert.Equal(kept.Pixels, captured.Pixels);
    }

    [WindowFact]
    public void A_frame_with_bloom_drawn_straight_to_the_window_shows_what_the_kept_frame_holds()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost(TestSceneEffects.Bloom);
        var kept = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        presenter.ReadFrame(kept);

        // Twice: the second frame is drawn over the first one left in the window.
        for (int frame = 0; frame < 2; frame++)
        {
            presenter.Draw(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
            // raylib gathers draw calls into a batch. Without this flush the last of them might
            // not have reached the window's buffer when its pixels are read.
            Rlgl.DrawRenderBatchActive();
            // Read between Draw and Show, while the frame just drawn is still in the buffer; after
            // the buffers swap its content could not be relied on.
            var shown = Raylib.LoadImageFromScreen();
            int worst = 0;
            unsafe
            {
                var pixels = (byte*)shown.Data;
                // The bound comes from the kept picture, so the screen image must be at least as
                // large: the raw pointer has no range check. Every fourth byte is alpha and is
                // left out.
                for (int i = 0; i < kept.Pixels.Length; i++)
                    if (i % 4 != 3) worst = Math.Max(worst, Math.Abs(pixels[i] - kept.Pixels[i]));
            }
            // The image lies in native memory that the garbage collector does not free.
            Raylib.UnloadImage(shown);
            presenter.Show();
            // Two levels out of 255 are allowed on the worst single channel, so one wrong pixel
            // anywhere fails the test.
            Assert.InRange(worst, 0, 2);
        }
    }

    /// <summary>What lies beneath the covering panel, and what changes there while it covers the window.</summary>
    public enum Beneath
    {
        Nothing,
        Card,
        /// <summary>
        /// The dot is created before the card and so lies under it; it moves every frame.
        /// </summary>
        CardOverMovingDot,
        /// <summary>
        /// The dot is created after the card and so lies on it; it moves every frame.
        /// </summary>
        MovingDotOverCard,
        /// <summary>
        /// The card stands still but changes colour at the third frame, after it has been drawn
        /// white twice.
        /// </summary>
        CardRecoloured,
    }

    [WindowTheory]
    [InlineData(Beneath.Nothing)]
    [InlineData(Beneath.Card)]
    [InlineData(Beneath.CardOverMovingDot)]
    [InlineData(Beneath.MovingDotOverCard)]
    [InlineData(Beneath.CardRecoloured)]
    public void A_picture_under_a_nearly_opaque_panel_over_the_whole_window_looks_as_it_did_drawn_in_full(Beneath beneath)
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost(TestSceneEffects.Bloom);
        // A white card beneath the covering panel (as the home screen beneath the shop) shows through as the picture
        // does, in the order it is drawn in, whether it or a dot beside it changes while the panel covers it.
        var dot = beneath == Beneath.CardOverMovingDot ? Dot(host) : null;
        var card = beneath == Beneath.Nothing ? null : WhiteCard(host);
        // Later children of the canvas are drawn over earlier ones, so this must come after the
        // card is made, while the other case makes its dot before the card.
        if (beneath == Beneath.MovingDotOverCard) dot = Dot(host);
        var colour = new Color(0.1f, 0.12f, 0.2f, 0.97f);
        // Created last, so that it covers the card and the dot whichever order they have.
        var panel = CoveringPanel(host, colour);
        var open = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
        var covered = new RenderTexture(InProcessWindow.Width, InProcessWindow.Height);
        // The loop ends on a state that differs from the first frame in the moving and recoloured
        // cases: the dot is 160 units further on, or the card is red. A stale picture under the
        // panel would show in the comparison.
        for (int frame = 0; frame < 4; frame++)
        {
            if (dot != null) dot.AnchoredPosition += new Vector2(40f, 0f);
            if (frame == 2 && beneath == Beneath.CardRecoloured) card!.Color = new Color(0.9f, 0.1f, 0.1f);
            host.Step();
            presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        }
        presenter.ReadFrame(covered);
        // The host is not stepped after this, so the open picture shows the same moment as the
        // covered one, with only the panel gone.
        panel.SetActive(false);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height, keepFrame: true);
        presenter.ReadFrame(open);

        // Only the 3 % that shows through may differ, and only at the edges of what is drawn small beneath.
        double total = 0;
        int worst = 0;
        for (int i = 0; i < open.Pixels.Length; i += 4)
        {
            for (int c = 0; c < 3; c++)
            {
                float panelLevel = (c == 0 ? colour.R : c == 1 ? colour.G : colour.B) * 255f;
                // Ordinary alpha blending worked out by hand. Over a white pixel the red channel
                // gives 0.97 × 25.5 + 0.03 × 255, about 32.4; over a black one, about 24.7.
                float expected = colour.A * panelLevel + (1f - colour.A) * open.Pixels[i + c];
                float difference = MathF.Abs(covered.Pixels[i + c] - expected);
                total += difference;
                worst = Math.Max(worst, (int)MathF.Round(difference));
            }
        }
        // What shows through can add at most 0.03 × 255 = 7.65 levels, rounded up to 8, plus one
        // for rounding: no channel may be off by more than 9.
        Assert.InRange(worst, 0, (int)MathF.Ceiling((1f - colour.A) * 255f) + 1);
        // The divisor is the number of colour channels compared, three for each four-byte pixel.
        // The worst-case limit alone would pass a picture that is slightly wrong everywhere; this
        // average does not.
        Assert.InRange(total / (open.Pixels.Length / 4 * 3), 0.0, 0.5);
    }

    [WindowTheory]
    [InlineData(Beneath.Card)]
    [InlineData(Beneath.CardOverMovingDot)]
    [InlineData(Beneath.MovingDotOverCard)]
    [InlineData(Beneath.CardRecoloured)]
    public void Items_laid_from_their_kept_layers_look_as_they_do_drawn_afresh(Beneath beneath)
    {
        InProcessWindow.Ensure(display);
        var (log, _) = CollectingLog();
        using var fonts = new FontSet(null, log);
        using var textures = new TextureCache();
        var ui = new UiRenderer(fonts, textures);
        using var layers = new StillUiLayers(fewestItems: 1);
        using var layered = new ResizableTarget();
        using var fresh = new ResizableTarget();
        using var host = TestSceneHost();
        var dot = beneath == Beneath.CardOverMovingDot ? Dot(host) : null;
        var card = WhiteCard(host);
        if (beneath == Beneath.MovingDotOverCard) dot = Dot(host);
        // Half the window each way, which is why DrawSmall below is given a scale of 0.5 on both
        // axes.
        int w = InProcessWindow.Width / 2, h = InProcessWindow.Height / 2;
        layers.Make(w, h);

        // Declared outside the loop so that the last frame's list, the one the layers were laid
        // from, is also the one drawn afresh.
        IReadOnlyList<UiDrawItem> items = [];
        for (int frame = 0; frame < 4; frame++)
        {
            if (dot != null) dot.AnchoredPosition += new Vector2(40f, 0f);
            if (frame == 2 && beneath == Beneath.CardRecoloured) card.Color = new Color(0.9f, 0.1f, 0.1f);
            host.Step();
            items = host.Scene.Ui.BuildDrawList();
            // Called before the target is bound: raylib's texture mode does not nest, so anything
            // drawn into the layers' own targets must be finished first.
            bool kept = layers.Prepare(ui, textures, items, 0, items.Count, InProcessWindow.Width, InProcessWindow.Height);
            // The first frame has no earlier one to compare the items with, so nothing is kept
            // yet; from the second on the layers must be in use, even while an item moves or
            // changes colour.
            Assert.Equal(frame > 0, kept);
            // Wipes the previous frame's result, so that translucent edges are not blended over
            // themselves four times.
            Fill(layered, w, h);
            Raylib.BeginTextureMode(layered.Target);
            if (kept) layers.Lay(ui, items);
            Raylib.EndTextureMode();
        }
        Fill(fresh, w, h);
        Raylib.BeginTextureMode(fresh.Target);
        ui.DrawSmall(items, 0, items.Count, InProcessWindow.Width, InProcessWindow.Height, 0.5f, 0.5f);
        Raylib.EndTextureMode();

        // The layers hold 8 bits of premultiplied colour: a level or two of rounding, nothing more.
        byte[] a = Pixels(layered), b = Pixels(fresh);
        int worst = 0;
        for (int i = 0; i < a.Length; i++)
            if (i % 4 != 3) worst = Math.Max(worst, Math.Abs(a[i] - b[i]));
        // Alpha is left out of the comparison, so only the visible colour has to agree.
        Assert.InRange(worst, 0, 2);
    }

    /// <summary>Fills a target with a mid grey, as the small scene beneath the UI items.</summary>
    private static void Fill(ResizableTarget target, int width, int height)
    {
        // The target must have its size before it is bound for drawing.
        target.Ensure(width, height);
        Raylib.BeginTextureMode(target.Target);
        // Opaque, and neither black nor white, so an item that darkens or lightens what lies
        // beneath it can be seen doing either.
        Raylib.ClearBackground(new Raylib_cs.Color(90, 100, 110, 255));
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Reads a target back from the graphics card into a managed array, copied before the native
    /// image is freed. The length assumes four bytes a pixel. Rows come in the texture's own order
    /// and are not turned over, which is harmless as long as both sides of a comparison are read
    /// this way.
    /// </summary>
    private static unsafe byte[] Pixels(ResizableTarget target)
    {
        var image = Raylib.LoadImageFromTexture(target.Target.Texture);
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        return pixels;
    }

    [WindowFact]
    public void The_items_beneath_a_covering_panel_are_drawn_again_only_when_one_of_them_changes()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost();
        var card = WhiteCard(host);
        var dot = Dot(host);
        CoveringPanel(host, new Color(0.1f, 0.12f, 0.2f, 0.97f));
        // Returns the presenter's running total, not the redraws of this call, so the expected
        // numbers below build on each other. The change is made before each step, so it is already
        // in the frame that is presented.
        int Frames(int count, Action? change = null)
        {
            for (int i = 0; i < count; i++)
            {
                change?.Invoke();
                host.Step();
                presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
            }
            return presenter.CoveredUiRedraws;
        }

        // The first frame draws the covered items and the next four reuse them.
        Assert.Equal(1, Frames(5));
        // The dot starts moving: drawn afresh from then on, the still card kept.
        Assert.Equal(2, Frames(5, () => dot.AnchoredPosition += new Vector2(8f, 0f)));
        // Five more frames of movement cost nothing: the dot was taken out of the kept items when
        // it first moved.
        Assert.Equal(2, Frames(5, () => dot.AnchoredPosition += new Vector2(8f, 0f)));
        // The card was still among the kept items, so its new colour forces one redraw; the dot
        // moving in the same frame adds none.
        Assert.Equal(3, Frames(1, () =>
        {
            card.Color = new Color(0.2f, 0.8f, 0.2f);
            dot.AnchoredPosition += new Vector2(8f, 0f);
        }));
        // Once both have stood still for a while they go back into the layers, together, once.
        Assert.Equal(3, Frames(UiItemSnapshot.SettleFrames - 1));
        // This is still frame number SettleFrames since the last change, the first on which both
        // items count as settled.
        Assert.Equal(4, Frames(1));
        Assert.Equal(4, Frames(5));
    }

    /// <summary>
    /// Covers the middle of the canvas, 60 % of its width and 40 % of its height. The scene must
    /// already have an object named Canvas. The image is returned so that a test can recolour it.
    /// </summary>
    private static Image WhiteCard(HeadlessHost host)
    {
        var card = host.Scene.CreateObject("Card", host.Scene.FindObject("Canvas"));
        var rect = card.AddComponent<UIRect>();
        rect.AnchorMin = new Vector2(0.2f, 0.3f);
        rect.AnchorMax = new Vector2(0.8f, 0.7f);
        var image = card.AddComponent<Image>();
        image.Color = Color.White;
        image.CornerRadius = 24f;
        // Steps the host so that the new object has been through a frame before anything is drawn.
        host.Step();
        return image;
    }

    /// <summary>A small orange dot at the card's left edge, half on it.</summary>
    private static UIRect Dot(HeadlessHost host)
    {
        var dot = host.Scene.CreateObject("Dot", host.Scene.FindObject("Canvas"));
        var rect = dot.AddComponent<UIRect>();
        // The anchor x of 0.2 is the card's left edge and y of 0.5 its middle, so the 60-unit dot
        // sits half on and half off. As it moves right it slides further onto the card.
        rect.Place(new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
        var image = dot.AddComponent<Image>();
        image.Sprite = Sprite.Circle;
        image.Color = new Color(1f, 0.5f, 0f);
        host.Step();
        return rect;
    }

    [WindowFact]
    public void A_panel_over_the_whole_window_shown_and_hidden_again_and_again_takes_no_new_picture_target()
    {
        using var drawing = new WindowDrawing(display);
        var presenter = drawing.Presenter;
        using var host = TestSceneHost(TestSceneEffects.Bloom);
        var panel = CoveringPanel(host, new Color(0.1f, 0.12f, 0.2f, 0.97f));
        // Hidden before the first present, so the count below is reached without the panel ever
        // having been seen.
        panel.SetActive(false);

        // The first two frames make both: the scene's picture in full with the first, and with the second the small
        // one a covering panel is drawn over.
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        Assert.Equal(2, presenter.PictureTargetsMade);
        for (int i = 0; i < 3; i++)
        {
            panel.SetActive(true);
            presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
            panel.SetActive(false);
            presenter.Present(host.Scene, InProcessWindow.Width, InProcessWindow.Height);
        }
        // Six more frames, switching between covered and open each time, must reuse the two
        // targets already made.
        Assert.Equal(2, presenter.PictureTargetsMade);
    }

    /// <summary>A plain panel over the whole window, nearly opaque (as the shop's backdrop).</summary>
    private static Droste.Engine.SceneGraph.SceneObject CoveringPanel(HeadlessHost host, Color colour)
    {
        var panel = host.Scene.CreateObject("Cover", host.Scene.FindObject("Canvas"));
        panel.AddComponent<UIRect>().StretchToParent();
        panel.AddComponent<Image>().Color = colour;
        host.Step();
        // The object itself is returned, not its image, so that callers can switch the whole panel
        // on and off.
        return panel;
    }

    [WindowFact]
    public unsafe void Both_faces_and_the_shapes_draw_from_one_texture_each_from_its_own_pixels()
    {
        InProcessWindow.Ensure(display);
        var (log, _) = CollectingLog();
        using var fonts = new FontSet(null, log);
        var (texture, source) = fonts.Shapes!.Value;
        // Equal texture ids let text in either face and plain shapes go into one batch, as raylib
        // has to break a batch when the texture changes.
        Assert.Equal(texture.Id, fonts.Regular.Font.Texture.Id);
        Assert.Equal(texture.Id, fonts.Bold.Font.Texture.Id);
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Alpha below reads four bytes a pixel, so the image is brought to that format first.
            // The conversion can replace the data buffer, so the pointer must be taken after it.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = (byte*)image.Data;
            int Alpha(int x, int y) => pixels[4 * (y * image.Width + x) + 3];
            // The pixel that shapes are filled from must be fully opaque, or every plain rectangle
            // would come out translucent.
            Assert.Equal(255, Alpha((int)source.X, (int)source.Y));
            // The same letter in each face: ink in both, and not the same ink (the bold glyphs moved with their atlas).
            byte[] Ink(FontFace face)
            {
                // The glyph's rectangle within the shared texture. Were a face's rectangles not
                // shifted to where its glyphs now lie, this would cut out empty space or parts of
                // other letters.
                var rec = face.Font.Recs[face.GlyphOf('W')];
                var ink = new byte[(int)rec.Width * (int)rec.Height];
                for (int y = 0; y < (int)rec.Height; y++)
                    for (int x = 0; x < (int)rec.Width; x++)
                        ink[y * (int)rec.Width + x] = (byte)Alpha((int)rec.X + x, (int)rec.Y + y);
                return ink;
            }
            byte[] regular = Ink(fonts.Regular), bold = Ink(fonts.Bold);
            Assert.Contains(regular, a => a > 200);
            Assert.Contains(bold, a => a > 200);
            // Adds up the alpha of each letter and asks for at least a tenth more in the bold one,
            // so two copies of the same glyph would fail.
            Assert.True(bold.Sum(a => (long)a) > regular.Sum(a => (long)a) * 1.1, "the bold W holds no more ink than the regular one");
        }
        finally
        {
            // Frees the native image even when one of the checks above throws.
            Raylib.UnloadImage(image);
        }
    }

    [WindowTheory]
    [InlineData("not a font at all")]
    [InlineData("")]
    public void A_broken_font_file_falls_back_to_the_system_font_with_one_log_line(string content)
    {
        using var data = new TempFolder();
        var path = data.File("broken.ttf");
        // The file exists in both cases, so what is tested is unusable content, not a missing
        // path.
        File.WriteAllText(path, content);
        InProcessWindow.Ensure(display);
        var (log, warnings) = CollectingLog();
        using var fonts = new FontSet(path, log);
        Assert.Single(warnings);
        Assert.Contains("broken.ttf", warnings[0]);
        // Falling back must not end at raylib's small built-in font, which the differing texture
        // id rules out.
        Assert.NotEqual(Raylib_cs.Raylib.GetFontDefault().Texture.Id, fonts.Regular.Font.Texture.Id);
    }
}
