/*
 * Describes the accepted options to System.CommandLine and turns an argument list into
 * DesktopOptions or an exit code. Each option's own parser or validator judges its value, while
 * rules between options are checked by validators on the root command. They report problems
 * through AddError, and what a parser returns beside an error goes unused, because Parse stops on
 * errors before it reads any value. The option objects are static and serve as keys for looking up
 * results; the command that holds them is built anew for each Parse.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Droste.Desktop.Survey;
using Droste.Game.DevTools;
using Droste.Game.SceneSetup;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Cli;

/// <summary>The command line: options, their parsing and the usage text.</summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;
    public const string ProgramName = "droste";

    /// <summary>
    /// The option's name and the kind of path are handed to the shared parser only for its error
    /// message.
    /// </summary>
    private static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Folder for saved progress, settings and the log (default: $XDG_DATA_HOME/droste).",
        HelpName = "DIR",
        CustomParser = result => ParsePath(result, "--data-dir", "folder"),
    };

    private static readonly Option<int?> Seed = new("--seed")
    {
        Description = "Fix the start-up seed of the random generator.",
        HelpName = "N",
        CustomParser = ParseSeed,
    };

    private static readonly Option<GameType?> Start = new("--start")
    {
        Description = "Start a run of this game type at once: LEVELS, INFINITE, TUTORIAL, FREEFLY, SPHERE or GROUND.",
        HelpName = "TYPE",
        CustomParser = ParseGameType,
    };

    /// <summary>
    /// The value is checked by a validator instead of a parser, so it stays as typed until Parse
    /// lower-cases it. The description lists the home panels from LaunchPanels and names the in-run
    /// one separately, because that one follows the opposite rule about --start.
    /// </summary>
    private static readonly Option<string?> Open = new("--open")
    {
        Description = "Start at the home screen with this panel open: " + string.Join(", ", HomePanelNames()) +
            "; or, with --start, pause: the run's in-run menu opens a second in.",
        HelpName = "PANEL",
        Validators = { ValidatePanel },
    };

    private static readonly Option<bool> Autoplay = new("--autoplay")
    {
        Description = "Let the built-in bot play.",
    };

    /// <summary>
    /// The factory makes an absent --bot mean Best, whatever member of the enum has the value zero.
    /// </summary>
    private static readonly Option<BotSkill> Bot = new("--bot")
    {
        Description = "How the bot plays: best (as well as it can, the default) or human (a person's reaction, gentler turns, a less exact aim).",
        HelpName = "best|human",
        CustomParser = ParseBot,
        DefaultValueFactory = _ => BotSkill.Best,
    };

    private static readonly Option<bool> Careless = new("--careless")
    {
        Description = "Let the bot throw away every third levels run, to show the loss screens.",
    };

    private static readonly Option<string?> Record = new("--record")
    {
        Description = "Record the session's input to FILE, to watch it again with --replay.",
        HelpName = "FILE",
        CustomParser = result => ParsePath(result, "--record", "file"),
    };

    private static readonly Option<string?> Replay = new("--replay")
    {
        Description = "Play a recorded session back, frame for frame, without touching the saved progress.",
        HelpName = "FILE",
        CustomParser = result => ParsePath(result, "--replay", "file"),
    };

    private static readonly Option<GameType?> Survey = new("--survey")
    {
        Description = "Let the bot play every level of --levels on --seeds seeds of this game type, side by side on every core, "
            + "and print the table of wins (also written as CSV, with the replays of runs not won).",
        HelpName = "TYPE",
        CustomParser = result => ParseGameTypeFor(result, "--survey"),
    };

    /// <summary>
    /// Nullable, so that an absent option is null and Parse can put the default range in its place.
    /// </summary>
    private static readonly Option<(int First, int Last)?> Levels = new("--levels")
    {
        Description = "The levels a survey plays, as A..B (default 1..60).",
        HelpName = "A..B",
        CustomParser = ParseLevels,
    };

    private static readonly Option<int?> Seeds = new("--seeds")
    {
        Description = "Seeds per level in a survey, 1 to N (default 20).",
        HelpName = "N",
        CustomParser = result => ParseCount(result, "--seeds", "seeds"),
    };

    private static readonly Option<string?> SurveyOut = new("--survey-out")
    {
        Description = "Folder of a survey's CSV table and replays (default: survey).",
        HelpName = "DIR",
        CustomParser = result => ParsePath(result, "--survey-out", "folder"),
    };

    private static readonly Option<bool> AutoplayModes = new("--autoplay-modes")
    {
        Description = "Let the built-in bot play every game type in turn, through the modes menu.",
    };

    private static readonly Option<int?> Frames = new("--frames")
    {
        Description = "Quit after N frames and print a summary line.",
        HelpName = "N",
        CustomParser = ParsePositive,
    };

    private static readonly Option<int?> Runs = new("--runs")
    {
        Description = "Quit once N runs have ended, won or lost, and print the summary line (--frames still caps it).",
        HelpName = "N",
        CustomParser = ParseRuns,
    };

    private static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG file before quitting.",
        HelpName = "PATH",
        CustomParser = result => ParsePath(result, "--screenshot", "file"),
    };

    private static readonly Option<string?> Icon = new("--icon")
    {
        Description = "Write the game's icon as a PNG file and quit.",
        HelpName = "PATH",
        CustomParser = result => ParsePath(result, "--icon", "file"),
    };

    private static readonly Option<bool> FixedStep = new("--fixed-step")
    {
        Description = "Advance the clock by exactly 1/60 s every frame.",
    };

    private static readonly Option<bool> Headless = new("--headless")
    {
        Description = "Run without a window, stepping the game as fast as possible.",
    };

    private static readonly Option<string?> FrameLog = new("--frame-log")
    {
        Description = "Write one CSV row per frame (interval, update, draw, draw calls, renderers, collections) to FILE.",
        HelpName = "FILE",
    };

    /// <summary>
    /// Takes any number of effects after one mention of the option, including none: the bare option
    /// still asks for the test scene, with no effects switched on.
    /// </summary>
    private static readonly Option<string[]?> TestScene = new("--test-scene")
    {
        Description = "Show the built-in test scene instead of the game; optional effects to switch on: "
            + string.Join(", ", TestSceneEffects.Names) + ".",
        HelpName = "EFFECT",
        Arity = ArgumentArity.ZeroOrMore,
        AllowMultipleArgumentsPerToken = true,
        Validators = { ValidateEffects },
    };

    // A command of the game's own name rather than the executable's: the package starts it as "droste".
    private static Command BuildRoot()
    {
        // A plain Command, unlike RootCommand, brings no help or version option of its own, so
        // both are added by hand. WriteUsage relies on the help option being here.
        var root = new Command(ProgramName, "Droste: steer a small craft through an endless zoom of nested worlds.");
        root.Options.Add(new HelpOption());
        root.Options.Add(new VersionOption());
        // An option is recognized only once it is added here; declaring the field is not enough,
        // and looking up a result for one left out finds nothing.
        root.Options.Add(DataDir);
        root.Options.Add(Seed);
        root.Options.Add(Start);
        root.Options.Add(Open);
        root.Options.Add(Autoplay);
        root.Options.Add(Bot);
        root.Options.Add(Careless);
        root.Options.Add(Record);
        root.Options.Add(Replay);
        root.Options.Add(Survey);
        root.Options.Add(Levels);
        root.Options.Add(Seeds);
        root.Options.Add(SurveyOut);
        root.Options.Add(AutoplayModes);
        root.Options.Add(Frames);
        root.Options.Add(Runs);
        root.Options.Add(Screenshot);
        root.Options.Add(FixedStep);
        root.Options.Add(Headless);
        root.Options.Add(FrameLog);
        root.Options.Add(TestScene);
        root.Options.Add(Icon);
        // Rules about combinations sit on the command because an option's own parser sees just its
        // own value.
        root.Validators.Add(ValidateOpenAtHome);
        root.Validators.Add(ValidateReplay);
        root.Validators.Add(ValidateSurvey);
        return root;
    }

    /// <summary>
    /// Parses the arguments. Returns the options, or null with an exit code when the run ends here
    /// (0 after --help, 2 after a usage error; both texts are already written).
    /// </summary>
    public static DesktopOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        // Validators have already run when Parse of the command returns, so the error list below
        // holds bad values and forbidden combinations alike.
        var root = BuildRoot();
        var result = root.Parse(args);
        exitCode = 0;
        // Errors are looked at before any action, so a usage error ends with every message, a
        // blank line, the usage text and exit code 2, all on the error writer.
        if (result.Errors.Count > 0)
        {
            for (int i = 0; i < result.Errors.Count; i++) error.WriteLine(result.Errors[i].Message);
            error.WriteLine();
            WriteUsage(root, error);
            exitCode = UsageExitCode;
            return null;
        }
        // The root command is given no action, so one found here belongs to a built-in option such
        // as help or version. Its own result becomes the exit code.
        if (result.Action != null)
        {
            // --help (or another built-in action): let it write its text.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        // Keeps three cases apart: null when the option is absent, an empty array when it stands
        // alone, and the named effects otherwise. Testing the value alone could blur the first
        // two.
        var effects = result.GetResult(TestScene) != null ? result.GetValue(TestScene) ?? [] : null;
        // The survey defaults filled in here (levels 1 to 60, 20 seeds, folder "survey") are also
        // written out in the option descriptions, so the two have to change together. Without
        // --survey the whole Survey value is null; ValidateSurvey has by then refused stray
        // --levels, --seeds or --survey-out.
        return new DesktopOptions
        {
            DataDir = result.GetValue(DataDir),
            Seed = result.GetValue(Seed),
            StartType = result.GetValue(Start),
            OpenPanel = result.GetValue(Open)?.ToLowerInvariant(),
            Autoplay = result.GetValue(Autoplay),
            Bot = result.GetValue(Bot),
            Careless = result.GetValue(Careless),
            RecordPath = result.GetValue(Record),
            ReplayPath = result.GetValue(Replay),
            Survey = result.GetValue(Survey) is { } surveyType
                ? new SurveyOptions(surveyType, (result.GetValue(Levels) ?? (1, 60)).First, (result.GetValue(Levels) ?? (1, 60)).Last,
                    result.GetValue(Seeds) ?? 20, result.GetValue(SurveyOut) ?? "survey")
                : null,
            AutoplayModes = result.GetValue(AutoplayModes),
            Frames = result.GetValue(Frames),
            Runs = result.GetValue(Runs),
            ScreenshotPath = result.GetValue(Screenshot),
            FixedStep = result.GetValue(FixedStep),
            Headless = result.GetValue(Headless),
            FrameLogPath = result.GetValue(FrameLog),
            TestScene = effects,
            IconPath = result.GetValue(Icon),
        };
    }

    /// <summary>
    /// Parses a lone --help against the same command, which makes the library write its help text
    /// to the given writer. Both streams are pointed there so that nothing reaches the console
    /// directly.
    /// </summary>
    private static void WriteUsage(Command root, TextWriter writer) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = writer, Error = writer });

    private static GameType? ParseGameType(ArgumentResult result) => ParseGameTypeFor(result, "--start");

    /// <summary>
    /// Shared by --start and --survey; the option's name only serves the message.
    /// </summary>
    private static GameType? ParseGameTypeFor(ArgumentResult result, string option)
    {
        var text = Token(result);
        // Enum.TryParse also accepts numbers, so "1" could pass as the member with that value.
        // IsDefined drops numbers without a member and the int test drops the rest, leaving names
        // in any letter case, such as "sphere".
        if (Enum.TryParse<GameType>(text, ignoreCase: true, out var type) && Enum.IsDefined(type) && !int.TryParse(text, out _))
            return type;
        // The names are spelled out here and in the description of --start: a member added to the
        // enum is accepted at once, but both texts need it added by hand.
        result.AddError($"Unknown game type '{text}' for {option}: use LEVELS, INFINITE, TUTORIAL, FREEFLY, SPHERE or GROUND.");
        return null;
    }

    private static int? ParseSeed(ArgumentResult result)
    {
        var text = Token(result);
        // Takes off one sign at most: "-42" leaves "42", while "--5" leaves "-5" and fails the
        // digit test.
        var digits = text.StartsWith('-') || text.StartsWith('+') ? text[1..] : text;
        // Separating the digit test from the parse tells two mistakes apart: "12x" is not a whole
        // number, whereas 2147483648 is one but does not fit an int. The sign is parsed along with
        // the digits, so -2147483648 is still accepted.
        if (!IsDigits(digits))
            result.AddError($"'{text}' is not a whole number for --seed.");
        else if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
            return seed;
        else
            result.AddError($"The seed '{text}' is out of range for --seed: use {int.MinValue} to {int.MaxValue}.");
        return null;
    }

    private static void ValidatePanel(OptionResult result)
    {
        var name = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!LaunchPanels.IsKnown(name))
            result.AddError($"Unknown panel '{name}' for --open: use {string.Join(", ", LaunchPanels.Names)}.");
    }

    // A panel opens over the home screen, which a run started at once or the test scene never shows; the in-run menu
    // opens over a run started at once.
    private static void ValidateOpenAtHome(CommandResult result)
    {
        if (result.GetResult(Open) is not { } open) return;
        // The kind of panel decides which way --start counts: an in-run panel requires it, any
        // other panel forbids it. So "--open pause" alone is an error, and so is a home panel
        // together with --start.
        bool inRun = open.Tokens.Count > 0 && LaunchPanels.IsInRun(open.Tokens[0].Value);
        if (inRun && result.GetResult(Start) == null) result.AddError("--open pause opens the in-run menu of a run; it needs --start.");
        if (!inRun && result.GetResult(Start) != null) result.AddError("--open shows a panel of the home screen; it cannot be combined with --start.");
        if (result.GetResult(TestScene) != null) result.AddError("--open shows a panel of the game; it cannot be combined with --test-scene.");
    }

    /// <summary>
    /// Runs while the static field Open is being initialized, so it must not use option fields
    /// declared further down, which are still null at that moment.
    /// </summary>
    private static IEnumerable<string> HomePanelNames()
    {
        foreach (var name in LaunchPanels.Names)
            if (!LaunchPanels.IsInRun(name)) yield return name;
    }

    private static BotSkill ParseBot(ArgumentResult result)
    {
        var text = Token(result);
        if (text.Equals("best", StringComparison.OrdinalIgnoreCase)) return BotSkill.Best;
        if (text.Equals("human", StringComparison.OrdinalIgnoreCase)) return BotSkill.Human;
        result.AddError($"Unknown bot '{text}' for --bot: use best or human.");
        // Only fills the return type; the error added above already keeps this value from being
        // used.
        return BotSkill.Best;
    }

    private static (int, int)? ParseLevels(ArgumentResult result)
    {
        var text = Token(result);
        // "1..60" gives two parts; "5" gives one and "1..2..3" three, and both are refused.
        // "1...3" splits into "1" and ".3", which fails the digit test.
        var parts = text.Split("..");
        // The range includes both ends, so "7..7" is one level. Since A may not exceed B, the cap
        // of 100000 on B bounds A as well.
        if (parts.Length == 2 && IsDigits(parts[0]) && IsDigits(parts[1])
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int last)
            && first >= 1 && last >= first && last <= 100_000)
            return (first, last);
        result.AddError($"'{text}' is not a range of levels for --levels: use A..B with 1 <= A <= B, such as 1..60.");
        return null;
    }

    private static int? ParseCount(ArgumentResult result, string option, string what)
    {
        var text = Token(result);
        // Signs, blanks and empty text fail the digit test, numbers too big for an int fail the
        // parse, and 0 or anything above 100000 fails the range; one message covers them all.
        if (IsDigits(text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count is > 0 and <= 100_000) return count;
        result.AddError($"'{text}' is not a number of {what} for {option}: use 1 to 100000.");
        return null;
    }

    // The survey runs on its own, headless: its options and the session's do not mix.
    private static void ValidateSurvey(CommandResult result)
    {
        bool surveying = result.GetResult(Survey) != null;
        // The options that only shape a survey are refused without one, each with its own message,
        // so "--levels 1..5" alone is an error instead of being silently ignored.
        foreach (var option in new Option[] { Levels, Seeds, SurveyOut })
            if (!surveying && result.GetResult(option) != null) result.AddError($"{option.Name} belongs to --survey.");
        if (!surveying) return;
        // Only the options listed here conflict. Those left out, such as --bot and --data-dir, may
        // accompany a survey. A new option that steers a single session belongs in this list.
        foreach (var option in new Option[] { Start, Open, Seed, Autoplay, Careless, Record, Replay, TestScene, Screenshot, Frames, Runs })
            if (result.GetResult(option) is { Implicit: false }) result.AddError($"--survey plays its own runs; it cannot be combined with {option.Name}.");
    }

    // A replay starts as its recording did: what it starts and who plays come from the file.
    private static void ValidateReplay(CommandResult result)
    {
        if (result.GetResult(Replay) == null) return;
        // An implicit result comes from an option's default value, not from the user, so it must
        // not count as a conflict; --bot has such a default. Options missing from the list, such
        // as --frames or --screenshot, can be used with a replay.
        foreach (var option in new Option[] { Start, Open, Seed, Autoplay, Bot, Careless, Record, TestScene })
            if (result.GetResult(option) is { Implicit: false })
                result.AddError($"--replay plays what its file recorded; it cannot be combined with {option.Name}.");
    }

    private static int? ParsePositive(ArgumentResult result)
    {
        var text = Token(result);
        // The order sorts the mistakes: "-5" and "abc" fail here, a number above the int range
        // gets the message about too many frames, and "0" passes both tests and falls through to
        // the last branch.
        if (!IsDigits(text))
            result.AddError($"'{text}' is not a positive whole number of frames.");
        else if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
            result.AddError($"'{text}' frames are too many for --frames: at most {int.MaxValue}.");
        else if (frames > 0)
            return frames;
        else
            result.AddError($"'{text}' is not a positive whole number of frames.");
        return null;
    }

    private static int? ParseRuns(ArgumentResult result)
    {
        var text = Token(result);
        // Unlike ParsePositive, this gives overflow no message of its own: text, zero and too
        // large a number all end in the same error.
        if (IsDigits(text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var runs) && runs > 0) return runs;
        result.AddError($"'{text}' is not a positive whole number of runs for --runs.");
        return null;
    }

    /// <summary>
    /// Accepts only the ASCII digits 0 to 9, where char.IsDigit would let digits of other scripts
    /// through. Empty text is refused explicitly, because the search for a foreign character would
    /// find none in it.
    /// </summary>
    private static bool IsDigits(string text) => text.Length > 0 && !text.AsSpan().ContainsAnyExceptInRange('0', '9');

    private static string? ParsePath(ArgumentResult result, string option, string kind)
    {
        var text = Token(result);
        // Refuses only blank text, as an unset shell variable in quotes would give. The path is
        // returned as typed, neither trimmed nor looked up on disk.
        if (!string.IsNullOrWhiteSpace(text)) return text;
        result.AddError($"{option} needs the path of a {kind}, not an empty text.");
        return null;
    }

    /// <summary>
    /// A missing value becomes empty text, which the calling parsers refuse through their ordinary
    /// error path, so none of them needs a check for it.
    /// </summary>
    private static string Token(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[0].Value : "";

    private static void ValidateEffects(OptionResult result)
    {
        // Every name is checked rather than stopping at the first unknown one, so each bad name
        // gets its own message. The bare option has no tokens and passes.
        for (int i = 0; i < result.Tokens.Count; i++)
        {
            var name = result.Tokens[i].Value;
            if (!TestSceneEffects.IsKnown(name))
                result.AddError($"Unknown test scene effect '{name}': use {string.Join(", ", TestSceneEffects.Names)}.");
        }
    }
}
