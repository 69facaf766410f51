using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>Builds the ground layer template: the layer, its three kinds of section (each a floor first) and its pillar.</summary>
public static class GroundLayerTemplate
{
    /// <summary>Scale a first layer starts from: smaller than the other kinds', so the tall pillars of its third section start well inside the craft's reach.</summary>
    public const float LayerStartScale = 0.2f;

    public static SceneObject Build(Scene scene)
    {
        var layer = scene.CreateTemplate("GroundZoomHolder");
        layer.LocalScale = new Vector3(LayerStartScale);
        layer.LocalRotation = GroundLook.LayerRotation;
        var holder = layer.AddComponent<GroundZoomHolder>();
        layer.AddComponent<ScaleObject>();
        var floorMaterial = GroundLook.FloorMaterial();
        holder.sections =
        [
            BuildSectionTemplate(scene, "SlabSection", GroundLook.Slab, floorMaterial),
            BuildSectionTemplate(scene, "TileSection", GroundLook.Tiles, floorMaterial),
            BuildSectionTemplate(scene, "KerbSection", GroundLook.Kerbed, floorMaterial),
        ];
        holder.enemy = ObstacleTemplate.Build(scene, "Pillar", GroundLook.Pillar,
            new Vector3(0f, GroundLook.PillarHeight / 2f - GroundLook.PillarPivot, 0f), new Vector3(1f, GroundLook.PillarHeight, 1f),
            GroundLook.PillarMaterial(), GroundLook.PillarFadeMaterial());
        return layer;
    }

    private static SceneObject BuildSectionTemplate(Scene scene, string name, Mesh floorMesh, Material material)
    {
        var section = scene.CreateTemplate(name);
        section.AddComponent<Section>();
        var floor = scene.CreateTemplate("Floor", section);
        floor.AddComponent<MeshFilter>().Mesh = floorMesh;
        floor.AddComponent<MeshRenderer>().SharedMaterial = material;
        return section;
    }
}
