using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Menus;

namespace Droste.Game.Shop;

/// <summary>
/// The buy dialog: the item's picture, name and price, and a buy button that is coloured and enabled only when the
/// wallet covers the price. Closing it drops the pending buy; confirming runs it once.
/// </summary>
public sealed class BuyUI : UI
{
    public const float TrailPictureSize = 450f;
    public const float PictureSize = 300f;

    public Text title = null!;
    public Text coinPrice = null!;
    public Image buyBtn = null!;
    public ItemImage itemImagePlace = null!;
    public Color noBuyColor = new(0.35f, 0.37f, 0.45f);
    public Color buyColor = new(0.13f, 0.80f, 0.66f);
    /// <summary>What a confirmed buy does: at most one pending buy, registered by the shop.</summary>
    public CallbackList onBuy = new();

    public void ShowBuyMenu(string titleTxt, string price, ItemImage itemImage, bool buyItem)
    {
        itemImagePlace.CopyFrom(itemImage);
        float size = titleTxt == "TRAIL" ? TrailPictureSize : PictureSize;
        itemImagePlace.GetComponent<UIRect>()!.SizeDelta = new System.Numerics.Vector2(size, size);
        buyBtn.Color = buyItem ? buyColor : noBuyColor;
        var button = buyBtn.GetComponent<Button>();
        if (button != null) button.Interactable = buyItem;
        title.Value = titleTxt;
        coinPrice.Value = price;
        base.Show();
    }

    /// <summary>The buy button's action; ignored until the dialog has finished appearing.</summary>
    public void Buy()
    {
        if (!showing) return;
        onBuy.Invoke();
        base.Hide();
        onBuy = new CallbackList();
    }

    /// <summary>The close action: the pending buy is dropped.</summary>
    public override void Hide()
    {
        onBuy = new CallbackList();
        base.Hide();
    }
}
