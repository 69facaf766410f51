/*
 * Starts the app with given options and checks what a user or a script around it would see: the
 * exit status, the messages, the summary line and the files left behind. Most tests fill in the
 * options directly and go through Run, which plays the app inside the test process; the display
 * test starts a process of its own, since it depends on the DISPLAY variable. Status 2 stands for
 * a request that cannot be carried out as given, and 1 for an output file whose folder is missing.
 * Several tests name a data folder that does not exist yet, so its absence afterwards shows that
 * the app stopped early.
 */
using System.Globalization;
using Droste.Desktop.App;
using Droste.Desktop.Cli;
using Droste.Desktop.Diagnostics;
using Droste.Desktop.Tests.Support;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests;

public class StartupTests
{
    /// <summary>
    /// Takes finished options, so the command line parser and its checks play no part here.
    /// </summary>
    private static (int Code, string Output, string Error) Run(DesktopOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = DesktopApp.Run(options, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_screenshot_in_a_missing_folder_is_an_error_with_status_1()
    {
        using var data = new TempFolder();
        var (code, _, error) = Run(new DesktopOptions { DataDir = data.Path, Frames = 1, ScreenshotPath = data.File("no/such/folder/shot.png") });
        Assert.Equal(1, code);
        Assert.Contains("does not exist", error);
    }

    [Fact]
    public void A_screenshot_path_that_is_a_folder_is_a_usage_error_before_the_run_starts()
    {
        using var data = new TempFolder();
        var (code, _, error) = Run(new DesktopOptions { DataDir = data.File("data"), Frames = 1, ScreenshotPath = data.Path });
        Assert.Equal(2, code);
        // Comparing the whole text, with only the line end trimmed, also shows that nothing else
        // was printed as an error.
        Assert.Equal($"droste: cannot save the screenshot to '{data.Path}': it is a folder, not a file.", error.TrimEnd());
        Assert.False(Directory.Exists(data.File("data")));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_a_usage_error()
    {
        using var data = new TempFolder();
        var file = data.File("prefs-here");
        File.WriteAllText(file, "not a folder");
        var (code, _, error) = Run(new DesktopOptions { DataDir = file, Headless = true, Frames = 1 });
        Assert.Equal(2, code);
        Assert.Equal($"droste: the data folder '{file}' is a file, not a folder.", error.TrimEnd());
        // The user's file must survive being mistaken for a folder.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void The_icon_option_writes_the_icon_as_png_without_a_data_folder_or_display()
    {
        using var data = new TempFolder();
        // Neither Headless nor a frame count is set; the icon path alone has to keep the app from
        // opening a window.
        var (code, _, error) = Run(new DesktopOptions { DataDir = data.File("data"), IconPath = data.File("droste.png") });
        Assert.True(code == 0, error);
        var icon = PngImage.Load(data.File("droste.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.False(Directory.Exists(data.File("data")));
    }

    [Theory]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void Each_challenge_world_starts_at_once_and_runs_quits_after_the_run_ended(GameType type)
    {
        using var data = new TempFolder();
        // Runs ends the session after one run, and Frames is only a cap against a run that does
        // not end.
        var (code, output, _) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, StartType = type, Autoplay = true, Seed = 3, Runs = 1, Frames = 20000 });
        Assert.Equal(0, code);
        // Single also fails when there is no summary line or more than one.
        var summary = output.Split('\n').Single(l => l.StartsWith("summary:", StringComparison.Ordinal));
        // The spaces on both sides keep runs=1 from matching runs=10.
        Assert.Contains(" runs=1 ", summary);
        // The summary begins "summary: frames=45 ...", so the second word without its key is the
        // frame count, here 45.
        int frames = int.Parse(summary.Split(' ')[1]["frames=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(frames < 20000, $"the run should have ended before the frame cap: {summary}");
        // One finished run is either won or lost, so the two counts must add up to one.
        Assert.True(summary.Contains(" wins=1 losses=0 ") || summary.Contains(" wins=0 losses=1 "), summary);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        using var data = new TempFolder();
        // A headless run has no picture to save, so the pair is refused as a usage error instead
        // of leaving the file out silently.
        var (code, _, _) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, Frames = 1, ScreenshotPath = data.File("shot.png") });
        Assert.Equal(2, code);
    }

    [Fact]
    public void A_headless_run_ends_with_the_summary_line_and_leaves_its_files()
    {
        using var data = new TempFolder();
        var (code, output, _) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, Frames = 45, TestScene = [] });
        Assert.Equal(0, code);
        var last = output.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("summary: frames=45 ", last);
        // These are whole numbers; the pattern asks for a space or an end on either side, so a key
        // cannot match as part of a longer one.
        foreach (var key in new[] { "runs", "wins", "losses", "portals", "coins", "frames_over_20ms" })
            Assert.Matches($@"(^| ){key}=\d+( |$)", last);
        // Frame times carry exactly two decimals, with a point.
        foreach (var key in new[] { "frame_p50_ms", "frame_p99_ms", "frame_max_ms" })
            Assert.Matches($@"(^| ){key}=\d+\.\d\d( |$)", last);
        Assert.True(File.Exists(data.File("droste.log")));
        Assert.True(File.Exists(data.File("settings.json")));
    }

    [Fact]
    public void The_frame_log_has_a_header_and_one_row_per_frame()
    {
        using var data = new TempFolder();
        var path = data.File("frames.csv");
        var (code, _, _) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, Frames = 30, TestScene = [], FrameLogPath = path });
        Assert.Equal(0, code);
        var lines = File.ReadAllLines(path);
        Assert.Equal(FrameLog.Header, lines[0]);
        // The header and 30 frames.
        Assert.Equal(31, lines.Length);
        int columns = FrameLog.Header.Split(',').Length;
        // Row 0 is the header, so the line index equals the frame number, which counts from 1 in
        // the first column.
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            Assert.Equal(columns, cells.Length);
            Assert.Equal(i.ToString(CultureInfo.InvariantCulture), cells[0]);
            // Parsed without regard to the machine's culture: a decimal comma would also split a
            // cell in two and break the column count.
            Assert.All(cells, c => Assert.True(double.TryParse(c, NumberStyles.Float, CultureInfo.InvariantCulture, out _), c));
        }
    }

    [Fact]
    public void A_frame_log_in_a_missing_folder_is_an_error_with_status_1()
    {
        using var data = new TempFolder();
        var (code, _, error) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, Frames = 1, FrameLogPath = data.File("no/such/frames.csv") });
        Assert.Equal(1, code);
        Assert.Contains("frame log", error);
    }

    /// <summary>
    /// A null display leaves the variable unset, while :4711 names a display that nothing is
    /// expected to serve, so both reasons in the message are reached.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":4711", "the display ':4711' cannot be opened")]
    public void Without_a_display_the_window_run_says_so_in_one_line_exits_with_status_2_and_creates_nothing(string? display, string why)
    {
        // The parent exists and the data folder inside it does not, so a folder found there later
        // can only come from the app.
        using var parent = new TempFolder();
        var data = parent.File("data");
        var (code, output, error) = DesktopProcess.Run(display, timeoutSeconds: 60, "--data-dir", data, "--test-scene", "--frames", "5");
        Assert.Equal(2, code);
        Assert.Equal($"droste: no display to open a window on ({why}). Run it in a desktop session, under xvfb-run, or with --headless.",
            error.TrimEnd());
        Assert.Empty(output);
        Assert.False(Directory.Exists(data), "the data folder was created before the display was checked");
    }
}
