using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>The player's settings of one scene: each access reads or writes the preference store.</summary>
public sealed class PlayerSettings
{
    private readonly Scene scene;

    internal PlayerSettings(Scene scene) => this.scene = scene;

    private PreferenceStore Store => scene.Prefs;

    /// <summary>Sound on or off; switching it sets the listener volume at once, silencing music and effects together.</summary>
    public bool Sound
    {
        get => Store.GetInt(PrefKeys.Sound, 1) != 0;
        set
        {
            Store.SetInt(PrefKeys.Sound, value ? 1 : 0);
            scene.Audio.ListenerVolume = value ? 1f : 0f;
        }
    }

    public bool Vibrate
    {
        get => Store.GetInt(PrefKeys.Vibrate, 1) != 0;
        set => Store.SetInt(PrefKeys.Vibrate, value ? 1 : 0);
    }

    /// <summary>0 normal drag, 1 inverted drag, 2 gyroscope.</summary>
    public int ControlType
    {
        get => Store.GetInt(PrefKeys.InvertedControls, 1);
        set => Store.SetInt(PrefKeys.InvertedControls, value);
    }
}
