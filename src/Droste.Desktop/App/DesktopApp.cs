/*
 * Takes parsed options through one run and turns the outcome into an exit code. Icon writing and
 * surveys branch off at once; other runs pass the option checks, then open the data folder, the
 * logs, the preferences and the settings, in that order. StartReplay and StartTape choose the
 * device's clock before HeadlessRun or WindowRun takes over. However the run ends, the preferences
 * are flushed in a finally block, and a failed flush overrides the exit code.
 */
using Droste.Desktop.Cli;
using Droste.Desktop.Device;
using Droste.Desktop.Diagnostics;
using Droste.Desktop.Logging;
using Droste.Desktop.Replay;
using Droste.Desktop.Survey;
using Droste.Desktop.Window;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Engine.Replay;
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
    /// <summary>
    /// Covers file errors, a missing screenshot folder, an unexpected exception and a failed final
    /// save. Most options that cannot be honoured return CommandLine.UsageExitCode instead.
    /// </summary>
    public const int FailureExitCode = 1;

    /// <summary>A replay that stopped following its recording.</summary>
    public const int DivergedExitCode = 3;

    public static int Run(DesktopOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        if (options.IconPath != null) return WriteIcon(options.IconPath, error);
        if (options.Survey is { } survey)
        {
            if (!GameLaunch.IsAvailable(survey.Type))
            {
                error.WriteLine($"droste: the {survey.Type} world is not available yet.");
                return CommandLine.UsageExitCode;
            }
            return SurveyCommand.Run(survey, options, output, error);
        }
        // A test scene takes precedence, so the start type is not checked when one is given.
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
        // Resolved and checked up front, so that a bad path is refused before the game is played
        // and not when the picture is due. It stays null when no screenshot was asked for.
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

        Recording? recording = null;
        if (options.ReplayPath != null)
        {
            if (!TryLoadReplay(options.ReplayPath, error, out recording, out var launch)) return CommandLine.UsageExitCode;
            // The recorded launch options replace those of the command line from here on, so the
            // game starts as it did in the recording.
            options = options.WithLaunch(launch);
        }

        string dataFolder = Droste.Engine.Storage.DataFolder.Resolve(options.DataDir);
        // Tested separately because CreateDirectory would throw on an existing file, and the run
        // would then report a general failure instead of a usage error.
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

        // OpenFrameLog returns null both when no log was asked for and when opening failed; the
        // flag tells the two apart. A using on null does nothing.
        using var frameLog = OpenFrameLog(options.FrameLogPath, error, out bool frameLogFailed);
        if (frameLogFailed) return FailureExitCode;

        var log = new Logger();
        // Created before the preference store and the settings receive the same log, and disposed
        // after the final flush.
        using var sink = new LogSink(log, dataFolder, error);
        // A replay plays on the recorded preferences, in memory: the player's saved progress is never touched.
        var prefs = recording != null ? PreferenceStore.FromEntries(recording.Header.Preferences) : PreferenceStore.Open(dataFolder, log);
        var settings = DesktopSettings.LoadOrCreate(dataFolder, log);
        var scene = new Scene(log, prefs);
        var device = new DesktopDevice(dataFolder, options.Headless ? null : new LinkOpener(settings, log), log);
        scene.Device = device;
        // Starts as a failure, so an exception that cuts the run short leaves the right code
        // without the catch block setting it.
        int status = FailureExitCode;
        try
        {
            // Must precede the run, since it sets the device's clock. With nothing to record or
            // replay it yields SessionReplay.None, not null, so DivergedAt can be read below
            // without a test. The early return on failure still passes through the finally block.
            // The tape, declared later, is disposed before the replay, and both before the flush.
            using var replay = StartReplay(options, recording, scene, device, prefs, error, out bool replayFailed);
            if (replayFailed) return FailureExitCode;
            using var tape = StartTape(options, recording, scene, device, prefs, dataFolder);
            status = options.Headless
                ? HeadlessRun.Run(scene, options, output, frameLog, replay)
                : WindowRun.Run(scene, options, settings, device, screenshot, frameLog, output, error, replay, tape);
            // Divergence replaces the status the run returned. The recording! below relies on
            // DivergedAt being set only while a recording is played.
            if (replay.DivergedAt is { } frame)
            {
                error.WriteLine($"droste: the replay stopped at frame {frame}: from there the game no longer follows the recording "
                    + $"(recorded by version {recording!.Header.GameVersion}, played by {device.Version}).");
                status = DivergedExitCode;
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
            // A failed save outranks both success and divergence, since progress was lost.
            if (!prefs.Flush())
            {
                error.WriteLine($"droste: the progress of this session could not be saved to {prefs.FilePath} ({prefs.SaveError}).");
                status = FailureExitCode;
            }
        }
        // Placed after the finally block on purpose: a return inside the try would fix its value
        // before the flush could change status.
        return status;
    }

    /// <summary>
    /// On false the reason has been written to error and the out values must not be used: recording
    /// may already be set if reading the launch options then throws.
    /// </summary>
    private static bool TryLoadReplay(string path, TextWriter error, out Recording? recording, out LaunchOptions launch)
    {
        recording = null;
        launch = new LaunchOptions();
        try
        {
            recording = Recording.Load(path);
            launch = ReplayLaunch.Read(recording.Header);
            // Called inside the try, so a ReplayFormatException from it is reported like one from
            // Load, before the data folder is touched.
            SessionReplay.WatchFrom(recording);
            return true;
        }
        catch (ReplayFormatException ex)
        {
            error.WriteLine($"droste: cannot replay '{path}': {ex.Message}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot read the replay '{path}': {ex.Message}");
        }
        return false;
    }

    /// <summary>The session's recording or replay; both run the device on a clock that advances with the game.</summary>
    private static SessionReplay StartReplay(DesktopOptions options, Recording? recording, Scene scene, DesktopDevice device,
        PreferenceStore prefs, TextWriter error, out bool failed)
    {
        failed = false;
        if (recording != null)
        {
            // The clock starts at the recorded moment, so the game sees the date and time of the
            // recording, not today's.
            device.Clock = new GameTimeClock(recording.Header.ClockStart, scene);
            return SessionReplay.Play(recording, scene);
        }
        // A replay has already returned above, so it takes precedence over a record path. Here the
        // device keeps its own clock unless StartTape replaces it.
        if (options.RecordPath == null) return SessionReplay.None;
        var clock = new GameTimeClock(DateTime.Now, scene);
        device.Clock = clock;
        // Built before the game runs, so it holds the starting preferences and the same start time
        // as the device's clock; a replay begins from exactly these.
        var header = new ReplayHeader(device.Version, ReplayLaunch.Describe(options.Launch), clock.Start, prefs.Entries());
        try
        {
            return SessionReplay.Record(Path.GetFullPath(options.RecordPath), header, scene);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot write the recording '{options.RecordPath}': {ex.Message}");
            failed = true;
            return SessionReplay.None;
        }
    }

    /// <summary>
    /// An ordinary windowed session records itself in memory so its best runs can be kept; it then runs the device on
    /// a clock that advances with the game, as a recording does, so that those runs replay exactly.
    /// </summary>
    private static RunTape? StartTape(DesktopOptions options, Recording? recording, Scene scene, DesktopDevice device,
        PreferenceStore prefs, string dataFolder)
    {
        // These conditions leave out both cases in which StartReplay sets a clock, so the device's
        // clock is replaced at most once in a run. Without a tape the result is null.
        if (options.Headless || recording != null || options.RecordPath != null || options.TestScene != null) return null;
        var clock = new GameTimeClock(DateTime.Now, scene);
        device.Clock = clock;
        var header = new ReplayHeader(device.Version, ReplayLaunch.Describe(options.Launch), clock.Start, prefs.Entries());
        return new RunTape(scene, header, new KeptRunFiles(dataFolder));
    }

    private static int WriteIcon(string path, TextWriter error)
    {
        // Writing to a folder would throw and count as a failure; this test makes it a usage
        // error.
        if (Directory.Exists(path))
        {
            error.WriteLine($"droste: cannot write the icon to '{path}': it is a folder, not a file.");
            return CommandLine.UsageExitCode;
        }
        try
        {
            // Uses the last entry of WindowSizes and overwrites an existing file.
            File.WriteAllBytes(path, GameIcon.Png(GameIcon.WindowSizes[^1]));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot write the icon to '{path}': {ex.Message}");
            return FailureExitCode;
        }
    }

    /// <summary>
    /// Null with failed false means that no path was given; null with failed true means that the
    /// reason is already in error and the run must end.
    /// </summary>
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
