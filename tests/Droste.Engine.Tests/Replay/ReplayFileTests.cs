/*
 * Tests the replay format from writing to playback. Frames makes a fixed input session and Write
 * records it in the order the writer needs: Add, advance the state, AfterStep, and Finish at the
 * end. Recording.Parse turns the bytes back into frames and checks, which ReplayPlayer feeds to an
 * InputState while comparing state hashes. The fault tests damage a good file, by named cases or
 * at random, and expect ReplayFormatException. A simple running number takes the place of game
 * state, so a changed input or a skipped step alters later checks.
 */
using System.Numerics;
using Droste.Engine.Input;
using Droste.Engine.Replay;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Replay;

/// <summary>The replay file: what goes in comes out exactly, and every way a file can be wrong is refused with what and where.</summary>
public class ReplayFileTests
{
    /// <summary>
    /// With 25 frames this gives two full chunks and a partial one of 5, so both kinds are
    /// exercised.
    /// </summary>
    private const int PerChunk = 10;

    /// <summary>
    /// Shared by the tests, so a test that needs other launch values must build a new header. The
    /// two preferences cover a number and a text, each with the other value null.
    /// </summary>
    private static readonly ReplayHeader Header = new("1.2.3",
        new Dictionary<string, string> { ["start"] = "LEVELS", ["seed"] = "7" },
        new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local),
        [new PreferenceEntry("coins", 250, null), new PreferenceEntry("lastOpened", null, "2026-03-04 05:06:07")]);

    /// <summary>25 frames that change each field now and then: still frames, drags, keys, the wheel, a resize, the gyroscope.</summary>
    private static InputFrame[] Frames()
    {
        var frames = new InputFrame[25];
        for (int i = 0; i < frames.Length; i++)
        {
            // Each change sits on a known index: the drag covers frames 3 to 11, Escape is down on
            // 15 alone, and the size changes at 20, the first frame of the third chunk.
            frames[i] = new InputFrame
            {
                Dt = i == 7 ? 0.031f : 1f / 60f,
                Pointer = i is >= 3 and < 12 ? new Vector2(100 + 3.5f * i, 400 - i) : new Vector2(100, 400),
                Buttons = (i is >= 3 and < 12 ? InputFrame.PointerBit : 0u) | (i == 15 ? 1u << (int)Key.Escape : 0u),
                Scroll = i == 18 ? -1.5f : 0f,
                ScreenWidth = i < 20 ? 540 : 720,
                ScreenHeight = i < 20 ? 960 : 1280,
                Gyro = i == 21 ? new Vector3(0.1f, -0.2f, 0f) : Vector3.Zero,
                Steer = i is 22 or 23 ? new Vector2(1f, 0f) : Vector2.Zero,
            };
        }
        return frames;
    }

    private static byte[] Write(InputFrame[] frames, out uint[] hashes)
    {
        var written = new List<uint>();
        uint state = 0;
        using var stream = new MemoryStream();
        // The callback notes each state the writer asks for, so the caller can compare the file's
        // checks with the very values handed over.
        using (var writer = new ReplayWriter(stream, Header, () => { written.Add(state); return state; }, PerChunk))
        {
            foreach (var frame in frames)
            {
                writer.Add(frame);
                // Stands for one game step and must run between Add and AfterStep, so that a check
                // covers the frame just added. The multiplication may overflow and wrap, which
                // does no harm to a hash.
                state = state * 31 + (uint)(frame.Pointer.X * 10);
                writer.AfterStep();
            }
            writer.Finish();
        }
        hashes = written.ToArray();
        // Read only after Finish and the writer's disposal, so the bytes form a complete file.
        return stream.ToArray();
    }

    [Fact]
    public void A_written_session_reads_back_exactly_with_its_header_and_state_checks()
    {
        var frames = Frames();
        var bytes = Write(frames, out var hashes);
        var recording = Recording.Parse(bytes);

        Assert.Equal(frames, recording.Frames);
        Assert.Equal("1.2.3", recording.Header.GameVersion);
        Assert.Equal("LEVELS", recording.Header.Value("start"));
        Assert.Equal(Header.ClockStart, recording.Header.ClockStart);
        Assert.Equal(Header.Preferences, recording.Header.Preferences);
        // Two full chunks keep their checks; the last, partial one is covered by the final check.
        Assert.Equal(hashes[..2], recording.ChunkHashes);
        Assert.Equal(hashes[^1], recording.FinalHash);
        // A still frame costs one byte: 25 frames of which most repeat the one before stay small.
        Assert.True(bytes.Length < 400, $"{bytes.Length} bytes");
    }

    /// <summary>
    /// 7 falls inside the first chunk, 10 exactly on a boundary and 23 inside the third. The
    /// snapshot should therefore hold 7 / 10 = 0, 1 and 2 chunk checks.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(23)]
    public void A_snapshot_mid_session_is_a_whole_file_of_the_frames_so_far_under_its_new_header(int taken)
    {
        var frames = Frames();
        uint state = 0;
        using var stream = new MemoryStream();
        using var snapshot = new MemoryStream();
        // The launch dictionary is copied before "watchFrom" is added; writing into the existing
        // one would change the shared Header and spoil the last assert.
        var header = Header with { Launch = new Dictionary<string, string>(Header.Launch) { ["watchFrom"] = "4" } };
        using (var writer = new ReplayWriter(stream, Header, () => state, PerChunk))
        {
            for (int i = 0; i < frames.Length; i++)
            {
                writer.Add(frames[i]);
                state = state * 31 + (uint)(frames[i].Pointer.X * 10);
                writer.AfterStep();
                // GetBuffer may return more room than was written, so the span is cut to the
                // stream's length. The index counts from 0, hence i + 1 for the number of frames
                // recorded.
                if (i + 1 == taken) writer.WriteSnapshot(stream.GetBuffer().AsSpan(0, (int)stream.Length), header, snapshot);
            }
            writer.Finish();
        }

        var cut = Recording.Parse(snapshot.ToArray());
        Assert.Equal(frames[..taken], cut.Frames);
        Assert.Equal("4", cut.Header.Value("watchFrom"));
        Assert.Equal(taken / PerChunk, cut.ChunkHashes.Count);
        // The session recorded on untouched after the snapshot.
        Assert.Equal(frames, Recording.Parse(stream.ToArray()).Frames);
        Assert.Null(Recording.Parse(stream.ToArray()).Header.Value("watchFrom"));
    }

    [Fact]
    public void Playing_back_feeds_the_recorded_input_and_stops_at_the_first_check_that_differs()
    {
        var frames = Frames();
        var recording = Recording.Parse(Write(frames, out _));
        uint state = 0;
        var player = new ReplayPlayer(recording, () => state);
        var input = new InputState();
        int played = 0;
        while (true)
        {
            input.BeginFrame();
            // Next loads the recorded input and its frame time, and returns false at the end or
            // after a failed check. BeginFrame comes first so the input state is ready for the new
            // frame.
            if (!player.Next(input, out float dt)) break;
            Assert.Equal(frames[played], InputFrame.Capture(input, dt));
            // Frame 14 goes its own way: the check after frame 20 sees it.
            state = state * 31 + (uint)(input.PointerPosition.X * 10) + (played == 14 ? 1u : 0u);
            played++;
            player.AfterStep();
        }
        // The change at index 14 lies in the second chunk, so the check after 10 frames passes and
        // the one after 20 fails. The last five frames are not played.
        Assert.Equal(20, player.DivergedAt);
        Assert.Equal(20, played);
    }

    /// <summary>
    /// Each row holds a name for the failure message, a function that damages a good file, and a
    /// piece of text the error must contain. Offsets counted from the end depend on the session
    /// Frames makes, so changing that session can move a cut or a flip into another part of the
    /// file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Faults() => new()
    {
        { "empty", _ => [], "not a replay" },
        { "another kind of file", _ => "{\"coins\": 5}"u8.ToArray(), "not a replay" },
        { "a newer format", b => WithVersion(b, 2), "replay format 2, newer than this game's 1" },
        { "an older format", b => WithVersion(b, 0), "replay format 0, which this game no longer plays" },
        { "cut inside the header", b => b[..20], "truncated: it ends inside its header" },
        { "cut inside the frames", b => b[..(b.Length - 40)], "truncated after frame" },
        { "cut before its end", b => b[..(b.Length - 17)], "truncated after frame 25" },
        { "one flipped frame byte", b => Flip(b, b.Length - 30), "damaged in frames 21..25" },
        { "one flipped header byte", b => Flip(b, 20), "header is damaged" },
        { "bytes after its end", b => [.. b, 0], "bytes after its end" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_cannot_be_played_says_what_is_wrong(string fault, Func<byte[], byte[]> damage, string said)
    {
        var bytes = damage(Write(Frames(), out _));
        var ex = Assert.Throws<ReplayFormatException>(() => Recording.Parse(bytes));
        // Only a part of the message is compared, and the assert prints the whole of it with the
        // fault's name when that part is missing.
        Assert.True(ex.Message.Contains(said, StringComparison.Ordinal), $"{fault}: {ex.Message}");
    }

    [Fact]
    public void Random_damage_is_always_refused_or_read_never_a_crash()
    {
        var good = Write(Frames(), out _);
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(3);
        for (int i = 0; i < 2000; i++)
        {
            var bytes = (byte[])good.Clone();
            int flips = 1 + random.Next(4);
            // Between 1 and 4 single bits are flipped. Two flips can hit the same bit and cancel
            // out, so a successful parse is accepted as well.
            for (int f = 0; f < flips; f++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            // About one file in four is also cut, to a length from 0 up to one byte short.
            if (random.Next(4) == 0) bytes = bytes[..random.Next(bytes.Length)];
            try
            {
                Recording.Parse(bytes);
            }
            catch (ReplayFormatException)
            {
            }
        }
    }

    /// <summary>
    /// Overwrites the two version bytes at offset 8 in a copy and leaves the rest alone, so the
    /// error should speak of the format, not of damage.
    /// </summary>
    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        var copy = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(copy.AsSpan(8, 2), version);
        return copy;
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // XOR with one set bit always changes the byte, for example 0x41 to 0x51, so the damage is
        // never empty.
        copy[at] ^= 0x10;
        return copy;
    }
}
