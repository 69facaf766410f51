using Droste.Game.DevTools;

namespace Droste.Game.SceneSetup;

/// <summary>What the command line asks of the game at start-up.</summary>
/// <param name="StartType">Start a run of this type at once instead of showing the home screen.</param>
/// <param name="Autoplay">Let the bot play the whole game by pointer input.</param>
/// <param name="Seed">Fix the start-up seed instead of drawing it.</param>
/// <param name="OpenPanel">Show this panel of <see cref="LaunchPanels"/> over the home screen at the first start.</param>
/// <param name="Bot">How well the bot plays, when it plays.</param>
/// <param name="Careless">The bot throws away every few levels runs on purpose, to show the loss screens.</param>
/// <param name="AllModes">Let the bot play, every game type in turn through the modes menu.</param>
public sealed record LaunchOptions(Flow.Game? StartType = null, bool Autoplay = false, int? Seed = null, string? OpenPanel = null,
    BotSkill Bot = BotSkill.Best, bool Careless = false, bool AllModes = false);
