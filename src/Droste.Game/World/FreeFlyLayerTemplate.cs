using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Content;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>Builds the free-fly layer template: the turned layer, its one section, its outline ring and its block.</summary>
public static class FreeFlyLayerTemplate
{
    public static SceneObject Build(Scene scene)
    {
        var layer = scene.CreateTemplate("FreeFlyZoomHolder");
        layer.LocalRotation = FreeFlyLook.LayerRotation;
        layer.LocalScale = new Vector3(FreeFlyLook.LayerStartScale);
        var holder = layer.AddComponent<FreeFlyZoomHolder>();
        layer.AddComponent<ScaleObject>();

        var section = scene.CreateTemplate("FreeFlySection");
        section.AddComponent<Section>();
        section.AddComponent<MeshFilter>().Mesh = FreeFlyLook.Section;
        section.AddComponent<MeshRenderer>().SharedMaterial = FreeFlyLook.SectionMaterial();
        holder.freeFlyTemplate = section;

        // Turned back against the layer, so the ring faces the resting camera across the view.
        var ring = scene.CreateTemplate("CircleOutline");
        ring.LocalRotation = Quaternion.Inverse(FreeFlyLook.LayerRotation);
        ring.AddComponent<MeshFilter>().Mesh = FreeFlyLook.Ring;
        ring.AddComponent<MeshRenderer>().SharedMaterial = FreeFlyLook.RingMaterial();
        holder.circleOutline = ring;

        holder.enemy = ObstacleTemplate.Build(scene, "Cube", FreeFlyLook.Block, Vector3.Zero, new Vector3(FreeFlyLook.BlockSize), WorldLook.CubeMaterial(), WorldLook.CubeFadeMaterial());
        return layer;
    }
}
