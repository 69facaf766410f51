using Droste.Engine.Storage;

namespace Droste.Desktop.Replay;

/// <summary>
/// The folder of kept run replays in the data folder: one file per name, each at most <see cref="FileCap"/> bytes, all of
/// them together at most <see cref="FolderCap"/>. A replay that would break either cap is not written, and the file it
/// would have replaced stays as it was.
/// </summary>
internal sealed class KeptRunFiles(string dataFolder)
{
    public const string FolderName = "replays";
    public const string Extension = ".replay";
    public const long FileCap = 512 * 1024;
    public const long FolderCap = 4 * 1024 * 1024;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);

    public string PathOf(string name)
    {
        if (name.Length == 0) throw new ArgumentException("A kept run needs a name.", nameof(name));
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') throw new ArgumentException($"'{name}' is not a kept run's name.", nameof(name));
        return Path.Combine(Folder, name + Extension);
    }

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// Writes <paramref name="bytes"/> as the kept run <paramref name="name"/>, atomically, if it fits the caps; gives
    /// why not otherwise. Disk errors propagate.
    /// </summary>
    public bool TryKeep(string name, ReadOnlyMemory<byte> bytes, out string? refusal)
    {
        string path = PathOf(name);
        refusal = null;
        if (bytes.Length > FileCap)
        {
            refusal = $"its replay of {bytes.Length} bytes is over the {FileCap} bytes a kept run may take";
            return false;
        }
        long others = OthersBytes(path);
        if (others + bytes.Length > FolderCap)
        {
            refusal = $"the kept runs would take {others + bytes.Length} bytes, over the {FolderCap} bytes they may take in all";
            return false;
        }
        AtomicFile.Write(path, s => s.Write(bytes.Span));
        return true;
    }

    /// <summary>The bytes of every kept run but the one at <paramref name="path"/>.</summary>
    private long OthersBytes(string path)
    {
        if (!Directory.Exists(Folder)) return 0;
        long total = 0;
        foreach (var file in new DirectoryInfo(Folder).EnumerateFiles("*" + Extension))
            if (!string.Equals(file.FullName, Path.GetFullPath(path), StringComparison.Ordinal)) total += file.Length;
        return total;
    }
}
