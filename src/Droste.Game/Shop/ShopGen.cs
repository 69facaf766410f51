using System.Globalization;
using System.Numerics;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Craft;

namespace Droste.Game.Shop;

/// <summary>
/// Builds the shop's scrolling list at scene start: a titled section for each kind of item, each a grid of item
/// buttons three to a row, every item at 100 coins. The colour sections take their swatches straight from the
/// catalogue, so a swatch is exactly the colour the craft wears. Also writes snapshots of a render texture.
/// </summary>
public sealed class ShopGen : Component
{
    public const int ItemPrice = 100;
    public const int ItemsPerRow = 3;
    public const float ListPadding = 100f;
    public const float TitleHeight = 45f;
    public const float RowHeight = 75f;
    public const float TrailPictureSize = 120f;

    private static readonly ShopItemType[] Kinds =
        [ShopItemType.SHIP, ShopItemType.SHIPCOLOR, ShopItemType.TRAIL, ShopItemType.TRAILCOLOR, ShopItemType.OUTLINECOLOR];

    public SceneObject itemTitleTemplate = null!;
    public SceneObject itemHolderTemplate = null!;
    public SceneObject itemTemplate = null!;
    public UIRect shopListHolder = null!;
    public Cosmetics cosmetic = null!;
    public ShopUI shop = null!;
    /// <summary>One entry per kind, indexed by its value.</summary>
    public List<ShopItemsData> shopSections = new();
    /// <summary>Number of the next snapshot file; starts at 0 with every scene load.</summary>
    public int a;

    protected override void OnStart() => BuildList();

    /// <summary>The list's height for sections of the given sizes: 100, and per section 45 plus 75 for every started row of three.</summary>
    public static float ListHeight(ReadOnlySpan<int> amounts)
    {
        float height = ListPadding;
        for (int i = 0; i < amounts.Length; i++)
            height += TitleHeight + RowHeight * ((amounts[i] + ItemsPerRow - 1) / ItemsPerRow);
        return height;
    }

    private void BuildList()
    {
        var catalogue = cosmetic.cosmeticItems;
        if (catalogue != null)
        {
            shopSections[1].colors = catalogue.shipColors;
            shopSections[3].colors = catalogue.trailColors;
            shopSections[4].colors = catalogue.outlineColors;
        }
        float height = ListPadding;
        for (int k = 0; k < Kinds.Length; k++)
        {
            var kind = Kinds[k];
            var section = shopSections[(int)kind];
            SpawnItemsTitle(kind + "s");
            var row = SpawnHolder();
            height += TitleHeight;
            for (int id = 0; id < section.amount; id++)
            {
                if (id % ItemsPerRow == 0)
                {
                    height += RowHeight;
                    if (id != 0) row = SpawnHolder();
                    SetHeight(row.GetComponent<UIRect>()!, RowHeight);
                }
                SpawnItems(id, ItemPrice, kind, section.images[id], section.colors[id], row, kind == ShopItemType.TRAIL);
            }
        }
        SetHeight(shopListHolder, height);
    }

    public void SpawnItemsTitle(string name)
    {
        var title = Scene.Instantiate(itemTitleTemplate, shopListHolder.SceneObject);
        var text = title.GetChild(0).GetComponent<Text>();
        if (text != null) text.Value = name;
    }

    public SceneObject SpawnHolder() => Scene.Instantiate(itemHolderTemplate, shopListHolder.SceneObject);

    public void SpawnItems(int id, int price, ShopItemType type, ItemPicture tex, Color col, SceneObject holder, bool mask)
    {
        var o = Scene.Instantiate(itemTemplate, holder);
        var item = o.GetComponent<Item>()!;
        item.type = type;
        item.price = price;
        item.id = id;
        item.shop = shop;
        shop.items.Add(item);
        var picture = o.GetChild(0);
        picture.GetComponent<ItemImage>()!.Show(tex, col);
        if (!mask) return;
        o.AddComponent<Mask>();
        picture.GetComponent<UIRect>()!.SizeDelta = new Vector2(TrailPictureSize, TrailPictureSize);
    }

    /// <summary>
    /// Writes what <paramref name="renderTexture"/> shows to "other{a}.png" in the data folder and counts it; a failed
    /// write is logged in one line and not counted.
    /// </summary>
    public void Save(RenderTexture renderTexture)
    {
        Scene.Render.Capture(CameraDrawing(renderTexture), renderTexture);
        string name = "other" + a.ToString(CultureInfo.InvariantCulture) + ".png";
        try
        {
            Scene.Device.WriteFile(name, renderTexture.EncodePng());
        }
        catch (IOException ex)
        {
            Scene.Log.Warning($"Could not save the snapshot {name}: {ex.Message}");
            return;
        }
        a++;
    }

    private Camera? CameraDrawing(RenderTexture texture)
    {
        var cameras = Scene.Render.Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture == texture) return cameras[i];
        return null;
    }

    private static void SetHeight(UIRect rect, float height) => rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
}
