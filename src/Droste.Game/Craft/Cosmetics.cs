using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Game.Flow;

namespace Droste.Game.Craft;

/// <summary>
/// Dresses a model in cosmetic items. The model carries its ship mesh, a line renderer and an
/// <see cref="OutlineEffect"/>; child 0 is the trail and child 2 a mesh that takes the trail colour.
/// </summary>
public sealed class Cosmetics : Component
{
    private static readonly ShopItemType[] Kinds =
        { ShopItemType.SHIP, ShopItemType.SHIPCOLOR, ShopItemType.TRAIL, ShopItemType.TRAILCOLOR, ShopItemType.OUTLINECOLOR };

    private static readonly string[] SelectedKeys =
        { PrefKeys.SelectedShip, PrefKeys.SelectedShipColor, PrefKeys.SelectedTrail, PrefKeys.SelectedTrailColor, PrefKeys.SelectedOutlineColor };

    public CosmeticItems? cosmeticItems;

    /// <summary>The preference key of the equipped item of a kind.</summary>
    public static string SelectedKey(ShopItemType kind) => SelectedKeys[(int)kind];

    /// <summary>Applies the five equipped items in kind order, so a new trail exists before its colour is set.</summary>
    public void GetAndSetCosmetics()
    {
        for (int i = 0; i < Kinds.Length; i++)
            ChangeCosmetic(Kinds[i], Scene.Prefs.GetInt(SelectedKeys[i], 0));
    }

    /// <summary>Applies one item. An id outside its kind's list (a hand-edited preference file) changes nothing.</summary>
    public void ChangeCosmetic(ShopItemType item, int id)
    {
        var items = cosmeticItems;
        if (items == null || id < 0 || id >= items.Count(item)) return;

        var model = SceneObject;
        var filter = GetComponent<MeshFilter>();
        var renderer = GetComponent<MeshRenderer>();
        var trail = model.ChildCount > 0 ? model.GetChild(0).GetComponent<ParticleEffect>() : null;
        var trailColored = model.ChildCount > 2 ? model.GetChild(2).GetComponent<MeshRenderer>() : null;

        switch (item)
        {
            case ShopItemType.SHIP:
                if (filter != null) filter.Mesh = items.ships[id];
                GetComponent<OutlineEffect>()?.MakeLine();
                break;
            case ShopItemType.SHIPCOLOR:
                if (renderer != null) renderer.Material.Color = items.shipColors[id];
                break;
            case ShopItemType.TRAIL:
                if (trail != null) ReplaceTrail(trail, items.trails[id]);
                break;
            case ShopItemType.TRAILCOLOR:
                if (trail != null) trail.StartColor = items.trailColors[id];
                if (trailColored != null) trailColored.Material.Color = items.trailColors[id];
                break;
            case ShopItemType.OUTLINECOLOR:
                GetComponent<LineRenderer>()?.Material.SetColor(Material.MainColorName, items.outlineColors[id]);
                break;
        }
    }

    private void ReplaceTrail(ParticleEffect old, ParticleEffect template)
    {
        var oldObject = old.SceneObject;
        var fresh = Scene.Instantiate(template, oldObject.Parent);
        var freshObject = fresh.SceneObject;
        freshObject.LocalPosition = oldObject.LocalPosition;
        freshObject.LocalEulerAngles = oldObject.LocalEulerAngles;
        freshObject.SetAsFirstSibling();
        fresh.StartColor = old.StartColor;
        // At once, so child 0 and child 2 mean the same for the very next call.
        Scene.DestroyImmediate(oldObject);
    }
}
