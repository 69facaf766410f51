using System.Globalization;
using System.Numerics;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Craft;
using Droste.Game.Flow;
using Droste.Game.Menus;

namespace Droste.Game.Shop;

/// <summary>
/// The shop: the wallet, a slowly turning display model wearing the equipped items, and the item list. Equipping
/// dresses the display model at once and stores the choice; the craft itself is dressed again when the shop closes.
/// </summary>
public sealed class ShopUI : UI
{
    /// <summary>Turn of the display model, degrees per second about its own vertical axis.</summary>
    public const float TurnSpeed = 100f;

    public static readonly string[] itemNames = ["SHIP", "SHIP\nCOLOR", "TRAIL", "TRAIL\nCOLOR", "OUTLINE\nCOLOR"];

    public Text coinsTxt = null!;
    public Cosmetics shipModel = null!;
    public BuyUI buyUI = null!;
    /// <summary>What draws the display model and the item pictures: on only while the shop is on screen.</summary>
    public SceneObject? studio;
    /// <summary>Every item button, for the equipped marks.</summary>
    public readonly List<Item> items = new();

    public override void Show()
    {
        WriteCoins(Data.Of(Scene).Coins);
        shipModel.GetAndSetCosmetics();
        RefreshEquippedMarks();
        base.Show();
    }

    public override void Hide()
    {
        var player = Scene.FindComponent<Manager>()?.player;
        player?.GetComponent<Cosmetics>()?.GetAndSetCosmetics();
        base.Hide();
    }

    /// <summary>Opens the buy dialog for <paramref name="item"/>; <paramref name="callback"/> runs once it is bought.</summary>
    public void AskBuyItem(Item item, Action? callback)
    {
        int wallet = Data.Of(Scene).Coins;
        bool affordable = wallet >= item.price;
        // At most one pending buy: an older one (left while the dialog was closing) is dropped, never run twice.
        buyUI.onBuy = new CallbackList();
        if (affordable)
        {
            buyUI.onBuy.AddListener(() =>
            {
                int coins = Data.Of(Scene).Coins;
                if (coins < item.price) return;
                Data.Of(Scene).Coins = coins - item.price;
                WriteCoins(coins - item.price);
                callback?.Invoke();
            });
        }
        buyUI.ShowBuyMenu(itemNames[(int)item.type], item.price.ToString(CultureInfo.InvariantCulture), item.Picture, affordable);
    }

    public void EquipItem(Item item)
    {
        shipModel.ChangeCosmetic(item.type, item.id);
        Scene.Prefs.SetInt(Cosmetics.SelectedKey(item.type), item.id);
        RefreshEquippedMarks();
    }

    /// <summary>Adds coins to the wallet (never past the largest balance, never below zero) and shows the balance.</summary>
    public void AddCoins(int amount)
    {
        Data.Of(Scene).AddCoins(amount);
        WriteCoins(Data.Of(Scene).Coins);
    }

    /// <summary>Frames of this application run the shop has seen, up to the end of the studio's warm-up.</summary>
    private sealed class StudioWarmUp
    {
        public int frames;
    }

    /// <summary>First frame of the application in which the studio is filmed unseen.</summary>
    private const int WarmUpFrame = 3;

    /// <summary>
    /// The studio is filmed unseen in the application's frames 3 to 5: not in the first, which the player waits for,
    /// nor in the second, the first the renderer draws with its effects and already the longest after it.
    /// </summary>
    private static bool FilmsUnseen(int frame) => frame >= WarmUpFrame && frame < WarmUpFrame + ShopStudio.SheetRenderInterval;

    protected override void OnUpdate()
    {
        bool open = holder.ActiveSelf;
        // The studio is filmed, unseen (its cameras draw only into its pictures), in the application's first frames,
        // the sheet's camera once at least: the renderer makes the shop's drawing targets at start-up and keeps them
        // for the shop, so the resident memory does not step up at the first visit.
        var warmUp = Scene.State<StudioWarmUp>();
        if (warmUp.frames < WarmUpFrame + ShopStudio.SheetRenderInterval) warmUp.frames++;
        bool film = open || FilmsUnseen(warmUp.frames);
        if (studio != null && studio.ActiveSelf != film) studio.SetActive(film);
        if (!open) return;
        shipModel.SceneObject.Rotate(new Vector3(0f, TurnSpeed * Scene.Clock.DeltaTime, 0f));
    }

    private void RefreshEquippedMarks()
    {
        var prefs = Scene.Prefs;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.equippedMark == null) continue;
            bool equipped = prefs.GetInt(Cosmetics.SelectedKey(item.type), 0) == item.id;
            if (item.equippedMark.ActiveSelf != equipped) item.equippedMark.SetActive(equipped);
        }
    }

    private void WriteCoins(int coins) => coinsTxt.Value = coins.ToString(CultureInfo.InvariantCulture);
}
