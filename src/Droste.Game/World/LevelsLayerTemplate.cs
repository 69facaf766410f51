using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>The template of the levels kind of layer (tutorial, levels, infinite): the section with its three frames, the cube and the coin.</summary>
public static class LevelsLayerTemplate
{
    /// <summary>Scale a first layer starts from before it grows to full size.</summary>
    public const float LayerStartScale = 0.3f;

    /// <summary>
    /// The levels kind's own start scale: the cubes at the craft's distance then belong to section 1, which holds
    /// none, so a run never opens with a cube on the craft's line; the first cubes arrive after a second or more.
    /// </summary>
    public const float LevelsStartScale = 0.2f;

    public static SceneObject Build(Scene scene)
    {
        var layer = scene.CreateTemplate("LevelsZoomHolder");
        layer.LocalRotation = SceneGeometry.LayerRotation;
        layer.LocalScale = new Vector3(LevelsStartScale);
        var holder = layer.AddComponent<LevelsZoomHolder>();
        layer.AddComponent<ScaleObject>();
        holder.sectionTemplate = BuildSectionTemplate(scene, WorldLook.SectionMaterial());
        holder.frames =
        [
            new("CubeSection", WorldMeshes.CubeFrame),
            new("OctagonSection", WorldMeshes.OctagonFrame),
            new("DiamondSection", WorldMeshes.DiamondFrame),
        ];
        holder.enemy = BuildCubeTemplate(scene);
        holder.coinTemplate = BuildCoinTemplate(scene);
        return layer;
    }

    // One section template for the three frames: the layer gives every section it builds its frame's name and mesh.
    private static SceneObject BuildSectionTemplate(Scene scene, Material material)
    {
        var section = scene.CreateTemplate("Section");
        section.AddComponent<Section>();
        section.AddComponent<MeshFilter>();
        section.AddComponent<MeshRenderer>().SharedMaterial = material;
        return section;
    }

    private static SceneObject BuildCubeTemplate(Scene scene) =>
        ObstacleTemplate.Build(scene, "Cube", WorldMeshes.Cube, Vector3.Zero, new Vector3(WorldMeshes.CubeSize), WorldLook.CubeMaterial(), WorldLook.CubeFadeMaterial());

    private static SceneObject BuildCoinTemplate(Scene scene)
    {
        var coin = scene.CreateTemplate("Coin");
        coin.Tag = Tags.Coin;
        coin.AddComponent<MeshFilter>().Mesh = WorldMeshes.Coin;
        coin.AddComponent<MeshRenderer>().SharedMaterial = WorldLook.CoinMaterial();
        coin.AddComponent<SphereCollider>().Radius = WorldMeshes.CoinRadius + 0.05f;
        coin.AddComponent<Rotate>().speed = new Vector3(0f, 180f, 0f);
        return coin;
    }
}
