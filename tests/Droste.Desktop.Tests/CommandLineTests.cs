/*
 * Checks what CommandLine.Parse makes of an argument list: the options, the exit status and the
 * text it writes. Three outcomes are told apart: options with status 0, no options with status 0
 * for help, and no options with status 2 for a bad line. Most tests go through the Parse helper,
 * which captures both writers, so nothing reaches the real console. One test also compares the
 * help text with the table in the repository's README.md, so an option has to be added to both.
 */
using System.Text.RegularExpressions;
using Droste.Desktop.Cli;
using Droste.Desktop.Tests.Support;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Runs the parser on fresh writers and returns everything it gives back, so a test can discard
    /// the parts it does not need.
    /// </summary>
    private static (DesktopOptions? Options, int Code, string Output, string Error) Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out int code);
        return (options, code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The start type is given in lower case and the seed with a leading minus, so this also
        // shows that case is ignored and that "-7" is taken as a value and not as another option.
        var (options, code, _, _) = Parse("--data-dir", "/tmp/x", "--seed", "-7", "--start", "infinite", "--autoplay",
            "--frames", "120", "--screenshot", "shot.png", "--fixed-step", "--frame-log", "frames.csv");
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Equal("/tmp/x", options.DataDir);
        Assert.Equal(-7, options.Seed);
        Assert.Equal(GameType.INFINITE, options.StartType);
        Assert.True(options.Autoplay);
        Assert.Equal(120, options.Frames);
        Assert.Equal("shot.png", options.ScreenshotPath);
        Assert.True(options.FixedStep);
        Assert.Equal("frames.csv", options.FrameLogPath);
        Assert.False(options.Headless);
        Assert.Null(options.TestScene);
    }

    [Fact]
    public void No_arguments_mean_the_game_with_defaults()
    {
        var (options, code, _, _) = Parse();
        Assert.Equal(0, code);
        Assert.NotNull(options);
        Assert.Null(options.Frames);
        Assert.Null(options.StartType);
        Assert.Null(options.TestScene);
    }

    /// <summary>
    /// An empty list and null mean different things: "--test-scene" alone gives an empty list,
    /// while a line without the option leaves TestScene null.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "--test-scene" }, new string[0])]
    [InlineData(new string[] { "--test-scene", "bloom", "invert" }, new[] { "bloom", "invert" })]
    public void The_test_scene_takes_an_optional_list_of_effects(string[] args, string[] effects)
    {
        var (options, code, _, _) = Parse(args);
        Assert.Equal(0, code);
        Assert.Equal(effects, options!.TestScene);
    }

    /// <summary>
    /// Besides unknown names and missing values, these rows hold the combinations that are refused.
    /// A home screen panel cannot go with "--start" or "--test-scene", and "pause" needs "--start"
    /// and no test scene. "--start 1" is refused too, although .NET's enum parsing would by itself
    /// accept a number.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--start", "PUZZLE")]
    [InlineData("--start", "1")]
    [InlineData("--start")]
    [InlineData("--test-scene", "sepia")]
    [InlineData("--open")]
    [InlineData("--open", "inventory")]
    [InlineData("--open", "modes", "--start", "LEVELS")]
    [InlineData("--open", "filters", "--test-scene")]
    [InlineData("--open", "pause")]
    [InlineData("--open", "pause", "--start", "LEVELS", "--test-scene")]
    [InlineData("stray")]
    public void Unknown_or_malformed_options_print_the_usage_and_exit_with_status_2(params string[] args)
    {
        var (options, code, _, error) = Parse(args);
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", error);
        Assert.Contains("Usage", error);
    }

    /// <summary>
    /// The panel name is stored in lower case whatever case was typed, so "FILTERS" comes back as
    /// "filters".
    /// </summary>
    [Theory]
    [InlineData("modes", "modes")]
    [InlineData("FILTERS", "filters")]
    [InlineData("rewards", "rewards")]
    public void Open_names_a_home_screen_panel_in_any_case(string asked, string opened)
    {
        var (options, code, _, _) = Parse("--open", asked, "--autoplay");
        Assert.Equal(0, code);
        Assert.Equal(opened, options!.OpenPanel);
    }

    [Fact]
    public void Open_pause_names_the_in_run_menu_of_a_run_started_at_once()
    {
        // "pause" is the one panel here that goes together with "--start", since the menu belongs
        // to a run.
        var (options, code, _, _) = Parse("--start", "LEVELS", "--open", "PAUSE");
        Assert.Equal(0, code);
        Assert.Equal("pause", options!.OpenPanel);
        Assert.Equal(GameType.LEVELS, options.StartType);
    }

    /// <summary>
    /// The expected message comes first because the arguments are a params array, which must be the
    /// last parameter. A number too large for 32 bits gets a message of its own, different from the
    /// one for text that is not a whole number.
    /// </summary>
    [Theory]
    [InlineData("--screenshot needs the path of a file, not an empty text.", "--screenshot", "")]
    [InlineData("--icon needs the path of a file, not an empty text.", "--icon", " ")]
    [InlineData("--data-dir needs the path of a folder, not an empty text.", "--data-dir", "")]
    [InlineData("'1.5' is not a whole number for --seed.", "--seed", "1.5")]
    [InlineData("'ten' is not a whole number for --seed.", "--seed", "ten")]
    [InlineData("The seed '2147483648' is out of range for --seed: use -2147483648 to 2147483647.", "--seed", "2147483648")]
    [InlineData("The seed '-99999999999999999999' is out of range for --seed: use -2147483648 to 2147483647.", "--seed", "-99999999999999999999")]
    [InlineData("'99999999999' frames are too many for --frames: at most 2147483647.", "--frames", "99999999999")]
    [InlineData("'0' is not a positive whole number of frames.", "--frames", "0")]
    public void A_bad_value_is_named_in_the_games_own_words(string message, params string[] args)
    {
        var (options, code, _, error) = Parse(args);
        Assert.Null(options);
        Assert.Equal(2, code);
        // Only the first line is compared, as the usage text follows it; TrimEnd removes the
        // carriage return that a Windows line ending would leave.
        Assert.Equal(message, error.Split('\n')[0].TrimEnd());
        // No .NET type name, such as that of an exception, may reach the player.
        Assert.DoesNotContain("System.", error);
    }

    /// <summary>
    /// Both ends of the range are accepted here, while 2147483648, one past the upper end, is
    /// refused in the test above.
    /// </summary>
    [Theory]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("+12", 12)]
    public void Seeds_cover_the_whole_32_bit_range(string text, int seed)
    {
        var (options, code, _, _) = Parse("--seed", text);
        Assert.Equal(0, code);
        Assert.Equal(seed, options!.Seed);
    }

    [Fact]
    public void The_readme_table_lists_exactly_the_options_of_help()
    {
        var (_, _, help, _) = Parse("--help");
        // Takes the long name from each indented line, skipping short forms before it: "  -x,
        // --name" gives "--name". An option mentioned inside a description is not matched, because
        // the name must come first on its line.
        var inHelp = Regex.Matches(help, @"^\s+(?:-\S+, )*(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).Order().ToArray();
        // A table row counts only when it begins with a pipe, a space and a backquoted long
        // option, so that layout has to be kept in the README.
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot.Path, "README.md"));
        var inReadme = Regex.Matches(readme, @"^\| `(--[a-z-]+)", RegexOptions.Multiline)
            .Select(m => m.Groups[1].Value).Order().ToArray();
        // Both lists are sorted, so order does not matter, but duplicates are kept and an option
        // listed twice on one side fails the test.
        Assert.Equal(inHelp, inReadme);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var (options, code, output, _) = Parse("--help");
        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Contains("droste [options]", output);
        foreach (var name in new[] { "--data-dir", "--seed", "--start", "--open", "--autoplay", "--frames", "--screenshot", "--fixed-step", "--headless" })
            Assert.Contains(name, output);
    }

    [Fact]
    public void A_bad_test_scene_effect_is_reported_once_however_often_the_line_is_parsed()
    {
        // Only the text of the last of three parses is kept. Each parse has its own writer, so a
        // repeated message could only come from state that the parser carried over between calls.
        string message = "";
        for (int i = 0; i < 3; i++)
        {
            var error = new StringWriter();
            CommandLine.Parse(["--test-scene", "sparkles"], TextWriter.Null, error, out _);
            message = error.ToString();
        }
        Assert.Single(message.Split('\n'), line => line.StartsWith("Unknown test scene effect 'sparkles'", StringComparison.Ordinal));
    }
}
