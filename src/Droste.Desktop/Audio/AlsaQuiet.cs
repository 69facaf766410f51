using System.Runtime.InteropServices;

namespace Droste.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own diagnostics to standard error when no sound card exists; the
/// backend reports a missing device itself, in one log line.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool installed;

    public static void Install()
    {
        if (installed || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
            installed = true;
        }
    }

    // The handler is variadic in C; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
