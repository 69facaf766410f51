using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Droste.Tests.Shared;

/// <summary>
/// The engine and game tests are computation that may finish at any point of the run; the window tests wait on
/// windows that must keep real time. So these test processes give way: once their assembly loads, every thread
/// they have runs at a lower priority, and so does every thread and child process started from one.
/// </summary>
internal static class BackgroundPriority
{
    private const int ProcessKind = 0; // PRIO_PROCESS: on Linux, one thread
    private const int Niceness = 10;

    [ModuleInitializer]
    internal static void GiveWay()
    {
        if (!OperatingSystem.IsLinux()) return;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
            if (int.TryParse(Path.GetFileName(task), out int thread)) _ = SetPriority(ProcessKind, thread, Niceness);
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int niceness);
}
