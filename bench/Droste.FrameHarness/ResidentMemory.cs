/*
 * Starts the game as a child process with a throwaway data folder, reads its memory from /proc
 * while it still runs, then stops it and returns the figure with its trimmed output. It needs
 * Linux and a kill command.
 */
using System.Diagnostics;

namespace Droste.FrameHarness;

/// <summary>Runs the desktop game in its window for a while and reads its resident memory.</summary>
internal static class ResidentMemory
{
    public static (long Kilobytes, string Summary) Measure(int seconds, string[] gameArgs)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "droste-rss-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Droste.Desktop.dll"));
        foreach (var arg in new[] { "--data-dir", dataDir }) start.ArgumentList.Add(arg);
        foreach (var arg in gameArgs) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both output streams are drained during the sleep; a full pipe would block the game.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var output = process.StandardOutput.ReadToEndAsync();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        long kilobytes = ReadRss(process.Id);
        // A request to end comes first; Kill follows only after 20 seconds without an exit.
        using (var stop = Process.Start("kill", ["-TERM", process.Id.ToString()])) stop.WaitForExit();
        if (!process.WaitForExit(20_000)) process.Kill();
        Directory.Delete(dataDir, recursive: true);
        return (kilobytes, output.Result.Trim());
    }

    /// <summary>
    /// A line "VmRSS:  123456 kB" yields 123456; without such a line the result is -1.
    /// </summary>
    private static long ReadRss(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        return -1;
    }
}
