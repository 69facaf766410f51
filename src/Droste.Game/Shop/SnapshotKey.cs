using Droste.Engine.Input;
using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;

namespace Droste.Game.Shop;

/// <summary>F12 while the shop is on screen saves a snapshot of the display model (other0.png, other1.png, ...).</summary>
public sealed class SnapshotKey : Component
{
    public const Key SaveKey = Key.F12;

    private ShopGen gen = null!;
    private ShopUI shop = null!;
    private RenderTexture texture = null!;

    public void Bind(ShopGen shopGen, ShopUI shopUI, RenderTexture snapshot)
    {
        gen = shopGen;
        shop = shopUI;
        texture = snapshot;
    }

    protected override void OnUpdate()
    {
        if (Scene.Input.KeyDown(SaveKey) && shop.holder.ActiveInHierarchy) gen.Save(texture);
    }
}
