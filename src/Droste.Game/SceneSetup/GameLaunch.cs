using Droste.Engine.SceneGraph;
using Droste.Game.DevTools;
using Droste.Game.Flow;
using Droste.Game.Menus;

namespace Droste.Game.SceneSetup;

/// <summary>The game's entry point for a host: applies the launch options and loads the one scene.</summary>
public static class GameLaunch
{
    /// <summary>
    /// A new application start on <paramref name="scene"/>: the values that outlive scene reloads start afresh,
    /// then the scene is built. <see cref="LaunchOptions.StartType"/> starts that run through the manager's
    /// start (a new player still gets the tutorial first); <see cref="LaunchOptions.Seed"/> fixes the start-up seed;
    /// <see cref="LaunchOptions.OpenPanel"/> shows that panel over the home screen of this first load only, or, for the
    /// in-run menu, over the run started at launch.
    /// </summary>
    public static void Boot(Scene scene, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        if (options.OpenPanel is { } panel && (!LaunchPanels.IsKnown(panel) || LaunchPanels.IsInRun(panel) != (options.StartType != null)))
            throw new ArgumentException(
                $"Cannot open '{panel}' at launch: open a known panel of the home screen without a start type, or the in-run menu with one.", nameof(options));
        ApplicationRun.Of(scene).Reset(options.Seed, options.StartType);
        ConsoleUI.ResetForApplicationStart(scene);
        RunStats.Of(scene).Reset();
        FlowBot.ResetForApplicationStart(scene);
        var launch = scene.State<GameScene.Launch>();
        launch.autoplay = options.Autoplay || options.AllModes;
        launch.allModes = options.AllModes;
        // LEVELS is what the home screen's empty screen starts anyway, and the tutorial is a new player's first run.
        launch.keptType = options.AllModes || options.StartType is null or Flow.Game.LEVELS or Flow.Game.TUTORIAL ? null : options.StartType;
        launch.bot = options.Bot;
        launch.careless = options.Careless;
        launch.panelToOpen = options.OpenPanel;
        scene.Load(GameScene.Build);
    }

    /// <summary>Runs won or lost since the application started.</summary>
    public static int RunsEnded(Scene scene) => RunStats.Of(scene).Wins + RunStats.Of(scene).Losses;

    /// <summary>The outcome so far, as space-separated key=value pairs.</summary>
    public static string Summary(Scene scene) => RunStats.Of(scene).Summary(Data.Of(scene).Coins);

    /// <summary>Whether the world of this game type exists yet.</summary>
    public static bool IsAvailable(Flow.Game type) => GameTypes.IsAvailable(type);
}
