using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.FrameHarness;

/// <summary>The geometry both loops draw: 2,000 cubes in a block in front of the camera, reaching into the fog.</summary>
internal static class CubeField
{
    public const int Count = 2000;
    public const float FogDensity = 0.03f;
    public static readonly Color Background = new(0.05f, 0.05f, 0.08f);
    public static readonly Color CubeColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>Placement of cube <paramref name="i"/> in our left-handed frame (row-vector matrix).</summary>
    public static Matrix4x4 Transform(int i)
    {
        int x = i % 20, y = i / 20 % 10, z = i / 200;
        var position = new Vector3((x - 9.5f) * 1.4f, (y - 4.5f) * 1.6f, 6f + z * 3.5f);
        var rotation = Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.21f, 0f);
        return Matrix4x4.CreateScale(0.6f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
    }
}
