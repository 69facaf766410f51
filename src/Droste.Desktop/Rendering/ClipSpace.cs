using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Desktop.Rendering;

/// <summary>
/// The one place where our left-handed, +z-forward frame meets the GPU's: the camera's view and a projection
/// into the GPU's clip space (depth -1..1), plus the transposition into the native library's matrix layout.
/// The x and y mapping is exactly the one <see cref="Camera.WorldToScreenPoint"/> uses, so a point lands on the
/// pixel that world-to-screen answers.
/// </summary>
internal static class ClipSpace
{
    /// <summary>Camera space to the GPU's clip space: x and y as world-to-screen maps them, w the view depth.</summary>
    public static Matrix4x4 Projection(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * (MathF.PI / 360f));
        near = Math.Max(near, 1e-4f);
        far = Math.Max(far, near * 1.001f);
        float range = far - near;
        // Row-vector convention: clip = eye * M.
        return new Matrix4x4(
            1f / (tanHalf * aspect), 0f, 0f, 0f,
            0f, 1f / tanHalf, 0f, 0f,
            0f, 0f, (far + near) / range, 1f,
            0f, 0f, -2f * far * near / range, 0f);
    }

    public static Matrix4x4 Projection(Camera camera, float aspect) =>
        Projection(camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>
    /// How far from the eye a point inside the view may lie and still be cut away by the near plane: the near
    /// distance along the frustum's corner edge.
    /// </summary>
    public static float NearReach(Camera camera, float aspect)
    {
        float tanHalf = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 360f));
        return Math.Max(camera.Near, 1e-4f) * MathF.Sqrt(1f + tanHalf * tanHalf * (1f + aspect * aspect));
    }

    /// <summary>Our row-vector matrices become the native library's layout by transposition.</summary>
    public static Matrix4x4 ToNative(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
