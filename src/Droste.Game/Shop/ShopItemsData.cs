using Droste.Engine.Rendering;

namespace Droste.Game.Shop;

/// <summary>One section of the shop: how many items it shows, and the picture and tint of item <c>id</c> at index <c>id</c>.</summary>
public sealed class ShopItemsData
{
    public int amount;
    public List<ItemPicture> images = new();
    public List<Color> colors = new();
}
