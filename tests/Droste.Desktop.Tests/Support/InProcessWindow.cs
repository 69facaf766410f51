using System.Runtime.InteropServices;
using Raylib_cs;

namespace Droste.Desktop.Tests.Support;

/// <summary>A hidden native window inside the test process, for drawing through the backend's classes directly.</summary>
internal sealed partial class InProcessWindow : IDisposable
{
    public const int Width = 540;
    public const int Height = 960;

    public InProcessWindow(string display)
    {
        // The native library reads the process environment, which Environment.SetEnvironmentVariable does not change.
        SetEnv("DISPLAY", display, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Droste test");
        Assert.True(Raylib.IsWindowReady(), $"no window on display {display}");
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public void Dispose() => Raylib.CloseWindow();
}
