using System.Numerics;
using System.Runtime.CompilerServices;

namespace Droste.Engine.Physics;

internal enum ShapeKind { Box, Sphere }

/// <summary>
/// A collider's shape in world space at the last contact check: an oriented box (centre, unit axes, half extents)
/// or a sphere (centre, radius), with its axis-aligned bounds for the broad phase.
/// </summary>
internal struct ColliderShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 HalfExtents;
    public float Radius;
    public Vector3 Min, Max;

    /// <summary>The box of local centre and size placed by <paramref name="m"/> (rows are the scaled local axes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ColliderShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var rowX = new Vector3(m.M11, m.M12, m.M13);
        var rowY = new Vector3(m.M21, m.M22, m.M23);
        var rowZ = new Vector3(m.M31, m.M32, m.M33);
        Vector3 half = Vector3.Abs(localSize) * 0.5f;
        float lx = rowX.Length(), ly = rowY.Length(), lz = rowZ.Length();
        var s = new ColliderShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(localCenter, m),
            AxisX = lx > 0f ? rowX / lx : Vector3.UnitX,
            AxisY = ly > 0f ? rowY / ly : Vector3.UnitY,
            AxisZ = lz > 0f ? rowZ / lz : Vector3.UnitZ,
            HalfExtents = new Vector3(half.X * lx, half.Y * ly, half.Z * lz),
        };
        Vector3 e = Vector3.Abs(rowX) * half.X + Vector3.Abs(rowY) * half.Y + Vector3.Abs(rowZ) * half.Z;
        s.Min = s.Center - e;
        s.Max = s.Center + e;
        return s;
    }

    /// <summary>The sphere of local centre and radius placed by <paramref name="m"/>, its radius scaled by the largest axis scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ColliderShape Sphere(in Matrix4x4 m, Vector3 localCenter, float localRadius)
    {
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        var s = new ColliderShape
        {
            Kind = ShapeKind.Sphere,
            Center = Vector3.Transform(localCenter, m),
            Radius = MathF.Abs(localRadius) * scale,
        };
        var r = new Vector3(s.Radius);
        s.Min = s.Center - r;
        s.Max = s.Center + r;
        return s;
    }

    public readonly Bounds Bounds => Physics.Bounds.FromMinMax(Min, Max);
}
