using System.Text;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Logging;

/// <summary>
/// Writes every engine log message to standard error and to droste.log in the data folder, and records exceptions
/// that nothing caught. The previous run's log is kept as droste.log.1. The log never takes the game down: a line
/// that cannot be written (a full disk, a vanished folder) is dropped, and the file stops growing at
/// <see cref="MaxFileBytes"/>.
/// </summary>
internal sealed class LogSink : IDisposable
{
    public const string FileName = "droste.log";
    public const string PreviousFileName = "droste.log.1";
    public const long MaxFileBytes = 1024 * 1024;

    private const string CappedNotice = "[warning] droste.log reached its size limit; further lines go to standard error only\n";

    private readonly Lock gate = new();
    private readonly Logger log;
    private readonly TextWriter console;
    private readonly string path;
    private FileStream? file;
    private long written;
    private bool capped;

    public LogSink(Logger log, string dataFolder, TextWriter console)
    {
        this.log = log;
        this.console = console;
        path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path)) File.Move(path, Path.Combine(dataFolder, PreviousFileName), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            WriteConsole($"[warning] the previous {FileName} could not be kept as {PreviousFileName}: {ex.Message}\n");
        }
        if (!OpenFile(FileMode.Create, out string? problem)) WriteConsole($"[warning] cannot write {FileName} in {dataFolder}: {problem}\n");
        log.MessageLogged += Write;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    /// <summary>Logs an exception that ended the run, with its full stack trace.</summary>
    public void WriteCrash(Exception ex) => Write($"unhandled {ex.GetType().Name}: {ex.Message}", ex.ToString(), LogLevel.Exception);

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception ex) WriteCrash(ex);
    }

    private void Write(string message, string stackTrace, LogLevel level)
    {
        string text = stackTrace.Length > 0 ? $"[{Label(level)}] {message}\n{stackTrace}\n" : $"[{Label(level)}] {message}\n";
        lock (gate)
        {
            WriteConsole(text);
            WriteFile(text);
        }
    }

    private void WriteConsole(string text)
    {
        try
        {
            console.Write(text);
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            // Standard error is gone: the file still gets the line.
        }
    }

    private void WriteFile(string text)
    {
        if (capped) return;
        // A data folder deleted while running takes the open file with it: lines go to a new one once it is back.
        if ((file == null || !File.Exists(path)) && !OpenFile(FileMode.Append, out _)) return;
        var bytes = Encoding.UTF8.GetBytes(text);
        if (written + bytes.Length > MaxFileBytes - CappedNotice.Length)
        {
            capped = true;
            bytes = Encoding.UTF8.GetBytes(CappedNotice);
        }
        try
        {
            file!.Write(bytes);
            written += bytes.Length;
        }
        catch (IOException)
        {
            // The line is dropped; the game goes on.
        }
    }

    private bool OpenFile(FileMode mode, out string? problem)
    {
        try
        {
            file?.Dispose();
            file = null;
            file = new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            written = file.Length;
            problem = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return false;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "exception",
    };

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        log.MessageLogged -= Write;
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
