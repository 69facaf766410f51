using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// An X display for window tests: an Xvfb server of its own, started on a display number it picks itself as free
/// and stopped when disposed, so tests on different displays run side by side and never see each other's windows,
/// pointer, keyboard focus or clipboard. Each class of window tests has one (a class fixture); a test that runs
/// several windows at once that take input starts one per window. Only where Xvfb is missing does it fall back to
/// the session's own DISPLAY, shared by every test (<see cref="Shared"/>); where neither exists, every window test
/// fails with one line before it asks for the display (see <see cref="WindowPrerequisites"/>).
/// </summary>
public sealed partial class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    public DisplayServer()
    {
        var server = WindowPrerequisites.FindProgram("Xvfb", Environment.GetEnvironmentVariable("PATH"));
        if (server != null)
        {
            (xvfb, Display) = Start(server);
            return;
        }
        Display = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Shared = Display.Length > 0;
    }

    /// <summary>The value of DISPLAY for the processes that open windows.</summary>
    public string Display { get; }

    /// <summary>True on the session's own display, which other tests use too: windows that take input must then take turns.</summary>
    public bool Shared { get; }

    /// <summary>Starts Xvfb and reads back the display number it chose (it writes it to the descriptor -displayfd names).</summary>
    public static (Process Server, string Display) Start(string server)
    {
        var start = new ProcessStartInfo(server)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(number.Result, out int n) && !process.HasExited)
            return (process, $":{n}");
        if (!process.HasExited) process.Kill();
        process.Dispose();
        throw new InvalidOperationException("Xvfb did not start: it named no display within 20 s.");
    }

    /// <summary>
    /// Stops the server with a terminate signal, so it removes its lock file and socket as it goes: a server killed
    /// outright leaves them behind, and servers starting side by side that each clear the same stale lock can end up
    /// on one display number, the socket of one of them gone.
    /// </summary>
    public void Dispose()
    {
        if (xvfb == null) return;
        if (!xvfb.HasExited)
        {
            SendSignal(xvfb.Id, Terminate);
            if (!xvfb.WaitForExit(5000))
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        xvfb.Dispose();
    }

    private const int Terminate = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int processId, int signal);
}

/// <summary>
/// The tests that draw through the test process's own hidden window (<see cref="InProcessWindow"/>): one window per
/// process, its GL context bound to the thread that opened it, so they run one after another in this collection
/// (beside every other collection) and close the window before their display goes away.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection : ICollectionFixture<InProcessDisplay>
{
    public const string Name = "In-process window";
}

/// <summary>The display of the in-process window's collection.</summary>
public sealed class InProcessDisplay : IDisposable
{
    private readonly DisplayServer server = new();

    public string Display => server.Display;

    public void Dispose()
    {
        InProcessWindow.Close();
        server.Dispose();
    }
}
