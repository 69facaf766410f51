using Droste.Engine.SceneGraph;
using Droste.Game.Menus;

namespace Droste.Game.Audio;

/// <summary>One short vibration when the player allows it; the device decides what shakes.</summary>
public static class Vibration
{
    public static void Vibrate(Scene scene)
    {
        if (!SettingsUI.Of(scene).Vibrate) return;
        scene.Device.Vibrate();
    }
}
