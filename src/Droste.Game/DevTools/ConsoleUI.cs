using Droste.Engine.Rendering;
using Droste.Engine.SceneGraph;
using Droste.Engine.UI;
using Droste.Game.Flow;

namespace Droste.Game.DevTools;

/// <summary>
/// The hidden developer console: three switches (the in-run HUD, a 30 instead of 60 frames-per-second cap, the
/// frame-rate counter), a copy of the captured log for the clipboard, and an erase of all saved data. The switches
/// are flags for the application's life, never saved; the game manager applies them at every scene start.
/// </summary>
public sealed class ConsoleUI : Component
{
    // Outlive scene reloads; take their initial values once per application start (ResetForApplicationStart).
    public static bool toggle30FPS;
    public static bool gameHudOff;
    public static bool framerateCounter;
    /// <summary>Everything captured from the log since the application started.</summary>
    public static readonly CapturedLog Log = new();

    public Framerate? framerate;
    /// <summary>A switch in its non-default state (HUD hidden, 30 frames per second), and the counter off.</summary>
    public Color offGrey = new(0.42f, 0.44f, 0.50f);
    /// <summary>HUD shown, 60 frames per second, the counter on.</summary>
    public Color onGreen = new(0.13f, 0.72f, 0.38f);
    public Image toggleHudBtn = null!;
    public Image toggle30FPSBtn = null!;
    public Image toggleFramerateBtn = null!;

    public static void ResetForApplicationStart()
    {
        toggle30FPS = false;
        gameHudOff = false;
        framerateCounter = false;
        Log.Clear();
    }

    /// <summary>Colours the three switches from the flags.</summary>
    public void OpenConsole()
    {
        toggleHudBtn.Color = gameHudOff ? offGrey : onGreen;
        toggle30FPSBtn.Color = toggle30FPS ? offGrey : onGreen;
        toggleFramerateBtn.Color = framerateCounter ? onGreen : offGrey;
    }

    /// <summary>Shows or hides the HUD from the next run on; a HUD on screen now stays as it is.</summary>
    public void ToggleGameHUD(Image btn)
    {
        gameHudOff = !gameHudOff;
        btn.Color = gameHudOff ? offGrey : onGreen;
        Manager.showGameHud = !gameHudOff;
    }

    /// <summary>Caps the frame rate at 30 or 60 at once.</summary>
    public void Toggle30And60FPS(Image btn)
    {
        toggle30FPS = !toggle30FPS;
        btn.Color = toggle30FPS ? offGrey : onGreen;
        Scene.Input.TargetFrameRate = toggle30FPS ? 30 : 60;
    }

    /// <summary>Shows or hides the frame-rate counter at once.</summary>
    public void ToggleFramerateCounter(Image btn)
    {
        framerateCounter = !framerateCounter;
        btn.Color = framerateCounter ? onGreen : offGrey;
        if (framerate != null) framerate.Enabled = framerateCounter;
    }

    public void CopyLogToClipboard() => Scene.Device.Clipboard = Log.ToString();

    /// <summary>Removes every saved value, then reloads to the home screen; the console's flags and log stay.</summary>
    public void DeleteAllData()
    {
        Scene.Prefs.DeleteAll();
        Manager.ReturnHomeStatic();
    }
}
