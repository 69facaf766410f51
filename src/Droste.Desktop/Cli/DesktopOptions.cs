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
}
