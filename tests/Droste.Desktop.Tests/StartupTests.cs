using Droste.Desktop.App;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests;

public class StartupTests
{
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

    [Theory]
    [InlineData(GameType.FREEFLY)]
    [InlineData(GameType.SPHERE)]
    [InlineData(GameType.GROUND)]
    public void A_world_that_does_not_exist_yet_is_a_usage_error(GameType type)
    {
        using var data = new TempFolder();
        var (code, _, error) = Run(new DesktopOptions { DataDir = data.Path, Headless = true, Frames = 1, StartType = type });
        Assert.Equal(2, code);
        Assert.Contains(type.ToString(), error);
    }

    [Fact]
    public void A_screenshot_needs_a_window()
    {
        using var data = new TempFolder();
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
        foreach (var key in new[] { "runs", "wins", "losses", "portals", "coins" })
            Assert.Matches($@"(^| ){key}=\d+( |$)", last);
        Assert.True(File.Exists(data.File("droste.log")));
        Assert.True(File.Exists(data.File("settings.json")));
    }

    [Fact]
    public void Without_a_display_the_window_reports_it_and_exits_with_status_1()
    {
        using var data = new TempFolder();
        var (code, _, error) = DesktopProcess.Run(display: null, timeoutSeconds: 60, "--data-dir", data.Path, "--test-scene", "--frames", "5");
        Assert.Equal(1, code);
        Assert.Contains("no display", error);
    }
}
