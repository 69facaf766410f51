using System.Runtime.InteropServices;

namespace Droste.Desktop.App;

/// <summary>
/// The C heap under the native libraries (the window library and the software renderer). Memory they free stays
/// with the allocator, spread over its per-thread arenas, until it is trimmed back to the system.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameters (malloc.h).
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    /// <summary>Blocks this large or larger are mapped on their own and go back to the system as soon as they are freed.</summary>
    public const int MappedBlockBytes = 256 * 1024;

    /// <summary>Free memory above this at the top of a heap goes back at once.</summary>
    public const int TrimBytes = 1024 * 1024;

    /// <summary>Arenas shared by every thread (the renderer draws with one thread per core).</summary>
    public const int Arenas = 2;

    /// <summary>
    /// Set before the native libraries start their threads: a few shared arenas instead of one per drawing thread,
    /// and large blocks (frame buffers, textures) always mapped on their own, so a buffer freed is memory given back,
    /// not kept for the arena's next use. Without this the allocator raises its own mapping threshold after the
    /// first large block freed, and later ones stay resident.
    /// </summary>
    public static void Configure()
    {
        if (!OperatingSystem.IsLinux()) return;
        Mallopt(ArenaMax, Arenas);
        Mallopt(MmapThreshold, MappedBlockBytes);
        Mallopt(TrimThreshold, TrimBytes);
    }

    /// <summary>Returns the free pages of every arena to the system.</summary>
    public static void Trim()
    {
        if (OperatingSystem.IsLinux()) MallocTrim(0);
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int parameter, int value);
}
