
namespace Droste.Engine.Storage;

/// <summary>Reads a whole file, only when it is a regular file of bounded size: a pipe or a device never blocks or floods the game.</summary>
public static class RegularFile
{
    /// <summary>
    /// The bytes of <paramref name="path"/>, or null when nothing is there. Throws <see cref="IOException"/> when the
    /// entry is not a regular file or holds more than <paramref name="maxBytes"/>, and for the usual read failures.
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes)
    {
        switch (PosixFile.KindOf(path))
        {
            case PosixFile.EntryKind.Missing:
                return null;
            case PosixFile.EntryKind.Other:
                throw new IOException("it is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
        if (stream.Length > maxBytes) throw TooLarge(maxBytes);
        var bytes = new byte[stream.Length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) return bytes[..read];
            read += n;
        }
        return bytes;
    }

    private static IOException TooLarge(int maxBytes) => new($"it is larger than {maxBytes / (1024 * 1024)} MB");
}
