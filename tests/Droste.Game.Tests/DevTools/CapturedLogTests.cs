/*
 * Checks the text, the size accounting and the allocation cost of CapturedLog. Each test fills a
 * log of its own through Append, then reads it back through ToString, ByteCount and RecordCount.
 * Size is measured in UTF-8 bytes rather than characters, so the expected count is recomputed from
 * the text with Utf8.
 */
using System.Text;
using Droste.Engine.Diagnostics;
using Droste.Game.DevTools;

namespace Droste.Game.Tests.DevTools;

[Collection(AllocationCollection.Name)]
public sealed class CapturedLogTests
{
    private static int Utf8(string text) => Encoding.UTF8.GetByteCount(text);

    [Theory]
    [InlineData(LogLevel.Info, "Info")]
    [InlineData(LogLevel.Warning, "Warning")]
    [InlineData(LogLevel.Error, "Error")]
    [InlineData(LogLevel.Exception, "Exception")]
    public void A_record_names_its_level(LogLevel level, string name)
    {
        var log = new CapturedLog();
        log.Append("text", "stack", level);
        Assert.Equal($"\nLogString: text; StackTrace: stack; Type: {name}; \n", log.ToString());
        Assert.Equal(Utf8(log.ToString()), log.ByteCount);
    }

    /// <summary>Messages of a given size (characters, some of them multi-byte) appended many times over the cap.</summary>
    [Theory]
    [InlineData(100, "a")]
    [InlineData(5000, "é")]
    [InlineData(70_000, "€")]
    [InlineData(300_000, "a")]
    [InlineData(100_000, "😀")]
    public void The_log_keeps_its_newest_records_whole_within_the_cap(int length, string unit)
    {
        var log = new CapturedLog();
        // The length counts UTF-16 units, not bytes: 100,000 units of the emoji are 50,000
        // characters of four bytes, so 200,000 bytes a message.
        var body = new StringBuilder();
        while (body.Length < length) body.Append(unit);
        for (int i = 0; i < 40; i++) log.Append(i + ":" + body, "", LogLevel.Info);
        log.Append("last", "", LogLevel.Warning);

        string text = log.ToString();
        Assert.Equal(Utf8(text), log.ByteCount);
        Assert.InRange(log.ByteCount, 1, CapturedLog.CapBytes);
        Assert.StartsWith("\nLogString: ", text);
        Assert.EndsWith("LogString: last; StackTrace: ; Type: Warning; \n", text);
        // Dropping the leading line break and splitting where one record ends and the next begins
        // yields one piece per record, because no message here contains that separator.
        var records = text[1..].Split("; \nLogString: ");
        Assert.Equal(log.RecordCount, records.Length);
        Assert.True(log.RecordCount >= 2);
        // The newest bulk message must survive just before "last"; its number stands at the front,
        // so it is still found if the body was shortened.
        Assert.Contains("39:", records[^2]);
        // A message too large for the cap on its own is shortened, never split inside a character.
        Assert.DoesNotContain('\uFFFD', Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void Appending_costs_the_new_record_not_a_copy_of_the_log()
    {
        var log = new CapturedLog();
        string message = new('x', 1000);
        for (int i = 0; i < 2000; i++) log.Append(message, "", LogLevel.Info);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Append(message, "", LogLevel.Info);
        long perAppend = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        // The bound is 8 bytes a character, 8000 for this message, and so grows with the message
        // and not with what the log already holds.
        Assert.InRange(perAppend, 1, 8 * message.Length);
    }
}
