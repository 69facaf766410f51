
namespace Droste.Game.Craft;

/// <summary>The five kinds of cosmetic item. The member names form the preference keys of equipped and bought items.</summary>
public enum ShopItemType
{
    SHIP = 0,
    SHIPCOLOR = 1,
    TRAIL = 2,
    TRAILCOLOR = 3,
    OUTLINECOLOR = 4,
}
