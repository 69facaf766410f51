
namespace Droste.Engine.Diagnostics;

public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>The engine's log: every message goes to the listeners of <see cref="MessageLogged"/>.</summary>
public sealed class Logger
{
    /// <summary>Raised for every message: text, stack trace (empty when none) and level.</summary>
    public event Action<string, string, LogLevel>? MessageLogged;

    public void Info(string message) => Write(message, "", LogLevel.Info);

    public void Warning(string message) => Write(message, "", LogLevel.Warning);

    public void Error(string message) => Write(message, "", LogLevel.Error);

    public void Exception(Exception ex) => Write($"{ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? "", LogLevel.Exception);

    public void Write(string message, string stackTrace, LogLevel level) => MessageLogged?.Invoke(message, stackTrace, level);
}
