using System.Runtime.InteropServices;

namespace Droste.Engine.Storage;

/// <summary>The two file-system questions .NET leaves open: what kind of entry a path names, and flushing a folder.</summary>
internal static unsafe partial class PosixFile
{
    public enum EntryKind { Missing, RegularFile, Other }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int ReadOnlyCloseOnExec = 0x80000;

    /// <summary>What <paramref name="path"/> names, following links. Throws <see cref="IOException"/> when it cannot be told.</summary>
    public static EntryKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
            return File.Exists(path) ? EntryKind.RegularFile : Directory.Exists(path) ? EntryKind.Other : EntryKind.Missing;
        byte* buffer = stackalloc byte[StatxSize];
        if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder) return EntryKind.Missing;
            throw new IOException($"cannot look at it ({Marshal.GetPInvokeErrorMessage(error)})");
        }
        int mode = *(ushort*)(buffer + StatxModeOffset);
        return (mode & TypeMask) == RegularType ? EntryKind.RegularFile : EntryKind.Other;
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so a rename inside it survives a power cut. Best effort: a folder that
    /// cannot be opened is left to the system.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnlyCloseOnExec);
        if (fd < 0) return;
        Fsync(fd);
        Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folderHandle, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
