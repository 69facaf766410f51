using System.Diagnostics;
using System.Globalization;

namespace Droste.Desktop.Tests.Support;

/// <summary>Runs xdotool on a display: real pointer and key events, and finding the game's window.</summary>
internal static class XDoTool
{
    /// <summary>Runs xdotool; a connection to the display refused on a busy machine is tried again.</summary>
    public static string Run(string display, params string[] args)
    {
        var (code, output, error) = TryRun(display, args);
        for (int attempt = 0; attempt < 3 && code != 0 && error.Contains("Can't open display", StringComparison.Ordinal); attempt++)
        {
            Thread.Sleep(300);
            (code, output, error) = TryRun(display, args);
        }
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    /// <summary>
    /// The window of the game running as process <paramref name="processId"/>, once it is shown (another test's game may
    /// still be closing its own). The search looks at every window on the display and gives up on one that goes away
    /// meanwhile, so it is tried again.
    /// </summary>
    public static ulong GameWindow(string display, int processId)
    {
        string error = "";
        for (int attempt = 0; attempt < 5; attempt++)
        {
            var (code, output, message) = TryRun(display, "search", "--sync", "--onlyvisible", "--pid", processId.ToString(), "--name", "^Droste$");
            if (code == 0 && ulong.TryParse(output.Split('\n')[0].Trim(), out var window)) return window;
            error = message;
            Thread.Sleep(200);
        }
        throw new InvalidOperationException($"the game's window was not found: {error}");
    }

    // xdotool runs a list of commands in one go: a gesture built from these runs as one process, so no process start
    // (slow on a busy machine) falls between its steps and its timing is the one written down.

    /// <summary>The pointer to a point of the window, in window pixels.</summary>
    public static string[] MoveTo(string window, int x, int y) =>
        ["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)];

    /// <summary>A press at a point of the window held for <paramref name="holdMs"/>, as a hand taps.</summary>
    public static string[] Tap(string window, int x, int y, int holdMs = 150) => [.. MoveTo(window, x, y), "mousedown", "1", .. Pause(holdMs), "mouseup", "1"];

    public static string[] Pause(int milliseconds) => ["sleep", (milliseconds / 1000.0).ToString("0.###", CultureInfo.InvariantCulture)];

    private static (int Code, string Output, string Error) TryRun(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
