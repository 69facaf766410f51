using System.Numerics;

namespace Droste.Engine;

/// <summary>Exact overlap tests of world shapes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in ColliderShape a, in ColliderShape b)
    {
        if (a.Kind == ShapeKind.Sphere)
            return b.Kind == ShapeKind.Sphere ? Spheres(a, b) : SphereBox(a, b);
        return b.Kind == ShapeKind.Sphere ? SphereBox(b, a) : Boxes(a, b);
    }

    private static bool Spheres(in ColliderShape a, in ColliderShape b)
    {
        float r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    private static bool SphereBox(in ColliderShape sphere, in ColliderShape box)
    {
        Vector3 d = sphere.Center - box.Center;
        float qx = Outside(Vector3.Dot(d, box.AxisX), box.HalfExtents.X);
        float qy = Outside(Vector3.Dot(d, box.AxisY), box.HalfExtents.Y);
        float qz = Outside(Vector3.Dot(d, box.AxisZ), box.HalfExtents.Z);
        return qx * qx + qy * qy + qz * qz <= sphere.Radius * sphere.Radius;
    }

    // Distance of a coordinate beyond the box's half extent along one of its axes (0 inside).
    private static float Outside(float p, float half) => p > half ? p - half : p < -half ? p + half : 0f;

    /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face axes and the 9 edge cross products.</summary>
    private static bool Boxes(in ColliderShape a, in ColliderShape b)
    {
        const float Epsilon = 1e-6f;
        Vector3 t0 = b.Center - a.Center;
        // Rotation of b expressed in a's frame, and the translation in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Vector3 aX = a.AxisX, aY = a.AxisY, aZ = a.AxisZ;
        Vector3 bX = b.AxisX, bY = b.AxisY, bZ = b.AxisZ;
        r[0] = Vector3.Dot(aX, bX); r[1] = Vector3.Dot(aX, bY); r[2] = Vector3.Dot(aX, bZ);
        r[3] = Vector3.Dot(aY, bX); r[4] = Vector3.Dot(aY, bY); r[5] = Vector3.Dot(aY, bZ);
        r[6] = Vector3.Dot(aZ, bX); r[7] = Vector3.Dot(aZ, bY); r[8] = Vector3.Dot(aZ, bZ);
        for (int i = 0; i < 9; i++) absR[i] = MathF.Abs(r[i]) + Epsilon;
        float t1 = Vector3.Dot(t0, aX), t2 = Vector3.Dot(t0, aY), t3 = Vector3.Dot(t0, aZ);
        Vector3 ea = a.HalfExtents, eb = b.HalfExtents;

        // a's face axes
        if (MathF.Abs(t1) > ea.X + eb.X * absR[0] + eb.Y * absR[1] + eb.Z * absR[2]) return false;
        if (MathF.Abs(t2) > ea.Y + eb.X * absR[3] + eb.Y * absR[4] + eb.Z * absR[5]) return false;
        if (MathF.Abs(t3) > ea.Z + eb.X * absR[6] + eb.Y * absR[7] + eb.Z * absR[8]) return false;
        // b's face axes
        if (MathF.Abs(t1 * r[0] + t2 * r[3] + t3 * r[6]) > ea.X * absR[0] + ea.Y * absR[3] + ea.Z * absR[6] + eb.X) return false;
        if (MathF.Abs(t1 * r[1] + t2 * r[4] + t3 * r[7]) > ea.X * absR[1] + ea.Y * absR[4] + ea.Z * absR[7] + eb.Y) return false;
        if (MathF.Abs(t1 * r[2] + t2 * r[5] + t3 * r[8]) > ea.X * absR[2] + ea.Y * absR[5] + ea.Z * absR[8] + eb.Z) return false;
        // a.X × b.X, b.Y, b.Z
        if (MathF.Abs(t3 * r[3] - t2 * r[6]) > ea.Y * absR[6] + ea.Z * absR[3] + eb.Y * absR[2] + eb.Z * absR[1]) return false;
        if (MathF.Abs(t3 * r[4] - t2 * r[7]) > ea.Y * absR[7] + ea.Z * absR[4] + eb.X * absR[2] + eb.Z * absR[0]) return false;
        if (MathF.Abs(t3 * r[5] - t2 * r[8]) > ea.Y * absR[8] + ea.Z * absR[5] + eb.X * absR[1] + eb.Y * absR[0]) return false;
        // a.Y × b.X, b.Y, b.Z
        if (MathF.Abs(t1 * r[6] - t3 * r[0]) > ea.X * absR[6] + ea.Z * absR[0] + eb.Y * absR[5] + eb.Z * absR[4]) return false;
        if (MathF.Abs(t1 * r[7] - t3 * r[1]) > ea.X * absR[7] + ea.Z * absR[1] + eb.X * absR[5] + eb.Z * absR[3]) return false;
        if (MathF.Abs(t1 * r[8] - t3 * r[2]) > ea.X * absR[8] + ea.Z * absR[2] + eb.X * absR[4] + eb.Y * absR[3]) return false;
        // a.Z × b.X, b.Y, b.Z
        if (MathF.Abs(t2 * r[0] - t1 * r[3]) > ea.X * absR[3] + ea.Y * absR[0] + eb.Y * absR[8] + eb.Z * absR[7]) return false;
        if (MathF.Abs(t2 * r[1] - t1 * r[4]) > ea.X * absR[4] + ea.Y * absR[1] + eb.X * absR[8] + eb.Z * absR[6]) return false;
        if (MathF.Abs(t2 * r[2] - t1 * r[5]) > ea.X * absR[5] + ea.Y * absR[2] + eb.X * absR[7] + eb.Y * absR[6]) return false;
        return true;
    }
}
