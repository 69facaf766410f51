using Droste.Engine.Storage;

namespace Droste.Engine.Device;

/// <summary>Files inside the data folder: names from the game are confined to it.</summary>
public static class DataFolderFiles
{
    /// <summary>
    /// The full path of <paramref name="relativeName"/> inside <paramref name="dataFolder"/>. Throws
    /// <see cref="ArgumentException"/> for an empty or rooted name, a ".." segment, or anything else that would
    /// land outside the folder.
    /// </summary>
    public static string Resolve(string dataFolder, string relativeName)
    {
        if (string.IsNullOrWhiteSpace(relativeName)) throw new ArgumentException("A file name is needed.", nameof(relativeName));
        if (relativeName.IndexOf('\0') >= 0) throw new ArgumentException("A file name cannot hold a null character.", nameof(relativeName));
        if (Path.IsPathRooted(relativeName) || relativeName.StartsWith('/') || relativeName.StartsWith('\\') || relativeName.Contains(':'))
            throw new ArgumentException($"'{relativeName}' is not a name inside the data folder.", nameof(relativeName));
        foreach (var segment in relativeName.Split('/', '\\'))
        {
            if (segment == ".." || segment == ".")
                throw new ArgumentException($"'{relativeName}' may not contain '.' or '..' segments.", nameof(relativeName));
        }

        string root = Path.GetFullPath(dataFolder);
        string full = Path.GetFullPath(Path.Combine(root, relativeName.Replace('\\', '/')));
        string rootWithSeparator = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
            throw new ArgumentException($"'{relativeName}' would land outside the data folder.", nameof(relativeName));
        return full;
    }

    /// <summary>Writes a file inside the data folder atomically: a temporary file flushed to disk, then renamed over the old one.</summary>
    public static void Write(string dataFolder, string relativeName, ReadOnlySpan<byte> bytes)
    {
        string path = Resolve(dataFolder, relativeName);
        string? folder = Path.GetDirectoryName(path);
        if (folder != null) Directory.CreateDirectory(folder);
        try
        {
            byte[] data = bytes.ToArray();
            AtomicFile.Write(path, stream => stream.Write(data));
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new IOException($"Cannot write '{relativeName}': {ex.Message}", ex);
        }
    }
}
