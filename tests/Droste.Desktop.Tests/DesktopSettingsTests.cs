/*
 * Checks how DesktopSettings.LoadOrCreate reads the player's settings file, or writes one on the
 * first run. Each test prepares a temporary folder, loads through the Load helper and looks at the
 * link addresses, the font path and the log lines. A setting that is empty, missing or unreadable
 * comes back as null, and a bad file never stops the load. An existing file is left as the player
 * wrote it.
 */
using System.Text.Json;
using Droste.Desktop.Device;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests;

public class DesktopSettingsTests
{
    /// <summary>
    /// The listener is attached before loading, so messages logged during the load itself are
    /// collected.
    /// </summary>
    private static (DesktopSettings Settings, List<string> Log) Load(TempFolder folder)
    {
        var log = new Logger();
        var lines = new List<string>();
        log.MessageLogged += (text, _, _) => lines.Add(text);
        return (DesktopSettings.LoadOrCreate(folder.Path, log), lines);
    }

    [Fact]
    public void First_run_writes_a_file_with_every_setting_empty()
    {
        using var folder = new TempFolder();
        var (settings, log) = Load(folder);

        // The written file is parsed as plain JSON, without going through DesktopSettings, so its
        // property names are pinned as well.
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(DesktopSettings.FileName)));
        var links = doc.RootElement.GetProperty("links");
        foreach (var name in new[] { LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer })
            Assert.Equal("", links.GetProperty(name).GetString());
        Assert.Equal("", doc.RootElement.GetProperty("fontPath").GetString());
        // The empty texts in the file are reported as null, so callers have just one "not set"
        // value to test for.
        Assert.Null(settings.LinkAddress(LinkNames.Store));
        Assert.Null(settings.FontPath);
        Assert.Empty(log);
    }

    [Fact]
    public void Addresses_and_font_are_read_back()
    {
        using var folder = new TempFolder();
        // The store address has spaces around it, which are trimmed. The composer is present but
        // empty and the cross promotion is absent, and both give null.
        File.WriteAllText(folder.File(DesktopSettings.FileName),
            """{ "links": { "store": " https://example.org/droste ", "composer": "" }, "fontPath": "/fonts/a.ttf" }""");
        var (settings, log) = Load(folder);
        Assert.Equal("https://example.org/droste", settings.LinkAddress(LinkNames.Store));
        Assert.Null(settings.LinkAddress(LinkNames.Composer));
        Assert.Null(settings.LinkAddress(LinkNames.CrossPromotion));
        Assert.Equal("/fonts/a.ttf", settings.FontPath);
        Assert.Empty(log);
    }

    /// <summary>
    /// The rows are an empty file, JSON cut short, valid JSON whose root is not an object, and
    /// plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"links\": ")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void A_broken_file_leaves_everything_unset_with_one_log_line(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DesktopSettings.FileName), content);
        var (settings, log) = Load(folder);
        Assert.Null(settings.LinkAddress(LinkNames.Store));
        Assert.Null(settings.FontPath);
        Assert.Single(log);
    }

    /// <summary>
    /// Each row holds a label, the raw bytes, and the store address and font path expected from
    /// them. Bytes are used because a C# string could not hold the invalid UTF-8: 0xFF never occurs
    /// in UTF-8, and 0xC3 needs a continuation byte but is followed by a quote. In those two rows
    /// just the damaged value is lost and the other one is still read.
    /// </summary>
    public static TheoryData<string, byte[], string?, string?> PlayerFiles => new()
    {
        { "byte-order mark", [0xEF, 0xBB, 0xBF, .. "{\"links\": {\"store\": \"https://a.example\"}, \"fontPath\": \"/f.ttf\"}"u8.ToArray()], "https://a.example", "/f.ttf" },
        { "comments and a trailing comma", "// mine\n{\"links\": {\"store\": \"https://a.example\",}, /* font */ \"fontPath\": \"/f.ttf\",}"u8.ToArray(), "https://a.example", "/f.ttf" },
        { "invalid UTF-8 in the font path", [.. "{\"links\": {\"store\": \"https://a.example\"}, \"fontPath\": \"/f"u8.ToArray(), 0xFF, .. "\"}"u8.ToArray()], "https://a.example", null },
        { "invalid UTF-8 in an address", [.. "{\"links\": {\"store\": \"https://a"u8.ToArray(), 0xC3, .. "\"}, \"fontPath\": \"/f.ttf\"}"u8.ToArray()], null, "/f.ttf" },
        { "wrong kinds", "{\"links\": [\"https://a.example\"], \"fontPath\": 7}"u8.ToArray(), null, null },
        { "half a file", "{\"links\": {\"store\": \"https://a.exa"u8.ToArray(), null, null },
    };

    [Theory]
    [MemberData(nameof(PlayerFiles))]
    public void A_hand_edited_file_gives_what_can_be_read_and_stays_as_it_was(string what, byte[] content, string? store, string? font)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(DesktopSettings.FileName), content);
        var (settings, log) = Load(folder);
        Assert.Equal(store, settings.LinkAddress(LinkNames.Store));
        Assert.Equal(font, settings.FontPath);
        // The label is passed as the failure message, so a failing row can be recognised.
        Assert.True(log.Count <= 1, what);
        // Compared byte for byte, so loading may not tidy up the file or replace it with defaults.
        Assert.Equal(content, File.ReadAllBytes(folder.File(DesktopSettings.FileName)));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public async Task Something_that_is_not_a_regular_file_is_not_read_and_start_up_goes_on(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File(DesktopSettings.FileName);
        // Reading a pipe that nobody writes to would block, and /dev/zero has no end, so the load
        // has to look at the kind of file before reading.
        if (what == "named pipe") using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
        else if (what == "folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, "/dev/zero");

        // Loading runs on another thread with a time limit, so a blocked read fails the test after
        // 20 seconds and does not hang the whole run.
        var (settings, log) = await Task.Run(() => Load(folder)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Null(settings.FontPath);
        Assert.Contains("not a regular file", Assert.Single(log));
    }
}
