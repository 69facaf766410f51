using System.Numerics;
using Droste.Engine.SceneGraph;

namespace Droste.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis (+z), left-handed, +y up. The first enabled
/// camera without a target texture becomes the scene's main camera. Screen points are pixels with the origin
/// at the bottom-left corner and y up; their z is the depth in world units along the view axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 500f;

    private RenderTexture? targetTexture;

    /// <summary>When set, the camera draws into this texture instead of the screen (and is not the main camera).</summary>
    public RenderTexture? TargetTexture
    {
        get => targetTexture;
        set
        {
            targetTexture = value;
            if (IsActiveAndEnabled) Scene.Render.RefreshMainCamera();
        }
    }

    /// <summary>The layers this camera draws, one bit per layer (bit n for <see cref="SceneObject.Layer"/> n); all by default.</summary>
    public uint CullingMask { get; set; } = uint.MaxValue;

    /// <summary>Whether the scene's fog applies to this camera's picture (off for close-up pictures such as a shop's).</summary>
    public bool Fog { get; set; } = true;

    /// <summary>The colour the camera clears its picture with; null for the scene's background colour.</summary>
    public Color? ClearColor { get; set; }

    /// <summary>True when this camera draws what lies on <paramref name="o"/>'s layer.</summary>
    public bool Draws(SceneObject o) => (CullingMask & (1u << o.Layer)) != 0;

    private int renderInterval = 1;

    /// <summary>
    /// A camera with a target texture draws on every this many frames only, keeping its last picture between
    /// (for pictures that change slowly); 1, every frame, by default.
    /// </summary>
    public int RenderInterval
    {
        get => renderInterval;
        set => renderInterval = Math.Max(1, value);
    }

    /// <summary>True when the camera draws in frame <paramref name="frame"/> (see <see cref="RenderInterval"/>).</summary>
    public bool DrawsInFrame(long frame) => TargetTexture == null || frame % renderInterval == 0;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public int Depth { get; set; }

    /// <summary>Width of the picture in pixels: the target texture's, else the screen's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, Scene.Input.ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, Scene.Input.ScreenHeight);

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World to camera space: +z ahead, +x right, +y up, no scale.</summary>
    public Matrix4x4 View
    {
        get
        {
            var o = SceneObject;
            Matrix4x4 cameraToWorld = Matrix4x4.CreateFromQuaternion(o.Rotation) * Matrix4x4.CreateTranslation(o.Position);
            return Matrix4x4.Invert(cameraToWorld, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space (left-handed perspective, depth 0 at <see cref="Near"/> and 1 at <see cref="Far"/>).</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float fov = Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 180f);
            float near = Math.Max(Near, 1e-4f);
            float far = Math.Max(Far, near * 1.001f);
            return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov, Aspect, near, far);
        }
    }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// The pixel position of a world point, y up from the bottom edge, with z the depth in front of the camera
    /// (negative behind it, where x and y are mirrored as for any perspective projection).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 eye = Vector3.Transform(world, View);
        float depth = eye.Z;
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float ndcX = eye.X / (w * tanHalf * Aspect);
        float ndcY = eye.Y / (w * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The world point at pixel (x, y) and depth z: the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector3 dir = EyeDirection(new Vector2(screen.X, screen.Y));
        return Vector3.Transform(dir * screen.Z, CameraToWorld);
    }

    /// <summary>The ray from the camera through a pixel, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 eyeDir = EyeDirection(screen);
        Matrix4x4 toWorld = CameraToWorld;
        Vector3 origin = Vector3.Transform(eyeDir * Math.Max(Near, 1e-4f), toWorld);
        Vector3 direction = Vector3.Normalize(Vector3.TransformNormal(eyeDir, toWorld));
        return new Ray(origin, direction);
    }

    private Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(SceneObject.Rotation) * Matrix4x4.CreateTranslation(SceneObject.Position);

    // Camera-space direction through a pixel, scaled so its z is 1.
    private Vector3 EyeDirection(Vector2 screen)
    {
        float tanHalf = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = screen.Y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
    }

    protected internal override void OnEnabled() => Scene.Render.AddCamera(this);

    protected internal override void OnDisabled() => Scene.Render.RemoveCamera(this);
}
