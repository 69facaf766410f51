using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Content;

/// <summary>
/// The ground world: a plain of nested square floors in two hues, each a band around the next smaller one, with
/// white pillars standing on the outer ring of its cells. The floors lie in the plane of the layer's centre; the layer
/// is turned about the vertical so that the resting line of flight crosses the ring beside a corner, through two cells.
/// </summary>
public static class GroundLook
{
    public static readonly Color Background = new(0.05f, 0.04f, 0.1f);

    /// <summary>
    /// The layer's turn about the vertical: the resting line crosses the ring between a corner cell and its neighbour
    /// and meets a pillar of either whatever its footprint (docs/scene-geometry.md), where a line along an axis or a
    /// diagonal meets one.
    /// </summary>
    public static Quaternion LayerRotation { get; } = EulerAngles.ToQuaternion(new Vector3(0f, 130f, 0f));

    public static readonly Color TrimColor = new(0.85f, 0.85f, 0.92f);

    /// <summary>Outer half-size of a floor, in its section's units: its ring of cells ends here.</summary>
    public const float FloorHalf = 3.5f;

    /// <summary>Inner half-size: where the next smaller floor (half the scale) ends.</summary>
    public const float FloorInner = FloorHalf / 2f;

    private const float Thickness = 0.012f;

    /// <summary>Height of a pillar in its section's units: tall enough that no allowed pitch flies over the ring.</summary>
    public const float PillarHeight = 3f;

    /// <summary>Height of a pillar's pivot above the floor (the cells' y).</summary>
    public const float PillarPivot = 1f;

    /// <summary>A plain band.</summary>
    public static Mesh Slab { get; } = Band(new MeshParts(), FloorInner, FloorHalf, 0f).Build("GroundSlab");

    /// <summary>The band cut into the cells of its ring, with narrow seams.</summary>
    public static Mesh Tiles { get; } = BuildTiles();

    /// <summary>A band with a low kerb along its outer edge.</summary>
    public static Mesh Kerbed { get; } = BuildKerbed();

    /// <summary>A pillar of one cell's footprint standing on the floor, its pivot <see cref="PillarPivot"/> above it.</summary>
    public static Mesh Pillar { get; } = new MeshParts()
        .Box(new Vector3(0f, PillarHeight / 2f - PillarPivot, 0f), new Vector3(1f, PillarHeight, 1f)).Build("GroundPillar");

    public static Material FloorMaterial() => new("GroundFloor") { Shading = MaterialShading.Lit };

    public static Material PillarMaterial() => new("GroundPillar") { Color = WorldLook.CubeWhite, Shading = MaterialShading.Lit };

    public static Material PillarFadeMaterial() => new("GroundPillarFade") { Color = WorldLook.CubeWhite, Shading = MaterialShading.Lit, Transparent = true };

    /// <summary>The square band between <paramref name="inner"/> and <paramref name="outer"/>, its top at y = 0, as four boxes.</summary>
    private static MeshParts Band(MeshParts parts, float inner, float outer, float gap)
    {
        float width = outer - inner;
        float mid = (inner + outer) / 2f;
        // Two long sides across the whole width, two short ones between them.
        parts.Box(new Vector3(0f, -Thickness / 2f, mid), new Vector3(2f * outer - gap, Thickness, width - gap));
        parts.Box(new Vector3(0f, -Thickness / 2f, -mid), new Vector3(2f * outer - gap, Thickness, width - gap));
        parts.Box(new Vector3(mid, -Thickness / 2f, 0f), new Vector3(width - gap, Thickness, 2f * inner - gap));
        parts.Box(new Vector3(-mid, -Thickness / 2f, 0f), new Vector3(width - gap, Thickness, 2f * inner - gap));
        return parts;
    }

    private static Mesh BuildTiles()
    {
        const float seam = 0.08f;
        var parts = Band(new MeshParts(), FloorInner, FloorHalf - 1f, seam);
        for (int x = -3; x <= 3; x++)
            for (int z = -3; z <= 3; z++)
            {
                if (Math.Abs(x) < 3 && Math.Abs(z) < 3) continue;
                parts.Box(new Vector3(x, -Thickness / 2f, z), new Vector3(1f - seam, Thickness, 1f - seam));
            }
        return parts.Build("GroundTiles");
    }

    private static Mesh BuildKerbed()
    {
        var parts = Band(new MeshParts(), FloorInner, FloorHalf, 0f);
        const float kerb = 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            parts.Box(new Vector3(0f, kerb / 2f, side * (FloorHalf - kerb / 2f)), new Vector3(2f * FloorHalf, kerb, kerb));
            parts.Box(new Vector3(side * (FloorHalf - kerb / 2f), kerb / 2f, 0f), new Vector3(kerb, kerb, 2f * FloorHalf - 2f * kerb));
        }
        return parts.Build("GroundKerbed");
    }
}
