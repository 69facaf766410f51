using System.Numerics;
using Droste.Engine.Rendering;

namespace Droste.Game.Content;

/// <summary>The craft's materials, sizes and effect colours.</summary>
public static class CraftLook
{
    /// <summary>Scale of the ship model: the meshes are about one unit long.</summary>
    public const float ModelScale = 0.7f;

    public const float OutlineWidth = 0.02f;

    /// <summary>Radius of the craft's trigger sphere in the model's units: a little inside the hull, so grazing a cube forgives.</summary>
    public const float ColliderRadius = 0.42f;

    /// <summary>Radius of the camera's trigger sphere: cubes inside it would block the view, so they fade.</summary>
    public const float CameraTriggerRadius = 2f;

    public static readonly Color ExplosionColor = new(1f, 0.55f, 0.2f);

    public static readonly Color CollectColor = new(1f, 0.85f, 0.3f);

    /// <summary>A short hexagonal nozzle along the ship's axis.</summary>
    public static Mesh EngineGlowMesh { get; } =
        new MeshParts().Prism(Vector3.Zero, new Vector3(0f, 0f, 0.16f), new Vector3(0.075f, 0f, 0f), 6).Build("EngineGlow");

    public static Material HullMaterial() => new("Hull") { Color = CraftPalette.ShipColors[0], Shading = MaterialShading.Lit };

    public static Material OutlineMaterial() => new("Outline") { Color = CraftPalette.OutlineColors[0], Shading = MaterialShading.Unlit };

    public static Material EngineGlowMaterial() => new("EngineGlow") { Color = CraftPalette.TrailColors[0], Shading = MaterialShading.Emissive };
}
