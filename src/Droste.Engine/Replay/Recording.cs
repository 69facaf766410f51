/*
 * Loads a replay from disk or bytes and yields an object only once the whole file has passed its
 * checks. Parse verifies the magic, version and header checksum, then loops over tagged records:
 * ReadChunk appends frames and hashes until ReadEnd confirms the totals and builds the result. One
 * reader moves through the byte array, so each step must leave it exactly at the start of the next
 * record. Lengths are checked against the remaining bytes before use, and checksums before the
 * content is decoded.
 */
namespace Droste.Engine.Replay;

/// <summary>
/// A replay file read whole and checked: its header, every frame's input and the state hashes to compare against.
/// Anything that is not a complete, intact file of this format version is refused with a <see cref="ReplayFormatException"/>
/// that says what is wrong and where.
/// </summary>
public sealed class Recording
{
    /// <summary>Replay files larger than this are refused before they are read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Only ReadEnd calls this, so an instance exists only after every check has passed.
    /// </summary>
    private Recording(ReplayHeader header, InputFrame[] frames, int framesPerChunk, uint[] chunkHashes, uint finalHash)
    {
        Header = header;
        Frames = frames;
        FramesPerChunk = framesPerChunk;
        ChunkHashes = chunkHashes;
        FinalHash = finalHash;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<InputFrame> Frames { get; }
    public int FramesPerChunk { get; }

    /// <summary>The state hash after frame (i + 1) × <see cref="FramesPerChunk"/>.</summary>
    public IReadOnlyList<uint> ChunkHashes { get; }

    /// <summary>The state hash after the last frame.</summary>
    public uint FinalHash { get; }

    public static Recording Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists) throw new ReplayFormatException($"'{path}' does not exist");
        // Tested on the file's metadata, before its bytes are allocated; Parse has no such limit
        // of its own.
        if (info.Length > MaxFileBytes) throw new ReplayFormatException($"'{path}' is larger than a replay can be ({info.Length} bytes)");
        return Parse(File.ReadAllBytes(path));
    }

    public static Recording Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return ParseChecked(bytes);
        }
        catch (EndOfStreamException)
        {
            // Reached when the file stops inside the body length: 12 bytes hold the magic and
            // version but only half of that number. Later reads are guarded by length checks or
            // their own catch.
            throw new ReplayFormatException("the file is truncated: it ends inside its header");
        }
    }

    private static Recording ParseChecked(byte[] bytes)
    {
        var magic = ReplayFormat.Magic;
        // The extra 2 bytes guarantee that the version can be read.
        if (bytes.Length < magic.Length + 2 || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
            throw new ReplayFormatException("the file is not a replay");
        using var r = new BinaryReader(new MemoryStream(bytes), ReplayFormat.Text);
        r.BaseStream.Position = magic.Length;
        ushort version = r.ReadUInt16();
        // Checked before anything else is read, since the layout that follows depends on the
        // version.
        if (version != ReplayFormat.Version)
            throw new ReplayFormatException(version > ReplayFormat.Version
                ? $"the file is of replay format {version}, newer than this game's {ReplayFormat.Version}"
                : $"the file is of replay format {version}, which this game no longer plays");
        int bodyLength = r.ReadInt32();
        // The body and its 4-byte checksum must both fit. In a 100-byte file the position is 14
        // here, so the body may have at most 82 bytes.
        if (bodyLength < 0 || bodyLength > bytes.Length - r.BaseStream.Position - 4) throw new ReplayFormatException("the file is truncated: it ends inside its header");
        byte[] body = r.ReadBytes(bodyLength);
        if (r.ReadUInt32() != ReplayFormat.Crc(body)) throw new ReplayFormatException("the header is damaged (its checksum does not match)");
        (ReplayHeader header, int perChunk) = ParseHeaderBody(body);

        var frames = new List<InputFrame>();
        var hashes = new List<uint>();
        // Frames store only what changed, so decoding starts from an all-zero frame and carries
        // the last one across chunk borders. Chunks must therefore be read in order.
        var before = default(InputFrame);
        while (true)
        {
            long at = r.BaseStream.Position;
            // Only an end record finishes a replay; a file that stops neatly after a whole chunk
            // still counts as truncated.
            if (at >= bytes.Length) throw new ReplayFormatException($"the file is truncated after frame {frames.Count}");
            byte tag = r.ReadByte();
            if (tag == ReplayFormat.EndTag) return ReadEnd(r, bytes, header, frames, perChunk, hashes);
            if (tag != ReplayFormat.ChunkTag) throw new ReplayFormatException($"the file is damaged after frame {frames.Count}");
            ReadChunk(r, bytes, frames, hashes, perChunk, ref before);
        }
    }

    private static (ReplayHeader, int) ParseHeaderBody(byte[] body)
    {
        try
        {
            // The checksum already matched, so a failure here means content that does not fit the
            // layout, such as a string running past the body or invalid UTF-8, which the strict
            // encoding rejects.
            return ReplayFormat.ParseHeaderBody(body);
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            throw new ReplayFormatException("the header cannot be read");
        }
    }

    private static void ReadChunk(BinaryReader r, byte[] bytes, List<InputFrame> frames, List<uint> hashes, int perChunk, ref InputFrame before)
    {
        int first = frames.Count;
        long start = r.BaseStream.Position;
        // Count, hash and length take 2 + 4 + 4 = 10 bytes.
        if (bytes.Length - start < 10) throw new ReplayFormatException($"the file is truncated after frame {first}");
        int count = r.ReadUInt16();
        uint hash = r.ReadUInt32();
        int length = r.ReadInt32();
        if (length < 0 || length > bytes.Length - r.BaseStream.Position - 4) throw new ReplayFormatException($"the file is truncated after frame {first}");
        long end = r.BaseStream.Position + length;
        // Taken straight from the array, so the reader stays at the first frame while the checksum
        // is compared.
        uint crc = BitConverter.ToUInt32(bytes, (int)end);
        if (crc != ReplayFormat.Crc(bytes.AsSpan((int)start, (int)(end - start))))
            throw new ReplayFormatException($"the file is damaged in frames {first + 1}..{first + count} (their checksum does not match)");
        if (count == 0 || count > perChunk) throw new ReplayFormatException($"the file is damaged after frame {first}");
        try
        {
            for (int i = 0; i < count; i++) frames.Add(ReplayFormat.ReadFrame(r, ref before));
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException($"the file is damaged in frames {first + 1}..{first + count}");
        }
        // Frames vary in size, so a wrong count could stop early or run into the checksum and next
        // record without hitting the end of the stream. The decoded frames must fill the declared
        // length exactly.
        if (r.BaseStream.Position != end) throw new ReplayFormatException($"the file is damaged in frames {first + 1}..{first + count}");
        r.BaseStream.Position = end + 4;
        // Only full chunks give a hash. With 300 frames per chunk, 700 frames give hashes after
        // 300 and 600; the last 100 are covered by the final hash.
        if (count == perChunk) hashes.Add(hash);
    }

    private static Recording ReadEnd(BinaryReader r, byte[] bytes, ReplayHeader header, List<InputFrame> frames, int perChunk, List<uint> hashes)
    {
        long start = r.BaseStream.Position;
        // Total, hash and checksum take 8 + 4 + 4 = 16 bytes.
        if (bytes.Length - start < 16) throw new ReplayFormatException($"the file is truncated after frame {frames.Count}");
        long total = r.ReadInt64();
        uint final = r.ReadUInt32();
        // The checksum covers the 12 bytes of total and hash. Comparing the total with the decoded
        // frames also reveals a chunk that is missing entirely, which no chunk's own checksum can
        // show.
        if (r.ReadUInt32() != ReplayFormat.Crc(bytes.AsSpan((int)start, 12)) || total != frames.Count)
            throw new ReplayFormatException("the end of the file is damaged");
        if (r.BaseStream.Position != bytes.Length) throw new ReplayFormatException("the file holds bytes after its end");
        return new Recording(header, frames.ToArray(), perChunk, hashes.ToArray(), final);
    }
}
