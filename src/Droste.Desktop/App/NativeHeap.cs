using System.Runtime.InteropServices;

namespace Droste.Desktop.App;

/// <summary>
/// The C heap under the native libraries (the window library and the software renderer). Memory they free stays
/// with the allocator, spread over its per-thread arenas, until it is trimmed back to the system.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Returns the free pages of every arena to the system.</summary>
    public static void Trim()
    {
        if (OperatingSystem.IsLinux()) MallocTrim(0);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
