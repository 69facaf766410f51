using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Hosting;
using Droste.Engine.UI;
using Droste.Game.SceneSetup;
using Droste.Tests.Shared;
using Xunit.Abstractions;

namespace Droste.Desktop.Tests.Window;

/// <summary>
/// The settings panel and the developer console driven in the real window as a person would: keys and clicks
/// through xdotool, the clipboard read back with xclip, the saved file read from disk.
/// </summary>
public partial class SettingsWindowTests : IClassFixture<DisplayServer>
{
    // The smallest window the game allows, for a quarter of the pixels to draw; the panels are laid out for its size.
    private const int Width = 270, Height = 480;
    // Enough frames for the erase test's steps at 60 frames per second, a second press included with two seconds to
    // spare (the window must not quit under the press); a slower machine only leaves more time.
    private const int EraseFrames = 380;
    // A panel grows in over a fifth of a second; this leaves room for a busy machine's slow frames.
    private const int PanelGrowsIn = 700;
    private const string Player = """{ "tutorial": 1, "lastOpened": "2099-01-01 00:00:00", "coins": 777, "LEVELS": 9, "SHIP3": 1, "SELECTED_SHIP": 3, "desktop.windowWidth": 270, "desktop.windowHeight": 480 }""";
    private static readonly Regex CapLine = CapPattern();

    private readonly string display;
    private readonly ITestOutputHelper output;

    public SettingsWindowTests(DisplayServer server, ITestOutputHelper output)
    {
        display = server.Display;
        this.output = output;
    }

    [LongRunning]
    [WindowFact(Needs = "xdotool xclip")]
    public void Sound_and_the_log_copy_work_in_the_window()
    {
        var at = ControlCentres();
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), Player);
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path);
        string window = OpenedWindow(desktop);

        // Escape on the home screen opens the settings; sound off reaches the listener and the file on disk.
        XDo(["keydown", "Escape", .. XDoTool.Pause(400), "keyup", "Escape", .. XDoTool.Pause(PanelGrowsIn)]);
        Click(window, at["Sound"]);
        Assert.True(desktop.WaitForError("audio: listener volume 0", 20), desktop.Error);
        Assert.True(WaitFor(() => ReadPrefs(data)?.TryGetProperty("sound", out var sound) == true && sound.GetInt32() == 0, 10), File.ReadAllText(data.File("prefs.json")));

        // Six quick presses on the version line open the console; its copy puts the log on the system clipboard.
        string clipboard = "";
        for (int attempt = 0; attempt < 3 && !clipboard.Contains("audio: listener volume 0", StringComparison.Ordinal); attempt++)
        {
            if (attempt > 0) Thread.Sleep(3500);
            // Game time runs no faster than the window's frames, so a slow machine still presses within the window.
            XDo([.. Enumerable.Range(0, 6).SelectMany(_ => Press(window, at["Version"], hold: 150, after: 100)), .. XDoTool.Pause(500),
                .. Press(window, at["Copy Log"])]);
            WaitFor(() => (clipboard = Clipboard()).Length > 0, 5);
        }
        Assert.StartsWith("\nLogString: ", clipboard);
        Assert.Contains("LogString: audio: listener volume 0; StackTrace: ; Type: Info; \n", clipboard);
    }

    [LongRunning]
    [WindowFact(Needs = "xdotool")]
    public void The_frame_rate_cap_switches_between_30_and_60_frames_per_second_in_the_window()
    {
        var at = ControlCentres();
        using var data = new TempFolder();
        File.WriteAllText(data.File("prefs.json"), Player);
        // The rates come from the window's own frame intervals: on a busy machine the test process may be the one held up.
        // The cap is the pacer's, so no pixel needs drawing for it.
        string frameLog = data.File("frames.csv");
        using var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--open", "console", "--frame-log", frameLog);
        string window = OpenedWindow(desktop);

        // The cap: 30 frames per second for two seconds, then 60 again for two.
        long capped = Toggle(desktop, window, at["Frame Rate Cap"], 30);
        Thread.Sleep(2000);
        long uncapped = Toggle(desktop, window, at["Frame Rate Cap"], 60);
        Thread.Sleep(2000);
        long cappedAgain = Toggle(desktop, window, at["Frame Rate Cap"], 30);
        Toggle(desktop, window, at["Frame Rate Cap"], 60);
        using (var kill = Process.Start("kill", ["-TERM", desktop.ProcessId.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.Equal(0, desktop.WaitForExit(30));
        var frames = FrameTimes(frameLog);
        double rate30 = Rate(frames, capped, uncapped);
        double rate60 = Rate(frames, uncapped, cappedAgain);
        var onTime30 = OnTimeRate(frames, capped, uncapped);
        var onTime60 = OnTimeRate(frames, uncapped, cappedAgain);
        string rates = $"capped {rate30:F1} frames per second, uncapped {rate60:F1}; in the frames on time {onTime30:F1} and {onTime60:F1}";
        output.WriteLine(rates);
        // Never faster than the cap, however the frames fell.
        Assert.True(rate30 <= 33, rates);
        // The frames that came on time, after a frame on time, show the pacer's own rate: the cap itself. A busy machine
        // holds some frames up, and how many changes from one second to the next, so the mean rates show it less well.
        // On a machine too busy for enough such frames there is nothing to see.
        if (onTime30 is { } paced30) Assert.InRange(paced30, 27.0, 33.0);
        if (onTime60 is { } paced60) Assert.InRange(paced60, 54.0, 66.0);
    }

    /// <summary>The frame log's interval before each frame and how late that frame's tick came, in milliseconds, by frame number.</summary>
    private static Dictionary<long, (double Interval, double Late)> FrameTimes(string path) =>
        File.ReadLines(path).Skip(1).Select(line => line.Split(','))
            .ToDictionary(cells => long.Parse(cells[0], CultureInfo.InvariantCulture),
                cells => (double.Parse(cells[1], CultureInfo.InvariantCulture), double.Parse(cells[11], CultureInfo.InvariantCulture)));

    /// <summary>Frames per second from frame <paramref name="from"/> to frame <paramref name="to"/>.</summary>
    private static double Rate(Dictionary<long, (double Interval, double Late)> frames, long from, long to)
    {
        double ms = 0;
        for (long frame = from + 1; frame <= to; frame++) ms += frames[frame].Interval;
        return (to - from) / (ms / 1000.0);
    }

    /// <summary>
    /// Frames per second of the median interval between two frames whose ticks both came within a millisecond of due,
    /// from frame <paramref name="from"/> to frame <paramref name="to"/>; null with fewer than 20 such frames.
    /// </summary>
    private static double? OnTimeRate(Dictionary<long, (double Interval, double Late)> frames, long from, long to)
    {
        var intervals = new List<double>();
        for (long frame = from + 2; frame <= to; frame++)
            if (frames[frame].Late <= 1.0 && frames[frame - 1].Late <= 1.0) intervals.Add(frames[frame].Interval);
        if (intervals.Count < 20) return null;
        intervals.Sort();
        return 1000.0 / intervals[intervals.Count / 2];
    }

    [LongRunning]
    [WindowFact(Needs = "xdotool")]
    public void Delete_all_data_erases_the_file_and_the_game_reopens_as_on_a_fresh_install()
    {
        var at = ControlCentres();
        using var data = new TempFolder();
        // As the sound test leaves it: sound off, on top of the player's progress.
        File.WriteAllText(data.File("prefs.json"), Player.Replace(" }", ", \"sound\": 0 }", StringComparison.Ordinal));
        string screenshot = data.File("last-frame.png");
        using var desktop = DesktopProcess.Start(display, "--data-dir", data.Path, "--open", "console",
            "--frames", EraseFrames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot);
        string window = OpenedWindow(desktop);

        // Delete all data: the file loses every value at once and the game reopens as on a fresh install.
        bool Erased() => ReadPrefs(data) is { } p && !p.TryGetProperty("LEVELS", out _);
        Click(window, at["Delete All Data"], hold: 150, after: 0);
        // A panel still growing in on a busy machine takes no press: one that changed nothing is pressed again.
        if (!WaitFor(Erased, 2) && !desktop.HasExited) Click(window, at["Delete All Data"], hold: 150, after: 0);
        Assert.True(WaitFor(Erased, 10), File.ReadAllText(data.File("prefs.json")));
        using (var erased = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))))
        {
            var root = erased.RootElement;
            foreach (var key in new[] { "LEVELS", "SHIP3", "SELECTED_SHIP", "sound", "tutorial" }) Assert.False(root.TryGetProperty(key, out _), key);
            Assert.NotEqual(777, root.TryGetProperty("coins", out var coins) ? coins.GetInt32() : 50);
        }

        Assert.Equal(0, desktop.WaitForExit(120));
        // The home screen's first daily reward is paid on the fresh wallet of 50, as on a first start.
        Assert.Contains(" coins_daily=10 ", desktop.Output);
        Assert.Contains(" wallet=60 ", desktop.Output);
        using (var saved = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json"))))
        {
            Assert.Equal(60, saved.RootElement.GetProperty("coins").GetInt32());
            Assert.False(saved.RootElement.TryGetProperty("LEVELS", out _));
        }
        var picture = PngImage.Load(screenshot);
        Assert.Equal((Width, Height), (picture.Width, picture.Height));
        int marked = CountNear(picture, (5, 113, 0));
        output.WriteLine($"{marked} pixels of the first day's mark");
        Assert.True(marked > 500, "the daily reward's first day is not marked on the last frame");
    }

    /// <summary>The game's window once it draws its frames at the cap, focused, its panels given time to grow in.</summary>
    private string OpenedWindow(DesktopProcess desktop)
    {
        string window = XDoTool.GameWindow(display, desktop.ProcessId).ToString(CultureInfo.InvariantCulture);
        desktop.WaitForFirstFrame();
        Assert.True(desktop.WaitForError("frame rate capped at 60 fps from frame 1", 30), desktop.Error);
        XDo(["windowfocus", "--sync", window, .. XDoTool.Pause(PanelGrowsIn)]);
        return window;
    }

    /// <summary>The window-pixel centres of the settings controls, from the panel built headless at the window's size.</summary>
    private static Dictionary<string, Vector2> ControlCentres()
    {
        using var host = new HeadlessHost();
        host.SetScreenSize(Width, Height);
        var canvas = UiFactory.Canvas(host.Scene, "Menu Canvas", UiLayers.Menus);
        var parts = SettingsSetup.Build(canvas);
        var centres = new Dictionary<string, Vector2>();
        parts.Settings.holder.SetActive(true);
        host.Scene.Ui.Refresh();
        centres["Sound"] = WindowPoint(parts.Settings.soundBtn);
        centres["Version"] = WindowPoint(parts.Settings.versionTxt);
        parts.Console.SceneObject.SetActive(true);
        host.Scene.Ui.Refresh();
        var buttons = new List<Button>();
        parts.Console.SceneObject.GetComponentsInChildren(buttons);
        foreach (var button in buttons) centres[button.SceneObject.Name] = WindowPoint(button);
        return centres;
    }

    private static Vector2 WindowPoint(Engine.SceneGraph.Component widget)
    {
        var centre = widget.GetComponent<UIRect>()!.ScreenRect.Center;
        return new Vector2(centre.X, Height - centre.Y);
    }

    /// <summary>Presses the cap's toggle until the window says it changed the cap to <paramref name="fps"/>; returns the frame it did so from.</summary>
    private long Toggle(DesktopProcess desktop, string window, Vector2 at, int fps)
    {
        int before = CapLine.Matches(desktop.Error).Count;
        // A panel still growing in on a busy machine takes no press: one that changed nothing is pressed again.
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Click(window, at, hold: 150, after: 0);
            var deadline = DateTime.UtcNow.AddSeconds(4);
            while (DateTime.UtcNow < deadline)
            {
                var lines = CapLine.Matches(desktop.Error);
                if (lines.Count > before)
                {
                    var last = lines[^1];
                    Assert.Equal(fps, int.Parse(last.Groups[1].Value, CultureInfo.InvariantCulture));
                    return long.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture);
                }
                Thread.Sleep(20);
            }
        }
        throw new Xunit.Sdk.XunitException($"the window did not change its frame rate cap to {fps}:\n{desktop.Error}");
    }

    private void Click(string window, Vector2 at, int hold = 400, int after = 300) => XDo(Press(window, at, hold, after));

    /// <summary>
    /// A press held for a few frames, as a hand does (a press and release inside one frame's poll is seen as no press),
    /// and a pause after it, as xdotool commands.
    /// </summary>
    private static string[] Press(string window, Vector2 at, int hold = 400, int after = 300) =>
        [.. XDoTool.MoveTo(window, (int)at.X, (int)at.Y), .. XDoTool.Pause(50), "mousedown", "1", .. XDoTool.Pause(hold), "mouseup", "1", .. XDoTool.Pause(after)];

    private static JsonElement? ReadPrefs(TempFolder data)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
            return document.RootElement.Clone();
        }
        catch (Exception ex) when (ex is IOException or JsonException)
        {
            return null;
        }
    }

    private static bool WaitFor(Func<bool> condition, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    private static int CountNear(PngImage picture, (int R, int G, int B) colour)
    {
        int count = 0;
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var p = picture.At(x, y);
                if (Math.Abs(p.R - colour.R) + Math.Abs(p.G - colour.G) + Math.Abs(p.B - colour.B) < 24) count++;
            }
        return count;
    }

    private string Clipboard() => Run("xclip", "-o", "-selection", "clipboard").Output;

    private void XDo(params string[] args) => XDoTool.Run(display, args);

    private (int Code, string Output, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }

    [GeneratedRegex(@"window: frame rate capped at (\d+) fps from frame (\d+)")]
    private static partial Regex CapPattern();
}
