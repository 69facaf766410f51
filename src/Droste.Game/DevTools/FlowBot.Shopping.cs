using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.UI;
using Droste.Game.Flow;
using Droste.Game.Shop;

namespace Droste.Game.DevTools;

/// <summary>
/// The bot in the shop, once per visit to the home screen with at least an item's price in the wallet: it opens
/// the shop, picks a locked item it can afford from the middle of the list, drags the list until the item is in
/// view, taps it, buys it (which equips it) and closes the shop, all by pointer input.
/// </summary>
public sealed partial class FlowBot
{
    /// <summary>Pixels the finger travels per frame while dragging the list.</summary>
    private const float DragStep = 24f;
    private const int DragFrames = 10;

    public ShopUI? shop;
    public Button? shopButton;
    public Button? shopCloseButton;
    public Button? buyButton;
    public Button? buyCloseButton;
    public ScrollView? shopList;

    private bool shoppedThisVisit;
    private Item? wanted;
    private int dragLeft;
    private float dragDirection;
    // Each time a drag carried the wanted item past the view and the next must come back, the finger moves half as
    // fast (the list's momentum with it), so the list cannot swing past the item for ever.
    private float dragSpeed = DragStep;
    private float lastOffset = float.NaN;

    /// <summary>True while shopping takes the pointer.</summary>
    private bool GoShopping(InputState input)
    {
        if (shop == null || shopButton == null || shopList == null) return false;
        var buy = shop.buyUI;
        if (buy.holder.ActiveInHierarchy)
        {
            if (buy.showing && Looked())
            {
                var target = buyButton is { IsInteractable: true } ? buyButton : buyCloseButton;
                if (target != null) Tap(input, target);
            }
            return true;
        }
        if (!shop.holder.ActiveInHierarchy)
        {
            if (shoppedThisVisit || !manager.startUI.showing || ChooseItem() == null) return false;
            if (Looked()) Tap(input, shopButton);
            return true;
        }
        if (!shop.showing) return true;
        if (wanted == null) (dragSpeed, dragDirection) = (DragStep, 0f);
        wanted ??= shoppedThisVisit ? null : ChooseItem();
        if (wanted == null || wanted.Owned)
        {
            shoppedThisVisit = true;
            wanted = null;
            if (Looked() && shopCloseButton != null) Tap(input, shopCloseButton);
            return true;
        }
        if (dragLeft > 0)
        {
            Drag(input);
            return true;
        }
        if (!Settled()) return true;
        if (!InView(wanted))
        {
            StartDrag(input, wanted);
            return true;
        }
        var button = wanted.GetComponent<Button>();
        if (button != null && Looked()) Tap(input, button);
        return true;
    }

    /// <summary>A locked item the wallet covers, from the middle of those, so the list has to be scrolled to it.</summary>
    private Item? ChooseItem()
    {
        int coins = Data.Of(Scene).Coins, affordable = 0;
        var items = shop!.items;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].Owned && items[i].price <= coins) affordable++;
        int pick = affordable / 2;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Owned || items[i].price > coins) continue;
            if (pick-- == 0) return items[i];
        }
        return null;
    }

    private bool InView(Item item)
    {
        var view = shopList!.GetComponent<UIRect>()!.ScreenRect;
        var rect = item.GetComponent<UIRect>()!.ScreenRect;
        return rect.Y >= view.Y && rect.Y + rect.Height <= view.Y + view.Height;
    }

    /// <summary>True once the list has stopped moving after a drag's release.</summary>
    private bool Settled()
    {
        float offset = shopList!.Offset;
        bool still = offset == lastOffset;
        lastOffset = offset;
        return still;
    }

    /// <summary>Puts the finger down in the middle of the list, to drag toward the item.</summary>
    private void StartDrag(InputState input, Item item)
    {
        var view = shopList!.GetComponent<UIRect>()!.ScreenRect;
        var rect = item.GetComponent<UIRect>()!.ScreenRect;
        // Screen y points up: an item below the view needs the content pushed up.
        float direction = rect.Center.Y < view.Center.Y ? 1f : -1f;
        if (direction == -dragDirection) dragSpeed *= 0.5f;
        dragDirection = direction;
        input.SetPointer(new Vector2(view.Center.X, view.Center.Y - dragDirection * dragSpeed * DragFrames * 0.5f), true);
        dragLeft = DragFrames;
    }

    private void Drag(InputState input)
    {
        dragLeft--;
        var at = input.PointerPosition + new Vector2(0f, dragDirection * dragSpeed);
        input.SetPointer(at, dragLeft > 0);
        lastOffset = float.NaN;
    }
}
