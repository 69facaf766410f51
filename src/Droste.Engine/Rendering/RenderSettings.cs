using System.Numerics;

namespace Droste.Engine.Rendering;

/// <summary>
/// What the scene looks like as a whole: background, fog, light, the main camera, and the live drawable
/// components, registered while enabled on an active object so a backend never scans the tree.
/// </summary>
public sealed class RenderSettings
{
    private readonly List<Camera> cameras = new();

    /// <summary>Exponential-squared fog: see <see cref="FogFactor"/>. Zero switches fog off.</summary>
    public float FogDensity { get; set; }

    /// <summary>The colour far geometry fades into.</summary>
    public Color FogColor { get; set; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>The colour the main camera clears the picture with.</summary>
    public Color BackgroundColor { get; set; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>Direction the scene's one light shines in (world space).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public Color LightColor { get; set; } = Color.White;

    /// <summary>Light reaching every surface regardless of its direction.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The first enabled camera that draws to the screen, or null.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>Enabled cameras, in the order they became enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public ComponentSet<MeshRenderer> Renderers { get; } = new();

    public ComponentSet<LineRenderer> LineRenderers { get; } = new();

    public ComponentSet<ParticleEffect> ParticleEffects { get; } = new();

    /// <summary>Set by a drawing backend; null when nothing draws (headless).</summary>
    public IFrameCapture? FrameCapture { get; set; }

    /// <summary>How much of a surface's own colour survives at <paramref name="distance"/>: 1 near, toward 0 far.</summary>
    public float FogFactor(float distance)
    {
        float d = FogDensity * distance;
        return MathF.Exp(-d * d);
    }

    /// <summary>
    /// Reads a picture into <paramref name="target"/>'s pixels through the backend. Returns false, leaving the
    /// pixels as they were, when no backend draws.
    /// </summary>
    public bool Capture(Camera? camera, RenderTexture target)
    {
        if (FrameCapture == null) return false;
        FrameCapture.Capture(camera, target);
        target.MarkPixelsChanged();
        return true;
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
        RefreshMainCamera();
    }

    internal void RemoveCamera(Camera camera)
    {
        cameras.Remove(camera);
        RefreshMainCamera();
    }

    /// <summary>Picks the main camera again (after a camera's target texture changed).</summary>
    internal void RefreshMainCamera()
    {
        MainCamera = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].TargetTexture != null) continue;
            MainCamera = cameras[i];
            return;
        }
    }
}
