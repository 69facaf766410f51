using System.Collections.Concurrent;
using System.Diagnostics;

namespace Droste.Desktop.Ui;

/// <summary>
/// Finds a sans-serif font file on the system through fontconfig. Lookups started early by <see cref="Prefetch"/>
/// run side by side in the background, so start-up waits for the slowest one at most, and only if it is not done.
/// </summary>
internal static class SystemFontLocator
{
    private static readonly ConcurrentDictionary<string, Task<string?>> Prefetched = new();

    /// <summary>Starts looking up each pattern in the background.</summary>
    public static void Prefetch(params string[] patterns)
    {
        foreach (var pattern in patterns) Prefetched.GetOrAdd(pattern, p => Task.Run(() => Ask(p)));
    }

    /// <summary>The file fontconfig picks for the pattern (e.g. "sans-serif:bold"), or null when it cannot answer.</summary>
    public static string? Find(string pattern) =>
        Prefetched.TryGetValue(pattern, out var lookup) ? lookup.GetAwaiter().GetResult() : Ask(pattern);

    private static string? Ask(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) return null;
            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
