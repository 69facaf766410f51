using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Motion;
using Droste.Game.World;

namespace Droste.Game.SceneSetup;

/// <summary>What the flow wires to the zoom world.</summary>
/// <param name="Map">The zoom chain; every layer it builds becomes a child of its object.</param>
/// <param name="LevelsZoomHolderTemplate">The layer template of the tutorial, levels and infinite runs.</param>
public sealed record WorldParts(Map Map, SceneObject LevelsZoomHolderTemplate);

/// <summary>Builds the zoom chain's object and the templates of the levels kind of layer: sections, cube, coin.</summary>
public static class WorldSetup
{
    /// <summary>Scale a first layer starts from before it grows to full size.</summary>
    public const float LayerStartScale = 0.3f;

    public static WorldParts Build(Scene scene, SceneObject gameRoot)
    {
        scene.Render.BackgroundColor = WorldLook.Background;
        scene.Render.FogColor = WorldLook.Background;

        var mapObject = scene.CreateObject("Map", gameRoot);
        var map = mapObject.AddComponent<Map>();
        var levels = BuildLevelsLayerTemplate(scene);
        map.levelsZoomHolderTemplate = levels;
        return new WorldParts(map, levels);
    }

    private static SceneObject BuildLevelsLayerTemplate(Scene scene)
    {
        var layer = scene.CreateTemplate("LevelsZoomHolder");
        layer.LocalEulerAngles = new Vector3(0f, WorldMeshes.LayerYaw, 0f);
        layer.LocalScale = new Vector3(LayerStartScale);
        var holder = layer.AddComponent<LevelsZoomHolder>();
        layer.AddComponent<ScaleObject>();
        var sectionMaterial = WorldLook.SectionMaterial();
        holder.sections =
        [
            BuildSectionTemplate(scene, "CubeSection", WorldMeshes.CubeFrame, sectionMaterial),
            BuildSectionTemplate(scene, "OctagonSection", WorldMeshes.OctagonFrame, sectionMaterial),
            BuildSectionTemplate(scene, "DiamondSection", WorldMeshes.DiamondFrame, sectionMaterial),
        ];
        holder.enemy = BuildCubeTemplate(scene);
        holder.coinTemplate = BuildCoinTemplate(scene);
        return layer;
    }

    private static SceneObject BuildSectionTemplate(Scene scene, string name, Mesh frame, Material material)
    {
        var section = scene.CreateTemplate(name);
        section.AddComponent<Section>();
        section.AddComponent<MeshFilter>().Mesh = frame;
        section.AddComponent<MeshRenderer>().SharedMaterial = material;
        return section;
    }

    private static SceneObject BuildCubeTemplate(Scene scene)
    {
        var cube = scene.CreateTemplate("Cube");
        cube.Tag = "Enemy";
        cube.AddComponent<MeshFilter>().Mesh = WorldMeshes.Cube;
        var opaque = WorldLook.CubeMaterial();
        cube.AddComponent<MeshRenderer>().SharedMaterial = opaque;
        cube.AddComponent<BoxCollider>().Size = new Vector3(WorldMeshes.CubeSize);
        var enemy = cube.AddComponent<Enemy>();
        enemy.defaultMat = opaque;
        enemy.fadeMat = WorldLook.CubeFadeMaterial();
        return cube;
    }

    private static SceneObject BuildCoinTemplate(Scene scene)
    {
        var coin = scene.CreateTemplate("Coin");
        coin.Tag = "Coin";
        coin.AddComponent<MeshFilter>().Mesh = WorldMeshes.Coin;
        coin.AddComponent<MeshRenderer>().SharedMaterial = WorldLook.CoinMaterial();
        coin.AddComponent<SphereCollider>().Radius = WorldMeshes.CoinRadius + 0.05f;
        coin.AddComponent<Rotate>().speed = new Vector3(0f, 180f, 0f);
        return coin;
    }
}
