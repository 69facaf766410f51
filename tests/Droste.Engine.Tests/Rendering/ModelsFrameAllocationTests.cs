/*
 * Runs a busy scene of particles, audio and scrolling UI, and requires that its frames allocate no
 * managed memory once warm. Build fills the scene when the host starts; Frame then feeds pointer
 * input, steps the host, and builds and queries the UI. Warm-up frames let buffers and lists reach
 * their working size before the byte counter is read. The closing asserts show that the measured
 * work really took place.
 */
using System.Numerics;
using Droste.Engine.Audio;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;

namespace Droste.Engine.Tests.Rendering;

/// <summary>
/// Tests that share a collection name do not run in parallel with each other.
/// </summary>
[Collection(AllocationCollection.Name)]
public class ModelsFrameAllocationTests
{
    private sealed class Counter
    {
        public int Clicks;

        public void Click() => Clicks++;
    }

    /// <summary>
    /// Creates each object, list entry and delegate up front, so none of that cost falls inside the
    /// measured frames.
    /// </summary>
    private static void Build(Scene scene, Counter counter)
    {
        var camera = scene.CreateObject("camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<LensEffect>().Vignette.Enabled = true;

        for (int i = 0; i < 20; i++)
        {
            var trail = scene.CreateObject("trail" + i).AddComponent<ParticleEffect>();
            // At 120 particles a second and half a second of life, each effect settles near 60
            // live ones, with births and deaths going on throughout the measurement.
            trail.EmissionRate = 120f;
            trail.Lifetime = 0.5f;
            // Cycles through the enum values 0, 1 and 2, so the effects do not all take the same
            // simulation path.
            trail.SimulationSpace = (SimulationSpace)(i % 3);
            trail.CustomSpace = camera;
            trail.ConeAngle = 20f;
            trail.EmitRadius = 0.1f;
            var source = trail.SceneObject.AddComponent<AudioSource>();
            // 4410 samples at 44100 per second last 0.1 seconds, so clips that do not loop end
            // during the warm-up.
            source.Clip = new AudioClip("tone", new float[4410], 1, 44100);
            source.Loop = i % 2 == 0;
            source.PlayOnEnable = true;
        }

        var canvasObject = scene.CreateObject("canvas");
        canvasObject.AddComponent<Canvas>();
        var viewport = scene.CreateObject("viewport", canvasObject);
        viewport.AddComponent<UIRect>().StretchToParent();
        viewport.AddComponent<Image>();
        viewport.AddComponent<Mask>();
        var view = viewport.AddComponent<ScrollView>();
        var content = scene.CreateObject("content", viewport);
        var contentRect = content.AddComponent<UIRect>();
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = new Vector2(0.5f, 1f);
        content.AddComponent<GridLayout>().FitContentHeight = true;
        content.AddComponent<CanvasGroup>().Alpha = 0.9f;
        view.Content = contentRect;
        for (int i = 0; i < 60; i++)
        {
            var item = scene.CreateObject("item" + i, content);
            item.AddComponent<UIRect>();
            item.AddComponent<Image>().CornerRadius = 20f;
            item.AddComponent<Button>().OnClick.AddListener(counter.Click);
            var label = scene.CreateObject("label", item);
            label.AddComponent<UIRect>().StretchToParent();
            label.AddComponent<Text>().Value = "100";
        }
    }

    [Fact]
    public void ParticlesAudioAndTheUiRunWithoutAllocatingOnceWarm()
    {
        var counter = new Counter();
        using var host = new HeadlessHost(scene => Build(scene, counter));
        var hits = new List<UIRect>();
        var centre = new Vector2(270, 700);

        // Input goes in before the step that has to handle it. The pattern repeats every 40
        // frames: a tap held from frame 0 to 3, then a drag from 10 to 14 that moves by 15, 30 and
        // 45.
        void Frame(int i)
        {
            // Taps, then drags, over the buttons of the scrolling grid.
            switch (i % 40)
            {
                case 0: host.PointerDown(centre); break;
                case 3: host.PointerUp(); break;
                case 10: host.PointerDown(centre); break;
                case 11: case 12: case 13: host.PointerMove(centre + new Vector2(0, 15 * (i % 40 - 10))); break;
                case 14: host.PointerUp(); break;
            }
            host.Step();
            host.Scene.Ui.Label(new Rect2(0, 0, 540, 19), "(60 fps)", 38f, Color.White);
            host.Scene.Ui.BuildDrawList();
            // The hit list is reused, so it has its capacity by the time counting starts.
            host.Scene.Ui.RaycastAll(centre, hits);
        }

        // 400 frames are ten whole input cycles, so taps and drags have both run before the
        // measurement.
        for (int i = 0; i < 400; i++) Frame(i);
        // The counter covers only the calling thread, and the asserts wait until after the second
        // reading because they may allocate themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 400; i < 1000; i++) Frame(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1000 frames hold 25 taps, so more than 10 clicks proves that the taps reach buttons.
        Assert.True(counter.Clicks > 10, "the taps should click buttons");
        Assert.True(host.Scene.Render.ParticleEffects[0].LiveCount > 0);
        Assert.NotEmpty(hits);
        Assert.Empty(host.Messages);
    }
}
