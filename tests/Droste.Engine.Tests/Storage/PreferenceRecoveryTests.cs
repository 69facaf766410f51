/*
 * Checks how the preference store opens a damaged, useless or non-regular prefs.json. The tests
 * put something at the preference path, open a store through the shared PrefsFolder, and then
 * check three things: the values read, the log lines, and what was kept aside. Most outcomes are
 * checked a second time by saving and opening a new store on the same folder, so what reached the
 * disk counts and not just what is in memory. Describe turns a store into one line of text, which
 * lets a table row state its expected values as a string.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

/// <summary>What the player had in prefs.json, what the game reads from it, and what is kept of the original.</summary>
public sealed class PreferenceRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no row of a theory sees
    /// files or log lines left by another.
    /// </summary>
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Builds file content from strings and raw byte arrays in the order given. The raw parts carry
    /// bytes that no C# string could produce through UTF-8 encoding, such as a lone 0xFF. A part of
    /// another type fails on the cast.
    /// </summary>
    private static byte[] Join(params object[] parts)
    {
        var all = new List<byte>();
        foreach (var part in parts) all.AddRange(part is string text ? Bytes(text) : (byte[])part);
        return all.ToArray();
    }

    /// <summary>A file the player damaged by hand or by a crash: every value it still holds is read.</summary>
    public static TheoryData<string, byte[], string> RecoverableFiles => new()
    {
        { "byte-order mark", Join(new byte[] { 0xEF, 0xBB, 0xBF }, """{"coins": 120, "lastOpened": "x"}"""), "coins=120 lastOpened=x" },
        { "line comment", Bytes("{\"coins\": 120, // my wallet\n \"lastOpened\": \"x\"}"), "coins=120 lastOpened=x" },
        { "block comment", Bytes("""/* saved */ {"coins": 120, "lastOpened": "x"}"""), "coins=120 lastOpened=x" },
        { "trailing comma", Bytes("""{"coins": 120, "lastOpened": "x",}"""), "coins=120 lastOpened=x" },
        { "bytes after the end", Bytes("""{"coins": 120, "lastOpened": "x"}garbage"""), "coins=120 lastOpened=x" },
        { "second object after the end", Bytes("""{"coins": 120, "lastOpened": "x"}{"coins": 2}"""), "coins=120 lastOpened=x" },
        { "no closing brace", Bytes("""{"coins": 120, "lastOpened": "x" """), "coins=120 lastOpened=x" },
        { "truncated key", Bytes("""{"coins": 120, "lastOpened": "x", "LEV"""), "coins=120 lastOpened=x" },
        { "truncated value", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": 1"""), "coins=120 lastOpened=x" },
        { "invalid UTF-8 in a value", Join("""{"coins": 120, "lastOpened": "x", "name": "a""", new byte[] { 0xFF }, "\"}"), "coins=120 lastOpened=x name=a\uFFFD" },
        { "invalid UTF-8 in a key", Join("""{"coins": 120, "lastOpened": "x", "k""", new byte[] { 0xC3 }, "\": 5}"), "coins=120 lastOpened=x k\uFFFD=5" },
        { "lone surrogate escape", Bytes("""{"coins": 120, "lastOpened": "x", "name": "\ud800!"}"""), "coins=120 lastOpened=x name=\uFFFD!" },
        { "value too large", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": 2147483648}"""), "coins=120 lastOpened=x" },
        { "value too small", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": -2147483649}"""), "coins=120 lastOpened=x" },
        { "exponent", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": 1e3}"""), "coins=120 lastOpened=x" },
        { "list", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": [1]}"""), "coins=120 lastOpened=x" },
        { "fraction", Bytes("""{"coins": 120, "lastOpened": "x", "LEVELS": 1.5}"""), "coins=120 lastOpened=x" },
        { "boolean", Bytes("""{"coins": 120, "lastOpened": "x", "sound": true}"""), "coins=120 lastOpened=x" },
        { "null", Bytes("""{"coins": 120, "lastOpened": "x", "sound": null}"""), "coins=120 lastOpened=x" },
        { "nested object", Bytes("""{"coins": 120, "shop": {"a": [1, {"b": 2}]}, "lastOpened": "x"}"""), "coins=120 lastOpened=x" },
        { "duplicate key", Bytes("""{"coins": 1, "lastOpened": "x", "coins": 120}"""), "coins=120 lastOpened=x" },
        { "nesting deeper than allowed", Bytes("{\"coins\": 120, \"lastOpened\": \"x\", \"deep\": " + new string('[', 1000)), "coins=120 lastOpened=x" },
    };

    /// <summary>
    /// The rows differ in the damage but expect the same treatment: one warning, one copy kept
    /// aside, and the surviving values in use.
    /// </summary>
    [Theory]
    [MemberData(nameof(RecoverableFiles))]
    public void A_damaged_file_keeps_every_readable_value_and_the_original_is_kept_aside(string what, byte[] content, string expected)
    {
        File.WriteAllBytes(folder.PrefsPath, content);
        var store = folder.Open();

        // Values the store can't use must be absent, not zero or cut short: LEVELS is in
        // Describe's key list, so "LEVELS": 1 at a truncated end would show up if it were kept.
        // For a duplicate key the later value wins, as coins goes from 1 to 120.
        Assert.Equal(expected, Describe(store));
        var line = Assert.Single(folder.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        var kept = Assert.Single(folder.KeptAside());
        // The comparison is on bytes, because the invalid UTF-8 rows would not survive being read
        // as text.
        Assert.Equal(content, File.ReadAllBytes(kept));
        // The warning must name the kept file, so that a reader of the log can find it.
        Assert.Contains(Path.GetFileName(kept), line.Text);

        // The readable values are written back at once as a clean file that reopens without a word.
        store.SaveIfChanged();
        // Lines collects from all stores opened on this folder, so the first warning has to go
        // before the silence of the second opening can be checked.
        folder.Lines.Clear();
        Assert.Equal(expected, Describe(folder.Open()));
        Assert.Empty(folder.Lines);
        // The row's name serves as the failure message and tells which kind of damage broke the
        // test.
        Assert.True(File.Exists(folder.PrefsPath), what);
    }

    /// <summary>A file with nothing usable in it: the game starts on defaults, and the file is kept aside, not lost.</summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "empty", [] },
        { "white space", Bytes("  \n\t ") },
        { "only a comment", Bytes("// nothing here") },
        { "not JSON", Bytes("not json") },
        { "a list", Bytes("[1, 2]") },
        { "a string", Bytes("\"coins\"") },
        { "random bytes", [0x00, 0xFF, 0x13, 0x9A, 0x7B, 0x22] },
        { "UTF-16 text", Encoding.Unicode.GetBytes("{\"coins\": 120}") },
    };

    /// <summary>
    /// Here no value can be rescued, so unlike the recoverable files nothing is written back on
    /// opening: the path stays free until the game saves something.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_the_game_starts_on_defaults(string what, byte[] content)
    {
        File.WriteAllBytes(folder.PrefsPath, content);
        var store = folder.Open();

        Assert.Equal(0, store.Count);
        // The caller's default comes through, which shows that coins is missing and was not read
        // as 0.
        Assert.Equal(50, store.GetInt("coins", 50));
        var line = Assert.Single(folder.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(folder.KeptAside())));
        // The file was moved and not copied, so the next start does not meet the same bad content
        // and warn again.
        Assert.False(File.Exists(folder.PrefsPath), what);

        // The store must remain fully usable after the failure: a new value is flushed to the
        // vacated path and read back by a second store.
        store.SetInt("coins", 60);
        Assert.True(store.Flush());
        Assert.Equal(60, folder.Open().GetInt("coins"));
    }

    /// <summary>Something in place of prefs.json that is no regular file: start-up neither hangs nor floods memory.</summary>
    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "link to /dev/zero", "folder", "file over the size limit" };

    /// <summary>
    /// These cases log an error, where damaged content logs a warning. The entry itself is moved
    /// aside, and the store then works on an empty path.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task Something_that_is_not_a_regular_file_is_moved_aside_without_being_read(string what)
    {
        switch (what)
        {
            case "named pipe":
                // Opening a pipe for reading normally blocks until a writer appears, and none ever
                // does here. Waiting for mkfifo to exit makes sure the pipe exists before the
                // store looks for it.
                using (var mkfifo = Process.Start("mkfifo", folder.PrefsPath)) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                // Reading through this link would never reach an end, so a plain read of the whole
                // file would go on taking memory.
                File.CreateSymbolicLink(folder.PrefsPath, "/dev/zero");
                break;
            case "folder":
                // The inner folder makes the entry non-empty, so it can't be got rid of by a plain
                // non-recursive delete.
                Directory.CreateDirectory(Path.Combine(folder.PrefsPath, "inside"));
                break;
            default:
                // One byte over the limit is the smallest size that must be refused. SetLength
                // reaches it without writing content, and the long literal keeps the sum out of
                // int arithmetic.
                using (var big = File.Create(folder.PrefsPath)) big.SetLength(PreferenceStore.MaxFileBytes + 1L);
                break;
        }

        // Opening runs on another thread with a time limit, so a store that blocks on the pipe or
        // the endless device fails this test with a timeout instead of hanging the run.
        var store = await Task.Run(folder.Open).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(0, store.Count);
        Assert.Equal(LogLevel.Error, Assert.Single(folder.Lines).Level);
        // KeptAside lists file system entries of any kind, so it finds the pipe, the link and the
        // folder as well as the big file.
        Assert.Single(folder.KeptAside());
        store.SetInt("coins", 70);
        Assert.True(store.Flush());
        Assert.Equal(70, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void A_number_written_as_text_reads_as_that_number_and_the_file_as_it_was_is_kept_once()
    {
        string content = """{"coins": "777", "LEVELS": " 12 ", "selectedFilters": "10000", "lastOpened": "x"}""";
        File.WriteAllText(folder.PrefsPath, content);
        var store = folder.Open();
        // Numbers in quotes are valid JSON strings, so opening has nothing to report. The
        // conversion, its warning and the kept copy come with the first GetInt on such a key.
        Assert.Empty(folder.Lines);

        Assert.Equal(777, store.GetInt("coins", 50));
        // Spaces around the digits are accepted: " 12 " reads as 12 and not as the default 1.
        Assert.Equal(12, store.GetInt("LEVELS", 1));
        Assert.Equal("10000", store.GetString("selectedFilters", "00000"));
        // One warning for coins and one for LEVELS. Reading selectedFilters as a string adds none,
        // although its text looks like a number.
        Assert.Equal(2, folder.Lines.Count);
        Assert.All(folder.Lines, line => Assert.Equal(LogLevel.Warning, line.Level));
        // Two conversions leave a single copy, and it holds the text from before the first of
        // them.
        Assert.Equal(content, File.ReadAllText(Assert.Single(folder.KeptAside())));

        store.SaveIfChanged();
        using var saved = JsonDocument.Parse(File.ReadAllBytes(folder.PrefsPath));
        // GetInt32 throws on a JSON string, so this also proves that coins was saved as a real
        // number. The next line proves the reverse for selectedFilters, which must keep its quotes
        // because it was read as text.
        Assert.Equal(777, saved.RootElement.GetProperty("coins").GetInt32());
        Assert.Equal("10000", saved.RootElement.GetProperty("selectedFilters").GetString());
    }

    /// <summary>
    /// Lists the known keys that the store holds, in a fixed order that does not depend on the
    /// file. A key outside the list is never shown.
    /// </summary>
    private static string Describe(PreferenceStore store)
    {
        var parts = new List<string>();
        foreach (var key in new[] { "coins", "lastOpened", "name", "k\uFFFD", "LEVELS", "sound" })
        {
            if (!store.HasKey(key)) continue;
            // The fallback "\0" marks a value that is not a string. For coins stored as 120,
            // GetString returns the fallback and the number is then fetched with GetInt, giving
            // "coins=120".
            string text = store.GetString(key, "\0");
            parts.Add(text == "\0" ? $"{key}={store.GetInt(key)}" : $"{key}={text}");
        }
        return string.Join(' ', parts);
    }
}
