using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// The layer of the tutorial, levels and infinite runs: 14 copies of one section template in two
/// alternating hues, obstacles on a grid around a free centre, three coins in the middle sections, and
/// a portal on the same grid with the way in front of it cleared.
/// </summary>
public sealed class LevelsZoomHolder : ZoomHolder
{
    /// <summary>The free middle no coin or portal is placed in.</summary>
    internal static readonly Bounds CentralBox = new(Vector3.Zero, new Vector3(4f));

    /// <summary>The grid of coins and portals, max excluded, before the half-unit shift: x −3.5..−0.5, y −0.5..1.5, z −0.5..2.5.</summary>
    internal static readonly Int3 GridMin = new(-3, 0, 0);
    internal static readonly Int3 GridMax = new(1, 3, 4);

    public SceneObject[] sections = [];
    public SceneObject? coinTemplate;

    public override void SpawnSections(float _zoomSpeed, float hue)
    {
        objs = new SceneObject[spawnAmount];
        var template = Helper.RandomlySelect(Scene.Random, sections);
        float s = Scene.Random.Range(0.7f, 1f);
        var colors = Helper.RandomColorsList(2, hue, s, 0.6f);
        // One tinted copy of the frame material per colour, shared by the sections of that colour so they draw in one batch.
        var frameMaterial = template.GetComponent<MeshRenderer>()?.SharedMaterial;
        Material[] tints = [Tint(frameMaterial, colors[0]), Tint(frameMaterial, colors[1])];
        for (int i = 0; i < objs.Length; i++)
        {
            var section = Scene.Instantiate(template, SceneObject);
            var renderer = section.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = tints[i % 2];
            section.LocalScale = new Vector3(maxSize / MathF.Pow(size, i));
            objs[i] = section;
        }
        ZoomEffect();
    }

    private static Material Tint(Material? material, Color color)
    {
        var tinted = material != null ? new Material(material) : new Material();
        tinted.Color = color;
        return tinted;
    }

    public override void SpawnEnemies(int amount)
    {
        var sectionObjects = objs!;
        var obstacle = enemy ?? throw new InvalidOperationException("The levels layer has no obstacle template.");
        for (int i = 0; i < sectionObjects.Length; i++)
            sectionObjects[i].GetComponent<Section>()!.DefaultSpawnRandom(i == 1 ? 0 : amount, obstacle);
        if (amount == 1) return;

        var coin = coinTemplate ?? throw new InvalidOperationException("The levels layer has no coin template.");
        for (int n = 0; n < 3; n++)
        {
            var c = Scene.Instantiate(coin);
            int index = Scene.Random.Range(2, 7);
            c.SetParent(sectionObjects[index], keepWorldPlacement: false);
            c.LocalPosition = Helper.RandomPosition(Scene.Random, GridMin, GridMax, -0.5f, CentralBox, 500);
        }
    }

    /// <summary>Plants the portal on the coin grid and clears the next larger section along its line from the centre.</summary>
    public override ZoomHolder SpawnRewardZoom(Map map) => PlantPortalOnGrid(map, GridMin, GridMax, CentralBox, 1.7f);
}
