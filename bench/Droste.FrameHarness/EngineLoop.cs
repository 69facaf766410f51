/*
 * Runs the engine's side of each comparison in one of two modes. Given a build callback or none,
 * it owns a HeadlessHost, and every Frame feeds input, steps the scene and presents it. Given a
 * held scene, it presents that scene again and again and leaves its lifetime to the caller. Both
 * public constructors go through the private one, which creates the shaders, fonts and presenter.
 */
using System.Numerics;
using Droste.Desktop.Input;
using Droste.Desktop.Rendering;
using Droste.Desktop.Ui;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Material = Droste.Engine.Rendering.Material;

namespace Droste.FrameHarness;

/// <summary>
/// Ours: the same geometry as scene objects (the cubes, unless another scene is given), stepped by the engine and
/// drawn by the desktop backend; or a scene held as it is (the game view), drawn again and again.
/// </summary>
internal sealed class EngineLoop : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly FontSet fonts;
    private readonly FramePresenter presenter;
    /// <summary>
    /// Null when the scene is held; Frame tests this to decide whether to step.
    /// </summary>
    private readonly HeadlessHost? host;
    private readonly Scene scene;
    private readonly int width;
    private readonly int height;

    public EngineLoop(int width, int height, Action<Scene>? build = null, Action<HeadlessHost>? prepare = null)
        : this(width, height)
    {
        host = new HeadlessHost(build ?? Build);
        // Runs before the first Frame, so a long preparation such as FreeFlyView.Prepare stays out
        // of the timings.
        prepare?.Invoke(host);
        scene = host.Scene;
    }

    /// <summary>Draws <paramref name="held"/> as it stands, without stepping it.</summary>
    public EngineLoop(Scene held, int width, int height) : this(width, height) => scene = held;

    private EngineLoop(int width, int height)
    {
        this.width = width;
        this.height = height;
        var log = new Logger();
        shaders = new ShaderLibrary(log);
        fonts = new FontSet(null, log);
        presenter = new FramePresenter(shaders, fonts, log);
        // A placeholder: each public constructor assigns the real scene right after this one
        // returns.
        scene = null!;
    }

    public Scene Scene => scene;

    public void Frame()
    {
        if (host != null)
        {
            DesktopInput.Feed(scene.Input, width, height);
            // A fixed step, whatever the real frame time, so game time does not depend on drawing
            // speed.
            scene.Step(1f / 60f);
        }
        presenter.Present(scene, width, height);
    }

    public void Dispose()
    {
        // The presenter goes first because it was built on the fonts and shaders.
        presenter.Dispose();
        fonts.Dispose();
        shaders.Dispose();
        host?.Dispose();
    }
    private static void Build(Scene scene)
    {
        scene.Render.BackgroundColor = CubeField.Background;
        scene.Render.FogColor = CubeField.Background;
        scene.Render.FogDensity = CubeField.FogDensity;
        scene.CreateObject("Camera").AddComponent<Camera>().FieldOfView = 60f;
        var mesh = Droste.Desktop.TestScene.CubeMesh.Create();
        var material = new Material("Cube") { Color = CubeField.CubeColor };
        for (int i = 0; i < CubeField.Count; i++)
        {
            var o = scene.CreateObject($"Cube{i}");
            // The matrix is scale, rotation, then translation with uniform scale, so it splits
            // back exactly into these parts. No mirror is needed here, as CubeField already uses
            // the engine's left-handed frame.
            Matrix4x4.Decompose(CubeField.Transform(i), out var scale, out var rotation, out var position);
            o.LocalPosition = position;
            o.LocalRotation = rotation;
            o.LocalScale = scale;
            o.AddComponent<MeshFilter>().Mesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = material;
        }
    }
}
