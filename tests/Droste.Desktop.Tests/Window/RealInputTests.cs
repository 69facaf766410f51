using System.Diagnostics;
using System.Text.Json;
using Droste.Desktop.TestScene;
using Droste.Desktop.Tests.Support;
using Droste.Tests.Shared;
using Xunit.Abstractions;

namespace Droste.Desktop.Tests.Window;

/// <summary>Real X input events, sent with xdotool, reach the engine through the window.</summary>
public class RealInputTests : IClassFixture<DisplayServer>
{
    private readonly DisplayServer server;
    private readonly string display;
    private readonly ITestOutputHelper output;

    public RealInputTests(DisplayServer server, ITestOutputHelper output)
    {
        this.server = server;
        this.output = output;
        display = server.Display;
    }

    [WindowFact(Needs = "xdotool")]
    public void A_real_click_on_the_button_reaches_the_engine_and_a_terminate_signal_shuts_down_cleanly()
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");

        string window = Support.XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        desktop.WaitForFirstFrame();
        int x = (int)(TestSceneBuilder.ButtonCentre.X / 2f);
        int y = (int)(960 - TestSceneBuilder.ButtonCentre.Y / 2f);
        XDoTool("mousemove", "--window", window, x.ToString(), y.ToString());
        // Held for a few frames, as a hand does, and repeated should a busy machine still lose one.
        bool clicked = false;
        for (int attempt = 0; attempt < 3 && !clicked; attempt++)
        {
            XDoTool("mousedown", "1");
            Thread.Sleep(150);
            XDoTool("mouseup", "1");
            clicked = desktop.WaitForError("test scene: button clicked (", 5);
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
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");
        string window = Support.XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        desktop.WaitForFirstFrame();
        int x = (int)(TestSceneBuilder.ButtonCentre.X / 2f);
        int y = (int)(960 - TestSceneBuilder.ButtonCentre.Y / 2f);
        XDoTool("windowfocus", "--sync", window);
        XDoTool("mousemove", "--window", window, x.ToString(), y.ToString());
        // One held click first, to see the window take input.
        bool ready = false;
        for (int attempt = 0; attempt < 5 && !ready; attempt++)
        {
            XDoTool("mousedown", "1");
            Thread.Sleep(150);
            XDoTool("mouseup", "1");
            ready = desktop.WaitForError("test scene: button clicked (1)", 4);
        }
        Assert.True(ready, desktop.Error);

        // xdotool's click and key send press and release back to back: both fall inside one frame. The window counts
        // such a click only in a frame whose neighbours saw no edge of the button themselves, as any two clicks of a
        // hand are apart; so clicks are a quarter of a second apart, several frames even on a busy machine.
        for (int i = 0; i < 10; i++)
        {
            Thread.Sleep(250);
            XDoTool("click", "1");
            Assert.True(desktop.WaitForError($"test scene: button clicked ({i + 2})", 5), $"click {i + 1} of 10 was lost\n{desktop.Error}");
        }
        for (int i = 0; i < 10; i++)
        {
            XDoTool("key", "--window", window, "Escape");
            Assert.True(desktop.WaitForError($"test scene: Escape pressed ({i + 1})", 5), $"Escape {i + 1} of 10 was lost\n{desktop.Error}");
            Thread.Sleep(100);
        }
    }

    public enum Steer { RightKey, RightDrag }

    /// <summary>
    /// The steered runs' window, the smallest the game allows: a drag is measured in shares of the window, so the
    /// view turns as in a full-size window, for a quarter of the pixels to draw.
    /// </summary>
    private const int SteeredWidth = 270, SteeredHeight = 480;

    /// <summary>
    /// One LEVELS run in the window on <paramref name="display"/> with a fixed seed and frame step, steered right by
    /// the device until the yaw limit; returns the last frame and whether the run was lost on the way.
    /// </summary>
    private static (PngImage Frame, bool Lost) SteeredRun(string display, int scheme, Steer steer, int seed)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"),
            $$"""{ "tutorial": 1, "lastOpened": "2099-01-01 00:00:00", "inverted_controls": {{scheme}}, "desktop.windowWidth": {{SteeredWidth}}, "desktop.windowHeight": {{SteeredHeight}} }""");
        string screenshot = data.File("last.png");
        // Seven seconds of game time: the drag is over in about two, and the view stands at the yaw limit after it; the
        // margin lets a busy machine start the drag late without the window quitting under it. With five, a full test
        // run beside it twice in a dozen runs left too little: the window had quit before the drag (BadWindow), or the
        // drag came so late that the view had not reached the limit by the last frame.
        using var desktop = DesktopProcess.Start(display, "--data-dir", data.Path, "--seed", seed.ToString(), "--fixed-step",
            "--start", "LEVELS", "--frames", "420", "--screenshot", screenshot);
        string window = Support.XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        desktop.WaitForFirstFrame();
        string XDoTool(params string[] args) => Support.XDoTool.Run(display, args);
        XDoTool("windowfocus", "--sync", window);
        Thread.Sleep(300);
        // The device is held until the run ends, so the view is at the yaw limit however slowly a busy machine draws.
        if (steer == Steer.RightKey)
        {
            XDoTool("keydown", "Right");
            Assert.Equal(0, desktop.WaitForExit(180));
            XDoTool("keyup", "Right");
        }
        else
        {
            // A first click wakes a freshly mapped window's pointer; then a long drag to the right, held still at the end.
            // One xdotool run: the run quits after its frames, and a drag of one process start per step could
            // outlast it on a busy machine and then move the pointer in a window that has gone.
            // From the left edge to nearly the right, across the lower part of the window.
            int y = SteeredHeight * 5 / 8;
            XDoTool([.. Support.XDoTool.MoveTo(window, 10, y), "click", "1", .. Support.XDoTool.Pause(300), "mousedown", "1",
                .. Enumerable.Range(1, 20).SelectMany(i => (string[])[.. Support.XDoTool.MoveTo(window, 10 + i * (SteeredWidth - 20) / 20, y), .. Support.XDoTool.Pause(40)])]);
            Assert.Equal(0, desktop.WaitForExit(180));
            XDoTool("mouseup", "1");
        }
        return (PngImage.Load(screenshot), !desktop.Output.Contains("losses=0", StringComparison.Ordinal));
    }

    /// <summary>Mean difference of the world's part of two frames (below the HUD, above the craft), 0..765 per pixel.</summary>
    private static double WorldDifference(PngImage a, PngImage b)
    {
        double sum = 0;
        int n = 0;
        for (int y = a.Height * 5 / 32; y < a.Height * 35 / 48; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n++;
            }
        return sum / n;
    }

    [LongRunning]
    [WindowFact]
    public void The_right_arrow_and_a_rightward_drag_turn_the_view_alike_in_both_schemes_and_the_schemes_oppositely()
    {
        // Both devices steer to the same yaw limit, so the same seed and frame count must give the same picture;
        // a seed on which some run meets a cube on the way is passed over.
        for (int seed = 1; seed <= 6; seed++)
        {
            // The four runs go side by side, each on a display of its own (their input goes to the focused window).
            var runs = new[] { (1, Steer.RightKey), (1, Steer.RightDrag), (0, Steer.RightKey), (0, Steer.RightDrag) };
            var results = new (PngImage Frame, bool Lost)[runs.Length];
            Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = server.Shared ? 1 : runs.Length }, i =>
            {
                using var own = server.Shared ? null : new DisplayServer();
                results[i] = SteeredRun(own?.Display ?? display, runs[i].Item1, runs[i].Item2, seed);
            });
            var (invertedKey, invertedDrag, normalKey, normalDrag) = (results[0], results[1], results[2], results[3]);
            if (invertedKey.Lost || invertedDrag.Lost || normalKey.Lost || normalDrag.Lost) continue;

            double inverted = WorldDifference(invertedKey.Frame, invertedDrag.Frame);
            double normal = WorldDifference(normalKey.Frame, normalDrag.Frame);
            double schemes = WorldDifference(invertedKey.Frame, normalKey.Frame);
            string figures = $"seed {seed}: key against drag {inverted:F2} (inverted), {normal:F2} (normal); inverted against normal {schemes:F2}";
            output.WriteLine(figures);
            Assert.True(inverted < 1.0 && normal < 1.0, figures);
            Assert.True(schemes > 5.0, figures);
            return;
        }
        Assert.Fail("every seed tried lost a run on the way to the yaw limit");
    }

    private string XDoTool(params string[] args) => Support.XDoTool.Run(display, args);
}
