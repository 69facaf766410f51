using System.Diagnostics;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// The release archive, built once per test run by scripts/package.sh into this project's obj folder (its own
/// build folders there make a rebuild of unchanged sources quick).
/// </summary>
internal static class PackageBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Archive => Built.Value;

    private static string Build()
    {
        var output = Path.Combine(RepositoryRoot.Path, "tests", "Droste.Desktop.Tests", "obj", "package");
        var start = new ProcessStartInfo("/bin/bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(RepositoryRoot.Path, "scripts", "package.sh"));
        start.ArgumentList.Add(output);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var printed = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(900_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("scripts/package.sh did not finish within 15 minutes");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"scripts/package.sh failed:\n{error.Result}\n{printed}");
        return printed.Trim().Split('\n')[^1];
    }
}
