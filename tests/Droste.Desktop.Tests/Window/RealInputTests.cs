using System.Diagnostics;
using System.Text.Json;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.TestScene;

namespace Droste.Desktop.Tests.Window;

/// <summary>Real X input events, sent with xdotool, reach the engine through the window.</summary>
[Collection(WindowCollection.Name)]
public class RealInputTests
{
    private readonly string display;

    public RealInputTests(DisplayServer server) => display = server.Display;

    [WindowFact(Needs = "xdotool")]
    public void A_real_click_on_the_button_reaches_the_engine_and_a_terminate_signal_shuts_down_cleanly()
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.Start(display, "--data-dir", data.Path, "--test-scene");

        string window = Support.XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        int x = (int)(TestSceneBuilder.ButtonCentre.X / 2f);
        int y = (int)(960 - TestSceneBuilder.ButtonCentre.Y / 2f);
        XDoTool("mousemove", "--window", window, x.ToString(), y.ToString());
        // Held for a few frames, as a hand does: a press and release inside one frame's poll is seen as no press.
        // A window that has just been mapped may miss the first press, so it is repeated a few times.
        bool clicked = false;
        for (int attempt = 0; attempt < 3 && !clicked; attempt++)
        {
            XDoTool("mousedown", "1");
            Thread.Sleep(150);
            XDoTool("mouseup", "1");
            clicked = desktop.WaitForError("test scene: button clicked (", 8);
        }

        Assert.True(clicked, desktop.Error);
        Assert.Contains($"test scene: pointer down at ({x}, {960 - y})", desktop.Error);

        using (var kill = Process.Start("kill", ["-TERM", desktop.ProcessId.ToString()])) kill.WaitForExit();
        Assert.Equal(0, desktop.WaitForExit(30));
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(540, prefs.RootElement.GetProperty("desktop.windowWidth").GetInt32());
        Assert.Equal(960, prefs.RootElement.GetProperty("desktop.windowHeight").GetInt32());
    }

    private string XDoTool(params string[] args) => Support.XDoTool.Run(display, args);
}
