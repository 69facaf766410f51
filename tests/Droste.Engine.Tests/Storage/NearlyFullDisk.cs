using System.Diagnostics;

namespace Droste.Engine.Tests.Storage;

/// <summary>
/// A small file system of its own (a tmpfs mounted for the test when it runs as root, as in CI), kept nearly full by
/// a filler file whose size the test sets. Elsewhere it falls back to a plain temporary folder without a limit.
/// </summary>
internal sealed class NearlyFullDisk : IDisposable
{
    public const int SizeBytes = 1024 * 1024;
    private readonly Lock fillLock = new();
    private readonly FileStream? filler;

    public NearlyFullDisk()
    {
        Path = Directory.CreateTempSubdirectory("droste-fulldisk-").FullName;
        IsSizeLimited = Environment.UserName == "root" && Run("mount", "-t", "tmpfs", "-o", $"size={SizeBytes}", "droste-test", Path);
        if (!IsSizeLimited)
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") throw new InvalidOperationException("CI runs as root and must mount the test's small file system.");
            return;
        }
        // Unbuffered: a write the full disk refused leaves no bytes behind in a buffer, to fail again at the next resize.
        filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
    }

    public string Path { get; }

    /// <summary>True when the folder sits on the small file system that can run full.</summary>
    public bool IsSizeLimited { get; }

    /// <summary>Grows or shrinks the filler so that about <paramref name="freeBytes"/> stay free.</summary>
    public void LeaveFree(long freeBytes)
    {
        if (filler == null) return;
        lock (fillLock)
        {
            long available = new DriveInfo(Path).AvailableFreeSpace;
            long target = Math.Max(0, filler.Length + available - freeBytes);
            if (target < filler.Length) filler.SetLength(target);
            var zeros = new byte[64 * 1024];
            filler.Seek(0, SeekOrigin.End);
            try
            {
                while (filler.Length < target) filler.Write(zeros, 0, (int)Math.Min(zeros.Length, target - filler.Length));
                filler.Flush();
            }
            catch (IOException)
            {
                // Full already: the other lanes hold the rest.
            }
        }
    }

    public void Dispose()
    {
        filler?.Dispose();
        if (IsSizeLimited) Run("umount", Path);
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
