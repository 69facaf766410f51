/*
 * Wires three templates into the layer's SphereZoomHolder, whose SpawnSections copies the shell
 * seven times and the centre once, at index 6. On contact, the centre's SphereReward hands the
 * same templates to the layer it becomes.
 */
using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>Builds the sphere layer template: the layer, its ordinary shell, its centre shell (the portal) and its block.</summary>
public static class SphereLayerTemplate
{
    public static SceneObject Build(Scene scene)
    {
        var layer = scene.CreateTemplate("SphereZoomHolder");
        // StartEffect grows the layer from this 0.3 to 1.2 through the ScaleObject added below,
        // which it needs.
        layer.LocalScale = new Vector3(LevelsLayerTemplate.LayerStartScale);
        var holder = layer.AddComponent<SphereZoomHolder>();
        layer.AddComponent<ScaleObject>();

        var shell = scene.CreateTemplate("SphereShell");
        // SpawnEnemies calls this component on shells 4, 5 and 7; the centre is skipped there, so
        // it carries none.
        shell.AddComponent<Section>();
        shell.AddComponent<MeshFilter>().Mesh = SphereLook.Shell;
        shell.AddComponent<MeshRenderer>().SharedMaterial = SphereLook.ShellMaterial();
        holder.emptyTemplate = shell;

        var centre = scene.CreateTemplate("SphereCentre");
        centre.Tag = Tags.Reward;
        centre.AddComponent<MeshFilter>().Mesh = SphereLook.Core;
        centre.AddComponent<MeshRenderer>().SharedMaterial = SphereLook.CoreMaterial();
        centre.AddComponent<SphereCollider>().Radius = SphereLook.CoreRadius;
        // Activate swaps this material in before fading the skin out.
        centre.AddComponent<SphereReward>().fadeMat = SphereLook.CoreFadeMaterial();
        holder.centreTemplate = centre;

        holder.enemy = ObstacleTemplate.Build(scene, "SphereBlock", SphereLook.Block, Vector3.Zero, new Vector3(SphereLook.BlockSize),
            WorldLook.CubeMaterial(), WorldLook.CubeFadeMaterial());
        return layer;
    }
}
