using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>
/// The shapes of the zoom world, built once and shared by every instance so a backend can batch them. Section
/// frames are hollow so the nesting stays visible; those with a view axis are turned so that, inside the turned
/// layer (<see cref="SceneGeometry"/>), the axis points at the resting camera.
/// </summary>
public static class WorldMeshes
{
    /// <summary>Edge length of an obstacle cube: a little under half a grid cell, so the lattice keeps gaps.</summary>
    public const float CubeSize = 0.45f;

    public const float CoinRadius = 0.27f;

    private const float BarThickness = 0.085f;

    public static Mesh CubeFrame { get; } = BuildCubeFrame();

    public static Mesh OctagonFrame { get; } = BuildRingFrame("OctagonFrame", sides: 8, radius: 5f, halfLength: 4.5f, twist: 0f, struts: true);

    public static Mesh DiamondFrame { get; } = BuildRingFrame("DiamondFrame", sides: 4, radius: 5.7f, halfLength: 4.5f, twist: 45f, struts: false);

    public static Mesh Cube { get; } = new MeshParts().Box(Vector3.Zero, new Vector3(CubeSize)).Build("Cube");

    /// <summary>A thick disc facing along z.</summary>
    public static Mesh Coin { get; } = new MeshParts().Prism(Vector3.Zero, new Vector3(0f, 0f, 0.07f), new Vector3(CoinRadius, 0f, 0f), 18).Build("Coin");

    /// <summary>The twelve edges of a cube of half-size 4: the grid's cells all lie inside.</summary>
    private static Mesh BuildCubeFrame()
    {
        const float h = 4f;
        var parts = new MeshParts();
        for (int a = -1; a <= 1; a += 2)
        {
            for (int b = -1; b <= 1; b += 2)
            {
                parts.Bar(new Vector3(-h, a * h, b * h), new Vector3(h, a * h, b * h), BarThickness);
                parts.Bar(new Vector3(a * h, -h, b * h), new Vector3(a * h, h, b * h), BarThickness);
                parts.Bar(new Vector3(a * h, b * h, -h), new Vector3(a * h, b * h, h), BarThickness);
            }
        }
        return parts.Build("CubeFrame");
    }

    /// <summary>
    /// Two polygon rings across the view axis, at ±<paramref name="halfLength"/>, the far one turned by
    /// <paramref name="twist"/> degrees, optionally joined by struts.
    /// </summary>
    private static Mesh BuildRingFrame(string name, int sides, float radius, float halfLength, float twist, bool struts)
    {
        var parts = new MeshParts();
        float twistRad = twist * MathF.PI / 180f;
        for (int i = 0; i < sides; i++)
        {
            Vector3 near0 = RingCorner(i, sides, radius, 0f, -halfLength), near1 = RingCorner(i + 1, sides, radius, 0f, -halfLength);
            Vector3 far0 = RingCorner(i, sides, radius, twistRad, halfLength), far1 = RingCorner(i + 1, sides, radius, twistRad, halfLength);
            parts.Bar(near0, near1, BarThickness);
            parts.Bar(far0, far1, BarThickness);
            if (struts) parts.Bar(near0, far0, BarThickness);
        }
        return parts.Turn(SceneGeometry.FacingRestingView).Build(name);
    }

    private static Vector3 RingCorner(int i, int sides, float radius, float twist, float z)
    {
        // A flat side at the bottom: start half a side off the vertical.
        float angle = MathF.Tau * (i + 0.5f) / sides + twist;
        return new Vector3(MathF.Sin(angle) * radius, -MathF.Cos(angle) * radius, z);
    }
}
