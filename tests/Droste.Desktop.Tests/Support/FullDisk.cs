using System.Diagnostics;

namespace Droste.Desktop.Tests.Support;

/// <summary>
/// A data folder on a tiny file system of its own with no byte left free: a tmpfs mounted for the test, which needs
/// root (CI runs as root). <see cref="Available"/> is false where it cannot be mounted.
/// </summary>
internal sealed class FullDisk : IDisposable
{
    public FullDisk()
    {
        Path = Directory.CreateTempSubdirectory("droste-full-").FullName;
        Available = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", "size=64k", "droste-test", Path);
        if (!Available)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException("CI runs as root and must mount the test's small file system.");
            return;
        }
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public string Path { get; }

    public bool Available { get; }

    public void Dispose()
    {
        if (Available) Run("umount", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static bool Run(string program, params string[] arguments)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
