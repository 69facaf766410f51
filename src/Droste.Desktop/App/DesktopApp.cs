using Droste.Desktop.Cli;
using Droste.Desktop.Device;
using Droste.Desktop.Diagnostics;
using Droste.Desktop.Logging;
using Droste.Desktop.Window;
using Droste.Engine.Diagnostics;
using Droste.Engine.SceneGraph;
using Droste.Engine.Storage;
using Droste.Game.SceneSetup;

namespace Droste.Desktop.App;

/// <summary>
/// One run of the desktop game: checks the options that need the file system and the display, opens the data folder, the log
/// and the preference store, then runs the window or the headless loop, and saves everything at the end.
/// </summary>
internal static class DesktopApp
{
    public const int FailureExitCode = 1;

    public static int Run(DesktopOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (options.IconPath != null) return WriteIcon(options.IconPath, error);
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
            if (Directory.Exists(screenshot))
            {
                error.WriteLine($"droste: cannot save the screenshot to '{screenshot}': it is a folder, not a file.");
                return CommandLine.UsageExitCode;
            }
            var folder = Path.GetDirectoryName(screenshot);
            if (folder == null || !Directory.Exists(folder))
            {
                error.WriteLine($"droste: cannot save the screenshot: the folder '{folder}' does not exist.");
                return FailureExitCode;
            }
        }

        string dataFolder = Droste.Engine.Storage.DataFolder.Resolve(options.DataDir);
        if (File.Exists(dataFolder))
        {
            error.WriteLine($"droste: the data folder '{dataFolder}' is a file, not a folder.");
            return CommandLine.UsageExitCode;
        }
        // Nothing is created in the data folder before the run knows it can open its window.
        if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
        {
            error.WriteLine(noDisplay);
            return CommandLine.UsageExitCode;
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot use the data folder '{dataFolder}': {ex.Message}");
            return FailureExitCode;
        }

        using var frameLog = OpenFrameLog(options.FrameLogPath, error, out bool frameLogFailed);
        if (frameLogFailed) return FailureExitCode;

        var log = new Logger();
        using var sink = new LogSink(log, dataFolder, error);
        var prefs = PreferenceStore.Open(dataFolder, log);
        var settings = DesktopSettings.LoadOrCreate(dataFolder, log);
        var scene = new Scene(log, prefs);
        int status = FailureExitCode;
        try
        {
            if (options.Headless)
            {
                scene.Device = new DesktopDevice(dataFolder, links: null, log);
                status = HeadlessRun.Run(scene, options, output, frameLog);
            }
            else
            {
                var device = new DesktopDevice(dataFolder, new LinkOpener(settings, log), log);
                scene.Device = device;
                status = WindowRun.Run(scene, options, settings, device, screenshot, frameLog, output, error);
            }
        }
        catch (Exception ex)
        {
            // Whatever stopped the run, the log keeps its stack trace and the progress is still saved below.
            sink.WriteCrash(ex);
            error.WriteLine($"droste: the game stopped on an unexpected error ({ex.GetType().Name}: {ex.Message}); the details are in {Path.Combine(dataFolder, LogSink.FileName)}.");
        }
        finally
        {
            if (!prefs.Flush())
            {
                error.WriteLine($"droste: the progress of this session could not be saved to {prefs.FilePath} ({prefs.SaveError}).");
                status = FailureExitCode;
            }
        }
        return status;
    }

    private static int WriteIcon(string path, TextWriter error)
    {
        if (Directory.Exists(path))
        {
            error.WriteLine($"droste: cannot write the icon to '{path}': it is a folder, not a file.");
            return CommandLine.UsageExitCode;
        }
        try
        {
            File.WriteAllBytes(path, GameIcon.Png(GameIcon.WindowSizes[^1]));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot write the icon to '{path}': {ex.Message}");
            return FailureExitCode;
        }
    }

    private static FrameLog? OpenFrameLog(string? path, TextWriter error, out bool failed)
    {
        failed = false;
        if (path == null) return null;
        try
        {
            return FrameLog.Create(Path.GetFullPath(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot write the frame log '{path}': {ex.Message}");
            failed = true;
            return null;
        }
    }
}
