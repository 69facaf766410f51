/*
 * Feeds generated bytes to the settings loader and compares what it returns with a second, strict
 * reading of the same bytes. Generate picks a kind of input and builds it from the helpers below
 * it; Check writes it as the settings file, loads it, and tests the outcome. StrictValues is the
 * yardstick: when it can read the file, the loaded values must match and nothing may be logged,
 * and when it cannot, only the general promises are checked. The inputs share one folder and
 * overwrite one file, so they must run one after another.
 */
using System.Text.Json;
using System.Text;
using Droste.Desktop.Device;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;
using Droste.Tests.Shared;

namespace Droste.Desktop.Tests;

/// <summary>
/// Loads many generated settings.json files: random bytes, mutated valid files, wrong kinds, extreme numbers, deep
/// nesting and other encodings. Loading never throws or hangs, never changes the file, and a clean file gives
/// exactly its values.
/// </summary>
[LongRunning]
public sealed class SettingsFuzzTests : IDisposable
{
    private const int Inputs = 10_000;
    /// <summary>
    /// Used by the generator, the strict reader and the comparison alike, so a key added here is
    /// covered in all three.
    /// </summary>
    private static readonly string[] LinkKeys = [LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer];
    private readonly string folder;

    public SettingsFuzzTests()
    {
        // /dev/shm is held in memory on Linux, which spares the disk ten thousand file writes;
        // elsewhere the usual temp folder does.
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        folder = Path.Combine(root, $"droste-settings-fuzz-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Generated_settings_files_never_crash_or_hang_and_are_never_changed()
    {
        // The loop is synchronous, so it runs on a pool thread; only then can WaitAsync give up
        // and fail the test when a load hangs.
        await Task.Run(() =>
        {
            // A fixed seed gives the same sequence of inputs each run, so the index in a failure
            // message leads back to the same bytes.
            var random = new Random(20261223);
            for (int i = 0; i < Inputs; i++) Check(i, Generate(random));
        }).WaitAsync(TimeSpan.FromMinutes(2));
    }

    private void Check(int index, byte[] input)
    {
        string path = Path.Combine(folder, DesktopSettings.FileName);
        File.WriteAllBytes(path, input);
        var log = new Logger();
        int lines = 0;
        log.MessageLogged += (_, _, _) => lines++;
        // The file already exists, so this takes the loading side and has no cause to write
        // defaults.
        var settings = DesktopSettings.LoadOrCreate(folder, log);

        string what = $"input {index}: {Convert.ToBase64String(input.AsSpan(0, Math.Min(input.Length, 120)))}";
        Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(input), what);
        // A bad file may be reported once, not once for each thing wrong in it.
        Assert.True(lines <= 1, what);
        // An unclean file has no agreed values, so the checks end here for it.
        if (StrictValues(input) is not { } expected) return;
        Assert.True(lines == 0, what);
        // A key that is missing, of the wrong kind or blank after trimming must come back as null,
        // not as an empty string.
        foreach (var key in LinkKeys)
            Assert.True(settings.LinkAddress(key) == (expected.TryGetValue(key, out var address) && address.Length > 0 ? address : null), what);
        Assert.True(settings.FontPath == (expected.TryGetValue("fontPath", out var font) && font.Length > 0 ? font : null), what);
    }

    /// <summary>The values a strict reader takes from a clean file, or null when the file is not clean.</summary>
    private static Dictionary<string, string>? StrictValues(byte[] input)
    {
        try
        {
            using var doc = JsonDocument.Parse(input);
            var root = doc.RootElement;
            // Valid JSON whose root is, say, a number or an array counts as unclean. A wrong kind
            // further down does not: that entry is just left out, and the loader must ignore it
            // without a log line.
            if (root.ValueKind != JsonValueKind.Object) return null;
            var values = new Dictionary<string, string>();
            if (root.TryGetProperty("links", out var links) && links.ValueKind == JsonValueKind.Object)
                foreach (var key in LinkKeys)
                    if (links.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) values[key] = v.GetString()!.Trim();
            if (root.TryGetProperty("fontPath", out var font) && font.ValueKind == JsonValueKind.String) values["fontPath"] = font.GetString()!.Trim();
            return values;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // JsonException covers broken syntax, a byte order mark, comments and nesting beyond
            // the default limit of 64. InvalidOperationException comes from GetString when a
            // string holds bytes that are not UTF-8, which parsing alone lets through.
            return null;
        }
    }

    /// <summary>
    /// Of six equal chances, mutated files get two and the other kinds one each. The UTF-16 kind is
    /// written without a byte order mark.
    /// </summary>
    private static byte[] Generate(Random random) => random.Next(6) switch
    {
        0 => RandomBytes(random),
        1 or 2 => Mutate(random, Valid(random)),
        3 => Encoding.UTF8.GetBytes(DeepNesting(random)),
        4 => Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(Valid(random))),
        _ => Valid(random),
    };

    private static byte[] RandomBytes(Random random)
    {
        // The length runs from 0 to 199, so an empty file is among the inputs.
        var bytes = new byte[random.Next(0, 200)];
        random.NextBytes(bytes);
        return bytes;
    }

    private static byte[] Valid(Random random)
    {
        using var buffer = new MemoryStream();
        // The inner using flushes the writer into the buffer before ToArray reads it; without that
        // the result could be cut short.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = random.Next(2) == 0 }))
        {
            writer.WriteStartObject();
            if (random.Next(4) != 0)
            {
                writer.WritePropertyName("links");
                if (random.Next(8) == 0) writer.WriteNumberValue(random.NextDouble() * 1e300);
                else
                {
                    writer.WriteStartObject();
                    foreach (var key in LinkKeys)
                    {
                        if (random.Next(3) == 0) continue;
                        // Some entries get the wrong kind on purpose, and the spaces around the
                        // address check that the loader trims.
                        if (random.Next(8) == 0) writer.WriteBoolean(key, true);
                        else writer.WriteString(key, random.Next(2) == 0 ? $" https://example.org/{random.Next()} " : Text(random));
                    }
                    writer.WriteEndObject();
                }
            }
            if (random.Next(3) != 0)
            {
                if (random.Next(8) == 0) writer.WriteNumber("fontPath", long.MaxValue);
                else writer.WriteString("fontPath", random.Next(2) == 0 ? "/usr/share/fonts/a.ttf" : Text(random));
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static string Text(Random random)
    {
        var text = new StringBuilder();
        int length = random.Next(0, 16);
        // About a third of the characters come from below U+0300, control characters, quotes and
        // backslashes included, which the writer must escape. The range stops short of surrogates,
        // so the text can be encoded.
        for (int i = 0; i < length; i++) text.Append((char)(random.Next(3) == 0 ? random.Next(0, 0x300) : random.Next('a', 'z' + 1)));
        return text.ToString();
    }

    private static byte[] Mutate(Random random, byte[] valid)
    {
        var bytes = new List<byte>(valid);
        // One to three changes are stacked, each on the result of the last.
        for (int m = random.Next(1, 4); m > 0; m--)
        {
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(6))
            {
                // After a cut at position 0 the list is empty and there is no byte to replace; the
                // guard then sends case 0 on to default, which inserts instead.
                case 0 when bytes.Count > 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                case 2: bytes.RemoveRange(at, bytes.Count - at); break;
                case 3: bytes.InsertRange(at, "/* x */"u8.ToArray()); break;
                // The UTF-8 byte order mark goes to the front, whatever position was drawn.
                case 4: bytes.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF }); break;
                // 0xC0 and 0xFF occur nowhere in valid UTF-8, so this breaks the encoding wherever
                // it lands.
                default: bytes.InsertRange(at, new byte[] { 0xC0, 0xAF, 0xFF }); break;
            }
        }
        return bytes.ToArray();
    }

    private static string DeepNesting(Random random)
    {
        // Depths run from 1 to 299, on both sides of the strict reader's limit. Half the time the
        // brackets stay open; a shallow closed case such as [[]] is clean, and must give no links
        // but still the font path.
        int depth = random.Next(1, 300);
        return $"{{\"links\": {new string('[', depth)}{(random.Next(2) == 0 ? new string(']', depth) : "")}, \"fontPath\": \"/a.ttf\"}}";
    }
}
