using System.Globalization;
using System.Text;

namespace Droste.Desktop.Diagnostics;

/// <summary>
/// One CSV row per frame for chasing a hitch: the interval since the previous frame, the update's and the draw
/// submission's time, the time the renderer took to finish drawing after that, the swap's time, the draw calls, the live renderers, the collections that ran, the bytes allocated, and
/// where the frame pacer waited, how late the frame's tick came and how much its sleep overshot, and the time the
/// frame's writes to disk took while it waited for its tick.
/// Rows are formatted into a reused buffer, so the log itself allocates nothing per frame.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    public const string Header = "frame,interval_ms,update_ms,draw_ms,finish_ms,swap_ms,draw_calls,renderers,collections,gen2_collections,allocated_bytes,late_ms,oversleep_ms,store_ms";

    private readonly StreamWriter writer;
    private readonly char[] row = new char[256];

    private FrameLog(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine(Header);
    }

    /// <summary>Creates (or replaces) the log file; throws the file system's exception when it cannot.</summary>
    public static FrameLog Create(string path) =>
        new(new StreamWriter(path, append: false, new UTF8Encoding(false), bufferSize: 1 << 16));

    public void Write(in FrameSample s)
    {
        var span = row.AsSpan();
        int n = 0;
        Append(span, ref n, s.Frame);
        Append(span, ref n, s.IntervalMs);
        Append(span, ref n, s.UpdateMs);
        Append(span, ref n, s.DrawMs);
        Append(span, ref n, s.FinishMs);
        Append(span, ref n, s.SwapMs);
        Append(span, ref n, s.DrawCalls);
        Append(span, ref n, s.Renderers);
        Append(span, ref n, s.Collections);
        Append(span, ref n, s.Gen2Collections);
        Append(span, ref n, s.AllocatedBytes);
        Append(span, ref n, s.LateMs);
        Append(span, ref n, s.OversleepMs);
        Append(span, ref n, s.StoreMs);
        span[n - 1] = '\n';
        writer.Write(span[..n]);
    }

    private static void Append(Span<char> span, ref int n, long value)
    {
        value.TryFormat(span[n..], out int written, default, CultureInfo.InvariantCulture);
        n += written;
        span[n++] = ',';
    }

    private static void Append(Span<char> span, ref int n, double value)
    {
        value.TryFormat(span[n..], out int written, "0.000", CultureInfo.InvariantCulture);
        n += written;
        span[n++] = ',';
    }

    public void Dispose() => writer.Dispose();
}

/// <summary>What one frame cost, as measured by <see cref="FrameRecorder"/>.</summary>
internal readonly record struct FrameSample(
    long Frame, double IntervalMs, double UpdateMs, double DrawMs, double FinishMs, double SwapMs, int DrawCalls, int Renderers,
    int Collections, int Gen2Collections, long AllocatedBytes, double LateMs, double OversleepMs, double StoreMs);
