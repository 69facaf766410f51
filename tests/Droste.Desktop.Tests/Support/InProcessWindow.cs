using System.Runtime.InteropServices;
using Raylib_cs;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// One hidden native window inside the test process, opened on first use and kept for the whole run (opening
/// and closing native windows over and over in one process is not reliable), for drawing through the backend's
/// classes directly.
/// </summary>
internal static partial class InProcessWindow
{
    public const int Width = 540;
    public const int Height = 960;
    private static readonly object Gate = new();
    private static bool open;

    /// <summary>Opens the window on <paramref name="display"/>, at the given size, unless it is open already.</summary>
    public static void Ensure(string display, int width = Width, int height = Height)
    {
        lock (Gate)
        {
            if (open) return;
            // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change.
            SetEnv("DISPLAY", display, 1);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, "Droste test");
            Assert.True(Raylib.IsWindowReady(), $"no window on display {display}");
            open = true;
        }
    }

    /// <summary>Closes the window, if one was opened; called before the display server goes away.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            if (!open) return;
            Raylib.CloseWindow();
            open = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
