using System.Diagnostics;
using System.Text;

namespace Droste.Desktop.Tests.Support;

/// <summary>Runs the desktop executable as a child process and collects what it printed.</summary>
internal sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();
    private readonly object gate = new();

    private DesktopProcess(Process process)
    {
        this.process = process;
    }

    public static string ExecutablePath => Path.Combine(AppContext.BaseDirectory, "Droste.Desktop.dll");

    /// <summary>Starts the desktop with <paramref name="args"/>; <paramref name="display"/> null removes DISPLAY.</summary>
    public static DesktopProcess Start(string? display, params string[] args) => StartProgram(ExecutablePath, display, null, args);

    /// <summary>
    /// For Mesa's software renderer: skip the work done per pixel (shading, texturing, blending, depth) and keep every
    /// other step of drawing, the calls, their state and the shaders' compiling. For a process whose pixels no test
    /// looks at: that work is most of its processor time.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> PixelsUnseen =
        new Dictionary<string, string> { ["LP_PERF"] = "no_tex,no_blend,no_depth,no_shade,no_mipmap,no_linear" };

    /// <summary>Starts the desktop as <see cref="Start"/> does, for a test that looks at none of its pixels (<see cref="PixelsUnseen"/>).</summary>
    public static DesktopProcess StartWithPixelsUnseen(string? display, params string[] args) => StartProgram(ExecutablePath, display, PixelsUnseen, args);

    /// <summary>Starts the .NET program <paramref name="assembly"/> as the desktop is started, with <paramref name="environment"/> added.</summary>
    public static DesktopProcess StartProgram(string assembly, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(assembly);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // Software GL starts a rendering thread per core in every window, and .NET sizes its thread pool and parallel
        // loops (the music's rendering) by the cores; with many windows side by side, each runs as on two cores, so
        // they do not crowd one another (and the tests' own drawing) out.
        foreach (var name in new[] { "LP_NUM_THREADS", "DOTNET_PROCESSOR_COUNT" })
            if (Environment.GetEnvironmentVariable(name) == null) start.Environment[name] = "2";
        // Several tests kill their window; a killed process leaves its diagnostics pipes behind in the temporary folder.
        start.Environment["DOTNET_EnableDiagnostics"] = "0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (display == null)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else start.Environment["DISPLAY"] = display;
        var process = Process.Start(start)!;
        var child = new DesktopProcess(process);
        process.OutputDataReceived += (_, e) => child.Append(child.output, e.Data);
        process.ErrorDataReceived += (_, e) => child.Append(child.error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return child;
    }

    /// <summary>Runs to the end (killed after <paramref name="timeoutSeconds"/>) and returns the exit code.</summary>
    public static (int ExitCode, string Output, string Error) Run(string? display, int timeoutSeconds, params string[] args) =>
        RunToEnd(Start(display, args), timeoutSeconds);

    /// <summary>Runs to the end as <see cref="Run"/> does, for a test that looks at none of its pixels (<see cref="PixelsUnseen"/>).</summary>
    public static (int ExitCode, string Output, string Error) RunWithPixelsUnseen(string? display, int timeoutSeconds, params string[] args) =>
        RunToEnd(StartWithPixelsUnseen(display, args), timeoutSeconds);

    private static (int ExitCode, string Output, string Error) RunToEnd(DesktopProcess started, int timeoutSeconds)
    {
        using var child = started;
        int code = child.WaitForExit(timeoutSeconds);
        return (code, child.Output, child.Error);
    }

    public string Output
    {
        get { lock (gate) return output.ToString(); }
    }

    public string Error
    {
        get { lock (gate) return error.ToString(); }
    }

    public int WaitForExit(int timeoutSeconds)
    {
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop did not finish within {timeoutSeconds} s; it printed:\n{Error}");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until standard error holds <paramref name="text"/>; false when the time runs out or the process ends first.</summary>
    public bool WaitForError(string text, int timeoutSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (Error.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Error.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Waits until the first frame is on screen. The window is mapped while the scene is still being built, and
    /// input that arrives before the first frame is lost, so a test that sends input waits for this first.
    /// </summary>
    public void WaitForFirstFrame(int timeoutSeconds = 60) =>
        Assert.True(WaitForError("first frame shown", timeoutSeconds), $"no frame was shown within {timeoutSeconds} s:\n{Error}");

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Waits until the process ends or the time runs out, whichever comes first.</summary>
    public void WaitForExitOrTime(int seconds) => process.WaitForExit(seconds * 1000);

    private void Append(StringBuilder into, string? line)
    {
        if (line == null) return;
        lock (gate) into.AppendLine(line);
    }

    /// <summary>Ends the process if it still runs and waits for it, so its window is gone before the next test looks.</summary>
    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
