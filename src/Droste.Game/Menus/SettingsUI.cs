using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.DevTools;
using Droste.Game.Flow;

namespace Droste.Game.Menus;

/// <summary>
/// The settings panel: sound, vibration and control-scheme toggles, the version line, and the hidden trigger that
/// opens the developer console after more than <see cref="ConsoleThreshold"/> presses within <see cref="TriggerWindow"/>
/// seconds. <see cref="Of"/> is the game's one way to read and write the three settings.
/// </summary>
public class SettingsUI : UI
{
    public const int ConsoleThreshold = 5;
    public const float TriggerWindow = 3f;

    private static readonly string[] SchemeTexts = ["Normal\nControls", "Inverted\nControls", "Gyro\nControls"];

    /// <summary>The player's settings in <paramref name="scene"/>'s preference store.</summary>
    public static PlayerSettings Of(Scene scene) => scene.State(static s => new PlayerSettings(s));

    /// <summary>Its children 0 and 1 are the icons for on and off; child 0 is the one shown.</summary>
    public Button soundBtn = null!;
    public Button vibrateBtn = null!;
    /// <summary>Its child 0 carries the scheme's text.</summary>
    public Button controlsBtn = null!;
    public Text versionTxt = null!;
    /// <summary>The developer console's panel, carrying its <see cref="ConsoleUI"/>.</summary>
    public SceneObject devConsole = null!;

    private int devConsoleTrigger;

    private PlayerSettings Settings => Of(Scene);
    private double triggerWindowStart;

    protected override void OnStart()
    {
        versionTxt.Value = "Version " + Scene.Device.Version;
        if (!Settings.Sound) SwapIcons(soundBtn);
        if (!Settings.Vibrate) SwapIcons(vibrateBtn);
        WriteSchemeText();
        soundBtn.OnClick.AddListener(ToggleSound);
        vibrateBtn.OnClick.AddListener(ToggleVibration);
        controlsBtn.OnClick.AddListener(AdvanceScheme);
    }

    private void ToggleSound()
    {
        Settings.Sound = !Settings.Sound;
        SwapIcons(soundBtn);
    }

    private void ToggleVibration()
    {
        Settings.Vibrate = !Settings.Vibrate;
        SwapIcons(vibrateBtn);
    }

    /// <summary>Normal and inverted take turns; a stored gyroscope (or any value outside them) turns into normal.</summary>
    private void AdvanceScheme()
    {
        Settings.ControlType = Settings.ControlType == 0 ? 1 : 0;
        WriteSchemeText();
    }

    /// <summary>The text of the stored scheme; a value outside the schemes leaves the text as it is.</summary>
    private void WriteSchemeText()
    {
        int scheme = Settings.ControlType;
        if (scheme < 0 || scheme >= SchemeTexts.Length) return;
        var text = controlsBtn.SceneObject.GetChild(0).GetComponent<Text>();
        if (text != null) text.Value = SchemeTexts[scheme];
    }

    /// <summary>The two icons trade places: the hidden one is shown and becomes child 0.</summary>
    private static void SwapIcons(Button button)
    {
        var o = button.SceneObject;
        o.GetChild(0).SetActive(false);
        var other = o.GetChild(1);
        other.SetActive(true);
        other.SiblingIndex = 0;
    }

    /// <summary>
    /// The hidden trigger's action. Presses count from the first press of a window; the press that passes the
    /// threshold opens the console, once per window, and the count starts over once the window has passed.
    /// </summary>
    public void OpenDevConsole()
    {
        double now = Scene.Clock.Time;
        if (devConsoleTrigger > 0 && now - triggerWindowStart > TriggerWindow) devConsoleTrigger = 0;
        if (devConsoleTrigger == 0) triggerWindowStart = now;
        if (devConsoleTrigger > ConsoleThreshold) return;
        devConsoleTrigger++;
        if (devConsoleTrigger <= ConsoleThreshold) return;
        WithConsoleOpen();
    }

    /// <summary>Switches the developer console on with its switches coloured; returns this panel.</summary>
    public SettingsUI WithConsoleOpen()
    {
        devConsole.SetActive(true);
        devConsole.GetComponent<ConsoleUI>()?.OpenConsole();
        return this;
    }

    /// <summary>Shrinks the panel away and closes the developer console at once.</summary>
    public override void Hide()
    {
        base.Hide();
        devConsole.SetActive(false);
    }
}
