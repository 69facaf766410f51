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
    /// <summary>The switches and the captured log: they outlive scene reloads and start afresh with each application.</summary>
    public sealed class Switches
    {
        public bool toggle30FPS;
        public bool gameHudOff;
        public bool framerateCounter;
        /// <summary>Everything captured from the log since the application started.</summary>
        public readonly CapturedLog Log = new();
    }

    public Framerate? framerate;
    /// <summary>A switch in its non-default state (HUD hidden, 30 frames per second), and the counter off.</summary>
    public Color offGrey = new(0.42f, 0.44f, 0.50f);
    /// <summary>HUD shown, 60 frames per second, the counter on.</summary>
    public Color onGreen = new(0.13f, 0.72f, 0.38f);
    public Image toggleHudBtn = null!;
    public Image toggle30FPSBtn = null!;
    public Image toggleFramerateBtn = null!;

    /// <summary>The switches and captured log of <paramref name="scene"/>'s application.</summary>
    public static Switches Of(Scene scene) => scene.State<Switches>();

    /// <summary>A new application on <paramref name="scene"/>: every switch back to its default, the log emptied.</summary>
    public static void ResetForApplicationStart(Scene scene)
    {
        var switches = Of(scene);
        switches.toggle30FPS = false;
        switches.gameHudOff = false;
        switches.framerateCounter = false;
        switches.Log.Clear();
    }

    /// <summary>Colours the three switches from the flags.</summary>
    public void OpenConsole()
    {
        var switches = Of(Scene);
        toggleHudBtn.Color = switches.gameHudOff ? offGrey : onGreen;
        toggle30FPSBtn.Color = switches.toggle30FPS ? offGrey : onGreen;
        toggleFramerateBtn.Color = switches.framerateCounter ? onGreen : offGrey;
    }

    /// <summary>Shows or hides the HUD from the next run on; a HUD on screen now stays as it is.</summary>
    public void ToggleGameHUD(Image btn)
    {
        var switches = Of(Scene);
        switches.gameHudOff = !switches.gameHudOff;
        btn.Color = switches.gameHudOff ? offGrey : onGreen;
        ApplicationRun.Of(Scene).showGameHud = !switches.gameHudOff;
    }

    /// <summary>Caps the frame rate at 30 or 60 at once.</summary>
    public void Toggle30And60FPS(Image btn)
    {
        var switches = Of(Scene);
        switches.toggle30FPS = !switches.toggle30FPS;
        btn.Color = switches.toggle30FPS ? offGrey : onGreen;
        Scene.Input.TargetFrameRate = switches.toggle30FPS ? 30 : 60;
    }

    /// <summary>Shows or hides the frame-rate counter at once.</summary>
    public void ToggleFramerateCounter(Image btn)
    {
        var switches = Of(Scene);
        switches.framerateCounter = !switches.framerateCounter;
        btn.Color = switches.framerateCounter ? onGreen : offGrey;
        if (framerate != null) framerate.Enabled = switches.framerateCounter;
    }

    public void CopyLogToClipboard() => Scene.Device.Clipboard = Of(Scene).Log.ToString();

    /// <summary>Removes every saved value, then reloads to the home screen; the console's flags and log stay.</summary>
    public void DeleteAllData()
    {
        Scene.Prefs.DeleteAll();
        Manager.ReturnHomeStatic(Scene);
    }
}
