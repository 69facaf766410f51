using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>
/// The sphere world: nested golden wire globes in a sea-green haze around a glowing core, the portal, whose skin fades away
/// when it becomes the next world; the obstacle shells are cages of white blocks that keep turning.
/// </summary>
public static class SphereLook
{
    public static readonly Color Background = new(0.06f, 0.19f, 0.22f);

    public static readonly Color ShellColor = new(1f, 0.8f, 0.4f);

    public static readonly Color CoreColor = new(1f, 0.32f, 0.55f);

    /// <summary>Radius of a shell's globe in its own units: the obstacles sit on it.</summary>
    public const float ShellRadius = 3.5f;

    /// <summary>
    /// Radius of the core in its own units; at its scale it sits well inside the innermost cage. The craft reaches it
    /// when it has grown large, so the next layer starts large too and shrinks back to its size: its innermost cage
    /// first comes in through the craft's distance, then goes out again, and a craft that never steers meets it twice.
    /// </summary>
    public const float CoreRadius = 0.4f;

    /// <summary>
    /// Edge of a sphere obstacle at its template size (the shells grow it to half that): the cages then cover enough
    /// of every line from the centre that a craft resting on one is lost within a layer or two (docs/scene-geometry.md).
    /// </summary>
    public const float BlockSize = 2f;

    public static Mesh Shell { get; } = BuildShell();

    public static Mesh Core { get; } = new MeshParts().Ball(Vector3.Zero, CoreRadius, 10, 16).Build("SphereCore");

    public static Mesh Block { get; } = new MeshParts().Box(Vector3.Zero, new Vector3(BlockSize)).Build("SphereBlock");

    public static Material ShellMaterial() => new("SphereShell") { Color = ShellColor, Shading = MaterialShading.Emissive };

    public static Material CoreMaterial() => new("SphereCore") { Color = CoreColor, Shading = MaterialShading.Emissive };

    /// <summary>The core's skin once it has been reached: the same colour, blended, so it can fade away.</summary>
    public static Material CoreFadeMaterial() => new("SphereCoreFade") { Color = CoreColor, Shading = MaterialShading.Emissive, Transparent = true };

    /// <summary>Three meridian circles and three parallels of bars.</summary>
    private static Mesh BuildShell()
    {
        const int segments = 28;
        const float thickness = 0.04f;
        var parts = new MeshParts();
        Span<Vector3> points = stackalloc Vector3[segments];
        for (int m = 0; m < 3; m++)
        {
            float turn = MathF.PI * m / 3f;
            for (int i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                var (st, ct) = MathF.SinCos(turn);
                points[i] = new Vector3(c * ct, s, c * st) * ShellRadius;
            }
            parts.Loop(points, thickness);
        }
        for (int p = -1; p <= 1; p++)
        {
            var (sl, cl) = MathF.SinCos(p * MathF.PI / 4f);
            for (int i = 0; i < segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                points[i] = new Vector3(c * cl, sl, s * cl) * ShellRadius;
            }
            parts.Loop(points, thickness);
        }
        return parts.Build("SphereShell");
    }
}
