/*
 * Starts the program as a separate process on the test display and acts on its window from
 * outside, through an X11 client, xdotool or a signal. Each test gives it a new data folder, finds
 * the window by process id and waits for the effect with a time limit, since the program runs on
 * its own clock. The quitting tests read the preferences file only after the process has ended.
 */
using System.Diagnostics;
using System.Text.Json;
using Droste.Desktop.Tests.Support;
using Droste.Desktop.Window;

namespace Droste.Desktop.Tests.Window;

/// <summary>What a desktop expects of a program's window: quitting when asked, even minimized; Ctrl+Q; the icon; a place on screen.</summary>
public class DesktopHabitsTests : IClassFixture<DisplayServer>
{
    private readonly string display;

    public DesktopHabitsTests(DisplayServer server) => display = server.Display;

    [WindowTheory(Needs = "xdotool")]
    [InlineData("close button")]
    [InlineData("SIGTERM")]
    public void A_minimized_window_quits_at_once_when_asked_and_saves(string how)
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");
        var window = XDoTool.GameWindow(display, desktop.ProcessId);
        using var x11 = new X11Client(display);

        x11.Minimize(window);
        // Waits for the program itself to report the minimizing, so the request to quit cannot
        // arrive while the window is still open.
        Assert.True(desktop.WaitForError("window minimized", 30), desktop.Error);
        if (how == "SIGTERM")
            using (var kill = Process.Start("kill", ["-TERM", desktop.ProcessId.ToString()])) kill.WaitForExit();
        else
            x11.RequestClose(window);

        // Status 0 shows that the program ended by its own path; a process killed by the signal
        // would report another.
        Assert.Equal(0, desktop.WaitForExit(15));
        AssertWindowSaved(data);
    }

    [WindowFact(Needs = "xdotool")]
    public void Ctrl_Q_quits_and_saves_as_the_close_button_does()
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");
        var window = XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        desktop.WaitForFirstFrame();
        // The key commands below name no window, so the pointer is first put in the middle of this
        // one, at half of 540 x 960.
        XDoTool.Run(display, "mousemove", "--window", window, "270", "480");

        // Held for a few frames, as a hand does, and repeated while the window may still miss the first press.
        for (int attempt = 0; attempt < 3 && !desktop.HasExited; attempt++)
        {
            XDoTool.Run(display, "keydown", "ctrl+q");
            Thread.Sleep(150);
            XDoTool.Run(display, "keyup", "ctrl+q");
            desktop.WaitForExitOrTime(5);
        }

        Assert.Equal(0, desktop.WaitForExit(15));
        AssertWindowSaved(data);
    }

    [WindowFact(Needs = "xdotool")]
    public void The_window_carries_the_games_icon_at_every_size()
    {
        using var data = new TempFolder();
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");
        var window = XDoTool.GameWindow(display, desktop.ProcessId);
        using var x11 = new X11Client(display);
        var icons = x11.Icons(window);
        // The icons may be set after the window appears, so they are asked for again for up to ten
        // seconds.
        for (int i = 0; i < 100 && icons.Count == 0; i++)
        {
            Thread.Sleep(100);
            icons = x11.Icons(window);
        }

        Assert.Equal(GameIcon.WindowSizes, icons.Select(icon => icon.Width).Order().ToArray());
        foreach (var (width, height, argb) in icons)
        {
            Assert.Equal(width, height);
            var rgba = GameIcon.Draw(width).Pixels;
            // The drawn pixels are bytes in the order red, green, blue, alpha, while the window's
            // icon packs each into one number with alpha on top: 11, 22, 33, FF in hex becomes
            // FF112233.
            var expected = new uint[width * height];
            for (int p = 0; p < expected.Length; p++)
                expected[p] = (uint)rgba[p * 4 + 3] << 24 | (uint)rgba[p * 4] << 16 | (uint)rgba[p * 4 + 1] << 8 | rgba[p * 4 + 2];
            Assert.Equal(expected, argb);
        }
    }

    [WindowFact(Needs = "xdotool")]
    public void A_remembered_place_off_screen_is_moved_back_on_screen()
    {
        using var data = new TempFolder();
        // Written before the start so that the program finds the place among its saved
        // preferences.
        File.WriteAllText(data.File("prefs.json"), """{"desktop.windowX": -4000, "desktop.windowY": -3000}""");
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--test-scene");
        var window = XDoTool.GameWindow(display, desktop.ProcessId).ToString();

        // The Xvfb screen is 1280 x 1024 and the window 540 x 960: it lands at the left edge, its title bar just below the top.
        var expected = $"X={0}\nY={WindowPlacement.TitleBarHeight}";
        string geometry = "";
        for (int i = 0; i < 100 && !geometry.Contains(expected); i++)
        {
            Thread.Sleep(100);
            geometry = XDoTool.Run(display, "getwindowgeometry", "--shell", window);
        }
        // Asserted after the loop, so a window that never arrives fails with the last geometry
        // read.
        Assert.Contains(expected, geometry);
    }

    /// <summary>
    /// Neither caller puts a preferences file in the folder, so finding the width there shows that
    /// the program wrote it.
    /// </summary>
    private static void AssertWindowSaved(TempFolder data)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        Assert.Equal(540, prefs.RootElement.GetProperty("desktop.windowWidth").GetInt32());
    }
}
