/*
 * Checks the survey from its command line to its result table. Real bot runs are played one by one
 * and then in parallel to show that they do not influence each other, while the table is fed
 * made-up outcomes whose averages can be worked out by hand. The parsing tests cover defaults,
 * explicit ranges and refused values, and play no game.
 */
using Droste.Desktop.Cli;
using Droste.Desktop.Survey;
using Droste.Desktop.Tests.Support;
using Droste.Game.DevTools;
using Droste.Tests.Shared;
using GameType = Droste.Game.Flow.Game;

namespace Droste.Desktop.Tests.Survey;

[LongRunning]
public class SurveyTests
{
    [Fact]
    public void Runs_played_side_by_side_come_out_as_they_do_one_at_a_time()
    {
        var jobs = new[] { (1, 1), (1, 2), (7, 1), (7, 2), (20, 3), (40, 4) };
        var alone = jobs.Select(j => Strip(SurveyRun.Play(GameType.LEVELS, j.Item1, j.Item2, BotSkill.Best, "test"))).ToArray();
        var together = new SurveyRun.Outcome[jobs.Length];
        // Each iteration writes the slot of its own index, so no lock is needed and the results
        // line up with those played alone, whatever order the runs finish in.
        Parallel.For(0, jobs.Length, i => together[i] = Strip(SurveyRun.Play(GameType.LEVELS, jobs[i].Item1, jobs[i].Item2, BotSkill.Best, "test")));
        Assert.Equal(alone, together);
        Assert.All(alone, o => Assert.True(o.Frames > 0 && o.Frames < SurveyRun.MaxFrames, $"level {o.Level} seed {o.Seed}: {o.Frames} frames"));
    }

    /// <summary>
    /// Clears the replay on both sides, so that the comparison rests on the other values of the
    /// outcome.
    /// </summary>
    private static SurveyRun.Outcome Strip(SurveyRun.Outcome o) => o with { Replay = null };

    [Fact]
    public void The_table_counts_each_level_and_averages_its_runs()
    {
        var table = new SurveyTable();
        table.Add(new SurveyRun.Outcome(2, 1, true, 3, 900, null));
        table.Add(new SurveyRun.Outcome(2, 2, false, 1, 400, null));
        table.Add(new SurveyRun.Outcome(1, 1, true, 3, 1000, null));
        table.Add(new SurveyRun.Outcome(1, 2, true, 3, 1100, null));
        // Level 2 is added first yet level 1 comes first in the table. Level 2 averages (3 + 1) /
        // 2 = 2.00 portals and (900 + 400) / 2 = 650 frames, lost run included.
        Assert.Equal("level,wins,losses,mean_portals,mean_frames\n1,2,0,3.00,1050\n2,1,1,2.00,650\n", table.Csv());
        // Level 2 has one win and level 1 has two, so a threshold of 2 returns level 2 alone.
        Assert.Equal([2], table.LevelsBelow(2));
    }

    [Theory]
    [InlineData(new[] { "--survey", "LEVELS" }, 1, 60, 20)]
    [InlineData(new[] { "--survey", "levels", "--levels", "5..9", "--seeds", "3" }, 5, 9, 3)]
    public void A_survey_defaults_to_levels_1_to_60_on_20_seeds(string[] args, int first, int last, int seeds)
    {
        var options = CommandLine.Parse(args, TextWriter.Null, TextWriter.Null, out _);
        Assert.Equal(new SurveyOptions(GameType.LEVELS, first, last, seeds, "survey"), options!.Survey);
    }

    [Theory]
    [InlineData("--levels", "9..5", "'9..5' is not a range of levels for --levels")]
    [InlineData("--levels", "0..5", "'0..5' is not a range of levels for --levels")]
    [InlineData("--levels", "1-5", "'1-5' is not a range of levels for --levels")]
    [InlineData("--seeds", "0", "'0' is not a number of seeds for --seeds")]
    [InlineData("--frames", "10", "--survey plays its own runs; it cannot be combined with --frames.")]
    public void A_survey_option_out_of_place_is_a_usage_error(string option, string value, string said)
    {
        var error = new StringWriter();
        Assert.Null(CommandLine.Parse(["--survey", "LEVELS", option, value], TextWriter.Null, error, out int code));
        // A refused option shows in three ways: no options object, exit code 2 and a message on
        // the error writer.
        Assert.Equal(2, code);
        Assert.Contains(said, error.ToString());
    }
}
