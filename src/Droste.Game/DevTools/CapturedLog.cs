using System.Text;
using Droste.Engine.Diagnostics;

namespace Droste.Game.DevTools;

/// <summary>
/// The log as the developer console copies it: a line break, then one record per message,
/// "LogString: {text}; StackTrace: {stack}; Type: {level}; " and a line break. Only the newest
/// <see cref="CapBytes"/> (UTF-8) are kept: whole oldest records drop out, so a message costs the size of its
/// own record, never a copy of the whole log. A single record larger than the cap is shortened to fit.
/// </summary>
public sealed class CapturedLog
{
    public const int CapBytes = 256 * 1024;
    private const string Start = "\n";
    private const int LongestField = CapBytes / 8;

    private readonly Queue<(string Text, int Bytes)> records = new();
    private int byteCount = Start.Length;

    /// <summary>Size of <see cref="ToString"/> in UTF-8 bytes.</summary>
    public int ByteCount => byteCount;

    public int RecordCount => records.Count;

    public void Append(string logString, string stackTrace, LogLevel type)
    {
        string record = Record(logString, stackTrace, type);
        int bytes = Encoding.UTF8.GetByteCount(record);
        if (bytes > CapBytes - Start.Length)
        {
            record = Record(Shorten(logString), Shorten(stackTrace), type);
            bytes = Encoding.UTF8.GetByteCount(record);
        }
        records.Enqueue((record, bytes));
        byteCount += bytes;
        while (byteCount > CapBytes) byteCount -= records.Dequeue().Bytes;
    }

    public void Clear()
    {
        records.Clear();
        byteCount = Start.Length;
    }

    /// <summary>The whole captured text, made on demand.</summary>
    public override string ToString()
    {
        var text = new StringBuilder(byteCount);
        text.Append(Start);
        foreach (var record in records) text.Append(record.Text);
        return text.ToString();
    }

    private static string Record(string logString, string stackTrace, LogLevel type) =>
        string.Concat("LogString: ", logString, "; StackTrace: ", stackTrace, "; Type: " + TypeName(type) + "; \n");

    /// <summary>The engine's own names of its message levels.</summary>
    public static string TypeName(LogLevel type) => type switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Exception",
    };

    // At most LongestField characters (at most 3 UTF-8 bytes each), never splitting a surrogate pair.
    private static string Shorten(string field)
    {
        if (field.Length <= LongestField) return field;
        int length = char.IsHighSurrogate(field[LongestField - 1]) ? LongestField - 1 : LongestField;
        return string.Concat(field.AsSpan(0, length), "…");
    }
}
