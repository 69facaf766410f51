/*
 * One producer task draws inputs from PrefsFileGenerator into a bounded queue, and several lanes
 * take them out, each running Check in its own folder. Check lets the store open the input and
 * compares the outcome with ReadableValues, a separate reading through JsonDocument that decides
 * which values count and whether the file is clean. It then saves, reopens and saves again to see
 * that the text stays the same. Only the producer uses the generator, because Random is not
 * thread-safe, and its fixed seed ties each index to the same input in every run.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;
using Droste.Tests.Shared;

namespace Droste.Engine.Tests.Storage;

/// <summary>
/// Opens the store on many generated prefs.json files: random bytes, mutated valid files, wrong kinds of value,
/// extreme numbers, deep nesting and other encodings. The store never throws or hangs, a file with any fault is kept
/// aside byte for byte, a clean file loses nothing, and whatever the store saves reopens cleanly with the same values.
/// </summary>
[LongRunning]
public sealed class PreferenceFuzzTests : IDisposable
{
    private const int Inputs = 10_000;
    // Inputs are checked side by side, each lane in a folder of its own; the generator still makes them in one order.
    private const int Lanes = 4;
    private readonly string folder;

    public PreferenceFuzzTests()
    {
        // Memory-backed where the system has it: the saves flush to disk, and the fuzz is about parsing, not disks.
        string root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        // The unique name keeps test runs on the same machine apart.
        folder = Path.Combine(root, $"droste-fuzz-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Generated_files_never_crash_or_hang_the_store_and_never_lose_a_readable_value_without_a_copy()
    {
        // The producer blocks once 64 inputs wait, so the whole set is never held in memory.
        using var queue = new BlockingCollection<(int Index, byte[] Input)>(boundedCapacity: 64);
        var produce = Task.Run(() =>
        {
            try
            {
                var generator = new PrefsFileGenerator(new Random(20261223));
                for (int i = 0; i < Inputs; i++) queue.Add((i, generator.Next()));
            }
            finally
            {
                // Ends the lanes' loops even when the generator throws; without it they would wait
                // for more input until the time limit.
                queue.CompleteAdding();
            }
        });
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() =>
        {
            string mine = Path.Combine(folder, $"lane{lane}");
            Directory.CreateDirectory(mine);
            foreach (var (index, input) in queue.GetConsumingEnumerable()) Check(mine, index, input);
        }));
        // The producer is awaited as well, so its exception fails the test too. The time limit
        // turns a hang in the store into a failure.
        await Task.WhenAll(lanes.Append(produce)).WaitAsync(TimeSpan.FromMinutes(2));
    }

    private static void Check(string folder, int index, byte[] input)
    {
        // Removes the previous input's file and any copy kept aside, since the count of copies
        // below must concern this input alone.
        foreach (var entry in Directory.GetFileSystemEntries(folder)) File.Delete(entry);
        string path = Path.Combine(folder, PreferenceStore.FileName);
        File.WriteAllBytes(path, input);

        var lines = new List<string>();
        var store = Open(folder, lines);
        var readable = ReadableValues(input, out bool clean);
        string[] kept = Directory.GetFiles(folder, PreferenceStore.FileName + ".bad-*");
        // Base64, because the bytes may not be printable; 120 bytes keep the message short.
        string what = $"input {index}: {Convert.ToBase64String(input.AsSpan(0, Math.Min(input.Length, 120)))}";

        if (clean)
        {
            Assert.True(kept.Length == 0 && lines.Count == 0, what);
            Assert.True(store.Count == readable.Count, what);
        }
        else
        {
            // One copy and one log line, however many faults the file has.
            Assert.True(kept.Length == 1 && lines.Count == 1, what);
            Assert.True(File.ReadAllBytes(kept[0]).AsSpan().SequenceEqual(input), what);
        }
        // The default ~n differs from n for every int, so a missing number cannot pass as found.
        // Values are compared only for clean files; for the others the copy is what counts.
        foreach (var (key, value) in readable)
            if (clean) Assert.True(value is int n ? store.GetInt(key, ~n) == n : store.GetString(key, "\0") == (string)value, what);

        // What the store saves is strict JSON that reads back the same, without a word.
        Rewrite(store, what);
        if (!File.Exists(path)) return;
        string saved = File.ReadAllText(path);
        // Parse throws on anything but strict JSON, and the document itself is not needed.
        using (JsonDocument.Parse(saved)) { }
        lines.Clear();
        var again = Open(folder, lines);
        Assert.True(lines.Count == 0, what);
        Rewrite(again, what);
        // Loading and saving again must give the same text, so neither the order of keys nor the
        // escaping may drift.
        Assert.Equal(saved, File.ReadAllText(path));
    }

    /// <summary>Saves the store's values afresh, changed or not.</summary>
    private static void Rewrite(PreferenceStore store, string what)
    {
        // Adds a key and takes it away again, so the values end as they began although the store
        // was changed in between.
        store.SetInt("\u0001", 0);
        store.DeleteKey("\u0001");
        Assert.True(store.Flush(), what);
    }

    private static PreferenceStore Open(string folder, List<string> lines)
    {
        var log = new Logger();
        log.MessageLogged += (text, _, _) => lines.Add(text);
        return PreferenceStore.Open(folder, log);
    }

    /// <summary>What a strict reader finds usable in the input, and whether the input is clean (nothing else in it).</summary>
    private static Dictionary<string, object> ReadableValues(byte[] input, out bool clean)
    {
        // Keys that differ only in case are different keys.
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        clean = false;
        JsonDocument doc;
        try
        {
            // With default options this also rejects comments, trailing commas and nesting deeper
            // than 64 levels.
            doc = JsonDocument.Parse(input);
        }
        catch (JsonException)
        {
            return values;
        }
        using (doc)
        {
            // A valid document whose root is an array or a single value holds no preferences and
            // is not clean.
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return values;
            clean = true;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                string name;
                try
                {
                    // Parse does not decode strings, so a lone surrogate or invalid UTF-8 in a
                    // name comes to light only here.
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    clean = false;
                    continue;
                }
                object? value = null;
                // Numbers such as 1.5 or 2147483648 do not fit an int; they leave the value null
                // and the file unclean.
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int n)) value = n;
                else if (property.Value.ValueKind == JsonValueKind.String)
                {
                    try
                    {
                        value = property.Value.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                    }
                }
                // A null stands for an unusable kind or undecodable text. TryAdd fails on a
                // repeated key, so the first value stays and the file is not clean.
                if (value == null || !values.TryAdd(name, value)) clean = false;
            }
        }
        return values;
    }
}

/// <summary>Generates prefs.json files of every kind a player's machine may hold.</summary>
internal sealed class PrefsFileGenerator(Random random)
{
    /// <summary>
    /// The last two entries must stay last: WithOddValues pastes keys into JSON unescaped and
    /// leaves these two out by position.
    /// </summary>
    private static readonly string[] Keys = ["coins", "LEVELS", "INFINITE", "lastOpened", "selectedFilters", "SHIP3", "SELECTED_SHIP", "sound", "ünï", "a\"b", ""];

    /// <summary>
    /// Raw JSON fragments, not values: some are valid but no preference, some sit at or just past
    /// the limits of int, and some break the whole file.
    /// </summary>
    private static readonly string[] OddValues =
    [
        "true", "false", "null", "1.5", "-0", "1e3", "2147483647", "-2147483648", "2147483648", "-2147483649",
        "99999999999999999999999", "1e400", "[]", "{}", "[1, [2, [3]]]", "{\"a\": {\"b\": null}}", "\"777\"", "\"\\ud800\"",
        "\"\\u0000\"", "\"\\uDFFF\\uD800\"", "\"tab\\tand\\nnewline\"", "0x10", "NaN", "-", "\"unterminated",
    ];

    /// <summary>
    /// Two draws in seven give a mutated file and one an untouched valid file, so the clean path is
    /// tested too.
    /// </summary>
    public byte[] Next() => random.Next(7) switch
    {
        0 => RandomBytes(),
        1 or 2 => Mutate(ValidFile()),
        3 => Encoding.UTF8.GetBytes(WithOddValues()),
        4 => Encoding.UTF8.GetBytes(DeepNesting()),
        5 => OddEncoding(),
        _ => ValidFile(),
    };

    private byte[] RandomBytes()
    {
        // The length runs from 0 to 199, so an empty file can occur.
        var bytes = new byte[random.Next(0, 200)];
        random.NextBytes(bytes);
        // Half of them start like an object, so the parser gets past the first byte.
        if (bytes.Length > 0 && random.Next(2) == 0) bytes[0] = (byte)'{';
        return bytes;
    }

    private byte[] ValidFile()
    {
        using var buffer = new MemoryStream();
        // The writer flushes when disposed, so its block must end before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = random.Next(2) == 0 }))
        {
            writer.WriteStartObject();
            int count = random.Next(0, 12);
            for (int i = 0; i < count; i++)
            {
                // Keys may repeat within one file. The writer does not object, but ReadableValues
                // then calls the file unclean.
                string key = random.Next(3) == 0 ? Keys[random.Next(Keys.Length)] : $"key{random.Next(100)}";
                if (random.Next(2) == 0) writer.WriteNumber(key, random.Next(4) == 0 ? random.Next(int.MinValue, int.MaxValue) : random.Next(200));
                else writer.WriteString(key, RandomText());
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private string RandomText()
    {
        var text = new StringBuilder();
        int length = random.Next(0, 20);
        // No range reaches the surrogates, so each text can be encoded and must come back
        // unchanged; control characters and quotes test the escaping.
        for (int i = 0; i < length; i++)
            text.Append(random.Next(5) switch
            {
                0 => (char)random.Next(0x20, 0x7F),
                1 => (char)random.Next(0xA0, 0x2FF),
                2 => "\"\\/\n\t"[random.Next(5)],
                3 => (char)random.Next(0, 0x20),
                _ => (char)random.Next('a', 'z' + 1),
            });
        return text.ToString();
    }

    private byte[] Mutate(byte[] valid)
    {
        var bytes = new List<byte>(valid);
        // One to three changes, each made to the result of the one before.
        int mutations = random.Next(1, 4);
        for (int m = 0; m < mutations; m++)
        {
            int at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
            switch (random.Next(9))
            {
                // On an empty list the guarded cases do not match and fall to the default, which
                // can insert at 0.
                case 0 when bytes.Count > 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                // Capped at the end of the list: at position 10 of 12 at most two bytes go.
                case 2 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(random.Next(1, 8), bytes.Count - at)); break;
                // Cuts the file off, like a write that stopped halfway.
                case 3: bytes.RemoveRange(at, bytes.Count - at); break;
                case 4: bytes.InsertRange(at, "// note\n"u8.ToArray()); break;
                case 5: bytes.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF }); break;
                // Puts a comma before the last brace, as in {"a": 1,}. With no brace the index is
                // -1, and Max moves the comma to the start.
                case 6: bytes.InsertRange(Math.Max(0, bytes.LastIndexOf((byte)'}')), ","u8.ToArray()); break;
                case 7: bytes.AddRange(Encoding.UTF8.GetBytes(random.Next(2) == 0 ? "{\"coins\": 1}" : "\0\0garbage")); break;
                default: bytes.InsertRange(at, new byte[] { 0xC0, 0xAF, 0xFF }); break;
            }
        }
        return bytes.ToArray();
    }

    private string WithOddValues()
    {
        var text = new StringBuilder("{");
        int count = random.Next(1, 6);
        for (int i = 0; i < count; i++)
        {
            if (i > 0) text.Append(", ");
            // The invariant culture keeps the minus sign plain on any machine.
            string value = random.Next(3) == 0 ? random.Next(-1000, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) : OddValues[random.Next(OddValues.Length)];
            // The appended index keeps keys distinct, as in coins0 and coins1, so a fault here
            // comes from the values and not from a repeated key.
            text.Append($"\"{Keys[random.Next(Keys.Length - 2)]}{i}\": {value}");
        }
        return text.Append('}').ToString();
    }

    private string DeepNesting()
    {
        // Depths from 1 to 299 fall on both sides of the 64 levels that JsonDocument allows by
        // default.
        int depth = random.Next(1, 300);
        bool close = random.Next(2) == 0;
        string open = random.Next(2) == 0 ? new string('[', depth) : string.Concat(Enumerable.Repeat("{\"a\":", depth));
        // Depth 2 with closed arrays gives {"coins": 5, "deep": [[1]], "LEVELS": 3}. Left open,
        // the rest of the text lands inside the nesting and the file is broken.
        string shut = close ? (open[0] == '[' ? new string(']', depth) : new string('}', depth)) : "";
        return $"{{\"coins\": 5, \"deep\": {open}1{shut}, \"LEVELS\": 3}}";
    }

    private byte[] OddEncoding()
    {
        string text = Encoding.UTF8.GetString(ValidFile());
        // GetBytes writes no byte order mark, so only the last arm, which adds the preamble
        // itself, announces its encoding.
        return random.Next(5) switch
        {
            0 => Encoding.Unicode.GetBytes(text),
            1 => Encoding.BigEndianUnicode.GetBytes(text),
            2 => Encoding.UTF32.GetBytes(text),
            3 => Encoding.Latin1.GetBytes(text),
            _ => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(text)],
        };
    }
}
