using System.Runtime.InteropServices;

namespace Droste.Desktop.Window;

/// <summary>
/// Tells whether a window can be opened at all, before the native window library tries: started on a display it
/// cannot reach, that library ends the process instead of reporting it.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>The one line to print when no window can be opened, or null when the display answers.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<bool>? displayOpens = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay("DISPLAY is not set");
        try
        {
            return (displayOpens ?? X11DisplayOpens)() ? null : NoDisplay($"the display '{display}' cannot be opened");
        }
        catch (DllNotFoundException)
        {
            return NoDisplay($"the X11 client library {X11Library} is not installed");
        }
    }

    private static string NoDisplay(string why) =>
        $"droste: no display to open a window on ({why}). Run it in a desktop session, under xvfb-run, or with --headless.";

    // Opens and closes a connection the way the window library will: to the display that DISPLAY names.
    private static bool X11DisplayOpens()
    {
        nint connection = XOpenDisplay(0);
        if (connection == 0) return false;
        XCloseDisplay(connection);
        return true;
    }

    [LibraryImport(X11Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}
