/*
 * Runs the survey from its options to its exit code: it makes the output folders, lists one job
 * per level and seed, plays the jobs in parallel through SurveyRun.Play and gathers the outcomes
 * in one SurveyTable. Jobs finish in no fixed order and meet at the table and the progress bar,
 * both touched under one lock. The reports are made after the parallel loop has returned, so they
 * read the table without it.
 */
using System.Diagnostics;
using System.Globalization;
using Droste.Desktop.Cli;
using Droste.Desktop.Device;

namespace Droste.Desktop.Survey;

/// <summary>
/// --survey: the bot plays every level of a range on a number of seeds, side by side on every core, and the table
/// of wins, losses, portals and run lengths is printed and written as CSV. Runs that were not won keep their replay.
/// </summary>
internal static class SurveyCommand
{
    public static int Run(SurveyOptions survey, DesktopOptions options, TextWriter output, TextWriter error)
    {
        string folder = Path.GetFullPath(survey.OutputFolder);
        string replays = Path.Combine(folder, "replays");
        try
        {
            // Creates the survey folder along with the nested one, and does nothing when both
            // exist. Doing it before the first run ends an unusable path here rather than after
            // the playing.
            Directory.CreateDirectory(replays);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"droste: cannot use the survey folder '{folder}': {ex.Message}");
            return Droste.Desktop.App.DesktopApp.FailureExitCode;
        }
        string version = DesktopDevice.ProgramVersion;
        var jobs = new List<(int level, int seed)>();
        // Both level bounds are inclusive and seeds count from 1: levels 3 to 5 on 2 seeds make 6
        // jobs.
        for (int level = survey.FirstLevel; level <= survey.LastLevel; level++)
            for (int seed = 1; seed <= survey.Seeds; seed++) jobs.Add((level, seed));

        var table = new SurveyTable();
        var progress = new SurveyProgress(jobs.Count, error);
        var clock = Stopwatch.StartNew();
        var gate = new object();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var outcome = SurveyRun.Play(survey.Type, job.level, job.seed, options.Bot, version);
            // Type, level and seed make the name unique within a survey, so parallel jobs write
            // without the lock; repeating a survey overwrites files of the same name.
            if (outcome.Replay is { } replay)
                File.WriteAllBytes(Path.Combine(replays, string.Create(CultureInfo.InvariantCulture, $"{survey.Type}-{job.level}-seed{job.seed}.replay")), replay);
            // Neither the table nor the progress counter guards itself. Playing and writing the
            // replay stay outside so cores don't wait on each other.
            lock (gate)
            {
                table.Add(outcome);
                progress.Step();
            }
        });
        progress.Done();

        string csv = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"survey-{survey.Type}-{survey.FirstLevel}-{survey.LastLevel}-{options.Bot.ToString().ToLowerInvariant()}.csv"));
        File.WriteAllText(csv, table.Csv());
        output.Write(table.Text());
        // The allowance is a twentieth of the seeds in whole numbers: with 100 seeds a level is
        // listed below 95 wins, while with 19 or fewer a single loss lists it.
        var weak = string.Join(", ", table.LevelsBelow(survey.Seeds - survey.Seeds / 20));
        if (weak.Length > 0) output.WriteLine($"survey: levels won on fewer than {survey.Seeds - survey.Seeds / 20} of {survey.Seeds} seeds: {weak}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"survey: {jobs.Count} runs in {clock.Elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores; table in {csv}; replays of runs not won in {replays}"));
        return 0;
    }
}
