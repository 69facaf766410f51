using Droste.Desktop.Cli;
using Droste.Desktop.Device;
using Droste.Desktop.Logging;
using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.App;

/// <summary>
/// One run of the desktop game: checks the options that need the file system, opens the data folder, the log
/// and the preference store, then runs the window or the headless loop, and saves everything at the end.
/// </summary>
internal static class DesktopApp
{
    public const int FailureExitCode = 1;

    public static int Run(DesktopOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (options.StartType is { } type && options.TestScene == null && !GameLaunch.IsAvailable(type))
        {
            error.WriteLine($"droste: the {type} world is not available yet; use LEVELS, INFINITE or TUTORIAL.");
            return CommandLine.UsageExitCode;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error.WriteLine("droste: --screenshot needs a window; it cannot be combined with --headless.");
            return CommandLine.UsageExitCode;
        }
        string? screenshot = null;
        if (options.ScreenshotPath != null)
        {
            screenshot = Path.GetFullPath(options.ScreenshotPath);
            var folder = Path.GetDirectoryName(screenshot);
            if (folder == null || !Directory.Exists(folder))
            {
                error.WriteLine($"droste: cannot save the screenshot: the folder '{folder}' does not exist.");
                return FailureExitCode;
            }
        }

        string dataFolder = Droste.Engine.Storage.DataFolder.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot use the data folder '{dataFolder}': {ex.Message}");
            return FailureExitCode;
        }

        var log = new Logger();
        using var sink = new LogSink(log, dataFolder, error);
        var prefs = PreferenceStore.Open(dataFolder, log);
        var settings = DesktopSettings.LoadOrCreate(dataFolder, log);
        var scene = new Scene(log, prefs);
        try
        {
            if (options.Headless)
            {
                scene.Device = new DesktopDevice(dataFolder, links: null, log);
                return HeadlessRun.Run(scene, options, output);
            }
            var device = new DesktopDevice(dataFolder, new LinkOpener(settings, log), log);
            scene.Device = device;
            return WindowRun.Run(scene, options, settings, device, screenshot, output, error);
        }
        finally
        {
            prefs.Flush();
        }
    }
}
