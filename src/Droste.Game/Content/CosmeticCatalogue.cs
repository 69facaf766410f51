using Droste.Engine.SceneGraph;
using Droste.Game.Craft;

namespace Droste.Game.Content;

/// <summary>Builds the cosmetic catalogue: ships, ship colours, trails, trail colours and outline colours.</summary>
public static class CosmeticCatalogue
{
    public static CosmeticItems Build(Scene scene)
    {
        var items = new CosmeticItems();
        items.ships.AddRange(ShipMeshes.All);
        items.shipColors.AddRange(CraftPalette.ShipColors);
        items.trails.AddRange(TrailEffects.CreateTemplates(scene));
        items.trailColors.AddRange(CraftPalette.TrailColors);
        items.outlineColors.AddRange(CraftPalette.OutlineColors);
        return items;
    }
}
