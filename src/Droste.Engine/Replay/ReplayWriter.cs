namespace Droste.Engine.Replay;

/// <summary>
/// Writes a session as it is played: each frame's input before the frame, a state hash after every chunk of frames,
/// each chunk flushed to the stream as it closes, so a killed session leaves a file that plays up to its last chunk.
/// Nothing is allocated per frame.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    private readonly Stream sink;
    private readonly Func<uint> stateHash;
    private readonly int framesPerChunk;
    private readonly MemoryStream chunk = new();
    private readonly BinaryWriter frames;
    private readonly MemoryStream record = new();
    private readonly BinaryWriter recordWriter;
    private InputFrame before;
    private int framesInChunk;
    private bool finished;

    public ReplayWriter(Stream sink, ReplayHeader header, Func<uint> stateHash, int framesPerChunk = ReplayFormat.DefaultFramesPerChunk)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ArgumentNullException.ThrowIfNull(header);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerChunk, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(framesPerChunk, ushort.MaxValue);
        this.sink = sink;
        this.stateHash = stateHash;
        this.framesPerChunk = framesPerChunk;
        frames = new BinaryWriter(chunk, ReplayFormat.Text, leaveOpen: true);
        recordWriter = new BinaryWriter(record, ReplayFormat.Text, leaveOpen: true);
        sink.Write(ReplayFormat.Magic);
        WriteHeaderRecord(recordWriter, header);
        Emit();
        HeaderBytes = Bytes;
    }

    /// <summary>The bytes of the magic and the header record at the start of the stream.</summary>
    public long HeaderBytes { get; }

    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Bytes written to the stream so far.</summary>
    public long Bytes { get; private set; } = ReplayFormat.Magic.Length;

    /// <summary>The frame's input, taken after the host fed it and before the scene steps.</summary>
    public void Add(in InputFrame frame)
    {
        if (finished) throw new InvalidOperationException("The replay is finished.");
        ReplayFormat.WriteFrame(frames, frame, ref before);
        framesInChunk++;
        Frames++;
    }

    /// <summary>After the scene stepped the frame: closes the chunk when it is full.</summary>
    public void AfterStep()
    {
        if (framesInChunk >= framesPerChunk) CloseChunk();
    }

    /// <summary>Closes the last chunk and ends the file; later calls do nothing.</summary>
    public void Finish()
    {
        if (finished) return;
        if (framesInChunk > 0) CloseChunk();
        finished = true;
        WriteEndRecord(recordWriter, record);
        Emit();
    }

    /// <summary>
    /// Writes a complete file of the session so far to <paramref name="target"/>, under <paramref name="header"/> in place of
    /// the one it began with: <paramref name="written"/> is what this writer has put into its stream (all of it, header
    /// included), followed by the frames of the open chunk and an end. The session goes on recording as before.
    /// </summary>
    public void WriteSnapshot(ReadOnlySpan<byte> written, ReplayHeader header, Stream target)
    {
        if (finished) throw new InvalidOperationException("The replay is finished.");
        if (written.Length != Bytes) throw new ArgumentException("The bytes are not those this writer wrote.", nameof(written));
        using var tail = new MemoryStream();
        using (var w = new BinaryWriter(tail, ReplayFormat.Text, leaveOpen: true))
        {
            if (framesInChunk > 0) WriteChunkRecord(w, tail);
            WriteEndRecord(w, tail);
        }
        using var head = new MemoryStream();
        using (var w = new BinaryWriter(head, ReplayFormat.Text, leaveOpen: true)) WriteHeaderRecord(w, header);
        target.Write(ReplayFormat.Magic);
        target.Write(head.GetBuffer(), 0, (int)head.Length);
        target.Write(written[(int)HeaderBytes..]);
        target.Write(tail.GetBuffer(), 0, (int)tail.Length);
    }

    private void WriteHeaderRecord(BinaryWriter w, ReplayHeader header)
    {
        byte[] body = ReplayFormat.HeaderBody(header, framesPerChunk);
        w.Write(ReplayFormat.Version);
        w.Write(body.Length);
        w.Write(body);
        w.Write(ReplayFormat.Crc(body));
        w.Flush();
    }

    private void CloseChunk()
    {
        WriteChunkRecord(recordWriter, record);
        Emit();
        chunk.SetLength(0);
        framesInChunk = 0;
    }

    private void WriteChunkRecord(BinaryWriter w, MemoryStream to)
    {
        frames.Flush();
        w.Write(ReplayFormat.ChunkTag);
        w.Flush();
        long start = to.Length;
        w.Write((ushort)framesInChunk);
        w.Write(stateHash());
        w.Write((int)chunk.Length);
        w.Write(chunk.GetBuffer(), 0, (int)chunk.Length);
        w.Flush();
        w.Write(ReplayFormat.Crc(to.GetBuffer().AsSpan((int)start, (int)(to.Length - start))));
        w.Flush();
    }

    private void WriteEndRecord(BinaryWriter w, MemoryStream to)
    {
        w.Write(ReplayFormat.EndTag);
        w.Flush();
        long start = to.Length;
        w.Write(Frames);
        w.Write(stateHash());
        w.Flush();
        w.Write(ReplayFormat.Crc(to.GetBuffer().AsSpan((int)start, (int)(to.Length - start))));
        w.Flush();
    }

    private void Emit()
    {
        recordWriter.Flush();
        sink.Write(record.GetBuffer(), 0, (int)record.Length);
        sink.Flush();
        Bytes += record.Length;
        record.SetLength(0);
    }

    public void Dispose()
    {
        frames.Dispose();
        recordWriter.Dispose();
        chunk.Dispose();
        record.Dispose();
    }
}
