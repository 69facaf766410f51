using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Content;

/// <summary>
/// The free-fly world: open space marked only by the edges of its nested sections, in one pale shade, and a
/// ring of a random bright colour around the vanishing point. The layer is turned so that its cube of grid points
/// is seen along a diagonal and the resting line of flight runs along that diagonal; the blocks are large enough
/// that this line meets 8 of the shell's grid points (docs/scene-geometry.md), so a craft that never steers is soon lost.
/// </summary>
public static class FreeFlyLook
{
    public static readonly Color Background = new(0.03f, 0.018f, 0.065f);

    public static readonly Color SectionColor = new(0.36f, 0.38f, 0.58f);

    /// <summary>Edge of an obstacle block in its section's units: the line along the diagonal meets the blocks on the diagonal and on its six neighbours.</summary>
    public const float BlockSize = 0.85f;

    /// <summary>
    /// Scale a first layer starts from: the craft then sits in section 1, which holds nothing, between the last
    /// blocks of section 0 on the resting line (already past it) and the first of section 2 (a second away).
    /// </summary>
    public const float LayerStartScale = 0.11f;

    /// <summary>Radius of the outline ring in the layer's units.</summary>
    public const float RingRadius = 3f;

    private const float SectionHalf = 4f;
    private const float BarThickness = 0.045f;

    /// <summary>The layer's turn: its (−1, −1, −1) diagonal, along which two grid points line up, points at the resting craft.</summary>
    public static Quaternion LayerRotation { get; } =
        Quaternion.Inverse(SceneObject.LookRotation(new Vector3(1f, 1f, 1f), Vector3.UnitY));

    public static Mesh Section { get; } = BuildSection();

    public static Mesh Block { get; } = new MeshParts().Box(Vector3.Zero, new Vector3(BlockSize)).Build("FreeFlyBlock");

    /// <summary>A circle of bars across the view axis.</summary>
    public static Mesh Ring { get; } = BuildRing();

    public static Material SectionMaterial() => new("FreeFlySection") { Color = SectionColor, Shading = MaterialShading.Emissive };

    /// <summary>The ring's material; each layer's ring takes its own copy and colour.</summary>
    public static Material RingMaterial() => new("FreeFlyRing") { Shading = MaterialShading.Emissive };

    /// <summary>The edges of a cuboctahedron: seen along the layer's diagonal, a hexagon around a triangle, none across the view axis.</summary>
    private static Mesh BuildSection()
    {
        const float a = SectionHalf;
        var parts = new MeshParts();
        Span<Vector3> vertices = stackalloc Vector3[12];
        int n = 0;
        for (int axis = 0; axis < 3; axis++)
            for (int s1 = -1; s1 <= 1; s1 += 2)
                for (int s2 = -1; s2 <= 1; s2 += 2)
                {
                    vertices[n++] = axis switch
                    {
                        0 => new Vector3(0f, s1 * a, s2 * a),
                        1 => new Vector3(s1 * a, 0f, s2 * a),
                        _ => new Vector3(s1 * a, s2 * a, 0f),
                    };
                }
        // Neighbours lie one edge apart, a times the square root of two.
        float edge = a * MathF.Sqrt(2f);
        for (int i = 0; i < vertices.Length; i++)
            for (int j = i + 1; j < vertices.Length; j++)
                if (MathF.Abs(Vector3.Distance(vertices[i], vertices[j]) - edge) < 1e-3f) parts.Bar(vertices[i], vertices[j], BarThickness);
        return parts.Build("FreeFlySection");
    }

    private static Mesh BuildRing()
    {
        const int segments = 48;
        Span<Vector3> points = stackalloc Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            points[i] = new Vector3(c * RingRadius, s * RingRadius, 0f);
        }
        return new MeshParts().Loop(points, 0.26f).Build("FreeFlyRing");
    }
}
