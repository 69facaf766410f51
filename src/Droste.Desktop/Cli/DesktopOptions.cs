using Droste.Desktop.Survey;
using Droste.Game.DevTools;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public GameType? StartType { get; init; }

    /// <summary>A panel of the home screen to show at start-up (a name of the game's launch panels).</summary>
    public string? OpenPanel { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>How well the bot plays.</summary>
    public BotSkill Bot { get; init; }

    /// <summary>The bot throws away a levels run now and then, to show the loss screens.</summary>
    public bool Careless { get; init; }

    /// <summary>Non-null when the session's input is recorded to this file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Non-null when the run is a survey of the bot over levels and seeds.</summary>
    public SurveyOptions? Survey { get; init; }

    /// <summary>Non-null when a recorded session is played back from this file instead of the player's input.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>The bot plays every game type in turn.</summary>
    public bool AutoplayModes { get; init; }

    public int? Frames { get; init; }

    /// <summary>Quit once this many runs have ended (won or lost).</summary>
    public int? Runs { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool FixedStep { get; init; }

    public bool Headless { get; init; }

    /// <summary>Non-null when one CSV row per frame goes to this file.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>Non-null when the built-in test scene is shown instead of the game; lists the post effects it switches on.</summary>
    public IReadOnlyList<string>? TestScene { get; init; }

    /// <summary>Non-null when the run only writes the game's icon to this PNG file.</summary>
    public string? IconPath { get; init; }

    /// <summary>What the game is asked for at start-up.</summary>
    public LaunchOptions Launch => new(StartType, Autoplay, Seed, OpenPanel, Bot, Careless, AutoplayModes);

    /// <summary>These options with the launch a replay recorded.</summary>
    public DesktopOptions WithLaunch(LaunchOptions launch) => this with
    {
        StartType = launch.StartType,
        Autoplay = launch.Autoplay,
        Seed = launch.Seed,
        OpenPanel = launch.OpenPanel,
        Bot = launch.Bot,
        Careless = launch.Careless,
        AutoplayModes = launch.AllModes,
    };
}
