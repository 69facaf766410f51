using System.Globalization;
using System.Runtime.InteropServices;

namespace Droste.Desktop.App;

/// <summary>
/// How many drawing threads the software renderer (Mesa's, where the machine has no graphics processor) starts: by
/// itself one per core, yet the game's window keeps only a few busy, and every thread more is woken and waited for
/// in each of the frame's passes: with 15 the frame took some 10 % more processor time than with 4, and a thread
/// the system has not run yet holds the whole frame up. Too few hold the heavy frames up instead: under the shop's
/// panel, 4 threads let 14 frames in 600 run past 20 ms (p99 21.9 ms), 8 threads 2 (p99 17.9 ms, as 15 do). The
/// game asks for one thread per <see cref="PixelsPerThread"/> pixels of the window it opens, unless the player
/// chose with LP_NUM_THREADS. A graphics processor's driver never reads the setting.
/// </summary>
internal static partial class RendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>Pixels one thread draws in time: a 540 x 960 window gets 8.</summary>
    public const int PixelsPerThread = 64 * 1024;

    /// <summary>The thread count to ask for, or null to leave the renderer's own choice (the player's setting stands).</summary>
    public static int? Choose(string? playerSetting, int width, int height, int processors)
    {
        if (!string.IsNullOrEmpty(playerSetting)) return null;
        long pixels = (long)Math.Max(1, width) * Math.Max(1, height);
        int wanted = (int)Math.Min(int.MaxValue, (pixels + PixelsPerThread - 1) / PixelsPerThread);
        int cores = Math.Max(1, processors);
        return Math.Clamp(wanted, Math.Min(2, cores), cores);
    }

    /// <summary>Sets the count for a window of the given size; before the window library loads the renderer.</summary>
    public static void Configure(int width, int height)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (Choose(Environment.GetEnvironmentVariable(Variable), width, height, Environment.ProcessorCount) is not { } threads) return;
        // The native environment: the runtime's own copy is not what the renderer reads.
        SetEnv(Variable, threads.ToString(CultureInfo.InvariantCulture), overwrite: 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
