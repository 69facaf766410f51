using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.Json;
using Droste.Desktop.Tests.Support;
using Droste.Tests.Shared;

namespace Droste.Desktop.Tests.Window;

/// <summary>
/// The shop in the real window, driven by real X input through xdotool. The window is the smallest the game allows,
/// 270 x 480, for a quarter of the pixels to draw: the positions are its pixels, a quarter of the reference canvas's units.
/// </summary>
public class ShopWindowTests : IClassFixture<DisplayServer>
{
    private const string Player = """{"tutorial": 1, "lastOpened": "2099-01-01 00:00:00", "coins": 150}""";

    private const int Width = 270, Height = 480;
    private static readonly (int X, int Y) Wallet = (55, 28);
    private static readonly (int X, int Y) ShopButton = (186, 447);
    private static readonly (int X, int Y) ListMiddle = (135, 345);
    private static readonly (int X, int Y) Ship1 = (135, 302);
    private static readonly (int X, int Y) Ship2 = (213, 302);
    private static readonly (int X, int Y) BuyButton = (135, 347);

    // A panel and a dialog grow in over a fifth of a second; these leave room for a busy machine's slow frames.
    private const int PanelOpens = 700;
    private const int DialogOpens = 700;

    private readonly string display;
    private string window = "";

    public ShopWindowTests(DisplayServer server) => display = server.Display;

    [LongRunning]
    [WindowFact(Needs = "xdotool")]
    public void A_player_scrolls_the_list_both_ways_buys_what_the_wallet_covers_and_the_file_holds_it()
    {
        using var data = new TempFolder();
        using var desktop = OpenShop(data, Player);

        // To the bottom with the wheel (30 steps of 160 units; the list scrolls 3139), and back to the top by dragging
        // with the finger (five drags of 900 units each, and a glide after each, which stops at the top).
        XDo(["click", "--repeat", "30", "--delay", "40", "5", .. Pause(400),
            .. Enumerable.Range(0, 5).SelectMany(_ => Drag(ListMiddle.X, 240, 465)), .. Pause(500),
            .. Tap(Ship1), .. Pause(DialogOpens), .. Tap(BuyButton)]);
        Assert.True(WaitForSaved(data, p => Int(p, "SHIP1") == 1, 10), "the purchase should reach prefs.json: " + File.ReadAllText(data.File("prefs.json")));
        var saved = Saved(data);
        Assert.Equal(50, Int(saved, "coins"));
        Assert.Equal(1, Int(saved, "SELECTED_SHIP"));

        using (var kill = Process.Start("kill", ["-TERM", desktop.ProcessId.ToString()])) kill.WaitForExit();
        Assert.Equal(0, desktop.WaitForExit(30));
        saved = Saved(data);
        Assert.Equal(50, Int(saved, "coins"));
        Assert.Equal(1, Int(saved, "SHIP1"));
        Assert.Equal(1, Int(saved, "SELECTED_SHIP"));
    }

    [WindowFact(Needs = "xdotool")]
    public void A_ship_the_wallet_does_not_cover_opens_with_its_buy_button_disabled_and_moves_no_coins()
    {
        using var data = new TempFolder();
        // As the purchase above leaves it: the first ship bought and worn, 50 coins left.
        using var desktop = OpenShop(data, """{"tutorial": 1, "lastOpened": "2099-01-01 00:00:00", "coins": 50, "SHIP1": 1, "SELECTED_SHIP": 1}""");

        // Too dear: the dialog opens with its buy button disabled, and pressing it moves no coins (a purchase is
        // saved in the frame of the press), nor does closing the dialog and the shop.
        XDo([.. Tap(Ship2), .. Pause(DialogOpens), .. Tap(BuyButton), .. Pause(500), "key", "Escape", .. Pause(400), "key", "Escape", .. Pause(400)]);

        using (var kill = Process.Start("kill", ["-TERM", desktop.ProcessId.ToString()])) kill.WaitForExit();
        Assert.Equal(0, desktop.WaitForExit(30));
        var saved = Saved(data);
        Assert.Equal(50, Int(saved, "coins"));
        Assert.Equal(1, Int(saved, "SHIP1"));
        Assert.Equal(-1, Int(saved, "SHIP2"));
        Assert.Equal(1, Int(saved, "SELECTED_SHIP"));
    }

    [WindowTheory(Needs = "xdotool")]
    [InlineData(0)]
    [InlineData(15)]
    [InlineData(40)]
    public void A_kill_right_after_the_purchase_keeps_the_purchase_and_the_wallet_together(int millisecondsAfterRelease)
    {
        using var data = new TempFolder();
        using var desktop = OpenShop(data, Player);
        XDo([.. Tap(Ship1), .. Pause(DialogOpens), .. Tap(BuyButton, holdMs: 100)]);
        Thread.Sleep(millisecondsAfterRelease);
        using (var kill = Process.Start("kill", ["-KILL", desktop.ProcessId.ToString()])) kill.WaitForExit();
        desktop.WaitForExit(30);

        var saved = Saved(data);
        bool bought = Int(saved, "SHIP1") == 1;
        Assert.Equal(bought ? 50 : 150, Int(saved, "coins"));
        Assert.Equal(bought ? 1 : -1, Int(saved, "SELECTED_SHIP"));
    }

    /// <summary>Starts the game on the player's <paramref name="prefs"/> in the small window and opens its shop.</summary>
    private DesktopProcess OpenShop(TempFolder data, string prefs)
    {
        var file = JsonNode.Parse(prefs)!.AsObject();
        file["desktop.windowWidth"] = Width;
        file["desktop.windowHeight"] = Height;
        File.WriteAllText(data.File("prefs.json"), file.ToJsonString());
        var desktop = DesktopProcess.StartWithPixelsUnseen(display, "--data-dir", data.Path, "--seed", "5");
        // This process's own window: one a test before left may still be closing.
        window = Support.XDoTool.GameWindow(display, desktop.ProcessId).ToString();
        desktop.WaitForFirstFrame();
        // The first presses go to the wallet, which does nothing: should a busy machine still lose one, it is one of these.
        XDo([.. Tap(Wallet), .. Pause(300), .. Tap(Wallet), .. Pause(300), .. Tap(ShopButton), .. Pause(PanelOpens), .. MoveTo(ListMiddle)]);
        return desktop;
    }

    private string[] MoveTo((int X, int Y) at) => Support.XDoTool.MoveTo(window, at.X, at.Y);

    private string[] Tap((int X, int Y) at, int holdMs = 150) => Support.XDoTool.Tap(window, at.X, at.Y, holdMs);

    private static string[] Pause(int milliseconds) => Support.XDoTool.Pause(milliseconds);

    /// <summary>A finger pulled down the list over about a third of a second, then lifted, and a pause after.</summary>
    private string[] Drag(int x, int fromY, int toY) =>
    [
        .. Support.XDoTool.MoveTo(window, x, fromY), "mousedown", "1", .. Pause(60),
        .. Enumerable.Range(1, 10).SelectMany(step => (string[])[.. Support.XDoTool.MoveTo(window, x, fromY + (toY - fromY) * step / 10), .. Pause(30)]),
        "mouseup", "1", .. Pause(200),
    ];

    private static Dictionary<string, JsonElement> Saved(TempFolder data)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(data.File("prefs.json")));
        return json.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    private static int Int(Dictionary<string, JsonElement> saved, string key) =>
        saved.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : -1;

    private static bool WaitForSaved(TempFolder data, Func<Dictionary<string, JsonElement>, bool> condition, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if (condition(Saved(data))) return true;
            }
            catch (Exception ex) when (ex is IOException or JsonException)
            {
                // Read while being replaced: try again.
            }
            Thread.Sleep(100);
        }
        return false;
    }

    private void XDo(params string[] args) => Support.XDoTool.Run(display, args);
}
