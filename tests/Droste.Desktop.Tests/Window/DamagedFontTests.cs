/*
 * Runs the desktop program as its own process with a settings file naming a font damaged in one of
 * four ways, and judges by its exit status and output that it still draws ten frames and warns
 * once.
 */
using System.Text.Json;
using Droste.Desktop.Tests.Support;

namespace Droste.Desktop.Tests.Window;

/// <summary>A damaged font named in settings.json: the game opens its window, draws, and says so once.</summary>
public class DamagedFontTests : IClassFixture<DisplayServer>
{
    private readonly string display;

    public DamagedFontTests(DisplayServer server) => display = server.Display;

    [WindowTheory]
    [InlineData("random bytes")]
    [InlineData("first half")]
    [InlineData("table past the end")]
    [InlineData("composite glyph built from itself")]
    public void The_game_starts_on_the_system_font_with_one_warning(string kind)
    {
        using var data = new TempFolder();
        string font = data.File("mine.ttf");
        File.WriteAllBytes(font, DamagedFonts.Make(kind));
        File.WriteAllText(data.File("settings.json"), JsonSerializer.Serialize(new { fontPath = font }));

        var (code, output, error) = DesktopProcess.RunWithPixelsUnseen(display, timeoutSeconds: 120, "--data-dir", data.Path, "--frames", "10");

        Assert.True(code == 0, $"status {code}: {error}");
        Assert.Contains("summary: frames=10", output);
        // Exactly one line may name the file, so a missing warning fails the test just as a
        // repeated one does.
        Assert.Single(error.Split('\n'), line => line.Contains("mine.ttf", StringComparison.Ordinal));
    }
}
