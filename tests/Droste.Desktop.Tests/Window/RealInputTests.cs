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
        // Held for a few frames, as a hand does. A window that has just been mapped may miss the first press, so it
        // is repeated a few times.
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

    [WindowFact]
    public void Ten_zero_length_clicks_on_the_button_make_ten_clicks_and_ten_zero_length_Escapes_ten_presses()
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.Start(display, "--data-dir", data.Path, "--test-scene");
        string window = XDoTool("search", "--sync", "--onlyvisible", "--name", "^Droste$").Split('\n')[0].Trim();
        int x = (int)(TestSceneBuilder.ButtonCentre.X / 2f);
        int y = (int)(960 - TestSceneBuilder.ButtonCentre.Y / 2f);
        XDoTool("windowfocus", "--sync", window);
        XDoTool("mousemove", "--window", window, x.ToString(), y.ToString());
        // A window that has just been mapped may not take input yet: wait until one held click arrives.
        bool ready = false;
        for (int attempt = 0; attempt < 5 && !ready; attempt++)
        {
            XDoTool("mousedown", "1");
            Thread.Sleep(150);
            XDoTool("mouseup", "1");
            ready = desktop.WaitForError("test scene: button clicked (1)", 4);
        }
        Assert.True(ready, desktop.Error);

        // xdotool's click and key send press and release back to back: both fall inside one frame.
        for (int i = 0; i < 10; i++)
        {
            XDoTool("click", "1");
            Assert.True(desktop.WaitForError($"test scene: button clicked ({i + 2})", 5), $"click {i + 1} of 10 was lost\n{desktop.Error}");
            Thread.Sleep(100);
        }
        for (int i = 0; i < 10; i++)
        {
            XDoTool("key", "--window", window, "Escape");
            Assert.True(desktop.WaitForError($"test scene: Escape pressed ({i + 1})", 5), $"Escape {i + 1} of 10 was lost\n{desktop.Error}");
            Thread.Sleep(100);
        }
    }

    private string XDoTool(params string[] args) => Support.XDoTool.Run(display, args);
}
