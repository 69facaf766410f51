using System.Diagnostics;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: the session's own when DISPLAY is set, otherwise an Xvfb server
/// started here on a display number it picks itself as free, stopped when the tests are done. Where neither
/// exists, every window test fails with one line before it asks for the display (see <see cref="WindowPrerequisites"/>).
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    public DisplayServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        var server = WindowPrerequisites.FindProgram("Xvfb", Environment.GetEnvironmentVariable("PATH"));
        if (server == null)
        {
            Display = "";
            return;
        }
        (xvfb, Display) = Start(server);
    }

    /// <summary>The value of DISPLAY for the processes that open windows.</summary>
    public string Display { get; }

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

    public void Dispose()
    {
        InProcessWindow.Close();
        if (xvfb == null) return;
        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit(5000);
        }
        xvfb.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Window";
}
