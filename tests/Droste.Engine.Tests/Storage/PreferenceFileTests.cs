using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("droste-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, PreferenceStore.FileName);

    private (PreferenceStore store, List<(string text, LogLevel level)> lines) Open()
    {
        var log = new Logger();
        var lines = new List<(string, LogLevel)>();
        log.MessageLogged += (text, _, level) => lines.Add((text, level));
        return (PreferenceStore.Open(folder, log), lines);
    }

    [Fact]
    public void Values_survive_a_save_and_a_reopen_and_the_file_is_one_json_object()
    {
        var (store, _) = Open();
        store.SetInt("coins", 120);
        store.SetInt("negative", int.MinValue);
        store.SetString("lastOpened", "2026-12-22 \"quoted\" ünïcode");
        store.SetString("empty", "");
        Assert.True(store.Flush());
        Assert.False(store.Changed);

        using (var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath)))
        {
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            Assert.Equal(120, doc.RootElement.GetProperty("coins").GetInt32());
        }
        var (again, lines) = Open();
        Assert.Equal(120, again.GetInt("coins"));
        Assert.Equal(int.MinValue, again.GetInt("negative"));
        Assert.Equal("2026-12-22 \"quoted\" ünïcode", again.GetString("lastOpened"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Empty(lines);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void The_scene_saves_at_the_end_of_a_frame_in_which_something_changed_and_only_then()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        host.Step();
        Assert.False(File.Exists(PrefsPath));
        host.Prefs.SetInt("LEVELS", 4);
        Assert.False(File.Exists(PrefsPath));
        host.Step();
        Assert.Contains("\"LEVELS\": 4", File.ReadAllText(PrefsPath));
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        host.Prefs.SetInt("LEVELS", 4); // the same value is no change
        host.Step();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
        host.Prefs.DeleteKey("LEVELS");
        host.Step();
        Assert.DoesNotContain("LEVELS", File.ReadAllText(PrefsPath));
    }

    public static TheoryData<string, string[]> UnreadableFiles => new()
    {
        { "", new[] { "coins" } },
        { "{\"coins\": 12, \"LEVELS\"", new[] { "coins" } },
        { "not json", new[] { "coins" } },
        { "[1, 2]", new[] { "coins" } },
        { "\"coins\"", new[] { "coins" } },
        { "{\"coins\": 1}{\"coins\": 2}", new[] { "coins" } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_kept_aside_and_every_key_reads_its_default(string content, string[] keys)
    {
        File.WriteAllText(PrefsPath, content);
        var (store, lines) = Open();

        foreach (var key in keys) Assert.Equal(50, store.GetInt(key, 50));
        Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, lines[0].level);
        var kept = Directory.GetFiles(folder, "prefs.json.bad-*");
        Assert.Single(kept);
        Assert.Equal(content, File.ReadAllText(kept[0]));
        Assert.Contains(Path.GetFileName(kept[0]), lines[0].text);
        Assert.False(File.Exists(PrefsPath));

        // The game carries on and saves afresh.
        store.SetInt("coins", 60);
        Assert.True(store.Flush());
        Assert.Equal(60, Open().store.GetInt("coins"));
    }

    public static TheoryData<string> WrongValues => new()
    {
        "1.5", "2147483648", "-2147483649", "1e3", "true", "null", "[1]", "{\"nested\": 1}",
    };

    [Theory]
    [MemberData(nameof(WrongValues))]
    public void A_value_of_the_wrong_kind_reads_its_default_while_the_other_keys_keep_theirs(string value)
    {
        string content = $"{{\"coins\": {value}, \"LEVELS\": 9, \"lastOpened\": \"x\"}}";
        File.WriteAllText(PrefsPath, content);
        var (store, lines) = Open();

        Assert.Equal(50, store.GetInt("coins", 50));
        Assert.Equal("none", store.GetString("coins", "none"));
        Assert.False(store.HasKey("coins"));
        Assert.Equal(9, store.GetInt("LEVELS"));
        Assert.Equal("x", store.GetString("lastOpened"));
        Assert.Single(lines);
        Assert.Contains("coins", lines[0].text);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "prefs.json.bad-*"))));

        // The readable part is written back at the next save, without the bad value.
        store.SaveIfChanged();
        var (again, againLines) = Open();
        Assert.Equal(9, again.GetInt("LEVELS"));
        Assert.False(again.HasKey("coins"));
        Assert.Empty(againLines);
    }

    [Fact]
    public void Asking_for_a_key_as_the_other_kind_gives_the_default()
    {
        var store = new PreferenceStore();
        store.SetString("name", "7");
        store.SetInt("count", 7);
        Assert.Equal(3, store.GetInt("name", 3));
        Assert.Equal("d", store.GetString("count", "d"));
    }

    [Fact]
    public void A_failing_save_logs_one_line_keeps_the_values_and_succeeds_later()
    {
        var (store, lines) = Open();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created
        store.SetInt("coins", 1);
        Assert.False(store.Flush());
        store.SetInt("coins", 2);
        store.SaveIfChanged();
        store.SaveIfChanged();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Error, lines[0].level);
        Assert.True(store.Changed);
        Assert.Equal(2, store.GetInt("coins"));

        Directory.Delete(PrefsPath + ".tmp");
        Assert.True(store.Flush());
        Assert.Equal(2, Open().store.GetInt("coins"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_still_gives_a_working_store()
    {
        string blocked = Path.Combine(folder, "file");
        File.WriteAllText(blocked, "");
        var log = new Logger();
        int lines = 0;
        log.MessageLogged += (_, _, _) => lines++;
        var store = PreferenceStore.Open(Path.Combine(blocked, "sub"), log);
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(store.Flush());
        Assert.Equal(2, lines);
    }
}
