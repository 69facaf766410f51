using Droste.Engine.Rendering;

namespace Droste.Game.Craft;

/// <summary>
/// The one catalogue of cosmetic items, shared by reference. An item is its kind and its index in that kind's
/// list; index 0 of every list is the free default.
/// </summary>
public sealed class CosmeticItems
{
    public List<Mesh> ships = new();

    public List<Color> shipColors = new();

    /// <summary>Trail effect templates; the equipped one is instantiated as the model's first child.</summary>
    public List<ParticleEffect> trails = new();

    public List<Color> trailColors = new();

    public List<Color> outlineColors = new();

    /// <summary>Number of items of a kind.</summary>
    public int Count(ShopItemType kind) => kind switch
    {
        ShopItemType.SHIP => ships.Count,
        ShopItemType.SHIPCOLOR => shipColors.Count,
        ShopItemType.TRAIL => trails.Count,
        ShopItemType.TRAILCOLOR => trailColors.Count,
        ShopItemType.OUTLINECOLOR => outlineColors.Count,
        _ => 0,
    };
}
