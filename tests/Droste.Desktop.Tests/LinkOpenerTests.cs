/*
 * Checks which link names LinkOpener will open and what address it hands on. Make writes a
 * settings file with the given store address, loads it and builds an opener whose launcher just
 * records addresses, so no browser starts. The tests then compare HasAddress, Open, the recorded
 * launches and the log.
 */
using Droste.Desktop.Device;
using Droste.Desktop.Tests.Support;
using Droste.Engine.Device;
using Droste.Engine.Diagnostics;

namespace Droste.Desktop.Tests;

public class LinkOpenerTests
{
    private static (LinkOpener Opener, List<string> Launched, List<string> Log) Make(string storeAddress)
    {
        var folder = new TempFolder();
        // Serializing the address escapes quotes and line breaks, so even the row with a newline
        // makes a valid JSON file.
        File.WriteAllText(folder.File(DesktopSettings.FileName),
            "{ \"links\": { \"store\": " + System.Text.Json.JsonSerializer.Serialize(storeAddress) + " } }");
        var log = new Logger();
        var lines = new List<string>();
        log.MessageLogged += (text, _, _) => lines.Add(text);
        var settings = DesktopSettings.LoadOrCreate(folder.Path, log);
        // The folder can go now, because the opener works from the settings already loaded.
        folder.Dispose();
        var launched = new List<string>();
        var opener = new LinkOpener(settings, log, address => { launched.Add(address); return true; });
        return (opener, launched, lines);
    }

    [Theory]
    [InlineData("https://example.org/droste?from=game")]
    [InlineData("http://example.org/")]
    public void A_web_address_from_the_settings_is_handed_over_whole(string address)
    {
        var (opener, launched, log) = Make(address);
        Assert.True(opener.HasAddress(LinkNames.Store));
        Assert.True(opener.Open(LinkNames.Store));
        Assert.Equal([address], launched);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("example.org")]
    [InlineData("https://example.org/\nrm -rf /")]
    public void Anything_but_a_web_address_opens_nothing_and_logs_one_line(string address)
    {
        var (opener, launched, log) = Make(address);
        Assert.False(opener.HasAddress(LinkNames.Store));
        Assert.False(opener.Open(LinkNames.Store));
        Assert.Empty(launched);
        // The listener also heard the settings being loaded, so loading, HasAddress and Open
        // together may log one line.
        Assert.Single(log);
    }

    [Fact]
    public void A_name_without_an_address_opens_nothing()
    {
        var (opener, launched, log) = Make("https://example.org/");
        Assert.False(opener.HasAddress(LinkNames.Composer));
        Assert.False(opener.Open(LinkNames.Composer));
        // Open takes a link name, so an address passed in its place is an unknown name and is not
        // launched.
        Assert.False(opener.Open("https://evil.example/"));
        Assert.Empty(launched);
        Assert.Equal(2, log.Count);
    }
}
