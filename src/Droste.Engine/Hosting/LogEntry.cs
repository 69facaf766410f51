using Droste.Engine.Diagnostics;

namespace Droste.Engine.Hosting;

/// <summary>One message of the engine's log as a host recorded it.</summary>
public readonly record struct LogEntry(string Text, string StackTrace, LogLevel Level);
