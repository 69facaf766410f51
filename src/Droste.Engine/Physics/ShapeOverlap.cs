using System.Numerics;

namespace Droste.Engine.Physics;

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
        const float Epsilon = 1e-6f; // keeps near-parallel edge axes from reporting a false separation
        Vector3 t0 = b.Center - a.Center;
        // rIJ: a's axis I against b's axis J; the translation in a's frame.
        float r00 = Vector3.Dot(a.AxisX, b.AxisX), r01 = Vector3.Dot(a.AxisX, b.AxisY), r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        float r10 = Vector3.Dot(a.AxisY, b.AxisX), r11 = Vector3.Dot(a.AxisY, b.AxisY), r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        float r20 = Vector3.Dot(a.AxisZ, b.AxisX), r21 = Vector3.Dot(a.AxisZ, b.AxisY), r22 = Vector3.Dot(a.AxisZ, b.AxisZ);
        float q00 = MathF.Abs(r00) + Epsilon, q01 = MathF.Abs(r01) + Epsilon, q02 = MathF.Abs(r02) + Epsilon;
        float q10 = MathF.Abs(r10) + Epsilon, q11 = MathF.Abs(r11) + Epsilon, q12 = MathF.Abs(r12) + Epsilon;
        float q20 = MathF.Abs(r20) + Epsilon, q21 = MathF.Abs(r21) + Epsilon, q22 = MathF.Abs(r22) + Epsilon;
        float t1 = Vector3.Dot(t0, a.AxisX), t2 = Vector3.Dot(t0, a.AxisY), t3 = Vector3.Dot(t0, a.AxisZ);
        float a0 = a.HalfExtents.X, a1 = a.HalfExtents.Y, a2 = a.HalfExtents.Z;
        float b0 = b.HalfExtents.X, b1 = b.HalfExtents.Y, b2 = b.HalfExtents.Z;

        // a's face axes
        if (MathF.Abs(t1) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t2) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t3) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // b's face axes
        if (MathF.Abs(t1 * r00 + t2 * r10 + t3 * r20) > a0 * q00 + a1 * q10 + a2 * q20 + b0) return false;
        if (MathF.Abs(t1 * r01 + t2 * r11 + t3 * r21) > a0 * q01 + a1 * q11 + a2 * q21 + b1) return false;
        if (MathF.Abs(t1 * r02 + t2 * r12 + t3 * r22) > a0 * q02 + a1 * q12 + a2 * q22 + b2) return false;
        // a.X × b.X, b.Y, b.Z
        if (MathF.Abs(t3 * r10 - t2 * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t3 * r11 - t2 * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t3 * r12 - t2 * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        // a.Y × b.X, b.Y, b.Z
        if (MathF.Abs(t1 * r20 - t3 * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t1 * r21 - t3 * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t1 * r22 - t3 * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        // a.Z × b.X, b.Y, b.Z
        if (MathF.Abs(t2 * r00 - t1 * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t2 * r01 - t1 * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t2 * r02 - t1 * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }
}
