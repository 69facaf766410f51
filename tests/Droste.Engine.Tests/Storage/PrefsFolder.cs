/*
 * Gives a test its own temporary data folder and opens preference stores on it, gathering the log
 * lines of all of them in one list. Disposing it removes the folder.
 */
using Droste.Engine.Diagnostics;
using Droste.Engine.Storage;

namespace Droste.Engine.Tests.Storage;

/// <summary>A fresh data folder, the preference file in it, and stores opened on it with their log lines.</summary>
internal sealed class PrefsFolder : IDisposable
{
    public PrefsFolder()
    {
        Path = Directory.CreateTempSubdirectory("droste-prefs-").FullName;
    }

    public string Path { get; }

    public string PrefsPath => System.IO.Path.Combine(Path, PreferenceStore.FileName);

    public List<(string Text, LogLevel Level)> Lines { get; } = new();

    public PreferenceStore Open()
    {
        var log = new Logger();
        log.MessageLogged += (text, _, level) => Lines.Add((text, level));
        return PreferenceStore.Open(Path, log);
    }

    /// <summary>
    /// Matches files, folders, links and pipes alike, since whatever stood at the preference path
    /// may have been moved here.
    /// </summary>
    public string[] KeptAside() => Directory.GetFileSystemEntries(Path, PreferenceStore.FileName + ".bad-*");

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        // Deleting a link removes the link and leaves its target alone, so no link at the top
        // level remains when the recursive delete starts.
        foreach (var entry in Directory.GetFileSystemEntries(Path))
            if (new FileInfo(entry).LinkTarget != null) File.Delete(entry);
        Directory.Delete(Path, recursive: true);
    }
}
