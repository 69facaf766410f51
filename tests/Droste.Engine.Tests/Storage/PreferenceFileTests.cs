/*
 * Exercises PreferenceStore against real files in a temporary folder: round trips, the moments at
 * which it saves, and what a failed save leaves behind. Open returns a store together with a list
 * that fills with its log lines, so a test can also check that nothing was logged. Flush asks for
 * a save at once and reports its success, while SaveIfChanged or a host's Step plays the part of
 * one frame. Tests open a second store on the same folder to see what really reached the disk.
 */
using System.Text.Json;
using Droste.Engine.Diagnostics;
using Droste.Engine.Hosting;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so none of them sees
    /// another's file.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("droste-prefs-").FullName;

    /// <summary>
    /// Throws if the folder is gone, so a test that deletes it must have it made again before it
    /// ends.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsPath => Path.Combine(folder, PreferenceStore.FileName);

    private (PreferenceStore store, List<(string text, LogLevel level)> lines) Open()
    {
        var log = new Logger();
        var lines = new List<(string, LogLevel)>();
        // Subscribed before the store opens, so lines logged while it loads are caught too. The
        // list goes on filling after this method returns.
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
        // An empty string is a stored value, not a missing key.
        Assert.True(again.HasKey("empty"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.Empty(lines);
        // A finished save leaves no temporary file beside the real one.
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
        // Set back an hour so that a rewrite shows in the file time, even one that follows too
        // soon for the clock to tell apart.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        host.Prefs.SetInt("LEVELS", 4); // the same value is no change
        host.Step();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
        host.Prefs.DeleteKey("LEVELS");
        host.Step();
        Assert.DoesNotContain("LEVELS", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void A_scene_whose_host_saves_leaves_the_file_to_the_host_s_save_in_the_same_frame()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        // With this set, Step leaves the change pending, and the explicit SaveIfChanged below has
        // to write it.
        host.Scene.HostSavesPreferences = true;
        host.Prefs.SetInt("LEVELS", 4);
        host.Step();
        Assert.False(File.Exists(PrefsPath));
        host.Prefs.SaveIfChanged();
        Assert.Contains("\"LEVELS\": 4", File.ReadAllText(PrefsPath));
        Assert.False(host.Prefs.Changed);
    }

    [Fact]
    public void Asking_for_a_key_as_the_other_kind_gives_the_default_unless_the_text_is_a_number()
    {
        var store = new PreferenceStore();
        store.SetString("name", "seven");
        store.SetString("digits", "-7");
        store.SetInt("count", 7);
        // Conversion goes one way: the text "-7" reads as a number, but the number 7 does not read
        // as text.
        Assert.Equal(3, store.GetInt("name", 3));
        Assert.Equal(-7, store.GetInt("digits", 3));
        Assert.Equal("d", store.GetString("count", "d"));
    }

    [Fact]
    public void A_failing_save_logs_one_line_keeps_the_values_and_is_retried_until_it_succeeds()
    {
        var (store, lines) = Open();
        Directory.CreateDirectory(PrefsPath + ".tmp"); // the temporary file cannot be created
        store.SetInt("coins", 1);
        Assert.False(store.Flush());
        Assert.True(store.SaveFailing);
        Assert.NotNull(store.SaveError);
        store.SetInt("coins", 2);
        // Runs through several retry periods, so the single log line checked next shows that
        // repeated failures stay quiet.
        for (int frame = 0; frame < 3 * PreferenceStore.RetryFrames; frame++) store.SaveIfChanged();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Error, lines[0].level);
        Assert.True(store.Changed);
        Assert.Equal(2, store.GetInt("coins"));

        // Once the cause is gone, the next retry saves without any further change.
        Directory.Delete(PrefsPath + ".tmp");
        // One call more than a full retry period, so an attempt falls inside the loop.
        for (int frame = 0; frame <= PreferenceStore.RetryFrames; frame++) store.SaveIfChanged();
        Assert.False(store.SaveFailing);
        Assert.False(store.Changed);
        Assert.Equal(LogLevel.Info, lines[^1].level);
        Assert.Equal(2, Open().store.GetInt("coins"));
    }

    [Fact]
    public void A_data_folder_deleted_while_running_is_made_again_at_the_next_save()
    {
        var (store, lines) = Open();
        store.SetInt("coins", 1);
        Assert.True(store.Flush());
        Directory.Delete(folder, recursive: true);
        store.SetInt("coins", 2);
        store.SaveIfChanged();
        Assert.False(store.SaveFailing);
        // Losing the folder is reported once, as a warning, because the save itself succeeds.
        Assert.Equal(LogLevel.Warning, Assert.Single(lines).level);
        Assert.Equal(2, Open().store.GetInt("coins"));
    }

    /// <summary>
    /// 100 values of 200 characters make about 20 KB and must be saved in each of the 20 frames;
    /// 60,000 make about 12 MB and may be saved once at most.
    /// </summary>
    [Theory]
    [InlineData(100, 20, 20)]
    [InlineData(60_000, 0, 1)]
    public void A_small_file_is_saved_every_frame_with_a_change_a_huge_one_far_less_often(int keys, int fewestSaves, int mostSaves)
    {
        var (store, _) = Open();
        for (int i = 0; i < keys; i++) store.SetString($"key{i}", new string('v', 200));
        Assert.True(store.Flush());
        int before = store.SaveCount;
        for (int frame = 0; frame < 20; frame++)
        {
            store.SetInt("frame", frame);
            store.SaveIfChanged();
        }
        Assert.InRange(store.SaveCount - before, fewestSaves, mostSaves);
        // Flush does not wait as SaveIfChanged may, so the last frame's value 19 is on disk
        // whatever was held back.
        Assert.True(store.Flush());
        Assert.Equal(19, Open().store.GetInt("frame"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_still_gives_a_working_store()
    {
        string blocked = Path.Combine(folder, "file");
        // A plain file where a parent folder is needed makes the subfolder impossible to create,
        // even for root, whom permissions would not stop.
        File.WriteAllText(blocked, "");
        var log = new Logger();
        int lines = 0;
        log.MessageLogged += (_, _, _) => lines++;
        var store = PreferenceStore.Open(Path.Combine(blocked, "sub"), log);
        store.SetInt("coins", 5);
        Assert.Equal(5, store.GetInt("coins"));
        Assert.False(store.Flush());
        // Counts the lines of Open and Flush together.
        Assert.Equal(2, lines);
    }
}
