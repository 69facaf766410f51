/*
 * Lets the careless bot play from an empty data folder and checks three accounts of the session
 * against each other. Watcher counts runs and end screens from outside, GameLaunch.Summary gives
 * the game's own totals, and prefs.json holds what was saved. The summary is read while the game
 * lives, the file after its disposal.
 */
using System.Globalization;
using System.Text.Json;
using Droste.Game.Flow;
using Droste.Game.SceneSetup;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Game.Tests.GameFlow;

[LongRunning]
public sealed class AutoplayTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance, so no earlier save can turn the new player into a
    /// returning one.
    /// </summary>
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "droste-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>What a watcher of the screen sees: the game type of every run started, and the end screens' headlines.</summary>
    private sealed class Watcher
    {
        private Manager? lastManager;
        private Manager.State lastState;
        private bool endSeen;

        public List<GameType> Runs { get; } = new();
        public int Complete { get; private set; }
        public int Failed { get; private set; }

        public void Look(FlowHost game)
        {
            var manager = game.Manager;
            var state = game.State;
            bool sameScene = manager == lastManager;
            // A run counts on entering GAME, or when a new manager is first seen already in GAME;
            // further frames of the same run add nothing.
            if (state == Manager.State.GAME && (!sameScene || lastState != Manager.State.GAME)) Runs.Add(manager.gameType);
            // Cleared only with a new manager, so one scene adds at most one end screen.
            if (!sameScene) endSeen = false;
            if (state == Manager.State.END && !endSeen && game.EndUI.showing)
            {
                endSeen = true;
                if (game.EndUI.title.Value == "Complete") Complete++;
                else Failed++;
            }
            lastManager = manager;
            lastState = state;
        }
    }

    /// <summary>
    /// Turns "runs=5 wins=3" into runs 5 and wins 3. A repeated key or a value that is no whole
    /// number throws and fails the test.
    /// </summary>
    private static Dictionary<string, int> ParseSummary(string summary) =>
        summary.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('='))
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));

    [Fact]
    public void Eight_thousand_frames_from_an_empty_data_folder_play_the_tutorial_then_levels_and_the_saved_wallet_adds_up()
    {
        var watcher = new Watcher();
        Dictionary<string, int> summary;
        using (var game = new FlowHost(new LaunchOptions(Autoplay: true, Careless: true), dataFolder: dataFolder))
        {
            for (int frame = 0; frame < 8000; frame++)
            {
                game.Step();
                // Looks after every single step, since a larger step could pass over a short
                // state.
                watcher.Look(game);
            }
            Assert.Empty(game.Exceptions());
            summary = ParseSummary(GameLaunch.Summary(game.Scene));
        }

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataFolder, "prefs.json")));
        int Saved(string key, int fallback) => saved.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : fallback;

        Assert.Equal(GameType.TUTORIAL, watcher.Runs[0]);
        Assert.Contains(GameType.LEVELS, watcher.Runs);
        Assert.DoesNotContain(GameType.INFINITE, watcher.Runs);
        Assert.Equal(watcher.Runs.Count, summary["runs"]);
        Assert.Equal(watcher.Complete, summary["wins"]);
        // Not an equality: the watcher sees only losses whose end screen showed.
        Assert.True(summary["losses"] >= watcher.Failed);
        Assert.True(summary["wins"] >= 3, "the bot should win levels");
        Assert.True(watcher.Failed >= 1, "the bot's careless runs should end on the end screen of a loss");

        Assert.Equal(10, summary["coins_daily"]);
        Assert.Equal(25 * summary["wins"], summary["coins_bonus"]);
        // With 4 wins, 30 coins collected and 40 spent: 50 + 10 + 100 + 30 - 40 = 150.
        Assert.Equal(50 + summary["coins_daily"] + summary["coins_bonus"] + summary["coins_run"] - summary["coins_spent"], summary["wallet"]);
        Assert.Equal(summary["wallet"], Saved("coins", 50));
        Assert.True(Saved("LEVELS", 1) > 1);
        Assert.Equal(1, Saved("tutorial", 0));
    }
}
