namespace Droste.Game.Shop;

/// <summary>The drawing layers of the shop's own cameras; the main camera draws neither.</summary>
public static class ShopLayers
{
    /// <summary>The turning display model.</summary>
    public const int DisplayModel = 20;

    /// <summary>The ships and trails the item pictures are rendered from.</summary>
    public const int Pictures = 21;

    public const uint Both = (1u << DisplayModel) | (1u << Pictures);
}
