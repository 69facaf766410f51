using System.Numerics;
using Droste.Engine.Physics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Motion;

namespace Droste.Game.World;

/// <summary>
/// The free-fly layer: 14 copies of one uncoloured section with obstacles on a cubic shell of grid points
/// around an open middle, no coins, and an outline ring of a random bright colour that stays out of the zoom.
/// The ring is the layer's first child, so section i is child i + 1.
/// </summary>
public sealed class FreeFlyZoomHolder : ZoomHolder
{
    private static readonly Bounds CentralBox = new(Vector3.Zero, new Vector3(4f));
    private static readonly Int3 PortalMin = new(-3, -2, -3);
    private static readonly Int3 PortalMax = new(4, 3, 4);

    public SceneObject? freeFlyTemplate;
    public SceneObject? circleOutline;

    public override void SpawnSections(float _zoomSpeed, float hue)
    {
        objs = new SceneObject[spawnAmount];
        var ring = Scene.Instantiate(circleOutline ?? throw new InvalidOperationException("The free-fly layer has no outline ring."), SceneObject);
        var random = Scene.Random;
        float h = random.Range(0f, 1f);
        float v = random.Range(0.5f, 1f);
        var ringRenderer = ring.GetComponent<MeshRenderer>();
        if (ringRenderer != null) ringRenderer.Material.Color = Color.FromHsv(h, 1f, v);

        var template = freeFlyTemplate ?? throw new InvalidOperationException("The free-fly layer has no section template.");
        for (int i = 0; i < objs.Length; i++)
        {
            var section = Scene.Instantiate(template, SceneObject);
            section.LocalScale = new Vector3(maxSize / MathF.Pow(size, i));
            objs[i] = section;
        }
        ZoomEffect();
    }

    public override void SpawnEnemies(int amount)
    {
        var sections = objs!;
        var obstacle = enemy ?? throw new InvalidOperationException("The free-fly layer has no obstacle template.");
        for (int i = 0; i < sections.Length; i++)
            sections[i].GetComponent<Section>()!.SpawnInRandomSphere(i == 1 ? 0 : amount, obstacle);
    }

    /// <summary>Plants the portal on the wide grid and clears the section one step larger around it.</summary>
    public override ZoomHolder SpawnRewardZoom(Map map) => PlantPortalOnGrid(map, PortalMin, PortalMax, CentralBox, 1.7f);
}
