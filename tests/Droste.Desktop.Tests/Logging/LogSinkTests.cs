/*
 * Checks LogSink, which writes a Logger's messages to a file in the data folder and to a console
 * writer. Most tests attach a sink to a logger, log through it and read the file back, with a
 * temporary folder for each test. They cover keeping the previous run's log, the size limit, a
 * lost folder, a closed console and crashes. The last two start the game as a separate process and
 * check how it reports progress that could not be saved.
 */
using Droste.Desktop.Logging;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests.Logging;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogText => File.ReadAllText(folder.File(LogSink.FileName));

    [Fact]
    public void The_previous_runs_log_is_kept_beside_the_new_one()
    {
        // One logger serves all three runs, so each sink has to be disposed before the next one
        // opens the same file. Only one older log is kept: after the third run the second is
        // beside it and the first is gone.
        var log = new Logger();
        using (new LogSink(log, folder.Path, TextWriter.Null)) log.Info("first run");
        using (new LogSink(log, folder.Path, TextWriter.Null)) log.Info("second run");
        using (new LogSink(log, folder.Path, TextWriter.Null)) log.Info("third run");

        Assert.Equal("[info] third run\n", LogText);
        Assert.Equal("[info] second run\n", File.ReadAllText(folder.File(LogSink.PreviousFileName)));
    }

    [Fact]
    public void The_log_stops_growing_at_its_limit_with_one_last_line_and_standard_error_still_gets_everything()
    {
        var log = new Logger();
        var console = new StringWriter();
        // Each message has at least 67 characters, so the loop logs over two million, more than
        // the file may hold.
        using (new LogSink(log, folder.Path, console))
            for (int i = 0; i < 30_000; i++) log.Warning($"line {i} " + new string('x', 60));

        long size = new FileInfo(folder.File(LogSink.FileName)).Length;
        // The closing notice counts towards the limit too, so the file ends at most 200 bytes
        // below it and never above.
        Assert.InRange(size, LogSink.MaxFileBytes - 200, LogSink.MaxFileBytes);
        Assert.EndsWith("further lines go to standard error only\n", LogText);
        Assert.Contains("line 29999 ", console.ToString());
    }

    [Fact]
    public void A_vanished_data_folder_drops_lines_until_it_is_back_and_then_logs_into_a_new_file()
    {
        var log = new Logger();
        using var sink = new LogSink(log, folder.Path, TextWriter.Null);
        log.Info("before");
        // "before" is deleted together with the folder and the error has nowhere to go, so only
        // "after" is in the new file.
        Directory.Delete(folder.Path, recursive: true);
        log.Error("while the folder is gone");
        Directory.CreateDirectory(folder.Path);
        log.Info("after");

        Assert.Equal("[info] after\n", LogText);
    }

    [Fact]
    public void A_closed_standard_error_does_not_stop_the_file()
    {
        var log = new Logger();
        var console = new StringWriter();
        // A disposed StringWriter throws on every write, which stands for a standard error that
        // has been closed.
        console.Dispose();
        using (new LogSink(log, folder.Path, console)) log.Info("still written");
        Assert.Equal("[info] still written\n", LogText);
    }

    [Fact]
    public void A_crash_is_written_with_its_stack_trace()
    {
        var log = new Logger();
        using (var sink = new LogSink(log, folder.Path, TextWriter.Null))
        {
            try
            {
                // The exception has to be really thrown, since one that is merely created has no
                // stack trace; the method's name is then looked for in the log.
                ThrowFromHere();
            }
            catch (InvalidOperationException ex)
            {
                sink.WriteCrash(ex);
            }
        }
        Assert.StartsWith("[exception] unhandled InvalidOperationException: broken\n", LogText);
        Assert.Contains(nameof(ThrowFromHere), LogText);
    }

    private static void ThrowFromHere() => throw new InvalidOperationException("broken");

    [Fact]
    public void On_a_full_disk_the_game_runs_to_the_end_and_says_its_progress_was_not_saved()
    {
        using var disk = new FullDisk();
        if (!disk.Available) return; // a size-limited file system needs root; CI has it
        var (code, output, error) = DesktopProcess.Run(display: null, timeoutSeconds: 120,
            "--data-dir", disk.Path, "--headless", "--autoplay", "--frames", "600");

        // The failed save shows in the exit status, while the summary proves that all 600 frames
        // still ran.
        Assert.Equal(1, code);
        Assert.Contains("summary: frames=600", output);
        Assert.Contains("could not be saved", error);
        Assert.DoesNotContain("Unhandled exception", error);
    }

    [Fact]
    public void A_save_that_still_fails_at_exit_gives_status_1_and_one_clear_line()
    {
        Directory.CreateDirectory(folder.File("prefs.json.tmp")); // the preference file cannot be rewritten
        var (code, output, error) = DesktopProcess.Run(display: null, timeoutSeconds: 120,
            "--data-dir", folder.Path, "--headless", "--autoplay", "--frames", "600");

        Assert.Equal(1, code);
        Assert.Contains("summary: frames=600", output);
        // Saving may be tried more than once in a run, but the player is told once.
        Assert.Single(error.Split('\n'), line => line.StartsWith("droste: the progress of this session could not be saved", StringComparison.Ordinal));
    }
}
