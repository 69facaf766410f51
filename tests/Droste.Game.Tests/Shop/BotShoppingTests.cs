/*
 * Lets the autoplaying bot run the whole game for thousands of frames and checks that its shopping
 * works and its accounts balance. The first test seeds a preferences file, plays, and compares the
 * summary the game reports with what was saved; the second starts without seeded preferences and
 * checks that the bot gets out of the shop again. Both turn the summary's key=value words into a
 * dictionary of integers. The data folder has a random name for each test instance and is deleted
 * in Dispose.
 */
using System.Globalization;
using System.Text.Json;
using Droste.Game.Craft;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Game.Tests.GameFlow;
using Droste.Tests.Shared;

namespace Droste.Game.Tests.Shop;

[LongRunning]
public sealed class BotShoppingTests : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "droste-botshop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void With_250_coins_the_bot_buys_and_equips_items_by_pointer_and_the_saved_wallet_adds_up()
    {
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(Path.Combine(dataFolder, "prefs.json"), """{"tutorial": 1, "coins": 250}""");
        Dictionary<string, int> summary;
        using (var game = new FlowHost(new LaunchOptions(Autoplay: true), dataFolder: dataFolder))
        {
            game.Step(6000);
            Assert.Empty(game.Exceptions());
            // The summary is taken while the scene still exists; the saved file is read only after
            // the game has been disposed.
            summary = GameLaunch.Summary(game.Scene).Split(' ').Select(p => p.Split('='))
                .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        }

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        var values = saved.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value);
        int bought = 0;
        foreach (var kind in Enum.GetValues<ShopItemType>())
        {
            string name = kind.ToString();
            // Only keys made of the kind's name and plain digits count. SHIPCOLOR4 starts with
            // SHIP, but the rest, COLOR4, is not a number, so it is counted once, under SHIPCOLOR.
            bought += values.Count(p => p.Key.StartsWith(name, StringComparison.Ordinal)
                && int.TryParse(p.Key.AsSpan(name.Length), NumberStyles.None, CultureInfo.InvariantCulture, out _) && p.Value.GetInt32() == 1);
            // Item 0 is owned from the start and needs no bought key, so only a selection above 0
            // has to be backed by a purchase.
            if (!values.TryGetValue(Cosmetics.SelectedKey(kind), out var selected) || selected.GetInt32() == 0) continue;
            Assert.Equal(1, values[PrefKeys.Bought(kind, selected.GetInt32())].GetInt32());
        }
        Assert.True(bought >= 1, "the bot should have bought an item");
        Assert.Equal(100 * bought, summary["coins_spent"]);
        int wallet = values["coins"].GetInt32();
        // Every source and use of coins must be accounted for: with 250 at the start, 60 earned
        // and two items bought, the wallet has to hold 250 + 60 - 200 = 110.
        Assert.Equal(250 + summary["coins_daily"] + summary["coins_bonus"] + summary["coins_run"] - summary["coins_spent"], wallet);
        Assert.Equal(summary["wallet"], wallet);
    }

    /// <summary>
    /// A fresh player's second trip to the shop, after 13 levels with 215 coins: the item it picks sits where one drag
    /// and the list's momentum carry it past the view each time. Its drags slow down at each swing back, so it buys
    /// the item and plays on instead of staying in the shop for ever.
    /// </summary>
    [Fact]
    public void A_bot_whose_drags_swing_the_list_past_its_item_slows_down_buys_it_and_plays_on()
    {
        using var game = new FlowHost(new LaunchOptions(StartType: Flow.Game.LEVELS, Autoplay: true), dataFolder: dataFolder);
        game.Step(24000);
        var summary = GameLaunch.Summary(game.Scene).Split(' ').Select(p => p.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        Assert.Empty(game.Exceptions());
        // Items cost 100 each, so 300 coins spent means three purchases. The run count and the
        // closed shop then show that the bot went back to playing.
        Assert.True(summary["coins_spent"] >= 300, $"three items bought, not {summary["coins_spent"] / 100}");
        Assert.True(summary["runs"] > 14, $"runs after the second trip, not only {summary["runs"]}");
        Assert.False(game.Scene.FindComponent<Droste.Game.Shop.ShopUI>(true)!.holder.ActiveInHierarchy);
    }
}
