/*
 * Assembles the shop's object tree in code and hands its parts to the components that run it; the
 * class itself keeps no mutable state. Build makes the studio first, because the page shows its
 * display texture and the sections use its rendered pictures, then the page, the buy dialog and
 * finally ShopGen with its templates. No item is created here: ShopGen copies the templates into
 * the list's content when it starts, so its fields must be set by then. Parts inside the list are
 * measured in list units, which the content's scale turns into canvas units, while the page and
 * the dialog use canvas units directly.
 */
using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Content;
using Droste.Game.Craft;
using Droste.Game.Menus;
using static Droste.Game.SceneSetup.UiFactory;

namespace Droste.Game.Shop;

/// <summary>The parts of the shop that the rest of the scene and the tests reach.</summary>
public sealed record ShopParts(ShopUI Shop, BuyUI BuyUI, ShopGen Gen, ScrollView List, Button OpenButton, SceneObject Alert, Button BuyButton,
    Button CloseButton, Button DialogCloseButton);

/// <summary>
/// Builds the shop on the reference canvas: a full-screen page with the wallet, the display model and the scrolling
/// list; the buy dialog over it; the list's templates; and the shop button with its alert on the home screen. The
/// list is drawn in list units, scaled up to the canvas, in which a title is 45 high and a row of items 75.
/// </summary>
public static class ShopPanel
{
    /// <summary>Canvas units per list unit.</summary>
    public const float ListScale = 3f;

    private const float PageWidth = 1080f;
    private const float PageMargin = 40f;
    private const float HeaderHeight = 170f;
    private const float DisplayHeight = 620f;
    private const float Gap = 24f;
    /// <summary>
    /// The list takes what the other rows leave of the page: 1920 - 80 - 170 - 620 - 48 = 1002. A
    /// change to the header, display, margin or gap is absorbed here, so the column still ends at
    /// the lower margin.
    /// </summary>
    private const float ListViewHeight = 1920f - 2f * PageMargin - HeaderHeight - DisplayHeight - 2f * Gap;
    private const float ListViewWidth = PageWidth - 2f * PageMargin;

    /// <summary>
    /// Cell, CellGap and PictureSize are list units, so a cell measures 270 × 210 on the canvas.
    /// Three cells and two gaps take 3 × 90 + 2 × 14 = 298 of the 328 units the list is wide;
    /// larger values have to stay within that.
    /// </summary>
    private static readonly Vector2 Cell = new(90f, 70f);
    private const float CellGap = 14f;
    private const float PictureSize = 54f;

    private static readonly Color ItemColor = UiPalette.PanelRaised;
    private static readonly Color LockShade = new(0.02f, 0.03f, 0.07f, 0.4f);

    public static ShopParts Build(SceneObject menuCanvas, StartUI start, CosmeticItems catalogue, Camera mainCamera)
    {
        var scene = menuCanvas.Scene;
        // Clears just the two shop bits, 20 and 21, and leaves the camera's other layers as they
        // were. Otherwise the display model and the picture subjects could turn up in the main 3D
        // view.
        mainCamera.CullingMask &= ~ShopLayers.Both;
        var studio = ShopStudio.Build(scene, catalogue, UiPalette.PanelRaised);

        var shop = Panel<ShopUI>("Shop", menuCanvas, dim: false);
        shop.studio = studio.Studio;
        shop.shipModel = studio.DisplayModel;
        BuildPage(shop, studio.DisplayTexture, out var close, out var list);
        var buy = BuildBuyDialog(menuCanvas, out var buyButton, out var dialogClose);
        shop.buyUI = buy;

        var gen = shop.SceneObject.AddComponent<ShopGen>();
        // The templates hang under a switched-off parent, so they stay hidden while their own
        // active flags remain on. ShopGen puts its copies under the list instead and never
        // switches them on itself, so don't deactivate a template directly.
        var templates = Node("Templates", shop.SceneObject, Center, Vector2.Zero, new Vector2(Cell.X, Cell.Y));
        templates.SetActive(false);
        gen.itemTitleTemplate = TitleTemplate(templates);
        gen.itemHolderTemplate = RowTemplate(templates);
        gen.itemTemplate = ItemTemplate(templates);
        gen.shopListHolder = list.Content!;
        // The display model doubles as the source of the swatch colours: ShopGen reads the
        // catalogue through its cosmeticItems.
        gen.cosmetic = studio.DisplayModel;
        gen.shop = shop;
        // ShopGen looks sections up by the numeric value of the kind and writes colours to indexes
        // 1, 3 and 4, so the order in which Sections returns them has to match the enum.
        gen.shopSections.AddRange(Sections(catalogue, studio));
        shop.SceneObject.AddComponent<SnapshotKey>().Bind(gen, shop, studio.DisplayTexture);

        var (open, alert) = BuildShopButton(start);
        open.OnClick.AddListener(shop.Show);
        close.OnClick.AddListener(shop.Hide);
        return new ShopParts(shop, buy, gen, list, open, alert, buyButton, close, dialogClose);
    }

    /// <summary>The five sections in kind order: ships and trails by their rendered pictures, the colours by swatches.</summary>
    private static ShopItemsData[] Sections(CosmeticItems catalogue, ShopStudioParts studio)
    {
        return
        [
            Section(catalogue.Count(ShopItemType.SHIP), i => studio.ShipPictures[i]),
            Section(catalogue.Count(ShopItemType.SHIPCOLOR), _ => ItemPicture.Of(Sprite.Circle)),
            Section(catalogue.Count(ShopItemType.TRAIL), i => studio.TrailPictures[i]),
            Section(catalogue.Count(ShopItemType.TRAILCOLOR), _ => ItemPicture.Of(Sprite.Comet)),
            Section(catalogue.Count(ShopItemType.OUTLINECOLOR), _ => ItemPicture.Of(Sprite.Ring)),
        ];
    }

    /// <summary>
    /// Fills both lists with exactly amount entries, because ShopGen reads images[id] and
    /// colors[id] for every id below amount. An amount of 0 gives empty lists and a section with a
    /// title but no items.
    /// </summary>
    private static ShopItemsData Section(int amount, Func<int, ItemPicture> picture)
    {
        var data = new ShopItemsData { amount = amount };
        for (int i = 0; i < amount; i++)
        {
            data.images.Add(picture(i));
            // White leaves the rendered ship and trail pictures in their own colours. For the
            // three colour sections it is a filler: ShopGen swaps in the catalogue's colour lists
            // before it spawns items.
            data.colors.Add(Color.White);
        }
        return data;
    }

    // ---------------- the page ----------------

    private static void BuildPage(ShopUI shop, RenderTexture displayTexture, out Button close, out ScrollView list)
    {
        var background = shop.holder.AddComponent<Image>();
        background.Color = UiPalette.Panel.WithAlpha(0.97f);
        var page = Node("Page", shop.holder, Center, Vector2.Zero, new Vector2(PageWidth, 1920f));
        var stack = page.AddComponent<VerticalLayout>();
        stack.Padding = new LayoutPadding(PageMargin, PageMargin, PageMargin, PageMargin);
        stack.Spacing = Gap;

        // The width of 0 is not final: the page's stack stretches its rows to the width inside the
        // margins, 1080 - 80 = 1000. The display and list boxes below rely on the same rule.
        var header = Node("Header", page, Top, Vector2.Zero, new Vector2(0f, HeaderHeight));
        Label("Title", header, "SHOP", UiStyle.TitleSize * 0.8f, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(340f, HeaderHeight),
            alignment: TextAlignment.MiddleLeft);
        var wallet = Box("Wallet", header, Center, new Vector2(60f, 0f), new Vector2(380f, 132f), UiPalette.PanelRaised, 66f).SceneObject;
        Icon("Coin", wallet, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(72f, 0f), 88f, UiPalette.Gold);
        shop.coinsTxt = Label("Coins", wallet, "0", UiStyle.HeadingSize * 0.8f, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(240f, 120f),
            color: UiPalette.Gold, alignment: TextAlignment.MiddleLeft);
        // Build connects this button to shop.Hide, next to the open button's shop.Show. The buy
        // dialog's close button also answers Escape; since a shortcut acts only for the button on
        // top, Escape closes the dialog before the page.
        close = RoundButton("Close", header, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), Sprite.Close, UiPalette.Secondary, 130f);
        Shortcut(close, Key.Escape);

        var display = Box("Display", page, Top, Vector2.Zero, new Vector2(0f, DisplayHeight), UiPalette.PanelRaised);
        display.RaycastTarget = false;
        // 960 × 580, which leaves a 20-unit border of the raised panel around the model's texture.
        var model = Node("Model", display.SceneObject, Center, Vector2.Zero, new Vector2(ListViewWidth - 40f, DisplayHeight - 40f)).AddComponent<RawImage>();
        model.Texture = displayTexture;
        model.RaycastTarget = false;

        list = BuildList(page);
    }

    private static ScrollView BuildList(SceneObject page)
    {
        var frame = Box("List", page, Top, Vector2.Zero, new Vector2(0f, ListViewHeight), UiPalette.Panel, 40f);
        frame.Color = new Color(0.06f, 0.07f, 0.13f);
        var viewObject = Fill("View", frame.SceneObject, 8f);
        // A fully transparent image, so the frame's dark colour shows through behind the items.
        viewObject.AddComponent<Image>().Color = Color.Clear;
        viewObject.AddComponent<Mask>();
        var view = viewObject.AddComponent<ScrollView>();
        view.KeyboardScrolling = true;
        // Equals one row of items on the canvas: 75 list units × ListScale 3.
        view.WheelStep = 225f;

        // The width is divided by the scale applied below: (1000 - 16) / 3 = 328 list units, which
        // scale back to the 984 canvas units inside the view's 8-unit inset. The height stays 0
        // until ShopGen has built the list and sets the total.
        var content = Node("Items", viewObject, Top, Vector2.Zero, new Vector2((ListViewWidth - 16f) / ListScale, 0f));
        var rect = content.GetComponent<UIRect>()!;
        // Node centres the pivot. With it on the top edge, the list grows downward from the top of
        // the view when ShopGen sets its height.
        rect.Pivot = new Vector2(0.5f, 1f);
        content.LocalScale = new Vector3(ListScale, ListScale, 1f);
        var stack = content.AddComponent<VerticalLayout>();
        // 25 above and 75 below add up to ListPadding, the 100 that ShopGen counts in the list's
        // height. The split may change, but the sum must not, or the height no longer matches the
        // rows.
        stack.Padding = new LayoutPadding(0f, 0f, ShopGen.ListPadding * 0.25f, ShopGen.ListPadding * 0.75f);
        view.Content = rect;

        var track = Node("Scroll Track", frame.SceneObject, new Vector2(1f, 0.5f), new Vector2(-18f, 0f), new Vector2(12f, ListViewHeight - 60f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = UiPalette.BarTrack;
        trackImage.CornerRadius = 6f;
        trackImage.RaycastTarget = false;
        var bar = Node("Scroll Bar", track, Top, Vector2.Zero, new Vector2(12f, 100f)).AddComponent<Image>();
        bar.Color = UiPalette.TextMuted;
        bar.CornerRadius = 6f;
        bar.RaycastTarget = false;
        view.Indicator = bar.GetComponent<UIRect>();
        return view;
    }

    // ---------------- the list's templates (list units) ----------------

    private static SceneObject TitleTemplate(SceneObject templates)
    {
        var title = Node("Section Title", templates, Top, Vector2.Zero, new Vector2(0f, ShopGen.TitleHeight));
        // Must remain the title's first child, since ShopGen writes the section name into the Text
        // on child 0.
        var text = Label("Name", title, "", 21f, Center, new Vector2(0f, -2f), Vector2.Zero, color: UiPalette.TextMuted, alignment: TextAlignment.MiddleLeft);
        var rect = text.GetComponent<UIRect>()!;
        rect.StretchToParent();
        // Set after stretching, so it counts relative to the title's width: the text is 44 units
        // narrower than its row, 328 - 44 = 284.
        rect.SizeDelta = new Vector2(-44f, 0f);
        return title;
    }

    private static SceneObject RowTemplate(SceneObject templates)
    {
        // Starts with no height. ShopGen gives a row its 75 units when the first item goes in, so
        // the row of an empty section takes no space, in line with the height ShopGen adds up.
        var row = Node("Row", templates, Top, Vector2.Zero, Vector2.Zero);
        var grid = row.AddComponent<GridLayout>();
        grid.Columns = ShopGen.ItemsPerRow;
        grid.CellSize = Cell;
        grid.Spacing = new Vector2(CellGap, 0f);
        // Centres the 70-high cells in the 75-high row: (75 - 70) × 0.5 = 2.5 above. No vertical
        // spacing is needed, as ShopGen starts a new row object after every third item.
        grid.Padding = new LayoutPadding(0f, 0f, (ShopGen.RowHeight - Cell.Y) * 0.5f, 0f);
        return row;
    }

    /// <summary>Child 0 is the picture; then the equipped mark; last the lock shade with its lock and price.</summary>
    private static SceneObject ItemTemplate(SceneObject templates)
    {
        var o = Box("Item", templates, Center, Vector2.Zero, Cell, ItemColor, 12f).SceneObject;
        o.AddComponent<Button>();
        o.AddComponent<ScaleButtonClick>();
        o.AddComponent<ClickSound>();
        // The id, kind, price and shop are filled in by ShopGen on each copy; the template
        // supplies only the mark and the lock shade.
        var item = o.AddComponent<Item>();

        // Has to be created before the other children: Item.Picture and ShopGen both find the
        // picture as child 0. ShopGen enlarges it to 120 for trails and masks the item, because
        // that is larger than the cell.
        var picture = Node("Picture", o, Center, Vector2.Zero, new Vector2(PictureSize, PictureSize));
        var pictureImage = PictureTarget(picture);
        pictureImage.image.RaycastTarget = false;

        var mark = Box("Equipped", o, TopRight, new Vector2(-9f, -9f), new Vector2(16f, 16f), UiPalette.Accent, 8f);
        mark.RaycastTarget = false;
        Icon("Check", mark.SceneObject, Sprite.Check, Center, Vector2.Zero, 12f, UiPalette.Text);
        mark.SceneObject.SetActive(false);
        item.equippedMark = mark.SceneObject;

        // Added last so that it covers the picture, and not a raycast target, so a tap on a locked
        // item still reaches the button and opens the buy dialog.
        var shade = Box("Lock", o, Center, Vector2.Zero, Cell, LockShade, 12f);
        shade.RaycastTarget = false;
        Icon("Padlock", shade.SceneObject, Sprite.Lock, TopLeft, new Vector2(12f, -12f), 16f, UiPalette.Text);
        var price = Node("Price", shade.SceneObject, Bottom, new Vector2(0f, 11f), new Vector2(60f, 18f));
        Icon("Coin", price, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 12f, UiPalette.Gold);
        // The text is fixed in the template from the same constant that ShopGen assigns as each
        // item's price, so giving items different prices would also mean setting this label per
        // copy. The font size is divided by ListScale because the content's scale enlarges it
        // again.
        Label("Amount", price, ShopGen.ItemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), UiStyle.SmallSize / ListScale, new Vector2(0f, 0.5f),
            new Vector2(38f, 0f), new Vector2(40f, 18f), color: UiPalette.Gold, alignment: TextAlignment.MiddleLeft);
        item.lockImg = shade;
        return o;
    }

    /// <summary>An item picture on <paramref name="o"/>: a sprite image and a texture image, one of them on at a time.</summary>
    private static ItemImage PictureTarget(SceneObject o)
    {
        // Both images share one object, so resizing its rectangle resizes whichever is shown. They
        // must be assigned before ItemImage.Show runs, as it sets both on every call.
        var picture = o.AddComponent<ItemImage>();
        picture.image = o.AddComponent<Image>();
        picture.raw = o.AddComponent<RawImage>();
        picture.image.RaycastTarget = false;
        picture.raw.RaycastTarget = false;
        return picture;
    }

    // ---------------- the buy dialog (canvas units) ----------------

    private static BuyUI BuildBuyDialog(SceneObject canvas, out Button buyButton, out Button close)
    {
        var buy = Panel<BuyUI>("Buy Dialog", canvas, dim: true);
        // ShowBuyMenu picks one of these two colours each time the dialog opens, so they decide
        // the button's look rather than the colour it is created with.
        buy.buyColor = UiPalette.Accent;
        buy.noBuyColor = new Color(0.33f, 0.35f, 0.44f);
        var card = Box("Card", buy.holder, Center, Vector2.Zero, new Vector2(860f, 1280f), UiPalette.Panel).SceneObject;
        close = RoundButton("Close", card, TopRight, new Vector2(-80f, -80f), Sprite.Close, UiPalette.Secondary, 112f);
        Shortcut(close, Key.Escape);
        close.OnClick.AddListener(buy.Hide);

        // The rows get an object of their own, so the stack arranges only them and leaves the
        // close button in the card's corner.
        var content = Fill("Content", card);
        var stack = content.AddComponent<VerticalLayout>();
        stack.StretchChildWidth = false;
        // The rows above the button use 70 + 230 + 490 + 130 and three gaps of 20, 980 in all,
        // which leaves 300 of the 1280-high card for the button and the space below it.
        stack.Padding = new LayoutPadding(0f, 0f, 70f, 0f);
        stack.Spacing = 20f;
        buy.title = Label("Title", content, "", UiStyle.HeadingSize, Top, Vector2.Zero, new Vector2(560f, 230f));
        // Sized for the larger trail picture, 450 + 40 = 490, so the dialog's layout stays put
        // when ShowBuyMenu switches the picture between 450 and 300.
        var frame = Box("Picture Frame", content, Top, Vector2.Zero, new Vector2(BuyUI.TrailPictureSize + 40f, BuyUI.TrailPictureSize + 40f),
            ItemColor, 40f).SceneObject;
        var picture = Node("Picture", frame, Center, Vector2.Zero, new Vector2(BuyUI.PictureSize, BuyUI.PictureSize));
        buy.itemImagePlace = PictureTarget(picture);
        var price = Node("Price", content, Top, Vector2.Zero, new Vector2(360f, 130f));
        Icon("Coin", price, Sprite.Coin, new Vector2(0f, 0.5f), new Vector2(60f, 0f), 96f, UiPalette.Gold);
        buy.coinPrice = Label("Amount", price, "", UiStyle.HeadingSize, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(240f, 130f),
            color: UiPalette.Gold, alignment: TextAlignment.MiddleLeft);
        buyButton = Button("Buy", content, Top, Vector2.Zero, new Vector2(560f, UiStyle.ButtonHeight), UiPalette.Accent, Sprite.Shop, "BUY");
        // This must be the image on the button's own object, not its icon: ShowBuyMenu tints it
        // and looks for the Button beside it to enable or disable.
        buy.buyBtn = buyButton.GetComponent<Image>()!;
        buyButton.OnClick.AddListener(buy.Buy);
        Shortcut(buyButton, Key.Enter);
        return buy;
    }

    // ---------------- the home screen's shop button ----------------

    private static (Button Open, SceneObject Alert) BuildShopButton(StartUI start)
    {
        // Along the bottom edge, left of the settings button in the corner.
        var open = RoundButton("Shop Button", start.holder, new Vector2(1f, 0f),
            new Vector2(-UiStyle.EdgeMargin - 84f - UiStyle.IconButtonSize - 36f, UiStyle.EdgeMargin + 84f), Sprite.Shop, UiPalette.Accent);
        // A child of the shop button, so it moves and hides with it; the radius of 32 is half its
        // size, which makes it a circle.
        var alert = Box("Shop Alert", open.SceneObject, TopRight, new Vector2(-12f, -12f), new Vector2(64f, 64f), UiPalette.Warning, 32f);
        alert.RaycastTarget = false;
        Label("Mark", alert.SceneObject, "!", UiStyle.SmallSize, Center, Vector2.Zero, new Vector2(64f, 64f));
        // StartUI gets the same object that is returned in ShopParts, so switching it through
        // either one affects the one alert.
        start.shopAlert = alert.SceneObject;
        return (open, alert.SceneObject);
    }
}
