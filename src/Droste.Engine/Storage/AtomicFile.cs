
namespace Droste.Engine.Storage;

/// <summary>Whole-file rewrites that a crash or a power cut can never leave half done.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="path"/> through a temporary file in the same folder that is flushed to disk, renamed
    /// over the old file, and made lasting by flushing the folder. A folder that vanished is made again; returns
    /// true when that was needed. On failure the temporary file is removed and the exception propagates.
    /// </summary>
    public static bool Write(string path, Action<Stream> write)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string temporary = path + ".tmp";
        bool folderMade = false;
        try
        {
            FileStream stream;
            try
            {
                stream = Create(temporary);
            }
            catch (DirectoryNotFoundException)
            {
                Directory.CreateDirectory(folder);
                folderMade = true;
                stream = Create(temporary);
            }
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            PosixFile.FlushFolder(folder);
            return folderMade;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static FileStream Create(string path) => new(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a leftover temporary file is overwritten by the next write.
        }
    }
}
