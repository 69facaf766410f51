using System.Runtime.InteropServices;

namespace Droste.Desktop.App;

/// <summary>
/// Lets the calling thread run ahead of every ordinary thread for a moment, where the system allows it (Linux, with
/// the right to real-time scheduling): on a busy machine a thread that wakes from its sleep may otherwise wait
/// milliseconds for a processor, behind other programs' threads. The thread goes back to its own scheduling at
/// <see cref="Leave"/>; threads and processes it starts meanwhile do not inherit the priority. Where the system
/// refuses, it stops asking and the thread keeps its ordinary scheduling.
/// </summary>
internal static partial class UrgentThread
{
    // sched.h
    private const int SchedFifo = 1;
    private const int SchedRoundRobin = 2;
    private const int SchedResetOnFork = 0x40000000;

    /// <summary>The lowest real-time priority: ahead of every ordinary thread, behind the system's own real-time work.</summary>
    private const int Priority = 1;

    [ThreadStatic] private static bool refused;
    [ThreadStatic] private static bool checkedOwn;
    [ThreadStatic] private static int ownPolicy;
    [ThreadStatic] private static bool urgent;

    /// <summary>Raises the calling thread, if the system lets it.</summary>
    public static void Enter()
    {
        if (urgent || refused || !OperatingSystem.IsLinux()) return;
        if (!checkedOwn)
        {
            checkedOwn = true;
            ownPolicy = SchedGetScheduler(0) & ~SchedResetOnFork;
            // A thread started as real-time already wakes on time; one whose scheduling cannot be read is left alone.
            refused = ownPolicy < 0 || ownPolicy is SchedFifo or SchedRoundRobin;
            if (refused) return;
        }
        var param = new SchedParam { Priority = Priority };
        urgent = SchedSetScheduler(0, SchedFifo | SchedResetOnFork, in param) == 0;
        refused = !urgent;
    }

    /// <summary>Gives the calling thread its own scheduling back.</summary>
    public static void Leave()
    {
        if (!urgent) return;
        urgent = false;
        var param = new SchedParam { Priority = 0 };
        // Its own policy (ordinary, batch or idle), and its nice value, which the real-time interval left untouched.
        SchedSetScheduler(0, ownPolicy, in param);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SchedParam
    {
        public int Priority;
    }

    [LibraryImport("libc", EntryPoint = "sched_setscheduler")]
    private static partial int SchedSetScheduler(int pid, int policy, in SchedParam param);

    [LibraryImport("libc", EntryPoint = "sched_getscheduler")]
    private static partial int SchedGetScheduler(int pid);
}
