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
        byte[] body = ReplayFormat.HeaderBody(header, framesPerChunk);
        sink.Write(ReplayFormat.Magic);
        recordWriter.Write(ReplayFormat.Version);
        recordWriter.Write(body.Length);
        recordWriter.Write(body);
        recordWriter.Write(ReplayFormat.Crc(body));
        Emit();
    }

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
        recordWriter.Write(ReplayFormat.EndTag);
        long start = record.Length;
        recordWriter.Write(Frames);
        recordWriter.Write(stateHash());
        recordWriter.Write(ReplayFormat.Crc(record.GetBuffer().AsSpan((int)start, (int)(record.Length - start))));
        Emit();
    }

    private void CloseChunk()
    {
        frames.Flush();
        recordWriter.Write(ReplayFormat.ChunkTag);
        long start = record.Length;
        recordWriter.Write((ushort)framesInChunk);
        recordWriter.Write(stateHash());
        recordWriter.Write((int)chunk.Length);
        recordWriter.Write(chunk.GetBuffer(), 0, (int)chunk.Length);
        recordWriter.Write(ReplayFormat.Crc(record.GetBuffer().AsSpan((int)start, (int)(record.Length - start))));
        Emit();
        chunk.SetLength(0);
        framesInChunk = 0;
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
