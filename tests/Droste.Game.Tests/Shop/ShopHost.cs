using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Shop;
using Droste.Game.Tests.GameFlow;

namespace Droste.Game.Tests.Shop;

/// <summary>
/// A returning player at the home screen with the wallet given, and the moves a shopper makes: open the shop, tap an
/// item, buy, close, scroll by wheel, drag or keys. Items are brought into view before they are tapped.
/// </summary>
internal sealed class ShopHost : IDisposable
{
    /// <param name="beforeStart">Changes the list's generator before it builds the list in the first frame.</param>
    public ShopHost(int coins, Action<PreferenceStore>? prefs = null, string? dataFolder = null, Action<ShopGen>? beforeStart = null)
    {
        Game = dataFolder == null
            ? FlowHost.Returning(prefs: p => { p.SetInt("coins", coins); prefs?.Invoke(p); })
            : new FlowHost(null, p =>
            {
                p.SetInt("tutorial", 1);
                p.SetString("lastOpened", Droste.Engine.Device.DateText.ToText(FlowHost.Noon));
                p.SetInt("coins", coins);
                prefs?.Invoke(p);
            }, dataFolder);
        beforeStart?.Invoke(Gen);
        Game.AtHome();
    }

    public FlowHost Game { get; }

    public Scene Scene => Game.Scene;

    public PreferenceStore Prefs => Game.Host.Prefs;

    public ShopUI Shop => Scene.FindComponent<ShopUI>()!;

    public BuyUI Dialog => Shop.buyUI;

    public ShopGen Gen => Scene.FindComponent<ShopGen>()!;

    public ScrollView List => Scene.FindComponent<ScrollView>(includeInactive: true)!;

    public Button ShopButton => Find(Scene.FindObject("Shop Button")!);

    public Button BuyButton => Dialog.buyBtn.GetComponent<Button>()!;

    public int Coins => Droste.Game.Flow.Data.Of(Scene).Coins;

    public Item Item(ShopItemType type, int id) => Shop.items.Single(i => i.type == type && i.id == id);

    public ShopHost Open()
    {
        Game.Click(ShopButton);
        Game.RunUntil(() => Shop.showing, what: "the shop showing");
        return this;
    }

    /// <summary>Scrolls the item into view with the wheel, then taps it.</summary>
    public void Tap(Item item)
    {
        for (int i = 0; i < 200 && !InView(item); i++)
        {
            bool below = item.GetComponent<UIRect>()!.ScreenRect.Center.Y < ViewRect.Center.Y;
            Wheel(below ? -1f : 1f);
        }
        Assert.True(InView(item), $"{item.BoughtKey} could not be scrolled into view");
        Game.Click(item.GetComponent<Button>()!);
    }

    /// <summary>Taps the item and waits until the buy dialog has grown in.</summary>
    public void AskToBuy(Item item)
    {
        Tap(item);
        Game.RunUntil(() => Dialog.showing, what: "the buy dialog showing");
    }

    public void PressBuy() => Game.Click(BuyButton);

    public Button CloseButton
    {
        get
        {
            var buttons = new List<Button>();
            Shop.holder.GetComponentsInChildren(buttons);
            return buttons.First(b => b.SceneObject.Name == "Close");
        }
    }

    public void Close() => Game.Click(CloseButton);

    /// <summary>Wheel steps over the list: positive scrolls back up, as a wheel turned away from the player does.</summary>
    public void Wheel(float steps)
    {
        Game.Host.PointerMove(ViewRect.Center);
        Game.Host.Input.AddScroll(steps);
        Game.Step();
    }

    public void Key(Key key)
    {
        Game.Host.HoldKey(key);
        Game.Step();
        Game.Host.ReleaseKey(key);
        Game.Step();
    }

    public Droste.Engine.UI.Rect2 ViewRect => List.GetComponent<UIRect>()!.ScreenRect;

    public bool InView(Item item)
    {
        var rect = item.GetComponent<UIRect>()!.ScreenRect;
        var view = ViewRect;
        return rect.Y >= view.Y && rect.Y + rect.Height <= view.Y + view.Height;
    }

    private static Button Find(SceneObject o) => o.GetComponent<Button>()!;

    public void Dispose() => Game.Dispose();
}
