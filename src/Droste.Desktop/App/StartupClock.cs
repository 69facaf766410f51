using System.Diagnostics;

namespace Droste.Desktop.App;

/// <summary>How long ago the process started, for the start-up line in the log.</summary>
internal static class StartupClock
{
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
