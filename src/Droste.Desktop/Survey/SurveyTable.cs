/*
 * Adds up outcomes in one row of sums per level and works out means only when a report is asked
 * for. Add fills the rows; Text and Csv both format what Lines yields, so the two agree on order
 * and means. Nothing here locks, so the caller must keep calls from overlapping.
 */
using System.Globalization;
using System.Text;

namespace Droste.Desktop.Survey;

/// <summary>A survey's results per level: wins, losses, mean portals and mean run length, as a text table and as CSV.</summary>
internal sealed class SurveyTable
{
    /// <summary>
    /// Sorted by level because outcomes arrive in whatever order the parallel runs end.
    /// </summary>
    private readonly SortedDictionary<int, Row> rows = new();

    private sealed class Row
    {
        public int Wins, Losses;
        /// <summary>
        /// Summed as long: at 36,000 frames a run, an int would overflow after some 59,650 runs.
        /// </summary>
        public long Portals, Frames;
    }

    public void Add(in SurveyRun.Outcome outcome)
    {
        if (!rows.TryGetValue(outcome.Level, out var row)) rows[outcome.Level] = row = new Row();
        // A run that hit the frame limit undecided has Won false, so it counts as a loss.
        if (outcome.Won) row.Wins++;
        else row.Losses++;
        row.Portals += outcome.Portals;
        row.Frames += outcome.Frames;
    }

    /// <summary>Levels won on fewer than <paramref name="wins"/> runs.</summary>
    public IEnumerable<int> LevelsBelow(int wins)
    {
        // A level without outcomes has no row and is not listed.
        foreach (var (level, row) in rows)
            if (row.Wins < wins) yield return level;
    }

    public string Text()
    {
        var text = new StringBuilder();
        text.AppendLine("level  wins  losses  mean_portals  mean_frames");
        foreach (var (level, row, portals, frames) in Lines())
            text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{level,5}  {row.Wins,4}  {row.Losses,6}  {portals,12:0.00}  {frames,11:0}"));
        return text.ToString();
    }

    public string Csv()
    {
        var csv = new StringBuilder("level,wins,losses,mean_portals,mean_frames\n");
        foreach (var (level, row, portals, frames) in Lines())
            csv.Append(string.Create(CultureInfo.InvariantCulture, $"{level},{row.Wins},{row.Losses},{portals:0.00},{frames:0}\n"));
        return csv.ToString();
    }

    private IEnumerable<(int level, Row row, double portals, double frames)> Lines()
    {
        foreach (var (level, row) in rows)
        {
            int runs = Math.Max(1, row.Wins + row.Losses);
            // The cast keeps the fraction: 10 portals over 4 runs give 2.5, not 2.
            yield return (level, row, row.Portals / (double)runs, row.Frames / (double)runs);
        }
    }
}
