/*
 * Tests buying and equipping from the tap on an item to the saved preferences, through ShopHost,
 * which drives a running game by pointer and keys. A typical test opens the shop, asks for an
 * item, waits for the dialog, presses buy and then reads the wallet, the keys and the models. A
 * purchase costs 100 coins, stores 1 under the kind's name plus the item's id, and also selects
 * the item. Tests that close the dialog or the shop step some 20 frames before looking at the
 * result.
 */
using System.Text.Json;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Craft;
using Droste.Game.Flow;

namespace Droste.Game.Tests.Shop;

public sealed class BuyingTests
{
    /// <summary>
    /// Trail and nozzle are found by child position, 0 and 2, so reordering the model's children
    /// breaks these helpers.
    /// </summary>
    private static ParticleEffect TrailOf(Cosmetics model) => model.SceneObject.GetChild(0).GetComponent<ParticleEffect>()!;

    private static Color NozzleOf(Cosmetics model) => model.SceneObject.GetChild(2).GetComponent<MeshRenderer>()!.Material.Color;

    /// <summary>
    /// 100 and 99 sit on either side of the price, and int.MaxValue shows that the largest wallet
    /// is still charged correctly.
    /// </summary>
    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(250, true, 150)]
    [InlineData(int.MaxValue, true, int.MaxValue - 100)]
    [InlineData(99, false, 99)]
    [InlineData(0, false, 0)]
    public void The_buy_button_is_coloured_and_enabled_only_when_the_wallet_covers_the_price(int coins, bool affordable, int left)
    {
        using var host = new ShopHost(coins).Open();
        var item = host.Item(ShopItemType.SHIPCOLOR, 4);
        host.AskToBuy(item);
        Assert.Equal(affordable, host.BuyButton.Interactable);
        Assert.Equal(affordable ? host.Dialog.buyColor : host.Dialog.noBuyColor, host.Dialog.buyBtn.Color);
        Assert.Equal("100", host.Dialog.coinPrice.Value);
        Assert.Equal("SHIP\nCOLOR", host.Dialog.title.Value);

        // The button is pressed in the unaffordable rows too, to prove that the press does
        // nothing: wallet, bought key, selection and lock must all stay as they were.
        host.PressBuy();
        host.Game.Step(20);
        Assert.Equal(left, host.Coins);
        Assert.Equal(affordable ? 1 : 0, host.Prefs.GetInt("SHIPCOLOR4", 0));
        Assert.Equal(affordable ? 4 : 0, host.Prefs.GetInt("SELECTED_SHIPCOLOR", 0));
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Shop.coinsTxt.Value);
        Assert.Equal(!affordable, item.lockImg.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Buying_trail_colour_3_with_250_coins_changes_the_display_model_at_once_and_the_craft_when_the_shop_closes()
    {
        using var host = new ShopHost(250).Open();
        var catalogue = host.Shop.shipModel.cosmeticItems!;
        var craft = host.Game.Player.GetComponent<Cosmetics>()!;
        // The craft's colour is remembered because it must not change while the shop is open; only
        // the display model does at first.
        var before = TrailOf(craft).StartColor;
        host.AskToBuy(host.Item(ShopItemType.TRAILCOLOR, 3));
        host.PressBuy();

        Assert.Equal(150, host.Coins);
        Assert.Equal(1, host.Prefs.GetInt("TRAILCOLOR3", 0));
        Assert.Equal(3, host.Prefs.GetInt("SELECTED_TRAILCOLOR", 0));
        Assert.False(host.Item(ShopItemType.TRAILCOLOR, 3).lockImg.SceneObject.ActiveSelf);
        Assert.Equal(catalogue.trailColors[3], TrailOf(host.Shop.shipModel).StartColor);
        Assert.Equal(catalogue.trailColors[3], NozzleOf(host.Shop.shipModel));
        Assert.Equal(before, TrailOf(craft).StartColor);

        host.Game.Step(20);
        host.Close();
        Assert.Equal(catalogue.trailColors[3], TrailOf(craft).StartColor);
        Assert.Equal(catalogue.trailColors[3], NozzleOf(craft));
    }

    [Theory]
    [InlineData(ShopItemType.SHIP, 0)]
    [InlineData(ShopItemType.TRAIL, 2)]
    [InlineData(ShopItemType.OUTLINECOLOR, 5)]
    public void Item_0_and_bought_items_equip_with_a_plain_tap_whatever_the_bought_key_of_item_0_holds(ShopItemType type, int id)
    {
        using var host = new ShopHost(0, p =>
        {
            // Another item is selected beforehand, so the tap has to move the selection and the
            // equipped mark. The 2 stored for item 0 is not a valid bought value, yet item 0 must
            // equip anyway, and the empty wallet rules out a purchase.
            p.SetInt(Cosmetics.SelectedKey(type), 1);
            p.SetInt(PrefKeys.Bought(type, 0), 2);
            if (id != 0) p.SetInt(PrefKeys.Bought(type, id), 1);
        }).Open();
        var item = host.Item(type, id);
        host.Tap(item);
        host.Game.Step(20);
        Assert.False(host.Dialog.showing);
        Assert.Equal(id, host.Prefs.GetInt(Cosmetics.SelectedKey(type), -1));
        Assert.True(item.equippedMark!.ActiveSelf);
        Assert.False(host.Item(type, 1).equippedMark!.ActiveSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(0)]
    public void A_bought_value_other_than_1_counts_as_not_bought(int stored)
    {
        using var host = new ShopHost(0, p => p.SetInt("SHIP3", stored)).Open();
        var item = host.Item(ShopItemType.SHIP, 3);
        Assert.True(item.lockImg.SceneObject.ActiveSelf);
        // AskToBuy returns only once the dialog shows, so reaching the next line proves that the
        // tap asked for payment instead of equipping the ship.
        host.AskToBuy(item);
        Assert.Equal(0, host.Prefs.GetInt("SELECTED_SHIP", 0));
    }

    [Fact]
    public void Two_quick_presses_buy_once()
    {
        using var host = new ShopHost(300).Open();
        host.AskToBuy(host.Item(ShopItemType.SHIP, 1));
        host.PressBuy();
        host.PressBuy();
        // Enter is a third way to confirm. A second charge from any of these would leave 100 coins
        // or fewer instead of 200.
        host.Key(Key.Enter);
        host.Game.Step(30);
        Assert.Equal(200, host.Coins);
    }

    [Fact]
    public void A_press_while_the_dialog_is_still_growing_in_is_ignored_and_closing_drops_the_pending_buy()
    {
        using var host = new ShopHost(300).Open();
        host.Tap(host.Item(ShopItemType.SHIP, 1));
        // Buy is called straight after the tap, before the dialog reports that it is showing, and
        // must leave the wallet alone.
        host.Dialog.Buy();
        Assert.Equal(300, host.Coins);
        host.Game.RunUntil(() => host.Dialog.showing, what: "the dialog showing");
        // Escape closes only the topmost layer: the dialog here, and the shop itself at the end of
        // the test.
        host.Key(Key.Escape);
        host.Game.Step(20);
        Assert.False(host.Dialog.showing);
        Assert.True(host.Shop.showing);
        // Invoking the event after the dialog has closed shows that no purchase is still attached
        // to it.
        host.Dialog.onBuy.Invoke();
        Assert.Equal(300, host.Coins);

        // A second item asked for while the first was pending is the only one a confirm buys.
        host.AskToBuy(host.Item(ShopItemType.SHIP, 2));
        host.Key(Key.Enter);
        host.Game.Step(20);
        Assert.Equal(200, host.Coins);
        Assert.Equal(0, host.Prefs.GetInt("SHIP1", 0));
        Assert.Equal(1, host.Prefs.GetInt("SHIP2", 0));

        host.Key(Key.Escape);
        host.Game.Step(20);
        Assert.False(host.Shop.showing);
    }

    /// <summary>
    /// Plain addition of 500 to int.MaxValue would wrap to a negative wallet, so the sum stops at
    /// the maximum; 10 - 50 stops at 0. The other two rows show that sums within the range stay
    /// exact.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 500, int.MaxValue)]
    [InlineData(10, -50, 0)]
    [InlineData(int.MaxValue - 5, 5, int.MaxValue)]
    [InlineData(40, 60, 100)]
    public void Adding_coins_saturates_and_never_goes_below_zero(int coins, int amount, int expected)
    {
        using var host = new ShopHost(coins).Open();
        host.Shop.AddCoins(amount);
        Assert.Equal(expected, host.Coins);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Shop.coinsTxt.Value);
    }

    /// <summary>
    /// Covers ids outside the catalogue, negative numbers, text where a number belongs, and a
    /// negative wallet. The value is an object because the rows mix integers and strings.
    /// </summary>
    public static TheoryData<string, object> BadPrefs => new()
    {
        { "SELECTED_SHIP", 99 },
        { "SELECTED_SHIP", -4 },
        { "SELECTED_SHIP", "three" },
        { "SELECTED_TRAIL", int.MaxValue },
        { "SHIP2", "yes" },
        { "SHIP99", 1 },
        { "coins", "lots" },
        { "coins", -300 },
    };

    [Theory]
    [MemberData(nameof(BadPrefs))]
    public void Hand_edited_values_change_nothing_for_their_kind_and_never_throw(string key, object value)
    {
        // The row is applied after the wallet of 150 is set, so the coins rows replace it. That is
        // why the checks below ask only for a wallet of at least 0.
        using var host = new ShopHost(150, p =>
        {
            if (value is int i) p.SetInt(key, i);
            else p.SetString(key, (string)value);
        }).Open();
        var model = host.Shop.shipModel;
        var catalogue = model.cosmeticItems!;
        // Whatever the selection key holds, the model falls back to ship 0.
        Assert.Same(catalogue.ships[0], model.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(host.Item(ShopItemType.SHIP, 2).lockImg.SceneObject.ActiveSelf);
        Assert.True(host.Coins >= 0);
        host.AskToBuy(host.Item(ShopItemType.SHIP, 2));
        host.PressBuy();
        host.Game.Step(20);
        host.Close();
        host.Game.Step(20);
        Assert.Empty(host.Game.Exceptions());
        Assert.True(host.Coins >= 0);
    }

    [Fact]
    public void The_purchase_and_the_wallet_reach_the_file_in_the_same_frame()
    {
        string folder = Path.Combine(Path.GetTempPath(), "droste-shop-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new ShopHost(180, dataFolder: folder).Open();
            host.Game.Step(5);
            host.AskToBuy(host.Item(ShopItemType.OUTLINECOLOR, 2));
            host.Game.Host.Tap(host.BuyButton.GetComponent<Droste.Engine.UI.UIRect>()!.ScreenRect.Center);
            // Frames are stepped one at a time from here: after the first the file still holds
            // 180, and after the second the new wallet, the bought key and the selection are all
            // there together.
            host.Game.Step();
            Assert.Equal(180, Saved(folder, "coins"));
            host.Game.Step();
            Assert.Equal(80, Saved(folder, "coins"));
            Assert.Equal(1, Saved(folder, "OUTLINECOLOR2"));
            Assert.Equal(2, Saved(folder, "SELECTED_OUTLINECOLOR"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A missing key gives -1, which cannot be mistaken for a stored 0. The file itself must
    /// already exist.
    /// </summary>
    private static int Saved(string folder, string key)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "prefs.json")));
        return json.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : -1;
    }
}
