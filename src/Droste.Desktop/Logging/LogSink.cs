using System.Text;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Logging;

/// <summary>Writes every engine log message to standard error and to droste.log in the data folder.</summary>
internal sealed class LogSink : IDisposable
{
    public const string FileName = "droste.log";

    private readonly Logger log;
    private readonly TextWriter console;
    private readonly StreamWriter? file;

    public LogSink(Logger log, string dataFolder, TextWriter console)
    {
        this.log = log;
        this.console = console;
        try
        {
            var stream = new FileStream(Path.Combine(dataFolder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"[warning] cannot write {FileName} in {dataFolder}: {ex.Message}");
        }
        log.MessageLogged += Write;
    }

    private void Write(string message, string stackTrace, LogLevel level)
    {
        var line = $"[{Label(level)}] {message}";
        console.WriteLine(line);
        if (stackTrace.Length > 0) console.WriteLine(stackTrace);
        if (file == null) return;
        file.WriteLine(line);
        if (stackTrace.Length > 0) file.WriteLine(stackTrace);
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
        log.MessageLogged -= Write;
        file?.Dispose();
    }
}
