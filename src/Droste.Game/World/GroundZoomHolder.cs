using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// The ground layer: 14 copies of one section template, picked per layer, each with a floor as its first child
/// in the layer's hue and its neighbour alternately; obstacles stand on a ring of floor cells around a free
/// middle, and the portal floats just above the floor of its section, which gets a floor of its own again.
/// </summary>
public sealed class GroundZoomHolder : ZoomHolder
{
    private static readonly Bounds CentralBox = new(Vector3.Zero, new Vector3(4f));
    private static readonly Int3 PortalMin = new(-3, 1, -3);
    private static readonly Int3 PortalMax = new(4, 3, 4);

    public SceneObject[] sections = [];
    private SceneObject? section;
    private Color[] colors = [];
    // One tinted copy of the floor material per colour, shared by the floors of that colour so they draw in one batch.
    private Material[] floorTints = [];

    /// <summary>The layer's two floor colours: its hue, then the neighbour 0.1 further around the circle.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public override void SpawnSections(float _zoomSpeed, float hue)
    {
        objs = new SceneObject[spawnAmount];
        var template = Helper.RandomlySelect(Scene.Random, sections);
        section = template;
        float s = Scene.Random.Range(0.7f, 1f);
        colors = Helper.RandomColorsList(2, hue, s, 0.6f);
        var floorMaterial = template.GetChild(0).GetComponent<MeshRenderer>()?.SharedMaterial;
        floorTints = [Tint(floorMaterial, colors[0]), Tint(floorMaterial, colors[1])];
        for (int i = 0; i < objs.Length; i++)
        {
            var copy = Scene.Instantiate(template, SceneObject);
            copy.LocalScale = new Vector3(maxSize / MathF.Pow(size, i));
            Paint(copy.GetChild(0), i);
            objs[i] = copy;
        }
        ZoomEffect();
    }

    public override void SpawnEnemies(int amount)
    {
        var sectionObjects = objs!;
        var obstacle = enemy ?? throw new InvalidOperationException("The ground layer has no obstacle template.");
        for (int i = 0; i < sectionObjects.Length; i++)
            sectionObjects[i].GetComponent<Section>()!.SpawnOnGround(i == 1 ? 0 : amount, obstacle);
    }

    /// <summary>Plants the portal just above the floor, clears the way in front of it and lays its section a new floor.</summary>
    public override ZoomHolder SpawnRewardZoom(Map map)
    {
        var portal = PlantPortalOnGrid(map, PortalMin, PortalMax, CentralBox, 1.2f);

        var floor = Scene.Instantiate(section!.GetChild(0), SceneObject.GetChild(nextZoomLayer));
        Paint(floor, nextZoomLayer);
        return portal;
    }

    private void Paint(SceneObject floor, int index)
    {
        var renderer = floor.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.SharedMaterial = floorTints[index % 2];
    }

    private static Material Tint(Material? material, Color color)
    {
        var tinted = material != null ? new Material(material) : new Material();
        tinted.Color = color;
        return tinted;
    }
}
