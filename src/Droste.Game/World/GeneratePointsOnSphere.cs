using System.Numerics;

namespace Droste.Game.World;

/// <summary>Evenly spread points on the unit sphere along a golden-angle spiral.</summary>
public static class GeneratePointsOnSphere
{
    /// <summary>The golden angle π(3 − √5) in radians, single precision.</summary>
    private const float GoldenAngle = 2.3999631f;

    /// <summary>n points from the bottom (y = −1 + 1/n) to the top (y = 1 − 1/n).</summary>
    public static Vector3[] PointsOnSphere(int n)
    {
        var points = new Vector3[Math.Max(n, 0)];
        float step = 2f / n;
        for (int k = 0; k < points.Length; k++)
        {
            float y = k * step - 1f + step / 2f;
            float r = MathF.Sqrt(1f - y * y);
            float phi = k * GoldenAngle;
            points[k] = new Vector3(MathF.Cos(phi) * r, y, MathF.Sin(phi) * r);
        }
        return points;
    }
}
