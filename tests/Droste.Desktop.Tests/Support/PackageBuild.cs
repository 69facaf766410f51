using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// The release archive, built by scripts/package.sh into this project's obj folder (its own build folders there
/// make a rebuild of unchanged sources quicker) once per test run, and not at all while everything the archive is
/// made from is as it was for the archive already there: the sources, the build settings, the script and the SDK.
/// </summary>
internal static class PackageBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string Archive => Built.Value;

    private static string Build()
    {
        var output = Path.Combine(RepositoryRoot.Path, "tests", "Droste.Desktop.Tests", "obj", "package");
        // The inputs' fingerprint, then the archive made from them.
        var stamp = Path.Combine(output, "inputs.stamp");
        var inputs = InputsFingerprint();
        if (File.Exists(stamp) && File.ReadAllLines(stamp) is [var made, var archive] && made == inputs && File.Exists(archive))
            return archive;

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
        var built = printed.Trim().Split('\n')[^1];
        File.WriteAllLines(stamp, [inputs, built]);
        return built;
    }

    /// <summary>A hash of every file the archive is built from, by path and content, and of the .NET that builds it.</summary>
    private static string InputsFingerprint()
    {
        var root = RepositoryRoot.Path;
        var files = Directory.EnumerateFiles(Path.Combine(root, "src"), "*", SearchOption.AllDirectories)
            .Where(f => !f.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Concat(new[] { "Directory.Build.props", "Directory.Packages.props", "global.json", "NuGet.config", "scripts/package.sh" }
                .Select(f => Path.Combine(root, f)).Where(File.Exists))
            .Order(StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(RuntimeInformation.FrameworkDescription + "\n"));
        foreach (var file in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file) + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
