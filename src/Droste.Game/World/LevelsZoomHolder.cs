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

    /// <summary>A kind of section frame: a layer draws one, and all its sections take its name and mesh.</summary>
    public readonly record struct SectionFrame(string Name, Mesh Mesh);

    public SceneObject? sectionTemplate;
    public SectionFrame[] frames = [];
    public SceneObject? coinTemplate;

    // The layer's own buffers, made at its first build (a template copy would share them): a recycled layer
    // built again fills them anew instead of allocating.
    private Color[]? colors;
    private Material[]? tints;

    public override void SpawnSections(float _zoomSpeed, float hue)
    {
        if (objs == null || objs.Length != spawnAmount) objs = new SceneObject[spawnAmount];
        var template = sectionTemplate ?? throw new InvalidOperationException("The levels layer has no section template.");
        var frame = Helper.RandomlySelect(Scene.Random, frames);
        float s = Scene.Random.Range(0.7f, 1f);
        colors ??= new Color[2];
        tints ??= [new(), new()];
        Helper.RandomColors(colors, hue, s, 0.6f);
        // One tinted copy of the frame material per colour, shared by the sections of that colour so they draw in one batch.
        var frameMaterial = template.GetComponent<MeshRenderer>()?.SharedMaterial;
        for (int c = 0; c < tints.Length; c++) Tint(tints[c], frameMaterial, colors[c]);
        for (int i = 0; i < objs.Length; i++)
        {
            var section = Scene.InstantiatePooled(template, SceneObject);
            section.Name = frame.Name;
            var filter = section.GetComponent<MeshFilter>();
            if (filter != null) filter.Mesh = frame.Mesh;
            var renderer = section.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.SharedMaterial = tints[i % 2];
            section.LocalScale = new Vector3(maxSize / MathF.Pow(size, i));
            objs[i] = section;
        }
        ZoomEffect();
    }

    private static void Tint(Material tinted, Material? material, Color color)
    {
        tinted.CopyFrom(material ?? Defaults);
        tinted.Color = color;
    }

    private static readonly Material Defaults = new();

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
            var c = Scene.InstantiatePooled(coin);
            int index = Scene.Random.Range(2, 7);
            c.SetParent(sectionObjects[index], keepWorldPlacement: false);
            c.LocalPosition = Helper.RandomPosition(Scene.Random, GridMin, GridMax, -0.5f, CentralBox, 500);
        }
    }

    /// <summary>Plants the portal on the coin grid and clears the next larger section along its line from the centre.</summary>
    public override ZoomHolder SpawnRewardZoom(Map map) => PlantPortalOnGrid(map, GridMin, GridMax, CentralBox, 1.7f);
}
