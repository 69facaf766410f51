using System.Text.Json;
using Droste.Desktop.Device;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests;

public class DesktopSettingsTests
{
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

        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(DesktopSettings.FileName)));
        var links = doc.RootElement.GetProperty("links");
        foreach (var name in new[] { LinkNames.Store, LinkNames.CrossPromotion, LinkNames.Composer })
            Assert.Equal("", links.GetProperty(name).GetString());
        Assert.Equal("", doc.RootElement.GetProperty("fontPath").GetString());
        Assert.Null(settings.LinkAddress(LinkNames.Store));
        Assert.Null(settings.FontPath);
        Assert.Empty(log);
    }

    [Fact]
    public void Addresses_and_font_are_read_back()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(DesktopSettings.FileName),
            """{ "links": { "store": " https://example.org/droste ", "composer": "" }, "fontPath": "/fonts/a.ttf" }""");
        var (settings, log) = Load(folder);
        Assert.Equal("https://example.org/droste", settings.LinkAddress(LinkNames.Store));
        Assert.Null(settings.LinkAddress(LinkNames.Composer));
        Assert.Null(settings.LinkAddress(LinkNames.CrossPromotion));
        Assert.Equal("/fonts/a.ttf", settings.FontPath);
        Assert.Empty(log);
    }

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
}
