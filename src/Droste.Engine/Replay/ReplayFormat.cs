using System.Text;
using Droste.Engine.Rendering;
using Droste.Engine.Storage;

namespace Droste.Engine.Replay;

/// <summary>
/// The replay file's layout. All numbers little-endian.
/// <code>
/// file    = magic "DROSTERP", u16 format version, i32 n, header body (n bytes), u32 CRC-32 of the body, chunk*, end
/// header  = string game version, u16 count, (string key, string value)*, i64 local start ticks,
///           i32 count, (string key, u8 kind 0 = i32 / 1 = string, value)*, u16 frames per chunk
/// chunk   = 'C', u16 frames, u32 state hash after its last frame, i32 n, frames (n bytes), u32 CRC-32 of what follows 'C'
/// end     = 'E', i64 total frames, u32 state hash after the last frame, u32 CRC-32 of what follows 'E'
/// frame   = u8 mask, then each field whose bit is set, in bit order:
///           1 delta f32, 2 pointer 2×f32, 4 buttons u32, 8 wheel f32 (this frame only), 16 screen 2×u16,
///           32 gyroscope 3×f32, 64 steering axis 2×f32
/// </code>
/// Apart from the wheel, a field is written only when it differs from the frame before, so a still frame is one byte.
/// Strings are UTF-8 with a 7-bit encoded length prefix.
/// </summary>
public static class ReplayFormat
{
    public const ushort Version = 1;
    public const int DefaultFramesPerChunk = 300;
    public static ReadOnlySpan<byte> Magic => "DROSTERP"u8;

    internal const byte ChunkTag = (byte)'C';
    internal const byte EndTag = (byte)'E';

    internal const byte DeltaBit = 1, PointerBit = 2, ButtonsBit = 4, WheelBit = 8, ScreenBit = 16, GyroBit = 32, SteerBit = 64;

    internal static readonly Encoding Text = new UTF8Encoding(false, true);

    internal static void WriteFrame(BinaryWriter w, in InputFrame f, ref InputFrame before)
    {
        byte mask = 0;
        if (!f.Dt.Equals(before.Dt)) mask |= DeltaBit;
        if (!f.Pointer.Equals(before.Pointer)) mask |= PointerBit;
        if (f.Buttons != before.Buttons) mask |= ButtonsBit;
        if (f.Scroll != 0f) mask |= WheelBit;
        if (f.ScreenWidth != before.ScreenWidth || f.ScreenHeight != before.ScreenHeight) mask |= ScreenBit;
        if (!f.Gyro.Equals(before.Gyro)) mask |= GyroBit;
        if (!f.Steer.Equals(before.Steer)) mask |= SteerBit;
        w.Write(mask);
        if ((mask & DeltaBit) != 0) w.Write(f.Dt);
        if ((mask & PointerBit) != 0) { w.Write(f.Pointer.X); w.Write(f.Pointer.Y); }
        if ((mask & ButtonsBit) != 0) w.Write(f.Buttons);
        if ((mask & WheelBit) != 0) w.Write(f.Scroll);
        if ((mask & ScreenBit) != 0) { w.Write((ushort)Math.Clamp(f.ScreenWidth, 0, ushort.MaxValue)); w.Write((ushort)Math.Clamp(f.ScreenHeight, 0, ushort.MaxValue)); }
        if ((mask & GyroBit) != 0) { w.Write(f.Gyro.X); w.Write(f.Gyro.Y); w.Write(f.Gyro.Z); }
        if ((mask & SteerBit) != 0) { w.Write(f.Steer.X); w.Write(f.Steer.Y); }
        before = f;
        before.Scroll = 0f;
    }

    internal static InputFrame ReadFrame(BinaryReader r, ref InputFrame before)
    {
        byte mask = r.ReadByte();
        if (mask >= 128) throw new ReplayFormatException("a frame holds fields this version does not know");
        var f = before;
        f.Scroll = 0f;
        if ((mask & DeltaBit) != 0) f.Dt = r.ReadSingle();
        if ((mask & PointerBit) != 0) f.Pointer = new(r.ReadSingle(), r.ReadSingle());
        if ((mask & ButtonsBit) != 0) f.Buttons = r.ReadUInt32();
        if ((mask & WheelBit) != 0) f.Scroll = r.ReadSingle();
        if ((mask & ScreenBit) != 0) { f.ScreenWidth = r.ReadUInt16(); f.ScreenHeight = r.ReadUInt16(); }
        if ((mask & GyroBit) != 0) f.Gyro = new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
        if ((mask & SteerBit) != 0) f.Steer = new(r.ReadSingle(), r.ReadSingle());
        if (!float.IsFinite(f.Dt) || f.Dt < 0f || f.Dt > 1f) throw new ReplayFormatException($"a frame's delta of {f.Dt} s is out of range");
        before = f;
        return f;
    }

    internal static byte[] HeaderBody(ReplayHeader header, int framesPerChunk)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Text, leaveOpen: true))
        {
            w.Write(header.GameVersion);
            w.Write((ushort)header.Launch.Count);
            foreach (var (key, value) in header.Launch.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.Write(key);
                w.Write(value);
            }
            w.Write(header.ClockStart.Ticks);
            w.Write(header.Preferences.Count);
            foreach (var entry in header.Preferences)
            {
                w.Write(entry.Key);
                if (entry.Number is { } n)
                {
                    w.Write((byte)0);
                    w.Write(n);
                }
                else
                {
                    w.Write((byte)1);
                    w.Write(entry.Text ?? "");
                }
            }
            w.Write((ushort)framesPerChunk);
        }
        return body.ToArray();
    }

    internal static (ReplayHeader header, int framesPerChunk) ParseHeaderBody(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body), Text);
        string version = r.ReadString();
        int launchCount = r.ReadUInt16();
        var launch = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < launchCount; i++) launch[r.ReadString()] = r.ReadString();
        long ticks = r.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFormatException("the start time is out of range");
        int prefCount = r.ReadInt32();
        if (prefCount < 0 || prefCount > body.Length) throw new ReplayFormatException("the preference count is out of range");
        var prefs = new List<PreferenceEntry>(prefCount);
        for (int i = 0; i < prefCount; i++)
        {
            string key = r.ReadString();
            prefs.Add(r.ReadByte() switch
            {
                0 => new PreferenceEntry(key, r.ReadInt32(), null),
                1 => new PreferenceEntry(key, null, r.ReadString()),
                _ => throw new ReplayFormatException($"the preference '{key}' has an unknown kind"),
            });
        }
        int perChunk = r.ReadUInt16();
        if (perChunk == 0) throw new ReplayFormatException("the frames per chunk is zero");
        if (r.BaseStream.Position != body.Length) throw new ReplayFormatException("the header holds bytes this version does not know");
        return (new ReplayHeader(version, launch, new DateTime(ticks, DateTimeKind.Local), prefs), perChunk);
    }

    internal static uint Crc(ReadOnlySpan<byte> bytes) => Crc32.Compute(bytes);
}
