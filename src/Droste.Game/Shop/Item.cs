using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Flow;

namespace Droste.Game.Shop;

/// <summary>
/// One item button of the shop: locked until bought (item 0 of every kind is free). A tap on an owned item equips
/// it; a tap on a locked one opens the buy dialog, and a confirmed buy equips and unlocks it.
/// </summary>
public sealed class Item : Component
{
    public int id;
    public ShopItemType type = ShopItemType.SHIP;
    public int price = 100;
    public ShopUI shop = null!;
    public Image lockImg = null!;
    /// <summary>Shown on the item of its kind that is equipped.</summary>
    public SceneObject? equippedMark;

    private string? boughtKey;
    private Action? onBought;

    /// <summary>The preference key of this item's bought state: the kind's name and the id, as SHIP3 or TRAILCOLOR12.</summary>
    public string BoughtKey => boughtKey ??= PrefKeys.Bought(type, id);

    /// <summary>The stored bought state; only exactly 1 counts as bought.</summary>
    public int bought
    {
        get => Scene.Prefs.GetInt(BoughtKey, 0);
        set => Scene.Prefs.SetInt(BoughtKey, value);
    }

    /// <summary>True when the item can be equipped without buying: bought, or the free item 0.</summary>
    public bool Owned => id == 0 || bought == 1;

    protected override void OnStart()
    {
        GetComponent<Button>()?.OnClick.AddListener(Click);
        if (Owned) lockImg.SceneObject.SetActive(false);
    }

    public void Click()
    {
        if (!Owned)
        {
            shop.AskBuyItem(this, onBought ??= Bought);
            return;
        }
        shop.EquipItem(this);
        lockImg.SceneObject.SetActive(false);
    }

    /// <summary>What a confirmed buy does, in this order: equip, unlock, remember as bought.</summary>
    private void Bought()
    {
        shop.EquipItem(this);
        lockImg.SceneObject.SetActive(false);
        bought = 1;
    }

    /// <summary>The item's picture, on its first child.</summary>
    public ItemImage Picture => SceneObject.GetChild(0).GetComponent<ItemImage>()!;
}
