using Droste.Engine.UI;

namespace Droste.Game.Menus;

/// <summary>Buttons and panels that open a link exist only where the link has an address: none is a silent dead end.</summary>
public static class LinkButton
{
    /// <summary>Switches <paramref name="button"/> off for good when the device has no address for <paramref name="linkName"/>.</summary>
    public static void ShowOnlyWithAddress(Button button, string linkName)
    {
        if (!button.Scene.Device.HasLink(linkName)) button.SceneObject.SetActive(false);
    }

    /// <summary>A panel that only offers the link is never shown without an address (a disabled panel refuses to show).</summary>
    public static void OfferOnlyWithAddress(UI panel, string linkName)
    {
        if (!panel.Scene.Device.HasLink(linkName)) panel.Enabled = false;
    }
}
